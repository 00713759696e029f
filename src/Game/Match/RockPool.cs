namespace Dominoes.Game.Match;

/// <summary>
/// The tiles of finished rounds, kept for the next deal on the same runtime: a deal takes 28 tiles from
/// here instead of building 28 trees of nodes and pictures, and a round that ends gives them back. A tile
/// comes back stopped (no animation, routine or delayed call of the old round reaches it) and reset to
/// the state of a new one (<see cref="RockView.ResetForReuse"/>).
/// </summary>
public sealed class RockPool
{
    /// <summary>Two tables' worth: a screen's next table is built before the last one has gone.</summary>
    public const int MAX_KEPT = 2 * MatchController.ROCKS_COUNT;

    private static readonly RuntimeLocal<RockPool> _ofRuntime = new();

    /// <summary>The pool of the current runtime.</summary>
    public static RockPool Shared => _ofRuntime.Value ??= new RockPool();

    private readonly Stack<RockView> _kept = new(MAX_KEPT);
    private readonly HashSet<object> _parts = new(ReferenceEqualityComparer.Instance);

    public int Count => _kept.Count;

    /// <summary>A tile ready for a deal: a kept one, or a new one when none is kept.</summary>
    public RockView Take()
    {
        while (_kept.Count > 0)
        {
            var rock = _kept.Pop();
            if (!rock.IsDestroyed && !rock.node.IsDestroyed) return rock;
        }
        return RockView.CreateRock().GetComponent<RockView>()!;
    }

    /// <summary>
    /// Takes back the tiles of a round that is over: stops whatever still animates or waits on them
    /// (sequences that move one of them included), resets them and keeps as many as the pool holds.
    /// </summary>
    public void Return(IReadOnlyList<RockView> rocks)
    {
        if (rocks.Count == 0) return;
        var runtime = Runtime.Current;
        // Gathering every node and component of 28 tiles is most of the cost of taking them back; when
        // nothing runs on the runtime any more (a round stopped before its tiles came back) nothing can
        // reach them, and the search is skipped.
        if (runtime != null && (runtime.Tweens.ActiveCount > 0 || runtime.Scheduler.RunningCount > 0 || runtime.Scheduler.InvokeCount > 0))
        {
            _parts.Clear();
            for (int i = 0; i < rocks.Count; i++)
                if (!rocks[i].IsDestroyed && !rocks[i].node.IsDestroyed) rocks[i].CollectParts(_parts);
            runtime.Tweens.KillAnimating(_parts);
            runtime.Scheduler.StopAll(_parts);
            _parts.Clear();
        }
        for (int i = 0; i < rocks.Count; i++)
        {
            var rock = rocks[i];
            if (rock.IsDestroyed || rock.node.IsDestroyed || _kept.Contains(rock)) continue;
            rock.ResetForReuse();
            if (_kept.Count < MAX_KEPT) _kept.Push(rock);
        }
    }

    /// <summary>Drops every kept tile.</summary>
    public void Clear() => _kept.Clear();
}

/// <summary>
/// Sits on a table's root and gives the round's tiles back to the pool as the table is destroyed: a
/// root's components go before anything under it, so every tile is still whole then.
/// </summary>
public sealed class RockReturn : Component
{
    public MatchController match = null!;

    protected override void OnDestroy() => match?.ReturnRocks();
}
