/*
 * Holds a subtree's opacity, clamped to 0 to 1; setting it calls VisualChanges.Touch, while
 * writing the two flags does not.
 */
namespace Dominoes.Engine.UI;

/// <summary>Opacity and interactivity of a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set { _alpha = Math.Clamp(value, 0f, 1f); VisualChanges.Touch(node); }
    }
}
