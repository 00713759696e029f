namespace LumenHelpers;

/// <summary>
/// The transition a navigation plays: its kind and duration, and for a crossfade the picture of the screen
/// it left. The leaving screen's navigation task carries it, and the history hands it to the arriving
/// screen's entry.
/// </summary>
public readonly record struct ScreenTransition(TransitionType Type, float Duration, Sprite? Picture = null)
{
    public static readonly ScreenTransition None = new(TransitionType.None, 0f);
}
