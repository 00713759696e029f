namespace LumenHelpers;

/// <summary>
/// How the history loads and unloads screen units. The engine's unit manager serves the game;
/// tests may put a recorder in between to see the exact order of loads and unloads.
/// </summary>
internal interface IScreenLoader
{
    /// <summary>Loads the entry's screen alone (replacing every loaded screen) or on top; the asynchronous
    /// form returns the operation, the synchronous one null.</summary>
    UnitOperation? Load(SceneInfo entry, bool additive, bool async);

    /// <summary>Starts unloading the entry's screen; null when it is not loaded.</summary>
    UnitOperation? Unload(SceneInfo entry);
}

/// <summary>
/// Loads through <see cref="Runtime.Current"/>. Remembers which unit each entry loaded, so that two
/// loaded screens with the same identifier (an alert over an alert) are unloaded one by one.
/// </summary>
internal sealed class EngineScreenLoader : IScreenLoader
{
    private readonly Dictionary<SceneInfo, Unit> _units = new(ReferenceEqualityComparer.Instance);

    private static UnitManager Units =>
        (Runtime.Current ?? throw new InvalidOperationException(
            "No engine runtime is current: create a Runtime and call MakeCurrent() before opening screens.")).Units;

    public UnitOperation? Load(SceneInfo entry, bool additive, bool async)
    {
        var units = Units;
        var mode = additive ? LoadMode.Additive : LoadMode.Single;
        if (!additive) Prune();
        if (!async)
        {
            _units[entry] = units.Load(entry.name, mode);
            return null;
        }
        var op = units.LoadAsync(entry.name, mode);
        op.OnCompleted(o =>
        {
            if (o.unit != null) _units[entry] = o.unit;
        });
        return op;
    }

    public UnitOperation? Unload(SceneInfo entry)
    {
        var units = Units;
        if (_units.Remove(entry, out var unit) && unit.IsLoaded) return units.UnloadAsync(unit);
        return units.UnloadAsync(entry.name);
    }

    /// <summary>Binds a screen that entered the history by itself (the first screen) to its entry.</summary>
    public void Bind(SceneInfo entry, Unit unit) => _units[entry] = unit;

    public void Clear() => _units.Clear();

    private readonly List<SceneInfo> _stale = new();

    private void Prune()
    {
        _stale.Clear();
        foreach (var pair in _units)
            if (!pair.Value.IsLoaded) _stale.Add(pair.Key);
        foreach (var s in _stale) _units.Remove(s);
        _stale.Clear();
    }
}
