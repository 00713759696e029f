using System.Globalization;
using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Text;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// The labels of a replay button: the entry fee of the next game (or the free label when it costs
/// nothing) and the prize it plays for.
/// </summary>
public sealed class ReplayButtonView : Component
{
    public Label costPriceText = null!;
    public Label winPriceText = null!;
    /// <summary>The group that shows the fee.</summary>
    public Node gameCostObject = null!;
    /// <summary>Shown instead of the fee when the replay is free.</summary>
    public Node watchAdsObject = null!;
    /// <summary>Turns the button back so it reads left to right on a mirrored Arabic screen.</summary>
    public ArabicUIAdaptation arabicUIAdaptation = null!;

    public void SetPrices(int winCost, int entryCost)
    {
        if (GameSetting.Instance.CurrentLanguage == GameSetting.Languages.Arabic && arabicUIAdaptation != null)
            arabicUIAdaptation.RotateCanvas(UnmirroredTurn(arabicUIAdaptation.rootCanvas ?? arabicUIAdaptation.node));
        gameCostObject.SetActive(entryCost != 0);
        watchAdsObject.SetActive(entryCost == 0);
        costPriceText.Content = entryCost.ToString(CultureInfo.InvariantCulture);
        winPriceText.Content = winCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The turn about the vertical axis that leaves <paramref name="element"/> unmirrored on screen: 0 when
    /// its parents are not mirrored, a half turn when they are (an Arabic screen mirrors its whole root).
    /// </summary>
    public static float UnmirroredTurn(Node element)
    {
        int halfTurns = 0;
        for (var n = element.Parent; n != null; n = n.Parent)
        {
            float y = ((n.LocalEulerAngles.Y % 360) + 360) % 360;
            if (MathF.Abs(y - 180) < 1f) halfTurns++;
        }
        return halfTurns % 2 == 0 ? 0 : 180;
    }

    /// <summary>Builds the labels inside a replay button: the caption on top, the fee (or "Free") and the
    /// prize side by side below, each number right of its icon.</summary>
    public static ReplayButtonView Build(Node button, string caption, float fontSize)
    {
        var view = button.AddComponent<ReplayButtonView>();
        var size = button.Size;
        var ink = Color.White;
        var captionNode = LumenHelpers.Widgets.Rect(button, "Caption", new Vector2(size.X - 30, size.Y * 0.5f), null, new Vector2(0, size.Y * 0.2f));
        var captionLabel = LumenHelpers.Widgets.Text(captionNode, caption, fontSize, ink, bold: true);
        captionLabel.bestFit = true;
        captionLabel.minFontSize = 22;

        float half = (size.X - 40) / 2;
        float y = -size.Y * 0.22f;
        float icon = size.Y * 0.34f;
        var labelSize = new Vector2(half * 0.5f, size.Y * 0.42f);
        var labelAt = new Vector2(icon * 0.5f + 8 + labelSize.X / 2 - half * 0.15f, 0);

        var cost = LumenHelpers.Widgets.Rect(button, "GameCost", new Vector2(half, size.Y * 0.42f), null, new Vector2(-half / 2, y));
        view.gameCostObject = cost;
        Coin(cost, UiSprites.ICON_COINS, icon, new Vector2(-half * 0.15f, 0));
        view.costPriceText = LumenHelpers.Widgets.TextBox(cost, "CostPriceText", "0", labelSize, fontSize * 0.85f, ink, labelAt, TextAnchor.MiddleLeft, bold: true);

        var free = LumenHelpers.Widgets.Rect(button, "WatchAds", new Vector2(half, size.Y * 0.42f), null, new Vector2(-half / 2, y));
        view.watchAdsObject = free;
        LumenHelpers.Widgets.Text(free, LumenHelpers.Widgets.Tr(AppConfig.ENDS_FREE_EN, AppConfig.ENDS_FREE_AR), fontSize * 0.85f,
            ink, bold: true);
        free.SetActive(false);

        var win = LumenHelpers.Widgets.Rect(button, "WinPrice", new Vector2(half, size.Y * 0.42f), null, new Vector2(half / 2, y));
        Coin(win, UiSprites.ICON_TROPHY, icon, new Vector2(-half * 0.15f, 0));
        view.winPriceText = LumenHelpers.Widgets.TextBox(win, "WinPriceText", "0", labelSize, fontSize * 0.85f, ink, labelAt, TextAnchor.MiddleLeft, bold: true);

        view.arabicUIAdaptation = button.AddComponent<ArabicUIAdaptation>();
        view.arabicUIAdaptation.rootCanvas = button;
        // The button's own adaptation must not mirror it at start: the labels set it right.
        view.arabicUIAdaptation.enabled = false;
        return view;
    }

    private static void Coin(Node parent, string sprite, float size, Vector2 position)
    {
        var n = LumenHelpers.Widgets.Rect(parent, "Icon", new Vector2(size, size), null, position);
        var img = LumenHelpers.Widgets.Image(n, sprite, EndScreenLook.GOLD);
        img.preserveAspect = true;
    }
}
