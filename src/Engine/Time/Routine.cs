using System.Collections;

namespace Dominoes.Engine.Time;

/// <summary>A routine or a delayed call run by a <see cref="Scheduler"/>: the handle to stop it or wait for it.</summary>
public sealed class Routine
{
    internal readonly Scheduler Scheduler;

    // The iterator now running, and the ones that yielded it (nested routines), innermost last.
    internal IEnumerator? Top;
    internal List<IEnumerator>? Callers;

    // A delayed call by name instead of an iterator.
    internal readonly Action? DelayedAction;
    internal readonly float InvokeSeconds;

    // What the routine waits for, and when it began waiting.
    internal object? Wait;
    internal int WaitFrame;
    internal double WaitStart;
    internal double WaitStartUnscaled;
    internal bool WaitInEndOfFrame;

    internal bool Done;
    internal bool Stepping;

    internal Routine(Scheduler scheduler, IEnumerator routine, object? owner)
    {
        Scheduler = scheduler;
        Top = routine;
        Owner = owner;
    }

    internal Routine(Scheduler scheduler, object owner, string name, float seconds, Action action)
    {
        Scheduler = scheduler;
        Owner = owner;
        Name = name;
        InvokeSeconds = seconds;
        DelayedAction = action;
    }

    /// <summary>The object the routine was started for (<see cref="Scheduler.StopAll(object)"/> stops them together).</summary>
    public object? Owner { get; }

    /// <summary>The name of a delayed call; null for a routine.</summary>
    public string? Name { get; }

    /// <summary>False once the routine ended, was stopped, or the delayed call ran or was cancelled.</summary>
    public bool IsRunning => !Done;

    public void Stop() => Scheduler.StopRoutine(this);
}
