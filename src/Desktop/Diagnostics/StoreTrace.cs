namespace Dominoes.Desktop.Diagnostics;

/// <summary>
/// A development aid for the kill tests: with DOMINOES_STORE_TRACE naming a file, after every frame in which
/// the preference file changed on disk the game appends one line to it, <c>frame N {...}</c>, holding the
/// file's contents as they now stand (on one line) and makes the line durable. A test that kills the game
/// compares the store the next start finds with the last line: every value written a frame before the kill
/// must be there. Off (nothing read, nothing written) without the variable.
/// </summary>
public sealed class StoreTrace
{
    public const string ENVIRONMENT_VARIABLE = "DOMINOES_STORE_TRACE";

    private readonly string _path;
    private DateTime _lastWrite;
    private long _lastLength = -1;
    private bool _reportedFailure;

    public StoreTrace(string path) => _path = Path.GetFullPath(path);

    public static StoreTrace? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        return string.IsNullOrWhiteSpace(path) ? null : new StoreTrace(path);
    }

    /// <summary>Called after each frame ran.</summary>
    public void Update(PreferenceStore store, long frame)
    {
        if (store.FilePath == null) return;
        try
        {
            var info = new FileInfo(store.FilePath);
            if (!info.Exists) return;
            if (info.LastWriteTimeUtc == _lastWrite && info.Length == _lastLength) return;
            var text = File.ReadAllText(store.FilePath);
            _lastWrite = info.LastWriteTimeUtc;
            _lastLength = info.Length;
            // The store writes its file indented; strings escape their own line breaks, so this keeps one line.
            var line = "frame " + frame + " " + text.Replace("\r", "").Replace("\n", "") + "\n";
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(line));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedFailure) Log.Write($"Store trace: could not write {_path}: {e.Message}");
            _reportedFailure = true;
        }
    }
}
