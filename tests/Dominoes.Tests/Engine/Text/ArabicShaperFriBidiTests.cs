using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Xunit;

namespace Dominoes.Tests.Engine.Text;

/// <summary>
/// The game's Arabic texts against FriBidi. arabic_texts.expected.txt was written with
/// `fribidi --nopad --nobreak &lt; arabic_texts.txt`, its U+FEFF lam-alef fillers removed, so
/// these tests need no FriBidi; when it is installed it is asked again.
/// </summary>
public class ArabicShaperFriBidiTests
{
    private static string DataPath(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, name);

    private static string[] ReadLines(string name)
    {
        string text = File.ReadAllText(DataPath(name), Encoding.UTF8);
        Assert.EndsWith("\n", text);
        return text[..^1].Split('\n'); // spaces at either end are part of the texts
    }

    public static TheoryData<int> TextNumbers()
    {
        var numbers = new TheoryData<int>();
        for (int i = 0; i < ReadLines("arabic_texts.txt").Length; i++) numbers.Add(i);
        return numbers;
    }

    [Theory]
    [MemberData(nameof(TextNumbers))]
    public void EachTextMatchesFriBidi(int number)
    {
        string[] texts = ReadLines("arabic_texts.txt"), expected = ReadLines("arabic_texts.expected.txt");
        Assert.Equal(texts.Length, expected.Length);
        Assert.Equal(expected[number], ArabicShaper.ToVisual(texts[number]));
    }

    [Fact]
    public void AllTextsAsOneLongMultiLineText()
    {
        // Longer than the shaper's stack buffers, and one line's direction must not leak into the next.
        string texts = string.Join('\n', ReadLines("arabic_texts.txt"));
        string expected = string.Join('\n', ReadLines("arabic_texts.expected.txt"));
        Assert.Equal(expected, ArabicShaper.ToVisual(texts));
    }

    [Fact]
    public void ExpectedFileAgreesWithInstalledFriBidi()
    {
        string? fribidi = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "fribidi")).FirstOrDefault(File.Exists);
        if (fribidi is null) return; // the committed expected file stands in for it

        var start = new ProcessStartInfo(fribidi, "--nopad --nobreak")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        using var process = Process.Start(start)!;
        process.StandardInput.Write(File.ReadAllText(DataPath("arabic_texts.txt"), Encoding.UTF8));
        process.StandardInput.Close();
        string output = process.StandardOutput.ReadToEnd().Replace("\uFEFF", "");
        process.WaitForExit();

        Assert.Equal(0, process.ExitCode);
        Assert.Equal(File.ReadAllText(DataPath("arabic_texts.expected.txt"), Encoding.UTF8), output);
    }
}
