namespace Dominoes.Engine.UI;

/// <summary>
/// The integer draw layer of a subtree. With <see cref="overrideSorting"/> on, the subtree is drawn on
/// layer <see cref="sortingOrder"/>; otherwise it inherits the layer of its parent.
/// </summary>
public sealed class DrawLayer : Component
{
    private bool _override;
    private int _order;

    public bool overrideSorting
    {
        get => _override;
        set { _override = value; VisualChanges.Touch(node); }
    }

    public int sortingOrder
    {
        get => _order;
        set { _order = value; VisualChanges.Touch(node); }
    }
}
