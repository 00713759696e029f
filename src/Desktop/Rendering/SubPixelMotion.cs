using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Where a moving picture is drawn: a picture that moved by less than a pixel since it was last drawn stays where
/// it was drawn, so most frames of a slow drift (a logo tile bobbing by 0.02 px a frame) change no pixel and send
/// nothing. Once it is a whole pixel from where it was drawn it is drawn where it is meant to be, and as soon as it
/// stops moving it is drawn there too, so it never rests off its place and never steps by more than its own move.
/// </summary>
public static class SubPixelMotion
{
    /// <summary>True when the picture meant at <paramref name="aim"/> (at <paramref name="aimBefore"/> last frame, drawn at
    /// <paramref name="drawnBefore"/>) is drawn where it was.</summary>
    public static bool StaysWhereDrawn(XnaVector2 aim, XnaVector2 aimBefore, XnaVector2 drawnBefore) =>
        aim != aimBefore && MathF.Abs(aim.X - drawnBefore.X) < 1f && MathF.Abs(aim.Y - drawnBefore.Y) < 1f;
}
