using System.Numerics;
using System.Text;
using Dominoes.Game;
using Dominoes.Game.Match;
using Dominoes.Tests.Support;
using LumenHelpers;

namespace Dominoes.Tests.Robustness;

/// <summary>
/// Random input against the whole game, headless on the virtual clock, from the splash on: clicks (half of
/// them on a button, slider or touch area that is on screen), drags, the back key, other keys, typed
/// characters and window resizes, with random waits between them. After every input it checks that nothing
/// threw, that the screen history has an entry for every level below the top one, and that a loaded match
/// screen holds each of the 28 tiles once; every <see cref="CheckEvery"/> inputs and at the end it checks
/// that the game gets back to the main menu and that, left alone, its animations and routines do not grow.
/// A run replays exactly from its seed. Shared by the CI tests and bench/monkey.
/// </summary>
public sealed class Monkey
{
    public static readonly (int w, int h)[] Sizes = { (720, 1280), (1280, 720), (1920, 1080) };
    private const float FRAME = 1f / 60f;
    /// <summary>How many tries (back key or a closing button, then a wait) reaching the main menu may take.</summary>
    public const int MAX_HOME_TRIES = 40;
    /// <summary>Animations and routines the quiet main menu may run beyond its first measurement (its loops come and go).</summary>
    public const int STEADY_SLACK = 12;

    // Buttons that close a screen over the menus, best first; in a game, the ones that leave it come first.
    private static readonly string[] CloseHandlers =
    {
        "OnNoButtonClick", "OnCancelButtonClick", "OnCloseButtonClick", "OnCloseClick", "OnBackButtonClick", "OnBackButtonclick",
        "OnOKButtonClick", "OnDoneButtonClick",
    };
    private static readonly string[] LeaveGameHandlers =
    {
        "OnQuitButtonClick", "OnQuitExit", "OnExitButtonClick", "OnYesButtonClick", "OnCancelButtonClick", "OnCloseButtonClick",
        "OnBackButtonClick", "OnOKButtonClick", "OnDoneButtonClick",
    };

    private const string TYPED = "abcXYZ019 _-.,!?éßçñØ\u0627\u0644\u0639\u0631\u0628\u064A\u0629\u200F\u200E\u0301\u0308😀👍🏽\u05D0\u4E2D";
    private static readonly Key[] OtherKeys =
    {
        Key.Enter, Key.Backspace, Key.Tab, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.F11, Key.Delete, Key.Home, Key.End,
        Key.A, Key.D, Key.N, Key.P, Key.Q, Key.R, Key.S, Key.W, Key.D0, Key.D1, Key.D5, Key.D9,
    };

