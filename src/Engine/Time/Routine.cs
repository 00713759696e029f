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
    internal Action? DelayedAction;
    internal float InvokeSeconds;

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
        BecomeDelayedCall(owner, name, seconds, action);
    }

    /// <summary>Makes this a waiting delayed call; the scheduler also gives it the state of a finished one,
    /// which nobody outside holds (a delayed call hands out no handle).</summary>
    internal void BecomeDelayedCall(object owner, string name, float seconds, Action action)
    {
        Owner = owner;
        Name = name;
        InvokeSeconds = seconds;
        DelayedAction = action;
        Top = null;
        Callers = null;
        Wait = null;
        Done = false;
        Stepping = false;
    }

    /// <summary>Lets go of what a finished delayed call refers to, while it waits to serve again.</summary>
    internal void ForgetDelayedCall()
    {
        Owner = null;
        DelayedAction = null;
        Wait = null;
    }

    /// <summary>The object the routine was started for (<see cref="Scheduler.StopAll(object)"/> stops them together).</summary>
    public object? Owner { get; private set; }

    /// <summary>The name of a delayed call; null for a routine.</summary>
    public string? Name { get; private set; }

    /// <summary>False once the routine ended, was stopped, or the delayed call ran or was cancelled.</summary>
    public bool IsRunning => !Done;

    public void Stop() => Scheduler.StopRoutine(this);
}
