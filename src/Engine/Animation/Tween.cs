namespace Dominoes.Engine.Animation;

/// <summary>
/// A handle on something that plays over time: a single animated value (<see cref="Tweener{T}"/>), a punch
/// or shake (<see cref="WobbleTween"/>) or a <see cref="Sequence"/> of them. Made through a
/// <see cref="TweenManager"/>, it plays by itself from the manager's next frame; once added to a sequence it
/// belongs to that sequence, which alone drives it (its own controls then do nothing).
/// A tween waits for its delay, then captures its start value and plays; when it completes it runs its
/// completion action and, unless <see cref="TweenSettings.SetAutoKill{T}"/> said otherwise, is killed.
/// A killed tween never runs anything again.
/// The manager reuses the state of dead tweens, so a round of play makes no garbage: a handle remembers
/// which use of the state it was given, and once the state serves another tween the handle reads as
/// killed and its controls do nothing. The default handle is such a dead one.
/// </summary>
public readonly struct Tween : ITween, IEquatable<Tween>
{
    /// <summary>Times closer than this count as equal; see <see cref="TweenCore.TimeEpsilon"/>.</summary>
    internal const float TimeEpsilon = TweenCore.TimeEpsilon;

    /// <summary>The ease of tweens that were given none (sequences default to Linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>What every handle reads and controls: see <see cref="TweenControls"/>.</summary>
    internal TweenCore? Live => _core != null && _core.Generation == _generation ? _core : null;

    TweenCore? ITween.Live => Live;

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
