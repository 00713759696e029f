using System.Collections;

namespace Dominoes.Engine;

/// <summary>A routine or a delayed call run by a <see cref="Scheduler"/>: the handle to stop it or wait for it.</summary>
public sealed class Routine
{
    internal readonly Scheduler _scheduler;

    // The iterator now running, and the ones that yielded it (nested routines), innermost last.
    internal IEnumerator? _top;
    internal List<IEnumerator>? _callers;

    // A delayed call by name instead of an iterator.
    internal readonly Action? _invoke;
    internal readonly string? _name;
    internal readonly float _invokeSeconds;

    // What the routine waits for, and when it began waiting.
    internal object? _wait;
    internal int _waitFrame;
    internal double _waitStart;
    internal double _waitStartUnscaled;
    internal bool _waitInEndOfFrame;

    internal bool _done;
    internal bool _stepping;

    internal Routine(Scheduler scheduler, IEnumerator routine, object? owner)
    {
        _scheduler = scheduler;
        _top = routine;
        Owner = owner;
    }

    internal Routine(Scheduler scheduler, object owner, string name, float seconds, Action action)
    {
        _scheduler = scheduler;
        Owner = owner;
        _name = name;
        _invokeSeconds = seconds;
        _invoke = action;
    }

    /// <summary>The object the routine was started for (<see cref="Scheduler.StopAll(object)"/> stops them together).</summary>
    public object? Owner { get; }

    /// <summary>The name of a delayed call; null for a routine.</summary>
    public string? Name => _name;

    /// <summary>False once the routine ended, was stopped, or the delayed call ran or was cancelled.</summary>
    public bool IsRunning => !_done;

    public void Stop() => _scheduler.StopRoutine(this);
}
