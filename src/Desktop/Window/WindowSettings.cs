using System.Text.Json;
using Dominoes.Desktop.Platform;

namespace Dominoes.Desktop.Window;

/// <summary>
/// The window's size and state as the player left it, kept in "window.json" beside the store.
/// Read once at start-up and written when the window changed, atomically (temp file + rename),
/// so a crash never leaves a half-written file; an unreadable file just means the default window.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DEFAULT_WIDTH = 1280;
    public const int DEFAULT_HEIGHT = 720;
    public const int MIN_SIZE = 240;
    public const int MAX_SIZE = 16384;

    public int width = DEFAULT_WIDTH;
    public int height = DEFAULT_HEIGHT;
    public bool maximized;
    public bool fullScreen;

    public static WindowSettings Default => new();

    public bool SameAs(WindowSettings other) =>
        width == other.width && height == other.height && maximized == other.maximized && fullScreen == other.fullScreen;

    public WindowSettings Clone() => new() { width = width, height = height, maximized = maximized, fullScreen = fullScreen };

    /// <summary>Reads the file in <paramref name="directory"/>; a missing, malformed or out-of-range file gives the defaults.</summary>
    public static WindowSettings Load(string directory)
    {
        string path = Path.Combine(directory, FileName);
        if (!File.Exists(path)) return Default;
        try
        {
            var s = Parse(File.ReadAllText(path));
            if (s != null) return s;
            Log.Write($"Window: {path} does not hold a usable window size; opening at {DEFAULT_WIDTH}x{DEFAULT_HEIGHT}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Window: could not read {path}: {e.Message}; opening at {DEFAULT_WIDTH}x{DEFAULT_HEIGHT}");
        }
        return Default;
    }

    /// <summary>Settings from the file's text, or null when it is not a sane window description.</summary>
    public static WindowSettings? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!TryGetInt(root, "width", out int width) || !TryGetInt(root, "height", out int height)) return null;
            if (width < MIN_SIZE || height < MIN_SIZE || width > MAX_SIZE || height > MAX_SIZE) return null;
            return new WindowSettings
            {
                width = width,
                height = height,
                maximized = ReadBool(root, "maximized"),
                fullScreen = ReadBool(root, "fullScreen"),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryGetInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private static bool ReadBool(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

    public string ToJson() =>
        $"{{\"width\": {width}, \"height\": {height}, \"maximized\": {(maximized ? "true" : "false")}, \"fullScreen\": {(fullScreen ? "true" : "false")}}}\n";

    /// <summary>Writes the file; returns false (and logs) when the disk refused.</summary>
    public bool Save(string directory)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            AtomicFile.WriteAllText(path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Window: could not write {path}: {e.Message}");
            return false;
        }
    }
}
