using System.Collections;
using System.Numerics;

namespace LumenHelpers;

public enum TransitionType
{
    None = 0,
    Crossfade = 1,
    ThroughSharedBackground = 2,
    WindowFromScale = 3,
}

/// <summary>
/// The screen's door to the history: it enters the first screen into the empty history, tells the
/// screen which entry it is, and wraps every push and pop in a transition (the leaving screen plays the
/// transition-out, the history operation runs, the arriving screen plays the transition-in). The
/// navigation task carries the transition, and the history hands it to the arriving screen's entry.
/// The history calls this screen's own controller as the screen enters, is covered, comes back and
/// leaves (<see cref="Entering"/>, <see cref="Suspending"/>, <see cref="Resuming"/>, <see cref="Exiting"/>).
/// Sits on the screen's root node.
/// </summary>
public sealed class NavigationController : Component
{
    public bool autoTransitionIn = true;
    /// <summary>Frames to wait before the automatic transition-in.</summary>
    public int delayAutoTransitionIn = 1;
    /// <summary>Full-screen picture showing the captured previous screen for <see cref="TransitionType.Crossfade"/>.</summary>
    public Image? crossfadeImage;
    /// <summary>Full-screen cover for <see cref="TransitionType.ThroughSharedBackground"/>.</summary>
    public Image? sharedBackgroundImage;
    public CanvasGroup? windowBackgroundGroup;
    public Node? windowRootTransform;

    /// <summary>This screen's own history entry, fixed when the screen starts.</summary>
    public SceneInfo CurrentScene { get; private set; } = null!;
    /// <summary>The entry below it when it started, or null.</summary>
    public SceneInfo? PreviousScene { get; private set; }

    /// <summary>True for a screen drawn over others (level above 0).</summary>
    public bool IsOverlay => CurrentScene != null && CurrentScene.level > 0;

    /// <summary>The screen entered the history's top, before its first frame; with the entry below it.</summary>
    public event Action<SceneInfo?>? Entering;
    /// <summary>Another screen was opened over this one (or in its place on its level); with that entry.</summary>
    public event Action<SceneInfo>? Suspending;
    /// <summary>The screen over this one closed and this one, still loaded, is on top again; with the closed entry.</summary>
    public event Action<SceneInfo>? Resuming;
    /// <summary>The screen's entry left the history; with the entry on top after it.</summary>
    public event Action<SceneInfo?>? Exiting;

    /// <summary>What the controllers of one runtime share: the kind of the transition in progress (to be
    /// seen, not handed over), the crossfade's picture buffer, the defaults and the navigations waiting
    /// their turn.</summary>
    private sealed class Shared
    {
        public TransitionType transitionType = TransitionType.None;
        public Sprite? screenshotTexture;
        public float defaultDuration = 0.3f;
        public TransitionType defaultType = TransitionType.None;
        // Navigations in the order they were started; each waits for the ones before it.
        public readonly List<NavigationTask> queue = new();
    }

    private static readonly RuntimeLocal<Shared> _shared = new();
    private static Shared State => _shared.Value ??= new Shared();

    private static List<NavigationTask> Queue => State.queue;

    public static float defaultTransitionDuration { get => State.defaultDuration; set => State.defaultDuration = value; }
    public static TransitionType defaultTransitionType { get => State.defaultType; set => State.defaultType = value; }

    /// <summary>The kind of the transition in progress (None when none is).</summary>
    public static TransitionType CurrentTransitionType => State.transitionType;

    /// <summary>The picture the last crossfade captured, or null before the first.</summary>
    public static Sprite? ScreenshotTexture => State.screenshotTexture;

    private bool _startedUp;
    // The transition this screen plays on its way in: the one its entry arrived with, or the one of the pop
    // that revealed it.
    private ScreenTransition _arrival = ScreenTransition.None;

    static NavigationController()
    {
        Singletons.RegisterReset(ResetSharedState);
    }

    /// <summary>Back to a fresh runtime's transition state; for tests.</summary>
    public static void ResetSharedState()
    {
        _shared.Value = null;
    }

    // ------------------------------------------------------------------ life of the screen

    protected override void Awake() => StartUp();

