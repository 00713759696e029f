/*
 * Holds a sprite and its fill settings; the property setters call VisualChanges.Touch, but writes
 * to the public fields do not.
 */
namespace Dominoes.Engine.UI;

public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; VisualChanges.Touch(node); }
    }

    /// <summary>
    /// Clamped, so 1.3 is stored as 1; Slider writes its normalized value here.
    /// </summary>
    public float FillAmount
    {
        get => _fillAmount;
        set { _fillAmount = Math.Clamp(value, 0f, 1f); VisualChanges.Touch(node); }
    }
}
