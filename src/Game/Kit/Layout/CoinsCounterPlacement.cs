using System.Numerics;

namespace LumenKit;

/// <summary>
/// Places the coins counter's container below the screen's unsafe top area when the screen starts.
/// A desktop window is safe everywhere, so its lower safe edge is 0 unless the host says otherwise.
/// </summary>
public sealed class CoinsCounterPlacement : Component
{
    /// <summary>The lower edge of the screen's safe area in pixels; the host may set it.</summary>
    private static readonly RuntimeLocal<float> _safeAreaBottomOfRuntime = new();
    public static float SafeAreaBottom { get => _safeAreaBottomOfRuntime.Value; set => _safeAreaBottomOfRuntime.Value = value; }

    /// <summary>The container to place; this node when not set.</summary>
    public Node? container;

    protected override void Start()
    {
        var target = container ?? node;
        target.AnchoredPosition = Position(SafeAreaBottom);
    }

    public static Vector2 Position(float safeAreaBottom) => new(0, -0.5f * safeAreaBottom - 24f);
}
