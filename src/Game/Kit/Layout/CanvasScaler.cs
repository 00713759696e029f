using System.Numerics;

namespace LumenHelpers;

/// <summary>
/// An interface canvas inside a screen: its node covers the parent (the unit's root, which spans the
/// camera's view) and its children are laid out in reference pixels, <see cref="scaleFactor"/> screen
/// pixels each. When the window changes size the canvas rectangle follows it while the factor stays.
/// </summary>
public sealed class CanvasScaler : Component, ILateUpdatable
{
    /// <summary>Screen pixels per reference pixel.</summary>
    public float scaleFactor = 1f;

    private Vector2 _lastScreen;
    private Vector2 _lastParent;
    private float _lastFactor;

    /// <summary>The canvas size in reference pixels for the current window.</summary>
    public Vector2 ReferenceSize
    {
        get
        {
            var screen = Runtime?.Screen;
            float w = screen?.width ?? 1280, h = screen?.height ?? 720;
            float f = scaleFactor > 0 ? scaleFactor : 1f;
            return new Vector2(w / f, h / f);
        }
    }

    protected override void Awake() => Apply();

    public void LateUpdate()
    {
        var screen = Runtime?.Screen;
        var s = new Vector2(screen?.width ?? 1280, screen?.height ?? 720);
        var parent = node.Parent?.Size ?? Vector2.Zero;
        if (s == _lastScreen && parent == _lastParent && scaleFactor == _lastFactor) return;
        Apply();
    }

    /// <summary>Lays the canvas over its parent for the current window and factor.</summary>
    public void Apply()
    {
        var screen = Runtime?.Screen;
        float h = screen?.height ?? 720;
        var parentSize = node.Parent?.Size ?? Vector2.Zero;
        var size = ReferenceSize;
        float s = parentSize.Y > 0 && size.Y > 0 ? parentSize.Y / size.Y : 1f;
        node.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        node.Pivot = new Vector2(0.5f, 0.5f);
        if (node.SizeDelta != size) node.SizeDelta = size;
        if (node.AnchoredPosition != Vector2.Zero) node.AnchoredPosition = Vector2.Zero;
        var scale = new Vector3(s, s, 1);
        if (node.LocalScale != scale) node.LocalScale = scale;
        _lastScreen = new Vector2(screen?.width ?? 1280, h);
        _lastParent = parentSize;
        _lastFactor = scaleFactor;
    }
}
