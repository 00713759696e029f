using System.Numerics;
using System.Text;
using Dominoes.Game;
using LumenHelpers;

namespace Dominoes.Tests.Support;

/// <summary>
/// Drives the real screens headless: a fresh runtime on a virtual clock with every screen registered,
/// an empty history and fresh single instances. Open a screen by identifier, click buttons by their
/// node names (through the real pointer, so blockers and overlays count), press the back key, advance
/// the clock and read what the screens show.
/// <code>
/// using var d = new ScreenDriver();
/// d.Open(ScreenIds.MainMenu);
/// d.OpenOver(ScreenIds.YesNoAlertPortrait, "Exit Game?", r => answer = r);
/// d.Settle();
/// d.Click("YesButton");
/// </code>
/// </summary>
public sealed class ScreenDriver : IDisposable
{
    public readonly Runtime Runtime;
    private readonly CurrentRuntimeScope _current;
    public readonly MemoryLogSink Log;
    /// <summary>The silent audio device: what was played can be read from it.</summary>
    public readonly SilentAudioDevice Audio = new();
    /// <summary>Length of one frame of the virtual clock.</summary>
    public float FrameSeconds = 1f / 60f;

    /// <param name="store">The preference store the game runs on; a fresh one in memory when null.
    /// A store on disk lets a test restart the game over what the previous run kept.</param>
    public ScreenDriver(int width = 1280, int height = 720, float dpi = 0, int seed = 1234, PreferenceStore? store = null)
    {
        Runtime = new Runtime(Audio, store: store);
        _current = Runtime.MakeCurrent();
        Singletons.ResetAll();
        ObjectTemplates.Clear();
        DataAssets.Clear();
        RandomSource.Shared = new RandomSource(seed);
        LoggerGame.Enabled = true;
        Dominoes.Game.Progress.PrefsManager.ResetBackend();
        Dominoes.Game.Online.OnlineSession.Reset();
        Runtime.SetScreenSize(width, height);
        Runtime.Screen.dpi = dpi;
        ScreenRegistry.ForgetInstalled();
        GameEntry.Register(Runtime);
        Log = Dominoes.Engine.Diagnostics.Log.Capture();
    }

    public void Dispose()
    {
        Log.Dispose();
        Singletons.ResetAll();
        ScreenRegistry.ForgetInstalled();
        _current.Dispose();
    }

    // ------------------------------------------------------------------ screens

    /// <summary>Registers a screen only this test knows.</summary>
    public void Register(string identifier, Action<Unit> builder) => Runtime.Registry.Register(identifier, builder);

    /// <summary>Opens a screen alone (as a push of level 0) and runs its first frame.</summary>
    public Unit Open(string identifier, object? inputData = null, Action<object?>? onClose = null)
    {
        NavigationManager.PushScene(identifier, 0, inputData, onClose);
        Step();
        return UnitOf(identifier);
    }

    /// <summary>Opens a screen as an overlay one level above the top entry and runs its first frame.</summary>
    public Unit OpenOver(string identifier, object? inputData = null, Action<object?>? onClose = null)
    {
        NavigationManager.PushScene(identifier, 1, inputData, onClose);
        Step();
        return UnitOf(identifier);
    }

    /// <summary>The identifier of the top entry of the history.</summary>
    public string? TopScreen => NavigationManager.LastScene?.name;

    /// <summary>The loaded unit of the top entry, or null.</summary>
    public Unit? TopUnit => TopScreen == null ? null : Runtime.Units.Get(TopScreen);

    public Unit UnitOf(string identifier) =>
        Runtime.Units.Get(identifier) ?? throw new InvalidOperationException("\"" + identifier + "\" is not loaded. Loaded: " + string.Join(", ", Runtime.Units.Loaded.Select(u => u.Name)));

    public bool IsLoaded(string identifier) => Runtime.Units.IsLoaded(identifier);

    /// <summary>Identifiers of the history, oldest first.</summary>
    public string[] History => NavigationManager.GetHistory().Select(e => e.name).ToArray();

    // ------------------------------------------------------------------ time

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of virtual time have passed.</summary>
    public void Advance(float seconds) => Runtime.Advance(seconds, FrameSeconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f, string? what = null)
    {
        float t = 0;
        while (!condition())
        {
            if (t > maxSeconds) throw new TimeoutException("Still waiting after " + maxSeconds + " s" + (what == null ? "" : " for " + what) + ".\n" + Describe());
            Step();
            t += FrameSeconds;
        }
    }

    /// <summary>Runs at least one frame (screens loaded in the last one start in it), then frames until no
    /// animation plays and no routine runs (show animations done, navigations carried out); fails after
    /// <paramref name="maxSeconds"/>.</summary>
    public void Settle(float maxSeconds = 10f)
    {
        Step();
        RunUntil(() => Runtime.Tweens.ActiveCount == 0 && Runtime.Scheduler.RunningCount == 0, maxSeconds, "the screens to settle");
    }

    // ------------------------------------------------------------------ input

    /// <summary>Presses the back key for one frame.</summary>
    public void PressBack()
    {
        Runtime.Input.keysPressed.Add(Key.Escape);
        Step();
    }

