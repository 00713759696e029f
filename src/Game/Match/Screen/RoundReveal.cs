using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using LumenHelpers;

namespace GameModule;

/// <summary>
/// The end of a round shown before its end screen: every hand turns face up and each seat's pip total
/// stands beside its panel for <see cref="SECONDS"/>, so a blocked round's winner can be checked by eye.
/// </summary>
public static class RoundReveal
{
    public const float SECONDS = 1.5f;
    public const string PIPS_EN = "{0} pips";
    public const string PIPS_AR = "{0} نقطة";

    /// <summary>Turns every hand face up and puts up the pip totals; returns the labels made.</summary>
    public static List<Label> Show(IReadOnlyList<PlayerView> seats)
    {
        var labels = new List<Label>(seats.Count);
        foreach (var seat in seats)
        {
            int pips = 0;
            foreach (var rock in seat.playerRocks)
            {
                pips += rock.PipValue;
                rock.SetHandMark(RockView.HandMark.None);
                if (!rock.IsFaceShown) rock.ShowRockDots();
                rock.node.SetActive(true);
            }
            var avatar = seat.playerAvatar;
            var panel = avatar?.node.Parent;
            if (avatar == null || panel == null) continue;
            // Where the pass label stands, which the total replaces.
            var pass = avatar.passMenu;
            var at = pass != null ? new Vector2(pass.node.LocalPosition.X, pass.node.LocalPosition.Y) : new Vector2(0, MatchScreenLayout.AVATAR_PANEL.Y / 2 + 26);
            // The human's panel sits in a corner under a side seat's: its total goes beside it, towards the hand.
            if (seat.isMainPlayer) at = new Vector2(MatchScreenLayout.AVATAR_PANEL.X / 2 + 75, 0);
            if (pass != null) pass.Alpha = 0;
            var plate = Widgets.Rect(panel, "PipTotal", new Vector2(130, 40), null, at);
            Widgets.Image(plate, UiSprites.PANEL_DARK, Color.FromHex(0x10241A, 0.9f)).raycastTarget = false;
            string n = pips.ToString(CultureInfo.InvariantCulture);
            var label = Widgets.TextBox(plate, "PipTotalText", Widgets.Tr(string.Format(CultureInfo.InvariantCulture, PIPS_EN, n),
                string.Format(CultureInfo.InvariantCulture, PIPS_AR, n)), new Vector2(120, 36), 24, Color.FromHex(0xFFE9A8), bold: true);
            label.bestFit = true;
            label.minFontSize = 14;
            label.raycastTarget = false;
            labels.Add(label);
        }
        return labels;
    }
}
