namespace Dominoes.Engine;

/// <summary>
/// The engine instance: the clock, animations, routines, loaded screens, input, store and devices,
/// and the order in which a frame runs them. Nodes and components reach the runtime of their own screen;
/// <see cref="Current"/> is for what belongs to no screen (the game's single instances, detached nodes).
/// </summary>
public sealed class Runtime
{
    private static readonly AsyncLocal<Runtime?> _current = new();

    /// <summary>The runtime the code running now entered with <see cref="MakeCurrent"/>. It flows with the
    /// code (across awaits, not across unrelated threads), so two runtimes in one process, such as two
    /// tests run side by side, each see their own.</summary>
    public static Runtime? Current
    {
        get => _current.Value;
        set => _current.Value = value;
    }

    public readonly GameClock Clock;
    public readonly TweenManager Tweens;
    public readonly Scheduler Scheduler;
    public readonly UnitRegistry Registry;
    public readonly UnitManager Units;
    public readonly InputState Input = new();
    public readonly InputDispatcher Dispatcher;
    public readonly PreferenceStore Store;
    public readonly IAudioDevice Audio;
    public readonly ScreenInfo Screen = new();
    public readonly IAppServices App;

    private static int _localSlots;
    private object?[] _locals = [];
    private readonly object _localsLock = new();

    private readonly List<Node> _destroyQueue = new();
    private readonly List<IUpdatable> _updateScratch = new();
    private readonly List<ILateUpdatable> _lateScratch = new();
    private readonly List<Component> _startScratch = new();

    /// <summary>Raised when the window changed size, after every unit was fitted to it.</summary>
    public event Action? ScreenResized;

    public Runtime(IAudioDevice? audio = null, IAppServices? app = null, PreferenceStore? store = null, GameClock? clock = null)
    {
        Clock = clock ?? new GameClock();
        Tweens = new TweenManager(Clock);
        Scheduler = new Scheduler(Clock);
        Registry = new UnitRegistry();
        Units = new UnitManager(Registry, this);
        Dispatcher = new InputDispatcher(Units);
        // A fresh in-memory store unless one is given: each test starts from an empty store.
        Store = store ?? new PreferenceStore();
        Audio = audio ?? new SilentAudioDevice();
        App = app ?? new HeadlessAppServices();
    }

    /// <summary>Makes this the <see cref="Current"/> runtime until the returned scope is disposed, which puts
    /// back the one it replaced.</summary>
    public CurrentRuntimeScope MakeCurrent()
    {
        var previous = Current;
        Current = this;
        return new CurrentRuntimeScope(this, previous);
    }

    public long FrameCount => Clock.FrameCount;

    /// <summary>Makes this runtime current until the scope ends, unless it already is (then nothing is set,
    /// and nothing allocated).</summary>
    internal CurrentRuntimeScope EnterIfNeeded() => ReferenceEquals(Current, this) ? default : MakeCurrent();

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal T? GetLocal<T>(int slot)
    {
        var locals = _locals;
        return slot < locals.Length && locals[slot] is T value ? value : default;
    }

    internal void SetLocal<T>(int slot, T? value)
    {
        lock (_localsLock)
        {
            if (slot >= _locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, _locals.Length * 2)];
                _locals.CopyTo(grown, 0);
                _locals = grown;
            }
            _locals[slot] = value;
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(float deltaSeconds)
    {
        // The frame's code (updates, routines, animation callbacks, the screens it loads) runs with this
        // runtime current, so what it reaches through Runtime.Current is its own. In the game it already is.
        using var current = EnterIfNeeded();
        Units.ProcessPending();
        Clock.Advance(deltaSeconds);

        Dispatcher.Dispatch(Input, Screen.width, Screen.height);
        Scheduler.Update();
        RunStarts();
        RunUpdates();
        Tweens.Update();
        RunLateUpdates();
        Audio.Update(Clock.UnscaledDeltaTime);

        Scheduler.EndOfFrame();
        FlushDestroyed();
        Store.EndFrame();
        Input.EndFrame();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of clock time passed.</summary>
    public void Advance(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Sets the window size and fits every loaded unit to it.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (Screen.width == width && Screen.height == height) return;
        Screen.width = width;
        Screen.height = height;
        var loaded = Units.Loaded;
        for (int i = 0; i < loaded.Count; i++) FitUnit(loaded[i]);
        ScreenResized?.Invoke();
    }

    internal void FitUnit(Unit unit) => unit.FitToWindow(Screen.width, Screen.height);

    internal void DeferDestroy(Node node)
    {
        if (!_destroyQueue.Contains(node)) _destroyQueue.Add(node);
    }

    internal void OnNodeDestroyed(Node node)
    {
        Tweens.KillTarget(node);
        Scheduler.StopAll(node);
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Tweens.KillTarget(comps[i]);
            Scheduler.StopAll(comps[i]);
        }
    }

    private void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        for (int i = 0; i < _destroyQueue.Count; i++) Node.DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void RunStarts()
    {
        _startScratch.Clear();
        var loaded = Units.Loaded;
        for (int u = 0; u < loaded.Count; u++) CollectStarts(loaded[u].Root);
        for (int i = 0; i < _startScratch.Count; i++)
            if (_startScratch[i].IsActiveAndEnabled) _startScratch[i].InvokeStartIfNeeded();
        _startScratch.Clear();
    }

    private void CollectStarts(Node n)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].Started && comps[i].enabled) _startScratch.Add(comps[i]);
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) CollectStarts(ch[i]);
    }

    private void RunUpdates()
    {
        _updateScratch.Clear();
        var loaded = Units.Loaded;
        for (int u = 0; u < loaded.Count; u++) Collect(loaded[u].Root, _updateScratch);
        for (int i = 0; i < _updateScratch.Count; i++)
        {
            var c = _updateScratch[i];
            if (((Component)c).IsActiveAndEnabled) c.Update();
        }
        _updateScratch.Clear();
    }

    private void RunLateUpdates()
    {
        _lateScratch.Clear();
        var loaded = Units.Loaded;
        for (int u = 0; u < loaded.Count; u++) Collect(loaded[u].Root, _lateScratch);
        for (int i = 0; i < _lateScratch.Count; i++)
        {
            var c = _lateScratch[i];
            if (((Component)c).IsActiveAndEnabled) c.LateUpdate();
        }
        _lateScratch.Clear();
    }

    private static void Collect<T>(Node n, List<T> into) where T : class
    {
        if (!n.ActiveSelf || n.IsDestroyed) return;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].enabled && comps[i].Started) into.Add(t);
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i], into);
    }
}
