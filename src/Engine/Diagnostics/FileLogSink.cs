using System.Globalization;
using System.Text;

namespace Dominoes.Engine.Diagnostics;

/// <summary>
/// Appends lines, each prefixed with the local time, to a log file. When the file would grow past
/// <see cref="MaxBytes"/> it is renamed to "&lt;name&gt;.1" (replacing the previous one) and a new
/// file is started, so the log never takes more than about twice the limit on disk.
/// A file that cannot be opened or written never fails the game: the lines are counted instead, later
/// writes try again (at most once a second), and the first line that gets through is preceded by one
/// line saying how many were lost. Each line is written whole in one call, and a line cut short by a
/// failed write is ended before anything else follows it. The file is created 0600 and never opened
/// through a symbolic link.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "game.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    private const long RetryDelayMilliseconds = 1000;

    private readonly object _gate = new();
    private readonly Func<string, (Stream, long)> _open;
    private readonly Func<long> _now;
    private Stream? _stream;
    private byte[] _line = new byte[256];
    private long _size;
    private bool _disposed;
    private long _lost;
    private string? _lostBecause;
    private bool _cutShort;
    private long _retryAt;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
        : this(path, maxBytes, OpenFile, () => Environment.TickCount64)
    {
    }

    /// <summary>A sink over streams from <paramref name="open"/> (which gives the stream and its current length).</summary>
    internal FileLogSink(string path, long maxBytes, Func<string, (Stream, long)> open, Func<long> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _open = open;
        _now = now;
        Open();
    }

    private static (Stream, long) OpenFile(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) PrivateFiles.CreateDirectory(directory);
        var stream = PrivateFiles.OpenForAppend(path, out long length);
        return (stream, length);
    }

    /// <summary>Lines that could not be written since the last one that was.</summary>
    public long LostLines
    {
        get { lock (_gate) return _lost; }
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
            if (_disposed) return;
            line ??= string.Empty;
            string stamp = DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
            if (_stream == null && _now() >= _retryAt) Open();
            if (_stream != null && _lost > 0)
            {
                string gap = $"Log: {_lost} line{(_lost == 1 ? "" : "s")} could not be written before this one ({_lostBecause})";
                if (!TryWrite(stamp, gap)) return;
                _lost = 0;
                _lostBecause = null;
            }
            TryWrite(stamp, line);
        }
    }

    /// <summary>Writes one line; on failure counts it as lost, closes the file and waits before trying again.</summary>
    private bool TryWrite(string stamp, string text)
    {
        if (_stream == null)
        {
            _lost++;
            return false;
        }
        try
        {
            // Whole line in one buffer and one write: nothing interleaves with another writer mid-line.
            int start = _cutShort ? 1 : 0;
            int count = start + Utf8NoBom.GetByteCount(stamp) + Utf8NoBom.GetByteCount(text) + 1;
            if (_line.Length < count) _line = new byte[Math.Max(count, _line.Length * 2)];
            if (_cutShort) _line[0] = (byte)'\n';
            int n = start + Utf8NoBom.GetBytes(stamp, 0, stamp.Length, _line, start);
            n += Utf8NoBom.GetBytes(text, 0, text.Length, _line, n);
            _line[n++] = (byte)'\n';
            if (_size > 0 && _size + n > MaxBytes)
            {
                Rotate();
                if (_stream == null)
                {
                    _lost++;
                    return false;
                }
            }
            _stream.Write(_line, 0, n);
            _stream.Flush();
            _size += n;
            _cutShort = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Part of the line may have reached the file: the next line starts on a line of its own.
            _cutShort = true;
            _lost++;
            _lostBecause = e.Message;
            Close();
            _retryAt = _now() + RetryDelayMilliseconds;
            return false;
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
            var (stream, length) = _open(FilePath);
            _stream = stream;
            _size = length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream = null;
            _lostBecause ??= e.Message;
            _retryAt = _now() + RetryDelayMilliseconds;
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
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _stream = null;
    }
}
