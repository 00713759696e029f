namespace Dominoes.Engine.Animation;

/// <summary>What every tween handle reads and controls, whatever its kind. A stale handle (its tween's state
/// now serves another tween) reads as a killed tween and its controls do nothing.</summary>
public static class TweenControls
{
    extension<T>(T tween) where T : struct, ITween
    {
        /// <summary>The object this tween animates; <see cref="TweenManager.KillTarget"/> finds tweens by it.</summary>
        public object? Target => tween.Live?.Target;

        /// <summary>False once killed (or once the sequence that owns it was killed).</summary>
        public bool IsActive => tween.Live?.IsActive ?? false;

        /// <summary>Active, not paused and not complete (a tween waiting out its delay is playing).</summary>
        public bool IsPlaying => tween.Live?.IsPlaying ?? false;

        public bool IsPaused => tween.Live?.IsPaused ?? false;
        public bool IsComplete => tween.Live?.IsComplete ?? false;

        /// <summary>True when a sequence owns this tween.</summary>
        public bool IsNested => tween.Live?.IsNested ?? false;

        /// <summary>True once the start delay is over and the start value was captured.</summary>
        public bool HasStarted => tween.Live?.HasStarted ?? false;

        public float Delay => tween.Live?.Delay ?? 0;
        public int Loops => tween.Live?.Loops ?? 1;
        public LoopType LoopType => tween.Live?.LoopType ?? LoopType.Restart;
        public Ease Ease => tween.Live?.Ease ?? Tween.DefaultEase;
        public int CompletedLoops => tween.Live?.CompletedLoops ?? 0;

        /// <summary>Length of one round, or of all rounds (infinite for endless loops); the start delay is not included.</summary>
        public float Duration(bool includeLoops = true) => tween.Live?.Duration(includeLoops) ?? 0;

        /// <summary>Time played since the start (after the delay), within the round or over all rounds.</summary>
        public float Elapsed(bool includeLoops = true) => tween.Live?.Elapsed(includeLoops) ?? 0;

        /// <summary>Stops the tween for good and runs its kill action. With <paramref name="complete"/> it first
        /// jumps to the end (running the completion action). Killing does not run the completion action.</summary>
        public void Kill(bool complete = false) => tween.Live?.Kill(complete);

        /// <summary>
        /// Jumps to the end: end values are set, callbacks not yet reached run (unless
        /// <paramref name="withCallbacks"/> is false), then the completion action. An endlessly looping tween
        /// has no end and is left as it is.
        /// </summary>
        public void Complete(bool withCallbacks = true) => tween.Live?.Complete(withCallbacks);

        /// <summary>Puts the tween back at its start (values included) and plays it again from the next frame.
        /// A killed tween cannot be restarted: keep one with SetAutoKill(false) to replay it.</summary>
        public void Restart(bool includeDelay = true) => tween.Live?.Restart(includeDelay);

        /// <summary>Puts the tween back at its start and pauses it.</summary>
        public void Rewind(bool includeDelay = true) => tween.Live?.Rewind(includeDelay);
    }
}
