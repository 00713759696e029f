namespace LumenHelpers;

public delegate void PushSceneDelegate(SceneInfo? fromScene, SceneInfo toScene);
public delegate void PopSceneDelegate(SceneInfo fromScene, SceneInfo toScene);

/// <summary>
/// The screen history of the current runtime: which screens were opened, oldest first, each with its level.
/// It loads and unloads the screens, hands each its parameter through its entry, calls the opener
/// back when a screen closes, raises an event on every push and pop, and calls the lifecycle of the screens
/// concerned on their own controllers (covered, revealed, closed). The history is never
/// cleared: opening a screen alone keeps the older entries, so going back reloads them.
/// </summary>
public static class NavigationManager
{
    /// <summary>One runtime's history, its loader and the subscribers to its pushes and pops.</summary>
    private sealed class History
    {
        public readonly List<SceneInfo> entries = new();
        public readonly EngineScreenLoader engineLoader = new();
        public IScreenLoader loader;
        public PushSceneDelegate? pushed;
        public PopSceneDelegate? popped;

        public History() => loader = engineLoader;
    }

    private static readonly RuntimeLocal<History> _state = new();
    private static History State => _state.Value ??= new History();
    private static List<SceneInfo> _history => State.entries;
    private static IScreenLoader _loader => State.loader;
    private static EngineScreenLoader EngineLoader => State.engineLoader;

    public static event PushSceneDelegate? OnPushScene
    {
        add => State.pushed += value;
        remove => State.pushed -= value;
    }

    public static event PopSceneDelegate? OnPopScene
    {
        add => State.popped += value;
        remove => State.popped -= value;
    }

    static NavigationManager()
    {
        Singletons.RegisterReset(ResetForTests);
        EnsureHostHook();
    }

    /// <summary>The UI dump names the screen the player sees: the top of the history, not the last unit loaded.</summary>
    internal static void EnsureHostHook() => HostHooks.TopScreenIdentifier ??= TopSceneName;

    private static string TopSceneName() => _history.Count == 0 ? "" : _history[^1].name;

    /// <summary>The loader in use; tests may wrap the engine's to record what is loaded.</summary>
    internal static IScreenLoader Loader
    {
        get => _loader;
        set => State.loader = value ?? EngineLoader;
    }

    internal static EngineScreenLoader DefaultLoader => EngineLoader;

    /// <summary>Empties the history and drops every subscriber; for tests, the game never does this.</summary>
    public static void ResetForTests()
    {
        var old = _state.Value;
        _state.Value = null;
        old?.engineLoader.Clear();
    }

    public static SceneInfo? LastScene => _history.Count == 0 ? null : _history[^1];

    public static SceneInfo? PreviousScene => _history.Count < 2 ? null : _history[^2];

    /// <summary>The latest entry named exactly <paramref name="sceneName"/>.</summary>
    public static SceneInfo? FindLastScene(string sceneName)
    {
        for (int i = _history.Count - 1; i >= 0; i--)
            if (string.Equals(_history[i].name, sceneName, StringComparison.Ordinal)) return _history[i];
        return null;
    }

    /// <summary>A copy of the history, oldest first.</summary>
    public static SceneInfo[] GetHistory() => _history.ToArray();

    public static int HistoryCount => _history.Count;

