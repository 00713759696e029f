using System.Numerics;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace Dominoes.Game.Series.Results;

/// <summary>The parts the round result and score tables are both made of: the target line over the rows,
/// a second show animation on the dialog's frame for the four-player rows, and the panel sized for the
/// rows shown.</summary>
public static class ResultPanel
{
    // A three-digit target ("100") is about 100 units wide at its size: the words keep a space clear of it.
    private const float COUNT_WIDTH = 120;
    private const float WORD_OFFSET = 250;

    /// <summary>The target line at the top of <paramref name="holder"/>: its caption, the game's number
    /// and that number's word (points or rounds), the last two filled in when the screen starts.</summary>
    public static void TargetLine(MenuDialog d, Node holder, out Label count, out Label word)
    {
        var target = Widgets.Rect(holder, "Target", new Vector2(900, 80), new Vector2(0.5f, 1), new Vector2(0, -40));
        d.Text(target, "TargetCaption", Widgets.Tr(AppConfig.RESULTS_TARGET_EN, AppConfig.RESULTS_TARGET_AR), new Vector2(340, 80), 46,
            EndScreenLook.SUBTLE, new Vector2(-WORD_OFFSET, 0), TextAnchor.MiddleRight, bold: true);
        count = d.Text(target, "GameCount", "", new Vector2(COUNT_WIDTH, 80), 58, Widgets.INK, new Vector2(0, 0), TextAnchor.MiddleCenter, bold: true);
        word = d.Text(target, "GameRoundText", "", new Vector2(340, 80), 46, EndScreenLook.SUBTLE, new Vector2(WORD_OFFSET, 0), TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>Points <paramref name="to"/> at the frame <paramref name="from"/> moves, so either
    /// animation shows and hides the same panel.</summary>
    public static void CopyFrame(MenuAnimation from, MenuAnimation to)
    {
        to.backImage = from.backImage;
        to.baseFrame = from.baseFrame;
        to.startPosition = from.startPosition;
        to.finalPosition = from.finalPosition;
        to.blockButton = from.blockButton;
    }

    /// <summary>Fixes the panel at <paramref name="size"/> and applies it at once.</summary>
    public static void FitTo(PanelFit fit, Vector2 size)
    {
        fit.minSize = size;
        fit.maxSize = size;
        fit.Apply();
    }
}
