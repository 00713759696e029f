namespace Dominoes.Game.Match;

/// <summary>
/// The human-input switch of the match: reports the object the human picks up, and only while it is
/// enabled and the object's touch area is on. Letting go is the match screen's per-frame business.
/// The screen feeds it from the pointer; a headless round feeds it directly.
/// </summary>
public sealed class TouchInputController : Component
{
    /// <summary>Raised when a pickable object is picked up.</summary>
    public event Action<Node>? Picked;

    /// <summary>Picks <paramref name="target"/> up if input is on and its touch area is enabled.</summary>
    public bool Pick(Node target)
    {
        if (!enabled) return false;
        var area = target.GetComponent<TouchArea>();
        if (area == null || !area.enabled || !target.ActiveInHierarchy) return false;
        Picked?.Invoke(target);
        return true;
    }
}