    /// <summary>
    /// Inserts an entry without loading anything. Its level is 0 at index 0, else the level of the
    /// entry before it plus <paramref name="nextLevel"/>; the entries after it keep their levels.
    /// </summary>
    public static SceneInfo InsertIntoHistory(int index, string sceneName, int nextLevel = 0, object? inputData = null, Action<object?>? onClose = null)
    {
        if (index < 0 || index > _history.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The index must lie between 0 and the number of entries (" + _history.Count + ").");
        int level = index == 0 ? 0 : _history[index - 1].level + nextLevel;
        var entry = new SceneInfo(sceneName, inputData, onClose, level);
        _history.Insert(index, entry);
        return entry;
    }

    /// <summary>Removes that entry (by identity); loads and unloads nothing, raises nothing, calls nothing.</summary>
    public static void RemoveFromHistory(SceneInfo? sceneInfo)
    {
        if (sceneInfo == null) return;
        for (int i = 0; i < _history.Count; i++)
        {
            if (ReferenceEquals(_history[i], sceneInfo))
            {
                _history.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// Closes an entry that other entries cover: it leaves the history, its close callback gets
    /// <paramref name="sceneResult"/> and its screen unloads; the screens over it stay loaded, one level
    /// lower where it had raised them, and nothing is revealed. Does nothing for the top entry (that
    /// one closes by <see cref="PopScene"/>) or an entry no longer in the history.
    /// </summary>
    public static void CloseCoveredScene(SceneInfo scene, object? sceneResult = null)
    {
        int index = -1;
        for (int i = 0; i < _history.Count - 1 && index < 0; i++)
            if (ReferenceEquals(_history[i], scene)) index = i;
        if (index < 0) return;
        int below = index == 0 ? 0 : _history[index - 1].level;
        int raise = scene.level - below;
        _history.RemoveAt(index);
        if (raise > 0)
            for (int i = index; i < _history.Count; i++)
                if (_history[i].level > below) _history[i].level -= raise;
        scene.Controller?.HistoryExited(LastScene);
        scene.onClose?.Invoke(sceneResult);
        _loader.Unload(scene);
    }

    public static void PushScene(string sceneName, int nextLevel = 0, object? inputData = null, Action<object?>? onClose = null) =>
        Push(false, sceneName, nextLevel, inputData, onClose, ScreenTransition.None);

    public static UnitOperation PushSceneAsync(string sceneName, int nextLevel = 0, object? inputData = null, Action<object?>? onClose = null) =>
        Push(true, sceneName, nextLevel, inputData, onClose, ScreenTransition.None)!;

    public static void PopScene(SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        Pop(false, toScene, toLevel, sceneResult, ScreenTransition.None);

    public static UnitOperation? PopSceneAsync(SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        Pop(true, toScene, toLevel, sceneResult, ScreenTransition.None);

    /// <summary>A push whose arriving screen plays <paramref name="arrival"/> on its way in.</summary>
    internal static UnitOperation? Push(bool async, string sceneName, int nextLevel, object? inputData, Action<object?>? onClose, ScreenTransition arrival)
    {
        var fromScene = LastScene;
        var toScene = InsertIntoHistory(_history.Count, sceneName, nextLevel, inputData, onClose);
        toScene.Arrival = arrival;
        State.pushed?.Invoke(fromScene, toScene);
        fromScene?.Controller?.HistorySuspended(toScene);

        bool additive;
        if (fromScene == null) additive = false;
        else if (toScene.level == fromScene.level)
        {
            if (toScene.level == 0) additive = false;
            else
            {
                // Takes the place of the screen on its level; the levels below stay.
                _loader.Unload(fromScene);
                additive = true;
            }
        }
        else additive = true;
        return _loader.Load(toScene, additive, async);
    }

    /// <summary>A pop whose revealed (or reloaded) screen plays <paramref name="arrival"/> on its way in.</summary>
    internal static UnitOperation? Pop(bool async, SceneInfo? toScene, int toLevel, object? sceneResult, ScreenTransition arrival)
    {
        var fromScene = LastScene;
        if (fromScene == null) return null;

        // The screens on display, recorded before anything changes: the latest entry of each level.
        // A fresh array, not a shared scratch list: a close callback may itself push or pop.
        var loaded = new SceneInfo?[Math.Max(fromScene.level, 0) + 1];
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var e = _history[i];
            if (e.level >= 0 && e.level <= fromScene.level && loaded[e.level] == null) loaded[e.level] = e;
        }

        if (_history.Count < 2) return null;

        int target = -1;
        for (int i = _history.Count - 2; i >= 0; i--)
        {
            var e = _history[i];
            if ((toScene == null || ReferenceEquals(e, toScene)) && (toLevel < 0 || e.level == toLevel))
            {
                target = i;
                break;
            }
        }
        if (target < 0) return null;
        var to = _history[target];

        var closed = _history.GetRange(target + 1, _history.Count - target - 1);
        _history.RemoveRange(target + 1, _history.Count - target - 1);
        to.Arrival = arrival;

        State.popped?.Invoke(fromScene, to);
        // The revealed screen, when it is still loaded, comes back; the closed ones leave, the top one first.
        to.Controller?.HistoryResumed(fromScene, to);
        for (int i = closed.Count - 1; i >= 0; i--) closed[i].Controller?.HistoryExited(to);
        fromScene.onClose?.Invoke(sceneResult);

        UnitOperation? last = null;
        for (int level = fromScene.level; level >= 1; level--)
        {
            var shown = loaded[level];
            if (level > to.level)
            {
                if (shown != null) last = _loader.Unload(shown) ?? last;
            }
            else if (level == to.level && !ReferenceEquals(shown, to))
            {
                if (shown != null) _loader.Unload(shown);
                // The entry comes back as a fresh screen on its level.
                last = _loader.Load(to, true, async) ?? last;
            }
        }
        if (to.level == 0 && !ReferenceEquals(loaded[0], to))
            last = _loader.Load(to, false, async) ?? last;

        return async ? last : null;
    }
}
