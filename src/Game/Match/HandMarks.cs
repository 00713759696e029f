using System.Numerics;
using Dominoes.Game.Progress;

namespace Dominoes.Game.Match;

/// <summary>
/// On the human's turn the hand tiles that may be played stand raised and bright and the others are
/// dimmed (setting "Show playable tiles"); at any other moment every tile looks as dealt. Brought up to
/// date after the frame's animations, touching a tile only when its mark changes.
/// </summary>
public sealed class HandMarks : Component, ILateUpdatable
{
    public MatchController match = null!;
    private readonly List<RockView> _marked = new(14);

    public void LateUpdate()
    {
        if (match == null || match.mainPlayer == null) return;
        var hand = match.mainPlayer.playerRocks;
        bool show = PrefsManager.ShowPlayableTiles && IsHumansTurn(match);
        // Tiles that left the hand (played, or a new round) lose their mark.
        for (int i = _marked.Count - 1; i >= 0; i--)
        {
            var rock = _marked[i];
            if (show && hand.Contains(rock) && !rock.node.IsDestroyed) continue;
            rock.SetHandMark(RockView.HandMark.None);
            _marked.RemoveAt(i);
        }
        if (!show) return;
        for (int i = 0; i < hand.Count; i++)
        {
            var rock = hand[i];
            var mark = PlayableTiles.IsPlayable(match, rock) ? RockView.HandMark.Playable : RockView.HandMark.Dimmed;
            if (rock.handMark == mark) continue;
            rock.SetHandMark(mark);
            if (!_marked.Contains(rock)) _marked.Add(rock);
        }
    }

    /// <summary>The round waits for the human's move (not during a pause, a flight or another seat's turn).</summary>
    public static bool IsHumansTurn(MatchController match) =>
        match.HumanMayAct && match.gameController != null && match.gameController.GetCurentPlayer() == match.mainPlayer;
}

public sealed partial class RockView
{
    public enum HandMark { None, Playable, Dimmed }

    /// <summary>How far a playable hand tile's face stands above its place, in tile units.</summary>
    public const float RAISE = 12f;
    /// <summary>The brightness of a hand tile that does not fit.</summary>
    public const float DIM = 0.55f;

    public HandMark handMark;

    /// <summary>Raises the face of a playable tile, dims one that does not fit, or puts it back as dealt.</summary>
    public void SetHandMark(HandMark mark)
    {
        handMark = mark;
        var face = frontImage.node;
        face.LocalPosition = new Vector3(0, mark == HandMark.Playable ? RAISE : 0, face.LocalPosition.Z);
        float k = mark == HandMark.Dimmed ? DIM : 1f;
        Tint(frontImage, k);
        Tint(separatorImage, k);
        Tint(mainT, k);
        Tint(mainT2, k);
        if (main != null) Tint(main, k);
        if (main2 != null) Tint(main2, k);
        for (int i = 0; i < upDots.Count; i++) Tint(upDots[i], k);
        for (int i = 0; i < downDots.Count; i++) Tint(downDots[i], k);
    }

    // Brightness only: the opacity belongs to the fades of the score tally.
    private static void Tint(Image image, float k)
    {
        var c = image.Color;
        image.Color = new Color(k, k, k, c.A);
    }
}
