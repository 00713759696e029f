namespace Dominoes.Engine.Nodes;

/// <summary>Per-frame work of a component, called once a frame while it is enabled and its node is active.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>Work that runs after the animations of the frame have advanced (scroll lists, followers).</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}

/// <summary>
/// Behaviour attached to a node. Hooks: <see cref="Awake"/> when attached, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as the node becomes active or inactive, <see cref="Start"/> before its first
/// frame, <see cref="OnDestroy"/> when the node is destroyed.
/// </summary>
public abstract class Component
{
    /// <summary>The node this component hangs on (set before <see cref="Awake"/>).</summary>
    public Node node = null!;

    private bool _enabled = true;
    private bool _awoken;
    private bool _started;
    private bool _enableCalled;
    private bool _destroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            VisualChanges.Touch(node);
            if (node == null || !node.ActiveInHierarchy) return;
            if (value) InvokeEnable(); else InvokeDisable();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !_destroyed && node != null && node.ActiveInHierarchy;
    public bool IsDestroyed => _destroyed;
    internal bool Started => _started;

    public string name => node.Name;

    /// <summary>The runtime of this component's screen (the current one while its node is on no screen):
    /// its clock, routines, input and window are the ones this component works with.</summary>
    public Runtime? Runtime => node?.Runtime ?? Runtime.Current;

    /// <summary>The routines and delayed calls of <see cref="Runtime"/>.</summary>
    public Scheduler? Scheduler => Runtime?.Scheduler;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void OnDestroy() { }

    internal void InvokeAwake()
    {
        if (_awoken) return;
        _awoken = true;
        Awake();
    }

    internal void InvokeEnable()
    {
        if (_destroyed || !_enabled || _enableCalled) return;
        _enableCalled = true;
        OnEnable();
    }

    internal void InvokeDisable()
    {
        if (!_enableCalled) return;
        _enableCalled = false;
        OnDisable();
    }

    internal void InvokeStartIfNeeded()
    {
        if (_started || _destroyed) return;
        _started = true;
        Start();
    }

    internal void InvokeDestroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        OnDestroy();
    }

    /// <summary>Removes this component from its node (the node stays).</summary>
    public void RemoveSelf() => node?.RemoveComponent(this);

    public T? GetComponent<T>() where T : class => node.GetComponent<T>();
}

/// <summary>
/// A change stamp: the host skips drawing a frame in which nothing visible changed. A change made on a node
/// is also stamped on the node's unit, so the host can ignore changes in units hidden under an opaque one
/// (the menu's drifting clouds under a full-window page); a change with no unit counts everywhere.
/// </summary>
public static class VisualChanges
{
    private static long _stamp;
    private static long _unplaced;

    public static long Stamp => Interlocked.Read(ref _stamp);

    /// <summary>The stamp of the last change that belongs to no unit (loads, unloads, redrawn pictures, detached nodes).</summary>
    public static long UnplacedStamp => Interlocked.Read(ref _unplaced);

    public static void Touch() => _unplaced = ++_stamp;

    public static void Touch(Node? node)
    {
        long stamp = ++_stamp;
        var unit = node?.Unit;
        if (unit != null) unit.ChangedAt = stamp;
        else _unplaced = stamp;
    }

    /// <summary>
    /// Whether anything changed after <paramref name="drawnStamp"/> in the units from
    /// <paramref name="lowestVisible"/> up (all of them when it is negative), or outside every unit.
    /// </summary>
    public static bool ChangedSince(long drawnStamp, IReadOnlyList<Unit> units, int lowestVisible)
    {
        if (Stamp == drawnStamp) return false;
        if (UnplacedStamp > drawnStamp) return true;
        for (int i = Math.Max(0, lowestVisible); i < units.Count; i++)
            if (units[i].ChangedAt > drawnStamp) return true;
        return false;
    }
}
