using System.Globalization;
using System.Text;

namespace Dominoes.Engine;

/// <summary>
/// Appends lines, each prefixed with the local time, to a log file. When the file would grow past
/// <see cref="MaxBytes"/> it is renamed to "&lt;name&gt;.1" (replacing the previous one) and a new
/// file is started, so the log never takes more than about twice the limit on disk.
/// A file that cannot be opened or written turns the sink silent instead of failing the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "game.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _size;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Open();
    }

    /// <summary>A sink writing "game.log" in the given directory (created when missing).</summary>
    public static FileLogSink InDirectory(string directory, long maxBytes = DefaultMaxBytes) =>
        new(Path.Combine(directory, DefaultFileName), maxBytes);

    public string FilePath { get; }

    /// <summary>The rotated file: the previous contents once the limit was reached.</summary>
    public string RotatedFilePath => FilePath + ".1";

    public long MaxBytes { get; }

    public void Write(string line)
    {
        lock (_gate)
        {
            if (_disposed || _writer == null) return;
            try
            {
                string stamp = DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
                long bytes = Utf8NoBom.GetByteCount(stamp) + Utf8NoBom.GetByteCount(line) + 1;
                if (_size > 0 && _size + bytes > MaxBytes) Rotate();
                if (_writer == null) return;
                _writer.Write(stamp);
                _writer.Write(line);
                _writer.Write('\n');
                _size += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    private void Open()
    {
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            // Others may read the log while the game runs.
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _size = stream.Length;
            _writer = new StreamWriter(stream, Utf8NoBom) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    private void Rotate()
    {
        Close();
        try
        {
            File.Move(FilePath, RotatedFilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep writing to the old file rather than losing lines.
        }
        Open();
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _writer = null;
    }
}