    /// <summary>
    /// Clicks the active button on the node named <paramref name="nodeName"/> (top screen first) with the
    /// pointer at its centre: a press frame and a release frame. Returns whether the button's handlers ran
    /// (false when something over it caught the press, it was not interactable, or it lay outside the window).
    /// </summary>
    public bool TryClick(string nodeName)
    {
        var button = FindButton(nodeName) ?? throw new InvalidOperationException("No active button on a node named \"" + nodeName + "\".\n" + Describe());
        var pixel = PixelOf(button.node);
        // A pointer cannot reach what is outside the window (an item still sliding in, say).
        if (!IsInWindow(pixel)) return false;
        int clicks = 0;
        void Count() => clicks++;
        button.onClick.AddListener(Count);
        try
        {
            Runtime.Input.PressAt(pixel);
            Step();
            Runtime.Input.ReleaseAt(pixel);
            Step();
        }
        finally
        {
            button.onClick.RemoveListener(Count);
        }
        return clicks > 0;
    }

    /// <summary>Clicks like <see cref="TryClick"/> and fails when the click did not reach the button.</summary>
    public void Click(string nodeName)
    {
        if (!TryClick(nodeName))
            throw new InvalidOperationException("The click on \"" + nodeName + "\" did not reach its button (covered, blocked or not interactable).\n" + Describe());
    }

    /// <summary>The window pixel at a fraction of a slider's track, from its left end (0) to its right end (1).</summary>
    public Vector2 SliderPixel(Slider slider, float fraction)
    {
        var node = slider.node;
        var rect = node.Rect;
        var world = node.TransformPoint(new Vector2(rect.X + rect.Width * fraction, 0));
        return node.Unit!.Camera.WorldToScreen(world, Runtime.Screen.width, Runtime.Screen.height);
    }

    /// <summary>A press (held two frames) and a release of the pointer on a slider's track at a fraction of its width.</summary>
    public void PressSlider(Slider slider, float fraction)
    {
        var pixel = SliderPixel(slider, fraction);
        Runtime.Input.PressAt(pixel);
        Step(2);
        Runtime.Input.ReleaseAt(pixel);
        Step();
    }

    public bool IsInWindow(Vector2 pixel) =>
        pixel.X >= 0 && pixel.Y >= 0 && pixel.X < Runtime.Screen.width && pixel.Y < Runtime.Screen.height;

    /// <summary>The window pixel at the centre of a node's rectangle.</summary>
    public Vector2 PixelOf(Node node)
    {
        var unit = node.Unit ?? throw new InvalidOperationException("\"" + node.Name + "\" is on no screen.");
        var world = node.TransformPoint(node.Rect.Center);
        return unit.Camera.WorldToScreen(world, Runtime.Screen.width, Runtime.Screen.height);
    }

    // ------------------------------------------------------------------ reading

    /// <summary>The active node of that name, searched in the loaded screens from the top down.</summary>
    public Node? Find(string nodeName)
    {
        var loaded = Runtime.Units.Loaded;
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            var n = FindActive(loaded[i].Root, nodeName);
            if (n != null) return n;
        }
        return null;
    }

    public Button? FindButton(string nodeName)
    {
        var loaded = Runtime.Units.Loaded;
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            var n = FindActive(loaded[i].Root, nodeName, requireButton: true);
            if (n != null) return n.GetComponent<Button>();
        }
        return null;
    }

    /// <summary>The text shown on the node named <paramref name="nodeName"/> (or in its children).</summary>
    public string Text(string nodeName)
    {
        var n = Find(nodeName) ?? throw new InvalidOperationException("No active node named \"" + nodeName + "\".\n" + Describe());
        var label = n.GetComponentInChildren<Label>() ?? throw new InvalidOperationException("\"" + nodeName + "\" shows no text.");
        return label.Content;
    }

    /// <summary>Every text shown on the top screen, in tree order.</summary>
    public List<string> Texts(Unit? unit = null)
    {
        unit ??= TopUnit;
        var list = new List<string>();
        if (unit == null) return list;
        foreach (var l in unit.Root.GetComponentsInChildren<Label>())
            if (l.IsActiveAndEnabled) list.Add(l.Content);
        return list;
    }

    /// <summary>Node names of the active buttons of the top screen, with their handler names.</summary>
    public List<string> Buttons(Unit? unit = null)
    {
        unit ??= TopUnit;
        var list = new List<string>();
        if (unit == null) return list;
        foreach (var b in unit.Root.GetComponentsInChildren<Button>())
            if (b.IsActiveAndEnabled) list.Add(b.node.Name + (b.handlerName == null ? "" : " (" + b.handlerName + ")"));
        return list;
    }

    /// <summary>What is on screen, for failure messages.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append("History: ").AppendJoin(", ", NavigationManager.GetHistory().Select(e => e.ToString())).Append('\n');
        foreach (var u in Runtime.Units.Loaded)
        {
            sb.Append("Screen \"").Append(u.Name).Append("\": buttons ").AppendJoin(", ", Buttons(u));
            sb.Append("; texts ").AppendJoin(" | ", Texts(u)).Append('\n');
        }
        return sb.ToString();
    }

    private static Node? FindActive(Node n, string name, bool requireButton = false)
    {
        if (!n.ActiveSelf) return null;
        if (n.Name == name && (!requireButton || n.GetComponent<Button>() is { IsActiveAndEnabled: true })) return n;
        var children = n.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindActive(children[i], name, requireButton);
            if (f != null) return f;
        }
        return null;
    }
}
