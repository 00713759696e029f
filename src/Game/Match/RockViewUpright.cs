using System.Numerics;

namespace Dominoes.Game.Match;

public sealed partial class RockView : ILateUpdatable
{
    // The quarter turn the number pictures were last set against; NaN before the first time.
    private float _uprightQuarter = float.NaN;

    /// <summary>
    /// The picture themes print a number as a figure, and a 6 lying at a half turn reads as a 9: the
    /// figures are turned back by the tile's quarter turn on the screen so that every number reads
    /// upright wherever the tile lies (a double across the line too). Dots need no turning.
    /// </summary>
    public void LateUpdate()
    {
        if (!mainT.node.ActiveSelf && !mainT2.node.ActiveSelf) return;
        float quarter = UprightTurn(ScreenAngle(node.WorldMatrix));
        if (quarter == _uprightQuarter) return;
        _uprightQuarter = quarter;
        var angles = new Vector3(0, 0, -quarter);
        mainT.node.LocalEulerAngles = angles;
        mainT2.node.LocalEulerAngles = angles;
    }

    /// <summary>The counter-clockwise angle of a world transform, in degrees.</summary>
    public static float ScreenAngle(Matrix3x2 world) => MathF.Atan2(world.M12, world.M11) * 180f / MathF.PI;

    /// <summary>The multiple of 90 degrees nearest to <paramref name="degrees"/>, in 0, 90, 180 or 270.</summary>
    public static float UprightTurn(float degrees)
    {
        float q = MathF.Round(degrees / 90f) * 90f;
        q %= 360f;
        if (q < 0) q += 360f;
        return q == 360f ? 0f : q;
    }
}
