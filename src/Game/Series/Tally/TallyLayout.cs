using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Series.EndScreens;
using LumenHelpers;

namespace Dominoes.Game.Series.Tally;

/// <summary>
/// Builds the score tally on a match screen, in the table's units (a tile is 40 by 80): a panel for the
/// human near the bottom and one for the opponent near the top, each with two rows, a count text and
/// two decorations, plus the plus sign and winner badge templates. The panels stay hidden until the
/// tally starts.
/// </summary>
public static class TallyLayout
{
    public static readonly Vector2 PANEL_SIZE = new(560, 220);

    public static LastScoreController Build(Node parent, Node mainBoard, Node otherBoard, Node? tableRocks, IScoreTallyHost? host,
        Vector2 mainPanelPosition, Vector2 otherPanelPosition)
    {
        var holder = Node.CreateRect("ScoreTally", 0, 0);
        holder.SetParent(parent, false);
        holder.SetAnchors(Vector2.Zero, Vector2.One);
        holder.SizeDelta = Vector2.Zero;
        var c = holder.AddComponent<LastScoreController>();
        c.mainBoard = mainBoard;
        c.otherBoard = otherBoard;
        c.tableRocks = tableRocks;
        c.sceneController = host;
        c.mainCanvas = holder;
        c.badgePosition = new Vector2(mainPanelPosition.X - PANEL_SIZE.X / 2 - 120, mainPanelPosition.Y);

        c.playerScore = Panel(holder, "PlayerScore", mainPanelPosition, out c.mainUpper, out c.mainLower, out c.lastScoreMain, c.mainDecorations);
        c.AiScore = Panel(holder, "AiScore", otherPanelPosition, out c.otherUpper, out c.otherLower, out c.lastScoreOther, c.otherDecorations);

        var plus = Widgets.Rect(holder, "PlusTemplate", new Vector2(30, 40));
        Widgets.Text(plus, "+", 36, Widgets.LIGHT_INK, bold: true);
        plus.SetActive(false);
        c.plusText = plus;
        var equal = Widgets.Rect(holder, "EqualTemplate", new Vector2(30, 40));
        Widgets.Text(equal, "=", 36, Widgets.LIGHT_INK, bold: true);
        equal.SetActive(false);
        c.equalText = equal;

        var badge = Widgets.Rect(holder, "BadgeTemplate", new Vector2(200, 200));
        var img = Widgets.Image(badge, UiSprites.ICON_TROPHY, EndScreenLook.GOLD);
        img.preserveAspect = true;
        badge.SetActive(false);
        c.badge = badge;
        return c;
    }

    private static Node Panel(Node holder, string name, Vector2 position, out Node upper, out Node lower, out Label count, List<Node> decorations)
    {
        var panel = Widgets.Rect(holder, name, PANEL_SIZE, null, position);
        Widgets.Image(panel, UiSprites.PANEL_DARK, Color.FromHex(0x1B3A2A, 0.85f));
        // Rows start at the panel's left edge; the tally places items from there to the right.
        upper = Widgets.Rect(panel, "Upper", new Vector2(PANEL_SIZE.X - 40, 90), new Vector2(0, 0.5f), new Vector2(20, 50));
        upper.Pivot = new Vector2(0, 0.5f);
        lower = Widgets.Rect(panel, "Lower", new Vector2(PANEL_SIZE.X - 40, 90), new Vector2(0, 0.5f), new Vector2(20, -55));
        lower.Pivot = new Vector2(0, 0.5f);
        count = Widgets.TextBox(panel, "Count", "", new Vector2(80, 60), 40, EndScreenLook.GOLD, bold: true);
        count.node.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            var star = Widgets.Rect(panel, "Decoration" + i, new Vector2(50, 50), new Vector2(1, 1), new Vector2(-40 - i * 55, -30));
            Widgets.Image(star, UiSprites.STAR_SMALL, EndScreenLook.GOLD).preserveAspect = true;
            star.SetActive(false);
            decorations.Add(star);
        }
        panel.SetActive(false);
        return panel;
    }
}
