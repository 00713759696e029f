using System.Numerics;
using Dominoes.Game.Look;
using LumenHelpers;

namespace Dominoes.Game.Match;

/// <summary>
/// Marks the human's partner at the table: a frame in the team's colour round the seat's panel and a
/// "Partner" label by it, so the player sees at once whose tiles help them.
/// </summary>
public static class PartnerMark
{
    public const string FRAME = "PartnerFrame";
    public const string LABEL = "PartnerLabel";
    public static readonly Color TEAM_COLOUR = Color.FromHex(0x4FA3E0);
    private const float BORDER = 6f;
    private static readonly Vector2 LABEL_SIZE = new(110, 34);

    /// <summary>Marks the seat's panel once (a later call finds the mark in place).</summary>
    public static void Show(PlayerView seat)
    {
        var panel = seat.playerAvatar?.node.Parent;
        var holder = panel?.Parent;
        if (panel == null || holder == null || holder.Find(FRAME) != null) return;

        // Behind the panel, a little larger: it shows as a border.
        var frame = Node.CreateRect(FRAME, panel.SizeDelta.X + 2 * BORDER, panel.SizeDelta.Y + 2 * BORDER);
        frame.SetParent(holder, false);
        frame.LocalPosition = panel.LocalPosition;
        frame.SetSiblingIndex(panel.SiblingIndex);
        Widgets.Image(frame, UiSprites.PANEL, TEAM_COLOUR).Color = TEAM_COLOUR;

        // The label takes the pass label's place, just under it: a pass, while it shows, covers the
        // label (the frame still marks the partner); otherwise it hangs below the panel.
        var pass = seat.playerAvatar!.passMenu?.node;
        bool underPass = pass != null && pass.Parent == panel;
        var at = underPass ? new Vector2(pass!.LocalPosition.X, pass.LocalPosition.Y) : new Vector2(0, -panel.SizeDelta.Y / 2 - LABEL_SIZE.Y / 2 - 2);
        var label = Widgets.Rect(panel, LABEL, LABEL_SIZE, null, at);
        if (underPass) label.SetSiblingIndex(pass!.SiblingIndex);
        Widgets.Image(label, UiSprites.PANEL, TEAM_COLOUR).Color = TEAM_COLOUR;
        Widgets.TextBox(label, "Text", Widgets.Tr(AppConfig.MATCH_PARTNER_EN, AppConfig.MATCH_PARTNER_AR), LABEL_SIZE - new Vector2(8, 4), 22,
            Color.White, bold: true);
    }
}
