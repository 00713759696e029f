using System.Numerics;

namespace Dominoes.Engine.Animation;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the short way round (from 350 to 10 through 0), ending exactly on the end angles.</summary>
    Fast,
    /// <summary>Each angle turns by the plain difference (from 0 to 720 is two full turns).</summary>
    FastBeyond360,
}

/// <summary>
/// Animations of nodes and their components, made on the animations of the target's runtime and returned for
/// chaining (<c>tile.LocalMoveTo(slot, 0.3f).SetEase(Ease.OutSine).OnComplete(...)</c>).
/// The target of each tween is the object it was called on: <c>KillTarget(node)</c> kills the node's
/// moves, rotations and scales, but a fade of the node's image has the image as target.
/// A tween whose node or component is destroyed is killed (or skipped inside a sequence).
/// </summary>
public static class NodeTweens
{
    // ------------------------------------------------------------------ position

    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> MoveTo(this Node node, Vector3 position, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).Position, static (o, v) => ((Node)o).Position = v, position, duration);

    public static Tweener<float> MoveXTo(this Node node, float x, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).Position.X,
            static (o, v) => ((Node)o).Position = ((Node)o).Position with { X = v }, x, duration);

    public static Tweener<float> MoveYTo(this Node node, float y, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).Position.Y,
            static (o, v) => ((Node)o).Position = ((Node)o).Position with { Y = v }, y, duration);

    /// <summary>Moves to a position in the parent's coordinates.</summary>
    public static Tweener<Vector3> LocalMoveTo(this Node node, Vector3 position, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).LocalPosition, static (o, v) => ((Node)o).LocalPosition = v, position, duration);

    public static Tweener<float> LocalMoveXTo(this Node node, float x, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).LocalPosition.X,
            static (o, v) => ((Node)o).LocalPosition = ((Node)o).LocalPosition with { X = v }, x, duration);

    public static Tweener<float> LocalMoveYTo(this Node node, float y, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).LocalPosition.Y,
            static (o, v) => ((Node)o).LocalPosition = ((Node)o).LocalPosition with { Y = v }, y, duration);

    /// <summary>Moves an interface element's pivot relative to its anchors.</summary>
    public static Tweener<Vector2> AnchorMoveTo(this Node node, Vector2 position, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).AnchoredPosition, static (o, v) => ((Node)o).AnchoredPosition = v, position, duration);

    public static Tweener<float> AnchorMoveXTo(this Node node, float x, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).AnchoredPosition.X,
            static (o, v) => ((Node)o).AnchoredPosition = ((Node)o).AnchoredPosition with { X = v }, x, duration);

    public static Tweener<float> AnchorMoveYTo(this Node node, float y, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).AnchoredPosition.Y,
            static (o, v) => ((Node)o).AnchoredPosition = ((Node)o).AnchoredPosition with { Y = v }, y, duration);

    // ------------------------------------------------------------------ rotation, scale, size

    /// <summary>Turns to world angles in degrees (z is about the screen axis).</summary>
    public static Tweener<Vector3> RotateTo(this Node node, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.For(node).To(node, static o => ((Node)o).EulerAngles, static (o, v) => ((Node)o).EulerAngles = v, eulerAngles, duration)
            .SetShortestAngles(mode == RotateMode.Fast);

    /// <summary>Turns to angles in degrees relative to the parent.</summary>
    public static Tweener<Vector3> LocalRotateTo(this Node node, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.For(node).To(node, static o => ((Node)o).LocalEulerAngles, static (o, v) => ((Node)o).LocalEulerAngles = v, eulerAngles, duration)
            .SetShortestAngles(mode == RotateMode.Fast);

    public static Tweener<Vector3> ScaleTo(this Node node, Vector3 scale, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).LocalScale, static (o, v) => ((Node)o).LocalScale = v, scale, duration);

    /// <summary>Scales evenly on all three axes.</summary>
    public static Tweener<Vector3> ScaleTo(this Node node, float scale, float duration) => node.ScaleTo(new Vector3(scale), duration);

    public static Tweener<float> ScaleXTo(this Node node, float x, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).LocalScale.X,
            static (o, v) => ((Node)o).LocalScale = ((Node)o).LocalScale with { X = v }, x, duration);

    public static Tweener<float> ScaleYTo(this Node node, float y, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).LocalScale.Y,
            static (o, v) => ((Node)o).LocalScale = ((Node)o).LocalScale with { Y = v }, y, duration);

    /// <summary>Changes an interface element's size delta.</summary>
    public static Tweener<Vector2> SizeTo(this Node node, Vector2 size, float duration) =>
        Tweens.For(node).To(node, static o => ((Node)o).SizeDelta, static (o, v) => ((Node)o).SizeDelta = v, size, duration);

    // ------------------------------------------------------------------ components

    /// <summary>Fades an image's or a text's opacity.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.For(graphic).To(graphic, static o => ((Graphic)o).Alpha, static (o, v) => ((Graphic)o).Alpha = v, alpha, duration);

    /// <summary>Fades a whole group of elements.</summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.For(group).To(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, alpha, duration);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.For(graphic).To(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, color, duration);

    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        Tweens.For(image).To(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, amount, duration);

    /// <summary>Moves a slider's value (its listeners hear every step).</summary>
    public static Tweener<float> ValueTo(this Slider slider, float value, float duration) =>
        Tweens.For(slider).To(slider, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, value, duration);

    public static Tweener<float> VolumeTo(this IVolume source, float volume, float duration) =>
        Tweens.For(source).To(source, static o => ((IVolume)o).Volume, static (o, v) => ((IVolume)o).Volume = v, volume, duration);

    // ------------------------------------------------------------------ punch and shake

    /// <summary>Punches the scale by <paramref name="punch"/> and springs back; see <see cref="WobbleTween"/>.</summary>
    public static WobbleTween PunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tweens.For(node).Wobble(node, static o => ((Node)o).LocalScale, static (o, v) => ((Node)o).LocalScale = v,
            WobbleCore.PunchPath(punch, duration, vibrato, elasticity), duration);

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back.</summary>
    public static WobbleTween PunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tweens.For(node).Wobble(node, static o => ((Node)o).LocalPosition, static (o, v) => ((Node)o).LocalPosition = v,
            WobbleCore.PunchPath(punch, duration, vibrato, elasticity), duration);

    /// <summary>Punches the local angles by <paramref name="punch"/> degrees and springs back.</summary>
    public static WobbleTween PunchRotation(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tweens.For(node).Wobble(node, static o => ((Node)o).LocalEulerAngles, static (o, v) => ((Node)o).LocalEulerAngles = v,
            WobbleCore.PunchPath(punch, duration, vibrato, elasticity), duration);

    /// <summary>Shakes the local position in the screen plane by up to <paramref name="strength"/> units.
    /// <paramref name="random"/> draws a float from [min, max]; the shared random source when not given.</summary>
    public static WobbleTween ShakePosition(this Node node, float duration, float strength = 1, int vibrato = 10,
        float randomness = 90, bool fadeOut = true, Func<float, float, float>? random = null) =>
        node.ShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut, random);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units per axis (x and y).</summary>
    public static WobbleTween ShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true, Func<float, float, float>? random = null) =>
        Tweens.For(node).Wobble(node, static o => ((Node)o).LocalPosition, static (o, v) => ((Node)o).LocalPosition = v,
            WobbleCore.ShakePath(duration, strength, vibrato, randomness, fadeOut, random ?? WobbleCore.DefaultRandom, false), duration);

    /// <summary>Shakes the rotation about the screen axis by up to <paramref name="strength"/> degrees.</summary>
    public static WobbleTween ShakeRotation(this Node node, float duration, float strength = 90, int vibrato = 10,
        float randomness = 90, bool fadeOut = true, Func<float, float, float>? random = null) =>
        node.ShakeRotation(duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut, random);

    /// <summary>Shakes the local angles by up to <paramref name="strength"/> degrees per axis.</summary>
    public static WobbleTween ShakeRotation(this Node node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true, Func<float, float, float>? random = null) =>
        Tweens.For(node).Wobble(node, static o => ((Node)o).LocalEulerAngles, static (o, v) => ((Node)o).LocalEulerAngles = v,
            WobbleCore.ShakePath(duration, strength, vibrato, randomness, fadeOut, random ?? WobbleCore.DefaultRandom, true), duration);
}
