namespace Dominoes.Game.Match;

/// <summary>
/// The tile a seat just played wears a gold ring until the next tile joins the line, so the player sees
/// at a glance what changed while looking away. (A seat's pass stays on its panel until its next turn.)
/// </summary>
public sealed class LastMoveMark : Component
{
    public TableController table = null!;
    /// <summary>The tile wearing the ring, if any.</summary>
    public RockView? marked;

    public void Watch(TableController line)
    {
        table = line;
        line.RockPlaced += OnRockPlaced;
    }

    private void OnRockPlaced(RockView rock, TableController.ReturnRockPosition _)
    {
        marked?.HideSecondMarker();
        marked = rock;
        var ring = rock.GetSecondMarker();
        ring.SetAsLastSibling();
        ring.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (table != null) table.RockPlaced -= OnRockPlaced;
    }
}
