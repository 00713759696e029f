namespace Dominoes.Engine.UI;

/// <summary>Something drawn in a node's rectangle: a picture or a text.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    /// <summary>Whether a press on it is caught (hit-testing looks only at such graphics).</summary>
    public bool raycastTarget = true;

    public Color Color
    {
        get => _color;
        set { _color = value; VisualChanges.Touch(node); }
    }

    /// <summary>Opacity shortcut for fades.</summary>
    public float Alpha
    {
        get => _color.A;
        set { _color.A = value; VisualChanges.Touch(node); }
    }
}
