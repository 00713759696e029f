using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dominoes.Engine.Storage;

/// <summary>
/// The persistent key-value store behind the game's preferences: 32-bit integers, 32-bit floats and
/// texts by case-sensitive key.
/// <para>
/// A key holds one kind at a time; setting it with another kind replaces it. Reading a key as a
/// kind other than the one it holds returns the caller's default, exactly as for a missing key
/// (<see cref="HasKey"/> is still true).
/// </para>
/// <para>
/// Durability: every change marks the store dirty and <see cref="EndFrame"/>, called once per frame,
/// writes it out; <see cref="Save"/> writes at once. The file is written to a new temporary file of an
/// unpredictable name in the same directory (created exclusively, 0600, never through a link), flushed
/// to the disk and renamed over the old one, so a crash or kill at any moment leaves either the old or
/// the new complete file. A file that was read but does not parse is kept aside as
/// "prefs.json.broken-&lt;time&gt;" and the store starts empty; single entries of the wrong kind are
/// skipped. Both are reported on <see cref="Log"/>.
/// </para>
/// <para>
/// A file that exists but cannot be read at all (permissions, a folder in its place) is left exactly as
/// it is: the store runs in memory and never writes over it. That, and writes that keep failing, show
/// in <see cref="SaveProblem"/> so that the game can tell the player their progress is not being kept.
/// </para>
/// Single-threaded: use it from the game thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;

    private const string BrokenInfix = ".broken-";
    private const long RetryDelayMilliseconds = 1000;

    // Non-finite floats have no JSON number form; they are stored as these texts.
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static PreferenceStore _shared = new();

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private ArrayBufferWriter<byte>? _buffer;
    private Utf8JsonWriter? _json;
    private bool _dirty;
    private bool _failing;
    private bool _neverWrite;
    private string? _saveProblem;
    private long _retryAt;

    /// <summary>An in-memory store that never touches the disk (tests, or no writable home).</summary>
    public PreferenceStore()
    {
    }

    /// <summary>
    /// A store kept in "prefs.json" inside <paramref name="directory"/>, loaded now. The directory is
    /// created on the first write.
    /// </summary>
    public PreferenceStore(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        DirectoryPath = Path.GetFullPath(directory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        Load();
    }

    /// <summary>The ambient store used by game code; the host replaces the in-memory default at start-up.</summary>
    public static PreferenceStore Shared
    {
        get => _shared;
        set => _shared = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The directory holding the file, or null for an in-memory store.</summary>
    public string? DirectoryPath { get; }

    /// <summary>The full path of "prefs.json", or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public bool IsInMemory => FilePath == null;

    /// <summary>
    /// Why the player's progress is not reaching the disk (the file could not be read and is left alone, or
    /// the last write failed), or null while it is. Clears again when a retried write succeeds.
    /// </summary>
    public string? SaveProblem => _saveProblem;

    /// <summary>True when there are changes not yet written to the disk.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Number of keys held.</summary>
    public int Count => _entries.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var e) && e.Kind == Kind.Int && e.Int == value) return;
        _entries[key] = new Entry { Kind = Kind.Int, Int = value };
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Compare bits so that NaN and -0 count as changes like any other value.
        if (_entries.TryGetValue(key, out var e) && e.Kind == Kind.Float
            && BitConverter.SingleToInt32Bits(e.Float) == BitConverter.SingleToInt32Bits(value)) return;
        _entries[key] = new Entry { Kind = Kind.Float, Float = value };
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_entries.TryGetValue(key, out var e) && e.Kind == Kind.String && string.Equals(e.Text, value, StringComparison.Ordinal)) return;
        _entries[key] = new Entry { Kind = Kind.String, Text = value };
        _dirty = true;
    }

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes pending changes now. Returns false when the file could not be written (the changes
    /// stay pending and later frames retry).
    /// </summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (_neverWrite) return false;
        if (FilePath == null)
        {
            _dirty = false;
            return true;
        }
        return WriteFile();
    }

    /// <summary>
    /// Called by the runtime at the end of every frame: writes the file when something changed.
    /// Costs nothing when nothing changed. After a failed write it retries about once a second.
    /// </summary>
    public void EndFrame()
    {
        if (!_dirty || _neverWrite) return;
        if (_failing && Environment.TickCount64 < _retryAt) return;
        Save();
    }

    // ---- Writing ----

    private bool WriteFile()
    {
        string path = FilePath!;
        var bytes = Serialize();
        try
        {
            PrivateFiles.CreateDirectory(DirectoryPath!);
            PrivateFiles.WriteAtomically(path, bytes.Span, flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) Log.Write($"Preferences: could not write {path}: {e.Message}; will retry");
            _failing = true;
            _saveProblem = $"could not write {path}: {e.Message}";
            _retryAt = Environment.TickCount64 + RetryDelayMilliseconds;
            return false;
        }

        if (_failing) Log.Write($"Preferences: {path} written again");
        _failing = false;
        _saveProblem = null;
        _dirty = false;
        return true;
    }

    private ReadOnlyMemory<byte> Serialize()
    {
        // Buffer and writer are reused so that saving does not build garbage each time.
        if (_buffer == null)
        {
            _buffer = new ArrayBufferWriter<byte>(4096);
            _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions
            {
                Indented = true,
                // Keep names and other non-ASCII text readable in the file.
                Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            });
        }
        else
        {
            _buffer.ResetWrittenCount();
            _json!.Reset(_buffer);
        }

        var w = _json!;
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);

        w.WriteStartObject("ints");
        foreach (var pair in _entries)
            if (pair.Value.Kind == Kind.Int) w.WriteNumber(pair.Key, pair.Value.Int);
        w.WriteEndObject();

        w.WriteStartObject("floats");
        foreach (var pair in _entries)
        {
            if (pair.Value.Kind != Kind.Float) continue;
            float f = pair.Value.Float;
            if (float.IsFinite(f)) w.WriteNumber(pair.Key, f);
            else w.WriteString(pair.Key, float.IsNaN(f) ? NaNText : f > 0 ? PositiveInfinityText : NegativeInfinityText);
        }
        w.WriteEndObject();

        w.WriteStartObject("strings");
        foreach (var pair in _entries)
            if (pair.Value.Kind == Kind.String) w.WriteString(pair.Key, pair.Value.Text);
        w.WriteEndObject();

        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenMemory;
    }

    // ---- Loading ----

    private void Load()
    {
        string path = FilePath!;
        PrivateFiles.RemoveLeftoverTemps(path);
        byte[] data;
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
            if (!File.Exists(path)) return;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was read, so nothing says the file is damaged: it may hold all the player's progress.
            // Leave it exactly as it is and keep this run's changes in memory only.
            _neverWrite = true;
            _saveProblem = $"cannot read {path}: {e.Message}";
            Log.Write($"Preferences: cannot read {path} ({e.Message}); left it untouched and playing on without saving");
            return;
        }

        var skipped = new List<string>();
        string? problem;
        try
        {
            problem = Parse(data, skipped);
        }
        catch (InvalidOperationException e)
        {
            // The reader is strict about text it has to decode; anything it rejects means a damaged file.
            problem = e.Message;
        }
        if (problem != null)
        {
            _entries.Clear();
            SetAside(path, problem);
            return;
        }
        foreach (string line in skipped) Log.Write(line);
    }

    /// <summary>Fills the store from the file's bytes; returns why the file as a whole is unusable, or null.</summary>
    private string? Parse(byte[] data, List<string> skipped)
    {
        ReadOnlyMemory<byte> json = data;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        if (json.IsEmpty) return "the file is empty";

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            if (!root.TryGetProperty("version", out var version)) return "no format version";
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != FormatVersion)
                return "unknown format version " + version.GetRawText();

            string? problem = ReadSection(root, "ints", Kind.Int, skipped)
                              ?? ReadSection(root, "floats", Kind.Float, skipped)
                              ?? ReadSection(root, "strings", Kind.String, skipped);
            return problem;
        }
    }

    private string? ReadSection(JsonElement root, string section, Kind kind, List<string> skipped)
    {
        if (!root.TryGetProperty(section, out var values)) return null;
        if (values.ValueKind != JsonValueKind.Object) return $"\"{section}\" is not a JSON object";

        foreach (var property in values.EnumerateObject())
        {
            string key;
            try
            {
                key = property.Name;
            }
            catch (InvalidOperationException)
            {
                skipped.Add($"Preferences: skipped a key in \"{section}\" that is not valid text");
                continue;
            }

            if (_entries.ContainsKey(key))
            {
                skipped.Add($"Preferences: skipped \"{key}\" in \"{section}\": the key already holds another value");
                continue;
            }

            if (TryReadValue(property.Value, kind, out var entry))
                _entries[key] = entry;
            else
                skipped.Add($"Preferences: skipped \"{key}\" in \"{section}\": {Describe(property.Value)} is not {KindName(kind)}");
        }
        return null;
    }

    private static bool TryReadValue(JsonElement value, Kind kind, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int:
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                entry = new Entry { Kind = Kind.Int, Int = i };
                return true;

            case Kind.Float:
                float f;
                if (value.ValueKind == JsonValueKind.Number)
                {
                    // Out-of-range numbers parse as infinity; that is not what was written.
                    if (!value.TryGetSingle(out f) || !float.IsFinite(f)) return false;
                }
                else if (value.ValueKind == JsonValueKind.String)
                {
                    if (value.ValueEquals(NaNText)) f = float.NaN;
                    else if (value.ValueEquals(PositiveInfinityText)) f = float.PositiveInfinity;
                    else if (value.ValueEquals(NegativeInfinityText)) f = float.NegativeInfinity;
                    else return false;
                }
                else return false;
                entry = new Entry { Kind = Kind.Float, Float = f };
                return true;

            default:
                if (value.ValueKind != JsonValueKind.String) return false;
                string? text;
                try
                {
                    text = value.GetString();
                }
                catch (InvalidOperationException)
                {
                    return false; // escapes that do not form valid text
                }
                if (text == null) return false;
                entry = new Entry { Kind = Kind.String, Text = text };
                return true;
        }
    }

    private static string Describe(JsonElement value)
    {
        string raw;
        try
        {
            raw = value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "a value that is not valid text";
        }
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Int => "a 32-bit integer",
        Kind.Float => "a float",
        _ => "a text",
    };

    private static void SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + BrokenInfix + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + BrokenInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            File.Move(path, aside);
            Log.Write($"Preferences: could not read {path} ({reason}); kept it as {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Preferences: could not read {path} ({reason}) nor keep it aside ({e.Message}); started from defaults");
        }
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private struct Entry
    {
        public Kind Kind;
        public int Int;
        public float Float;
        public string? Text;
    }
}