    private void StartUp()
    {
        if (_startedUp) return;
        var unit = node.Unit;
        if (unit == null) return; // not on a screen yet; tried again when enabled
        _startedUp = true;
        NavigationManager.EnsureHostHook();
        if (NavigationManager.HistoryCount == 0)
        {
            // Only the first screen of the runtime enters itself, under its unit's name.
            var entry = NavigationManager.InsertIntoHistory(0, unit.Name, 0, null, null);
            NavigationManager.DefaultLoader.Bind(entry, unit);
        }
        CurrentScene = NavigationManager.LastScene!;
        PreviousScene = NavigationManager.PreviousScene;
        // The screen the history opened for the entry answers for it; a screen loaded beside it by hand does not take its place.
        if (CurrentScene.Controller == null || CurrentScene.Controller.IsDestroyed) CurrentScene.Controller = this;
        _arrival = CurrentScene.Arrival;
        // An overlay would switch off its own camera and input here so that the bottom screen's serve
        // every layer. In this engine input already goes through one dispatcher for all loaded screens,
        // and a screen's camera is its own view of its own tree (switching it off would hide the overlay
        // and drop its presses), so an overlay keeps both and is sized by its own layout.
    }

    protected override void OnEnable() => StartUp();

    protected override void Start()
    {
        StartUp();
        Entering?.Invoke(PreviousScene);
        PrepareForTransitionIn();
        if (autoTransitionIn) StartTransitionIn(delayAutoTransitionIn);
    }

