namespace Dominoes.Engine.Units;

/// <summary>Screen builders by identifier (such as "02 Main Module/MainMenu").</summary>
public sealed class UnitRegistry
{
    private readonly Dictionary<string, Action<Unit>> _builders = new(StringComparer.Ordinal);

    public void Register(string id, Action<Unit> builder) => _builders[id] = builder;
    public bool Contains(string id) => _builders.ContainsKey(id);
    public IEnumerable<string> Identifiers => _builders.Keys;
    public bool TryGet(string id, out Action<Unit> builder) => _builders.TryGetValue(id, out builder!);
}

public enum LoadMode
{
    /// <summary>Replaces every loaded unit.</summary>
    Single,
    /// <summary>On top of the loaded units, which keep running.</summary>
    Additive,
}

/// <summary>A load or unload that finishes on a later frame.</summary>
public sealed class UnitOperation
{
    public bool isDone { get; internal set; }
    public Unit? unit { get; internal set; }
    private readonly List<Action<UnitOperation>> _completed = new();

    public void OnCompleted(Action<UnitOperation> callback)
    {
        if (isDone) callback(this);
        else _completed.Add(callback);
    }

    internal void Finish(Unit? u)
    {
        unit = u;
        isDone = true;
        foreach (var c in _completed) c(this);
        _completed.Clear();
    }
}

/// <summary>
/// The loaded screen units, bottom first. Synchronous loads build the unit at once; asynchronous loads
/// and all unloads happen at the start of the next frame.
/// </summary>
public sealed class UnitManager
{
    public readonly UnitRegistry Registry;
    private readonly List<Unit> _loaded = new();
    private readonly List<(string id, LoadMode mode, UnitOperation op)> _pendingLoads = new();
    private readonly List<(Unit unit, UnitOperation op)> _pendingUnloads = new();

    public event Action<Unit>? UnitLoaded;
    public event Action<Unit>? UnitUnloaded;

    /// <summary>The runtime whose window the units are fitted to and whose frames run them.</summary>
    public Runtime? Runtime { get; }

    public UnitManager(UnitRegistry registry, Runtime? runtime = null)
    {
        Registry = registry;
        Runtime = runtime;
    }

    /// <summary>Loaded units, from the bottom (drawn first) to the top.</summary>
    public IReadOnlyList<Unit> Loaded => _loaded;

    /// <summary>The unit loaded last, which the game treats as the active one.</summary>
    public Unit? ActiveUnit => _loaded.Count == 0 ? null : _loaded[^1];
    public string ActiveUnitName => ActiveUnit?.Name ?? "";

    public Unit? Get(string id)
    {
        for (int i = _loaded.Count - 1; i >= 0; i--)
            if (_loaded[i].Name == id) return _loaded[i];
        return null;
    }

    public bool IsLoaded(string id) => Get(id) != null;

    public Unit Load(string id, LoadMode mode = LoadMode.Single)
    {
        if (!Registry.TryGet(id, out var builder))
            throw new ArgumentException($"No screen is registered as \"{id}\". Register it with UnitRegistry.Register before loading it.", nameof(id));
        if (mode == LoadMode.Single)
        {
            for (int i = _loaded.Count - 1; i >= 0; i--) UnloadNow(_loaded[i]);
        }
        var unit = new Unit(id, Runtime);
        Runtime?.FitUnit(unit);
        _loaded.Add(unit);
        unit.IsLoaded = true;
        // The builder's code belongs to the unit's runtime.
        using (Runtime?.EnterIfNeeded() ?? default) builder(unit);
        UnitLoaded?.Invoke(unit);
        return unit;
    }

    public UnitOperation LoadAsync(string id, LoadMode mode = LoadMode.Single)
    {
        if (!Registry.Contains(id))
            throw new ArgumentException($"No screen is registered as \"{id}\". Register it with UnitRegistry.Register before loading it.", nameof(id));
        var op = new UnitOperation();
        _pendingLoads.Add((id, mode, op));
        return op;
    }

    public UnitOperation UnloadAsync(Unit unit)
    {
        var op = new UnitOperation();
        if (!unit.IsLoaded || unit.unloadRequested) { op.Finish(unit); return op; }
        unit.unloadRequested = true;
        _pendingUnloads.Add((unit, op));
        return op;
    }

    public UnitOperation? UnloadAsync(string id)
    {
        var u = Get(id);
        return u == null ? null : UnloadAsync(u);
    }

    /// <summary>Runs the loads and unloads requested before this frame.</summary>
    internal void ProcessPending()
    {
        if (_pendingUnloads.Count == 0 && _pendingLoads.Count == 0) return;
        for (int i = 0; i < _pendingUnloads.Count; i++)
        {
            var (unit, op) = _pendingUnloads[i];
            UnloadNow(unit);
            op.Finish(unit);
        }
        _pendingUnloads.Clear();
        if (_pendingLoads.Count == 0) return;
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var (id, mode, op) in loads) op.Finish(Load(id, mode));
    }

    private void UnloadNow(Unit unit)
    {
        if (!unit.IsLoaded) return;
        _loaded.Remove(unit);
        unit.IsLoaded = false;
        Node.DestroyImmediate(unit.Root);
        UnitUnloaded?.Invoke(unit);
        VisualChanges.Touch();
    }
}
