using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Dominoes.Engine.Storage;

/// <summary>
/// How the game creates its own files: never through a symbolic link someone planted at one of its names,
/// files readable by the player only (0600) and folders likewise (0700), whatever the umask.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const int ELOOP = 40;
    private const int EWOULDBLOCK = 11;
    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;

    /// <summary>
    /// Creates <paramref name="path"/> and any missing folder above it, each created one 0700. Folders that
    /// already exist are left as they are.
    /// </summary>
    public static void CreateDirectory(string path)
    {
        string full = Path.GetFullPath(path);
        var missing = new Stack<string>();
        for (string? d = full; !string.IsNullOrEmpty(d) && !Directory.Exists(d); d = Path.GetDirectoryName(d))
            missing.Push(d);
        while (missing.Count > 0)
        {
            string d = missing.Pop();
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(d);
                continue;
            }
            Directory.CreateDirectory(d, DirectoryMode);
            // The umask may have taken bits away (or the folder appeared meanwhile): say exactly what it is.
            if (IsOwnRealDirectory(d)) File.SetUnixFileMode(d, DirectoryMode);
        }
    }

    private static bool IsOwnRealDirectory(string path)
    {
        var info = new DirectoryInfo(path);
        return info.Exists && info.LinkTarget == null;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> so that a reader (or a kill) never sees it
    /// half done: into a new file of an unpredictable name beside it, created exclusively (an existing file or
    /// link of that name is an error, never followed), then renamed over the target. The rename replaces a
    /// link at the target itself rather than writing through it.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        string temp = TempNameFor(path);
        try
        {
            using (var stream = CreateNew(temp))
            {
                stream.Write(bytes);
                // Contents must be on the disk before the rename makes them the file.
                if (flushToDisk) stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>"name.&lt;random&gt;.tmp" beside <paramref name="path"/>.</summary>
    public static string TempNameFor(string path)
    {
        // Only has to differ from the names of other writers: the file is created exclusively in a private
        // folder. Not the cryptographic generator, which would load OpenSSL (3-5 MB and start-up time) for it.
        Span<byte> random = stackalloc byte[9];
        Random.Shared.NextBytes(random);
        string token = Convert.ToBase64String(random).Replace('/', '_').Replace('+', '-');
        return path + "." + token + ".tmp";
    }

    /// <summary>Whether <paramref name="name"/> is one of the temporary names <see cref="TempNameFor"/> gives for <paramref name="fileName"/> (or the fixed "name.tmp" of earlier versions).</summary>
    public static bool IsTempNameOf(string name, string fileName) =>
        name.StartsWith(fileName + ".", StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal)
        && name.Length >= fileName.Length + ".tmp".Length;

    /// <summary>Removes temporary files a killed run left beside <paramref name="path"/> (links are removed, not followed).</summary>
    public static void RemoveLeftoverTemps(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory)) return;
        string name = Path.GetFileName(path);
        try
        {
            foreach (string file in Directory.EnumerateFileSystemEntries(directory, name + ".*"))
                if (IsTempNameOf(Path.GetFileName(file), name) && !Directory.Exists(file)) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A new file, 0600, opened for writing; fails when anything (a link included) has that name.</summary>
    public static FileStream CreateNew(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = System.IO.FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, FileMode);
        return stream;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it 0600 when missing, but never through a symbolic
    /// link: a link at that name is an <see cref="IOException"/>.
    /// </summary>
    public static FileStream OpenForAppend(string path, out long length)
    {
        if (OperatingSystem.IsWindows())
        {
            var s = new FileStream(path, System.IO.FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            length = s.Length;
            return s;
        }
        var handle = Open(path, Flags.WriteOnly | Flags.Create | Flags.Append | Flags.NoFollow | Flags.CloseOnExec, FileMode);
        // An existing log made before (0644) is brought in line too.
        File.SetUnixFileMode(handle, FileMode);
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        length = stream.Length;
        return stream;
    }

    /// <summary>
    /// Takes an exclusive advisory lock on <paramref name="path"/> (created 0600, never through a link) and
    /// returns the open handle that holds it, or null when another process holds it already.
    /// The lock lasts as long as the handle (and so at most as long as the process).
    /// </summary>
    public static SafeFileHandle? TryLock(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                return File.OpenHandle(path, System.IO.FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
                return null;
            }
        }
        var handle = Open(path, Flags.ReadWrite | Flags.Create | Flags.NoFollow | Flags.CloseOnExec, FileMode);
        if (flock(handle, LOCK_EX | LOCK_NB) == 0) return handle;
        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (error == EWOULDBLOCK) return null;
        throw new IOException($"cannot lock {path}: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    private static SafeFileHandle Open(string path, Flags flags, UnixFileMode mode)
    {
        var handle = open(path, ToNative(flags), (int)mode);
        if (!handle.IsInvalid) return handle;
        int error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (error == ELOOP) throw new IOException($"{path} is a symbolic link; the game does not write through links");
        string message = $"cannot open {path}: {Marshal.GetPInvokeErrorMessage(error)}";
        throw error is 1 or 13 ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    [Flags]
    private enum Flags
    {
        WriteOnly = 1,
        ReadWrite = 2,
        Create = 4,
        Append = 8,
        NoFollow = 16,
        CloseOnExec = 32,
    }

    // Linux numbers; O_NOFOLLOW differs between the x86 and the Arm families.
    private static int ToNative(Flags f)
    {
        bool arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;
        bool mac = OperatingSystem.IsMacOS();
        int n = 0;
        if (f.HasFlag(Flags.WriteOnly)) n |= 1;
        if (f.HasFlag(Flags.ReadWrite)) n |= 2;
        if (mac)
        {
            if (f.HasFlag(Flags.Create)) n |= 0x200;
            if (f.HasFlag(Flags.Append)) n |= 0x8;
            if (f.HasFlag(Flags.NoFollow)) n |= 0x100;
            if (f.HasFlag(Flags.CloseOnExec)) n |= 0x1000000;
            return n;
        }
        if (f.HasFlag(Flags.Create)) n |= 0x40;
        if (f.HasFlag(Flags.Append)) n |= 0x400;
        if (f.HasFlag(Flags.NoFollow)) n |= arm ? 0x8000 : 0x20000;
        if (f.HasFlag(Flags.CloseOnExec)) n |= 0x80000;
        return n;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern SafeFileHandle open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(SafeFileHandle fd, int operation);
}