    protected override void OnDestroy()
    {
        // Navigations of a screen that is gone do not happen.
        for (int i = Queue.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Queue[i].owner, this)) Queue.RemoveAt(i);
        Scheduler?.StopAll(this);
        if (CurrentScene != null && ReferenceEquals(CurrentScene.Controller, this)) CurrentScene.Controller = null;
    }

    /// <summary>A pop that reveals this still-loaded screen plays its transition-in (the history calls it on
    /// the revealed screen's controller only).</summary>
    public void OnPopScene(SceneInfo fromScene, SceneInfo toScene)
    {
        if (CurrentScene == null || !ReferenceEquals(toScene, CurrentScene)) return;
        _arrival = toScene.Arrival;
        PrepareForTransitionIn();
        StartTransitionIn(1);
    }

    // ------------------------------------------------------------------ calls from the history

    internal void HistorySuspended(SceneInfo coveredBy)
    {
        if (IsActiveAndEnabled) Suspending?.Invoke(coveredBy);
    }

    internal void HistoryResumed(SceneInfo closed, SceneInfo self)
    {
        if (!IsActiveAndEnabled) return;
        OnPopScene(closed, self);
        Resuming?.Invoke(closed);
    }

    internal void HistoryExited(SceneInfo? top)
    {
        if (IsActiveAndEnabled) Exiting?.Invoke(top);
    }

    // ------------------------------------------------------------------ forward

    public void NavigateForward(string sceneName, TransitionType transitionType, float transitionDuration, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        Begin(new NavigationTask(this, transitionType, transitionDuration) { push = true, sceneName = sceneName, nextLevel = nextLevel, inputData = inputData, onClose = onClose });

    public void NavigateForward(string sceneName, TransitionType transitionType, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        NavigateForward(sceneName, transitionType, defaultTransitionDuration, nextLevel, inputData, onClose);

    public void NavigateForward(string sceneName, float transitionDuration, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        NavigateForward(sceneName, defaultTransitionType, transitionDuration, nextLevel, inputData, onClose);

    public void NavigateForward(string sceneName, bool nextLevel = false, object? inputData = null, Action<object?>? onClose = null) =>
        NavigateForward(sceneName, defaultTransitionType, defaultTransitionDuration, nextLevel, inputData, onClose);

    // ------------------------------------------------------------------ back

    public void NavigateBack(TransitionType transitionType, float transitionDuration, SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        Begin(new NavigationTask(this, transitionType, transitionDuration) { toScene = toScene, toLevel = toLevel, sceneResult = sceneResult });

    public void NavigateBack(TransitionType transitionType, SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        NavigateBack(transitionType, defaultTransitionDuration, toScene, toLevel, sceneResult);

    public void NavigateBack(float transitionDuration, SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        NavigateBack(defaultTransitionType, transitionDuration, toScene, toLevel, sceneResult);

    public void NavigateBack(SceneInfo? toScene = null, int toLevel = -1, object? sceneResult = null) =>
        NavigateBack(defaultTransitionType, defaultTransitionDuration, toScene, toLevel, sceneResult);

    private sealed class NavigationTask
    {
        public readonly NavigationController owner;
        public readonly TransitionType type;
        public readonly float duration;
        public bool push;
        public string sceneName = "";
        public bool nextLevel;
        public object? inputData;
        public Action<object?>? onClose;
        public SceneInfo? toScene;
        public int toLevel = -1;
        public object? sceneResult;
        public Routine? routine;
        /// <summary>The picture of the left screen, for a crossfade.</summary>
        public Sprite? picture;

        /// <summary>What the arriving screen plays on its way in.</summary>
        public ScreenTransition Arrival => new(type, duration, picture);

        public NavigationTask(NavigationController owner, TransitionType type, float duration)
        {
            this.owner = owner;
            this.type = type;
            this.duration = duration;
        }
    }

    private void Begin(NavigationTask task)
    {
        Queue.Add(task);
        task.routine = RequireScheduler().StartRoutine(RunNavigation(task), this);
    }

    private IEnumerator RunNavigation(NavigationTask task)
    {
        // Waiting on the transition-out as a routine of its own means the history operation follows on
        // a later resumption of this task, even when the transition-out ends at once.
        yield return RequireScheduler().StartRoutine(TransitionOut(task), this);
        // Keep the order in which navigations were started, whatever their transitions took.
        while (Queue.Count > 0 && !ReferenceEquals(Queue[0], task))
        {
            if (!Queue.Contains(task)) yield break;
            // A task whose routine was stopped from outside will never finish: it must not hold up the rest.
            var head = Queue[0];
            if (head.routine != null && !head.routine.IsRunning) { Queue.RemoveAt(0); continue; }
            yield return null;
        }
        if (!Queue.Remove(task)) yield break;
        if (task.push)
            NavigationManager.Push(false, task.sceneName, task.nextLevel ? 1 : 0, task.inputData, task.onClose, task.Arrival);
        else if (task.toScene == null && task.toLevel < 0)
            CloseOwnScreen(task.sceneResult, task.Arrival);
        else
            NavigationManager.Pop(false, task.toScene, task.toLevel, task.sceneResult, task.Arrival);
    }

    /// <summary>
    /// A plain back closes this screen. Another screen may have been opened over it while its back was
    /// on the way (a round that ends under a question hiding itself): popping the top would close that
    /// screen instead and leave this one open with its answer spent. So a covered screen closes where it
    /// stands, and a screen whose entry has already left the history closes nothing.
    /// </summary>
    private void CloseOwnScreen(object? sceneResult, ScreenTransition arrival)
    {
        var own = CurrentScene;
        if (own == null || ReferenceEquals(NavigationManager.LastScene, own))
            NavigationManager.Pop(false, null, -1, sceneResult, arrival);
        else
            NavigationManager.CloseCoveredScene(own, sceneResult);
    }

    // ------------------------------------------------------------------ transitions

    private IEnumerator TransitionOut(NavigationTask task)
    {
        var type = task.type;
        float duration = task.duration;
        State.transitionType = type;
        switch (type)
        {
            case TransitionType.Crossfade:
                yield return WaitForEndOfFrame.Instance;
                task.picture = CaptureScreen();
                break;
            case TransitionType.ThroughSharedBackground:
                if (sharedBackgroundImage == null) { LogMissing(nameof(sharedBackgroundImage)); break; }
                sharedBackgroundImage.node.SetActive(true);
                yield return sharedBackgroundImage.FadeTo(1f, duration / 2f).SetEase(Ease.InOutQuad);
                break;
            case TransitionType.WindowFromScale:
            {
                var s = Tweens.Sequence();
                if (windowBackgroundGroup != null) s.Insert(0, windowBackgroundGroup.FadeTo(0f, duration).SetEase(Ease.Linear));
                if (windowRootTransform != null) s.Insert(0, windowRootTransform.ScaleTo(0f, duration).SetEase(Ease.InQuad));
                yield return s;
                break;
            }
        }
    }

    /// <summary>Sets the arriving screen's first picture for the transition in progress.</summary>
    public void PrepareForTransitionIn()
    {
        switch (_arrival.Type)
        {
            case TransitionType.Crossfade:
                if (crossfadeImage == null) { LogMissing(nameof(crossfadeImage)); break; }
                crossfadeImage.node.SetActive(true);
                crossfadeImage.Color = new Color(1, 1, 1, 1);
                crossfadeImage.Sprite = _arrival.Picture;
                break;
            case TransitionType.ThroughSharedBackground:
                if (sharedBackgroundImage == null) { LogMissing(nameof(sharedBackgroundImage)); break; }
                sharedBackgroundImage.node.SetActive(true);
                sharedBackgroundImage.Alpha = 1f;
                break;
            case TransitionType.WindowFromScale:
                if (windowBackgroundGroup != null) windowBackgroundGroup.Alpha = 0f;
                if (windowRootTransform != null) windowRootTransform.LocalScale = new Vector3(0.001f);
                break;
        }
    }

    /// <summary>Starts the transition-in by hand (screens that switch <see cref="autoTransitionIn"/> off).</summary>
    public Routine StartTransitionIn(int delayInFrames = 1) => RequireScheduler().StartRoutine(TransitionIn(delayInFrames), this);

    private IEnumerator TransitionIn(int delayInFrames)
    {
        for (int i = 0; i < delayInFrames; i++) yield return null;
        float duration = _arrival.Duration;
        switch (_arrival.Type)
        {
            case TransitionType.Crossfade:
                if (crossfadeImage != null)
                {
                    yield return crossfadeImage.FadeTo(0f, duration);
                    crossfadeImage.node.SetActive(false);
                }
                break;
            case TransitionType.ThroughSharedBackground:
                if (sharedBackgroundImage != null)
                {
                    yield return sharedBackgroundImage.FadeTo(0f, duration / 2f);
                    sharedBackgroundImage.node.SetActive(false);
                }
                break;
            case TransitionType.WindowFromScale:
            {
                var s = Tweens.Sequence();
                if (windowBackgroundGroup != null) s.Insert(0, windowBackgroundGroup.FadeTo(1f, duration).SetEase(Ease.Linear));
                if (windowRootTransform != null) s.Insert(0, windowRootTransform.ScaleTo(1f, duration).SetEase(Ease.OutQuad));
                yield return s;
                break;
            }
        }
        _arrival = ScreenTransition.None;
        State.transitionType = TransitionType.None;
    }

    /// <summary>
    /// Captures the whole screen into the shared picture, made at screen size on first use and resized
    /// to the current screen size before every capture. The pixels come from <see cref="ScreenCapture.Hook"/>,
    /// which the window fills in; without one (headless) the picture keeps its size and stays blank.
    /// </summary>
    private Sprite CaptureScreen()
    {
        var screen = Runtime?.Screen;
        int w = screen?.width ?? 1, h = screen?.height ?? 1;
        var tex = State.screenshotTexture ??= new Sprite("NavigationController.Screenshot", w, h);
        if (tex.PixelWidth != w || tex.PixelHeight != h)
        {
            tex.PixelWidth = w;
            tex.PixelHeight = h;
            tex.Pixels = null;
        }
        ScreenCapture.Hook?.Invoke(tex);
        tex.Version++;
        return tex;
    }

    private void LogMissing(string field) =>
        LoggerGame.Log("NavigationController of " + (node.Unit?.Name ?? node.Name) + ": " + field + " is not set up for this transition");

    private Scheduler RequireScheduler() => Scheduler
        ?? throw new InvalidOperationException("No scheduler runs: the screen belongs to no runtime and none is current; a test makes a runtime current first.");
}

/// <summary>Where the window draws the current screen into a picture for a crossfade.</summary>
public static class ScreenCapture
{
    /// <summary>Fills the picture (already sized to the screen) with what is on screen now, as premultiplied
    /// RGBA8 pixels top row first like every picture; null headless, where the picture stays blank.</summary>
    public static Action<Sprite>? Hook { get; set; }
}
