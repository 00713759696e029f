using System.Numerics;

namespace Dominoes.Game.Match;

/// <summary>
/// The centred layout of a hand: tile centres spaced like two neighbouring slots, centred on x = 0 of
/// the hand's root.
/// </summary>
public sealed class RockPositionController
{
    public readonly List<Vector3> rocksPosition = new(16);
    public float width;
    public float offset;
    public Vector3 firstPositionTransform;
    public Vector3 secondPositionTransform;

    public void Initialize(Vector3 _firstPositionTransform, Vector3 _secondPositionTransform)
    {
        firstPositionTransform = _firstPositionTransform;
        secondPositionTransform = _secondPositionTransform;
    }

    /// <summary>
    /// The positions of <paramref name="rockCount"/> tiles like <paramref name="rock"/>, left to right. The
    /// same list object is refilled on every call.
    /// </summary>
    public List<Vector3> GetRocksPositionList(int rockCount, RockView rock)
    {
        width = rock.node.Rect.Width * rock.node.LocalScale.X;
        offset = MathF.Abs(secondPositionTransform.X - firstPositionTransform.X) - width;
        float firstX = rockCount % 2 == 1 ? 0 : offset / 2 + width / 2;
        rocksPosition.Clear();
        int c = rockCount / -2;
        for (int i = 0; i < rockCount; i++, c++)
            rocksPosition.Add(new Vector3(firstX + c * width + c * offset, 0, 0));
        return rocksPosition;
    }
}