    public readonly int seed;
    public int CheckEvery = 500;
    public int InputsDone { get; private set; }
    public int Restarts { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>The last inputs, for the failure message.</summary>
    private readonly Queue<string> _recent = new();
    private readonly Random _rng;
    private ScreenDriver _d = null!;
    private PreferenceStore _store = null!;
    private readonly List<Button> _buttons = new();
    private readonly List<Slider> _sliders = new();
    private readonly List<TouchArea> _touches = new();
    private readonly List<RockView> _rocks = new();
    private readonly HashSet<int> _pairs = new();
    private Unit? _dealtUnit;
    private int _steadyBaseline = -1;
    public int MaxSteadyCount { get; private set; }
    public int MatchScreensSeen { get; private set; }
    public readonly HashSet<string> ScreensSeen = new();

    public Monkey(int seed)
    {
        this.seed = seed;
        _rng = new Random(seed);
    }

    /// <summary>Plays <paramref name="inputs"/> random inputs; returns the failure, or null when none.</summary>
    public string? Run(int inputs)
    {
        _store = new PreferenceStore();
        try
        {
            StartGame();
            for (int i = 0; i < inputs && Failure == null; i++)
            {
                string what = RandomInput();
                InputsDone++;
                Remember(i, what);
                Check(i);
                if (Failure == null && (i + 1) % CheckEvery == 0 && i + 1 < inputs) CheckHomeAndSteady(i);
            }
            if (Failure == null) CheckHomeAndSteady(inputs);
        }
        catch (Exception e)
        {
            Fail(InputsDone - 1, "threw " + e);
        }
        finally
        {
            _d?.Dispose();
        }
        return Failure;
    }

    private void StartGame()
    {
        _d?.Dispose();
        var size = Sizes[_rng.Next(Sizes.Length)];
        _d = new ScreenDriver(size.w, size.h, seed: _rng.Next(), store: _store);
        GameEntry.Register(_d.Runtime);
        GameEntry.Start(_d.Runtime);
        _dealtUnit = null;
        _steadyBaseline = -1;
    }

    private void Remember(int index, string what)
    {
        _recent.Enqueue(index + ": " + what + " -> " + (_d.TopScreen ?? "(none)"));
        while (_recent.Count > 12) _recent.Dequeue();
        if (_d.TopScreen != null) ScreensSeen.Add(_d.TopScreen);
    }

    private void Fail(int index, string message)
    {
        if (Failure != null) return;
        var sb = new StringBuilder();
        sb.Append("seed ").Append(seed).Append(", input ").Append(index).Append(": ").Append(message).Append('\n');
        sb.Append("last inputs:\n");
        foreach (var r in _recent) sb.Append("  ").Append(r).Append('\n');
        try { sb.Append(_d.Describe()); } catch (Exception e) { sb.Append("(no description: " + e.Message + ")"); }
        Failure = sb.ToString();
    }

    // ------------------------------------------------------------------ inputs

    private string RandomInput()
    {
        var input = _d.Runtime.Input;
        int kind = _rng.Next(100);
        string what;
        if (kind < 55)
        {
            var p = PickPoint();
            input.PressAt(p);
            Step();
            if (_rng.Next(4) == 0) Step(_rng.Next(1, 30));
            input.ReleaseAt(p);
            Step();
            what = "click " + Fmt(p);
        }
        else if (kind < 67)
        {
            var a = PickPoint();
            var b = _rng.Next(2) == 0 ? PickPoint() : a + new Vector2(_rng.Next(-300, 301), _rng.Next(-300, 301));
            input.PressAt(a);
            Step();
            int frames = _rng.Next(2, 40);
            for (int f = 1; f <= frames; f++)
            {
                input.pointerPosition = Vector2.Lerp(a, b, f / (float)frames);
                Step();
            }
            input.ReleaseAt(b);
            Step();
            what = "drag " + Fmt(a) + " to " + Fmt(b);
        }
        else if (kind < 77)
        {
            input.keysPressed.Add(Key.Escape);
            Step();
            what = "back";
        }
        else if (kind < 85)
        {
            var k = OtherKeys[_rng.Next(OtherKeys.Length)];
            input.keysPressed.Add(k);
            Step();
            what = "key " + k;
        }
        else if (kind < 93)
        {
            var s = RandomText(_rng.Next(1, 12));
            foreach (var c in s) input.typed.Add(c);
            Step();
            what = "type \"" + s + "\"";
        }
        else if (kind < 97)
        {
            var size = Sizes[_rng.Next(Sizes.Length)];
            _d.Runtime.SetScreenSize(size.w, size.h);
            Step();
            what = "resize " + size.w + "x" + size.h;
        }
        else
        {
            input.scrollDelta = _rng.Next(-5, 6);
            input.pointerPosition = PickPoint();
            Step();
            what = "scroll";
        }

        float wait = _rng.Next(20) == 0 ? 5f + (float)_rng.NextDouble() * 15f : (float)_rng.NextDouble() * 2f;
        Advance(wait);
        what += ", wait " + wait.ToString("0.00");
        HandleQuit();
        return what;
    }

    private string RandomText(int n)
    {
        var sb = new StringBuilder();
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(TYPED);
        var list = new List<string>();
        while (elements.MoveNext()) list.Add((string)elements.Current);
        for (int i = 0; i < n; i++) sb.Append(list[_rng.Next(list.Count)]);
        return sb.ToString();
    }

    /// <summary>The game asked to close (its quit button): a player would start it again over the same store.</summary>
    private void HandleQuit()
    {
        if (_d.Runtime.App is HeadlessAppServices { quitRequested: true })
        {
            Restarts++;
            StartGame();
        }
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _d.Runtime.Step(FRAME);
    }

    private void Advance(float seconds)
    {
        // Long waits in coarser frames: nothing in the game depends on a frame's length being 1/60 s.
        float frame = seconds > 4f ? 0.05f : FRAME;
        int frames = (int)MathF.Ceiling(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            _d.Runtime.Step(frame);
            if (_d.Runtime.App is HeadlessAppServices { quitRequested: true }) return;
        }
    }

    private Vector2 PickPoint()
    {
        var rt = _d.Runtime;
        if (_rng.Next(2) == 0 && PickElement(out var p)) return p;
        return new Vector2(_rng.Next(-20, rt.Screen.width + 20), _rng.Next(-20, rt.Screen.height + 20));
    }

    /// <summary>A point inside a random enabled button, slider or touch area of the input-taking screens.</summary>
    private bool PickElement(out Vector2 pixel)
    {
        pixel = default;
        _buttons.Clear();
        _sliders.Clear();
        _touches.Clear();
        var loaded = _d.Runtime.Units.Loaded;
        for (int u = 0; u < loaded.Count; u++)
        {
            var unit = loaded[u];
            if (!unit.IsLoaded || !unit.inputEnabled) continue;
            unit.Root.GetComponentsInChildren(_buttons);
            unit.Root.GetComponentsInChildren(_sliders);
            unit.Root.GetComponentsInChildren(_touches);
        }
        _buttons.RemoveAll(static b => !b.enabled || !b.interactable);
        _sliders.RemoveAll(static s => !s.enabled || !s.interactable);
        _touches.RemoveAll(static t => !t.enabled);
        int total = _buttons.Count + _sliders.Count + _touches.Count;
        if (total == 0) return false;
        int pick = _rng.Next(total);
        Node node;
        Rect rect;
        if (pick < _buttons.Count) { node = _buttons[pick].node; rect = node.Rect; }
        else if (pick < _buttons.Count + _sliders.Count) { node = _sliders[pick - _buttons.Count].node; rect = node.Rect; }
        else { var t = _touches[pick - _buttons.Count - _sliders.Count]; node = t.node; rect = t.LocalRect; }
        var unitOf = node.Unit;
        if (unitOf == null) return false;
        var local = new Vector2(rect.X + (float)_rng.NextDouble() * rect.Width, rect.Y + (float)_rng.NextDouble() * rect.Height);
        pixel = unitOf.Camera.WorldToScreen(node.TransformPoint(local), _d.Runtime.Screen.width, _d.Runtime.Screen.height);
        return true;
    }

    private static string Fmt(Vector2 p) => "(" + (int)p.X + "," + (int)p.Y + ")";

    // ------------------------------------------------------------------ checks

    private void Check(int index)
    {
        CheckHistory(index);
        if (Failure == null) CheckTiles(index);
    }

    private void CheckHistory(int index)
    {
        var history = NavigationManager.GetHistory();
        if (history.Length == 0)
        {
            // Only the splash runs before the history has its first entry.
            if (_d.Runtime.Clock.Time > 30f) Fail(index, "the screen history is empty");
            return;
        }
        int top = history[^1].level;
        for (int level = 0; level < top; level++)
        {
            bool found = false;
            for (int i = history.Length - 2; i >= 0 && !found; i--) found = history[i].level == level;
            if (!found) Fail(index, "the history has no entry on level " + level + " below the top entry " + history[^1]);
        }
    }

    private static bool IsMatchScreen(string name) => name.StartsWith("03 Game Module/", StringComparison.Ordinal);

    private void CheckTiles(int index)
    {
        Unit? match = null;
        foreach (var u in _d.Runtime.Units.Loaded)
            if (u.IsLoaded && IsMatchScreen(u.Name)) match = u;
        if (match == null) { _dealtUnit = null; return; }
        _rocks.Clear();
        match.Root.GetComponentsInChildren(_rocks, includeInactive: true);
        _pairs.Clear();
        int live = 0;
        foreach (var r in _rocks)
        {
            if (r.node.IsDestroyed) continue;
            live++;
            int a = Math.Min(r.topDotsCount, r.bottomDotsCount), b = Math.Max(r.topDotsCount, r.bottomDotsCount);
            if (a < 0 || b > 6) { Fail(index, "a tile " + r.topDotsCount + "/" + r.bottomDotsCount + " on " + match.Name); return; }
            if (!_pairs.Add(a * 7 + b)) { Fail(index, "the tile " + a + "/" + b + " is there twice on " + match.Name); return; }
        }
        if (live == 28)
        {
            if (_dealtUnit != match) MatchScreensSeen++;
            _dealtUnit = match;
        }
        // Until the 28 are created the deal is still making them; after that none may go missing.
        else if (_dealtUnit == match || live > 28)
            Fail(index, live + " tiles on " + match.Name + " instead of 28");
    }

    /// <summary>Goes back to the main menu by the back key and closing buttons, then idles and measures.</summary>
    private void CheckHomeAndSteady(int index)
    {
        if (!GoHome(out string path)) { Fail(index, "could not get back to the main menu: " + path); return; }
        // Left alone, everything that is not an endless loop finishes.
        Advance(20f);
        int first = Busy();
        Advance(20f);
        int second = Busy();
        MaxSteadyCount = Math.Max(MaxSteadyCount, Math.Max(first, second));
        if (_steadyBaseline < 0) _steadyBaseline = Math.Max(first, second);
        if (second > first + STEADY_SLACK || second > _steadyBaseline + STEADY_SLACK)
            Fail(index, "animations and routines on the idle main menu grow: " + first + " then " + second + " (first measured " + _steadyBaseline + ")\n" + DescribeBusy());
    }

    /// <summary>What the running animations animate and the routines' iterators, by count (read through reflection: a diagnostic only).</summary>
    public string DescribeBusy()
    {
        var counts = new SortedDictionary<string, int>();
        void Add(string k) => counts[k] = counts.TryGetValue(k, out int n) ? n + 1 : 1;
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        if (typeof(TweenManager).GetField("_tweens", flags)?.GetValue(_d.Runtime.Tweens) is System.Collections.IEnumerable tweens)
            foreach (object t in tweens)
                if (Read(t, "IsTopLevelAlive") is true)
                    Add("tween " + t.GetType().Name + " loops " + Read(t, "Loops") + " paused " + Read(t, "_paused") + " on " + TargetOf(t, flags)
                        + " done " + Read(t, "CompletedLoops") + " onComplete " + (Read(t, "_onComplete") as Delegate)?.Method.Name);
        if (typeof(Scheduler).GetField("_entries", flags)?.GetValue(_d.Runtime.Scheduler) is System.Collections.IEnumerable routines)
            foreach (var r in routines)
            {
                var rt = r.GetType();
                bool done = (bool)(rt.GetField("_done", flags)?.GetValue(r) ?? true);
                if (done || rt.GetField("_invoke", flags)?.GetValue(r) != null) continue;
                Add("routine " + (rt.GetField("_top", flags)?.GetValue(r)?.GetType().Name ?? "?"));
            }
        var sb = new StringBuilder();
        foreach (var kv in counts) sb.Append("  ").Append(kv.Value).Append(" x ").Append(kv.Key).Append('\n');
        return sb.ToString();
    }

    // The manager's tween states are the engine's own: read through reflection, like everything here.
    private static object? Read(object o, string member)
    {
        var all = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        for (var type = o.GetType(); type != null; type = type.BaseType)
        {
            if (type.GetProperty(member, all) is { } p) return p.GetValue(o);
            if (type.GetField(member, all) is { } f) return f.GetValue(o);
        }
        return null;
    }

    private static string TargetOf(object t, System.Reflection.BindingFlags flags)
    {
        var target = Read(t, "Target");
        if (target is Node n) return Path(n);
        if (target is Component c) return c.GetType().Name + " of " + Path(c.node);
        if (target != null) return target.GetType().Name;
        if (Read(t, "_items") is System.Collections.IEnumerable items)
        {
            var sb = new StringBuilder("[");
            foreach (var item in items)
            {
                var pub = flags | System.Reflection.BindingFlags.Public;
                if (item.GetType().GetField("Tween", pub)?.GetValue(item) is { } inner) sb.Append(TargetOf(inner, flags)).Append(' ');
                if (item.GetType().GetField("Callback", pub)?.GetValue(item) is Delegate cb) sb.Append("call ").Append(cb.Method.DeclaringType?.Name).Append('.').Append(cb.Method.Name).Append(' ');
            }
            return sb.Append(']').ToString();
        }
        return "nothing";
    }

    private static string Path(Node n) => (n.Unit?.Name ?? "(no screen)") + ":" + (n.Parent == null ? "" : n.Parent.Name + "/") + n.Name;

    private int Busy() => _d.Runtime.Tweens.ActiveCount + _d.Runtime.Scheduler.RunningCount;

    public bool GoHome(out string path)
    {
        var sb = new StringBuilder();
        for (int attempt = 0; attempt < MAX_HOME_TRIES; attempt++)
        {
            if (_d.TopScreen == ScreenIds.MainMenu && _d.Runtime.Units.Loaded.Count == 1)
            {
                path = sb.ToString();
                return true;
            }
            string top = _d.TopScreen ?? "(none)";
            // A closing button first, else the back key (which on a table opens its pause screen).
            var button = attempt % 3 == 2 ? null : HomeButton();
            if (button != null)
            {
                sb.Append(top).Append(": ").Append(button.handlerName).Append("; ");
                button.Click();
                Step();
            }
            else
            {
                sb.Append(top).Append(": back; ");
                _d.Runtime.Input.keysPressed.Add(Key.Escape);
                Step();
            }
            Advance(1.5f);
            HandleQuit();
        }
        path = sb.ToString();
        return false;
    }

    private Button? HomeButton()
    {
        var unit = _d.TopUnit;
        if (unit == null) return null;
        _buttons.Clear();
        unit.Root.GetComponentsInChildren(_buttons);
        bool inGame = false;
        foreach (var e in NavigationManager.GetHistory())
            if (IsMatchScreen(e.name)) inGame = true;
        // Over the bare main menu the exit question's yes would close the game: only the closing buttons there.
        foreach (var handler in inGame ? LeaveGameHandlers : CloseHandlers)
            foreach (var b in _buttons)
                if (b.handlerName == handler && b.interactable && b.IsActiveAndEnabled) return b;
        return null;
    }
}
