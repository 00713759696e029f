using System.Text;

namespace Dominoes.Desktop.Platform;

/// <summary>Whole-file writes that a reader never sees half done, through a fresh private temporary file and a rename.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) PrivateFiles.CreateDirectory(directory);
        PrivateFiles.WriteAtomically(path, bytes, flushToDisk: false);
    }
}
