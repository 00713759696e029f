using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Dominoes.Desktop.Platform;
using Dominoes.Desktop.Rendering;

namespace Dominoes.Desktop.Diagnostics;

/// <summary>
/// Keeps a JSON file naming the top screen and where its clickable things are, for tests that drive the
/// real window from outside: <c>{"top": "...", "elements": [{"handler": ..., "name": ..., "rect": [x, y, w, h]}]}</c>.
/// One element per active, enabled button and slider (by handler name) and per enabled touch area (by node
/// name) that a press at its centre would reach, top unit first, rectangles in window pixels from the
/// top-left. What an overlay covers is left out, so a test never clicks a button it cannot reach. While a
/// table is open, <c>"table"</c> tells its open ends, the boneyard's count and the human's hand (see <see cref="WriteTable"/>).
/// Rewritten atomically at most twice a second, at once when the top screen changes, and only when its
/// contents changed.
/// </summary>
public sealed class UiDump
{
    public const string ENVIRONMENT_VARIABLE = "DOMINOES_UI_DUMP";
    public const long INTERVAL_MILLISECONDS = 500;

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = false };

    private readonly string _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _json;
    private byte[] _written = Array.Empty<byte>();
    private string? _lastTop;
    private long _nextAt = long.MinValue;
    private bool _reportedFailure;
    private Runtime? _runtime;

    public UiDump(string path)
    {
        _path = Path.GetFullPath(path);
        _json = new Utf8JsonWriter(_buffer, Options);
    }

    public string FilePath => _path;

    /// <summary>The dump the environment asks for, or null (then nothing is built or written at all).</summary>
    public static UiDump? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        return string.IsNullOrWhiteSpace(path) ? null : new UiDump(path);
    }

    /// <summary>Called once a frame after the frame ran; <paramref name="nowMilliseconds"/> is a monotonic clock.</summary>
    public void Update(Runtime runtime, long nowMilliseconds)
    {
        string top = HostHooks.CurrentTopScreen(runtime);
        bool topChanged = !string.Equals(top, _lastTop, StringComparison.Ordinal);
        if (!topChanged && nowMilliseconds < _nextAt) return;
        _nextAt = nowMilliseconds + INTERVAL_MILLISECONDS;
        _lastTop = top;

        var bytes = Build(runtime, top);
        // Unchanged contents are not rewritten, unless a test removed the file to wait for a fresh one.
        if (bytes.SequenceEqual(_written) && File.Exists(_path)) return;
        try
        {
            AtomicFile.WriteAllBytes(_path, bytes);
            _written = bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_reportedFailure) Log.Write($"UI dump: could not write {_path}: {e.Message}");
            _reportedFailure = true;
        }
    }

    /// <summary>The JSON for the runtime's loaded units as they stand.</summary>
    public ReadOnlySpan<byte> Build(Runtime runtime, string top)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("top", top);
        _json.WriteStartArray("elements");
        _runtime = runtime;
        var units = runtime.Units.Loaded;
        float w = runtime.Screen.width, h = runtime.Screen.height;
        for (int u = units.Count - 1; u >= 0; u--)
        {
            var unit = units[u];
            // A unit that takes no presses has nothing to click.
            if (!unit.IsLoaded || !unit.inputEnabled || !unit.Camera.enabled) continue;
            WriteNode(unit.Root, unit.Camera, w, h);
        }
        _runtime = null;
        _json.WriteEndArray();
        WriteTable();
        _json.WriteEndObject();
        _json.Flush();
        return _buffer.WrittenSpan;
    }

    private readonly Dominoes.Game.Match.TableReport _table = new();

    /// <summary>The open table: <c>"table": {"ends": [a, b], "boneyard": n, "hand": [{"name": "36", "playable": true}]}</c>,
    /// the ends empty before the first tile; null when no table is open.</summary>
    private void WriteTable()
    {
        if (!_table.Read())
        {
            _json.WriteNull("table");
            return;
        }
        _json.WriteStartObject("table");
        _json.WriteStartArray("ends");
        if (_table.hasEnds)
        {
            _json.WriteNumberValue(_table.top);
            _json.WriteNumberValue(_table.bottom);
        }
        _json.WriteEndArray();
        _json.WriteNumber("boneyard", _table.boneyard);
        _json.WriteBoolean("humansTurn", _table.humansTurn);
        if (_table.hint == null) _json.WriteNull("hint");
        else _json.WriteString("hint", _table.hint);
        _json.WriteStartArray("hand");
        foreach (var (name, playable) in _table.hand)
        {
            _json.WriteStartObject();
            _json.WriteString("name", name);
            _json.WriteBoolean("playable", playable);
            _json.WriteEndObject();
        }
        _json.WriteEndArray();
        _json.WriteEndObject();
    }

    private void WriteNode(Node node, Camera camera, float w, float h)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Button b:
                    WriteElement(b.handlerName, node, node.Rect, camera, w, h);
                    break;
                case Slider s:
                    WriteElement(s.handlerName, node, node.Rect, camera, w, h);
                    break;
                case InputField f when f.interactable:
                    WriteElement(f.handlerName, node, node.Rect, camera, w, h);
                    break;
                case TouchArea t:
                    WriteElement(null, node, t.LocalRect, camera, w, h);
                    break;
                case DropTarget:
                    // Nothing is pressed on a drop target, so whatever lies under it does not hide it.
                    WriteElement("DropTarget", node, node.Rect, camera, w, h, mustReach: false);
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) WriteNode(children[i], camera, w, h);
    }

    private void WriteElement(string? handler, Node node, Rect local, Camera camera, float w, float h, bool mustReach = true)
    {
        var t = ScreenTransform.Of(node.WorldMatrix, camera, w, h);
        t.Bounds(local, out float minX, out float minY, out float maxX, out float maxY);
        var centre = t.Apply(local.X + local.Width / 2, local.Y + local.Height / 2);
        if (mustReach && !Reaches(_runtime!.Dispatcher.HitTest(centre, w, h, out _, out _), node)) return;
        _json.WriteStartObject();
        if (handler == null) _json.WriteNull("handler");
        else _json.WriteString("handler", handler);
        _json.WriteString("name", node.Name);
        _json.WriteStartArray("rect");
        _json.WriteNumberValue(Pixel(minX));
        _json.WriteNumberValue(Pixel(minY));
        _json.WriteNumberValue(Pixel(maxX - minX));
        _json.WriteNumberValue(Pixel(maxY - minY));
        _json.WriteEndArray();
        _json.WriteEndObject();
    }

    /// <summary>Whether a press that hit <paramref name="hit"/> lands on <paramref name="element"/> (itself or something drawn on it).</summary>
    private static bool Reaches(Node? hit, Node element)
    {
        for (var n = hit; n != null; n = n.Parent)
            if (n == element) return true;
        return false;
    }

    private static int Pixel(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);
}
