/*
 * Registers the pictures of the interface skin and holds their painters, badges apart. Add pairs
 * each name with a size, a paint delegate and, for stretchable pictures, a border, and appends the
 * result to the caller's list; painting happens when a delegate is run with a canvas and a size.
 * Painters work from back to front, each call covering part of the one before, so the order of
 * calls matters. Many insets and radii are fixed units, so a new size in Add has to be checked
 * against both the painter and the border.
 */
using System.Numerics;
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Skin;

/// <summary>
/// The interface skin: buttons, panels, rows, fields, sliders, tabs and toggles. Stretchable pieces are
/// nine-slice pictures whose corners stay crisp at any size.
/// </summary>
public static class SkinArt
{
    public const string GROUP = "skin";

    /// <summary>Button colours: face top, face bottom, lip (the darker underside).</summary>
    public readonly record struct ButtonColors(SKColor Top, SKColor Bottom, SKColor Lip);

    /// <summary>
    /// Green also colours the slider fill, the slider handle's centre, the switched-on toggle and
    /// the checkbox tick, so a new shade reaches well beyond the buttons.
    /// </summary>
    public static readonly ButtonColors Green = new(Ink.Hex(0x6EDB5A), Ink.Hex(0x2FA83A), Ink.Hex(0x1C7028));
    public static readonly ButtonColors Blue = new(Ink.Hex(0x5CB8FF), Ink.Hex(0x2475D6), Ink.Hex(0x174C94));
    public static readonly ButtonColors Orange = new(Ink.Hex(0xFFD45A), Ink.Hex(0xF59A0C), Ink.Hex(0xB4620A));
    public static readonly ButtonColors Red = new(Ink.Hex(0xFF7A6B), Ink.Hex(0xDB3A31), Ink.Hex(0x942219));
    public static readonly ButtonColors Purple = new(Ink.Hex(0xB98CFF), Ink.Hex(0x7A45D6), Ink.Hex(0x4E2A94));
    public static readonly ButtonColors Grey = new(Ink.Hex(0xD4D9DF), Ink.Hex(0x9BA3AD), Ink.Hex(0x646C76));

    public static readonly SKColor PanelFrame = Ink.Hex(0x27407E);
    public static readonly SKColor PanelFrameDark = Ink.Hex(0x172756);
    public static readonly SKColor Gold = Ink.Hex(0xF3C24D);
    /// <summary>
    /// Panel's card and the active tab both shade from Cream to CreamDark, and match only while
    /// they share this pair.
    /// </summary>
    public static readonly SKColor Cream = Ink.Hex(0xFFF8E8);
    public static readonly SKColor CreamDark = Ink.Hex(0xF1E2C0);

    /// <summary>
    /// Builds a border in the order left, bottom, right, top. All four are floats, so a swap
    /// compiles silently: the chat bubble's B(40, 52, 40, 30) keeps 52 units at the bottom, where
    /// its tail is, and 30 at the top.
    /// </summary>
    private static Vector4 B(float l, float b, float r, float t) => new(l, b, r, t);

    /// <summary>
    /// Appends and never clears, so a second call with the same list adds these pictures again.
    /// Round buttons, toggles and checkboxes get no border, as stretching would distort their
    /// circles and ticks.
    /// </summary>
    public static void Add(List<ArtPicture> list)
    {
        // The side borders of 40 take in the corner curve: at 84 units high Pill's radius is
        // 35.28, and its outline, one unit larger and one unit in, ends at 37.28.
        void Button(string name, ButtonColors c) => list.Add(new ArtPicture(GROUP, name, 120, 84, (k, w, h) => Pill(k, w, h, c), B(40, 40, 40, 36)));
        Button("ui/button_green", Green);
        Button("ui/button_blue", Blue);
        Button("ui/button_orange", Orange);
        Button("ui/button_red", Red);
        Button("ui/button_purple", Purple);
        Button("ui/button_grey", Grey);
        void Round(string name, ButtonColors c) => list.Add(new ArtPicture(GROUP, name, 96, 100, (k, w, h) => RoundButton(k, w, h, c)));
        Round("ui/button_round_blue", Blue);
        Round("ui/button_round_green", Green);
        Round("ui/button_round_orange", Orange);
        Round("ui/button_round_red", Red);
        Round("ui/button_round_purple", Purple);

        // The deepest corner is the card's at the bottom, ending 10 + 9 + 4 + 32 = 55 units in,
        // and the shade under the card's top edge ends at 35, so borders of 72 hold both.
        list.Add(new ArtPicture(GROUP, "ui/panel", 240, 240, Panel, B(72, 72, 72, 72)));
        list.Add(new ArtPicture(GROUP, "ui/panel_inner", 120, 120, PanelInner, B(28, 28, 28, 28)));
        list.Add(new ArtPicture(GROUP, "ui/panel_dark", 120, 120, PanelDark, B(30, 30, 30, 30)));
        list.Add(new ArtPicture(GROUP, "ui/panel_header", 320, 96, Header, B(70, 30, 70, 30)));
        list.Add(new ArtPicture(GROUP, "ui/row", 160, 64, (k, w, h) => Row(k, w, h, Ink.Hex(0xFFFFFF), Ink.Hex(0xE9EEF5), Ink.Hex(0xB8C3D1)), B(24, 24, 24, 24)));
        list.Add(new ArtPicture(GROUP, "ui/row_highlight", 160, 64, (k, w, h) => Row(k, w, h, Ink.Hex(0xFFF1B8), Ink.Hex(0xFFD86A), Ink.Hex(0xD79A1E)), B(24, 24, 24, 24)));
        list.Add(new ArtPicture(GROUP, "ui/input_field", 160, 64, InputField, B(24, 24, 24, 24)));
        list.Add(new ArtPicture(GROUP, "ui/slider_track", 160, 28, SliderTrack, B(14, 12, 14, 12)));
        // BarFill is inset by 3 and the track by 1, so a full bar drawn at the track's size leaves
        // a rim of track showing. Its round end is 11 wide, and 3 + 11 gives the side border of
        // 14.
        list.Add(new ArtPicture(GROUP, "ui/slider_fill", 160, 28, (k, w, h) => BarFill(k, w, h, Green), B(14, 12, 14, 12)));
        list.Add(new ArtPicture(GROUP, "ui/slider_handle", 52, 56, SliderHandle));
        list.Add(new ArtPicture(GROUP, "ui/progress_track", 160, 28, SliderTrack, B(14, 12, 14, 12)));
        list.Add(new ArtPicture(GROUP, "ui/progress_fill", 160, 28, (k, w, h) => BarFill(k, w, h, Orange), B(14, 12, 14, 12)));
        list.Add(new ArtPicture(GROUP, "ui/tab_active", 160, 72, (k, w, h) => Tab(k, w, h, true), B(30, 10, 30, 30)));
        list.Add(new ArtPicture(GROUP, "ui/tab_inactive", 160, 72, (k, w, h) => Tab(k, w, h, false), B(30, 10, 30, 30)));
        list.Add(new ArtPicture(GROUP, "ui/toggle_on", 104, 56, (k, w, h) => Toggle(k, w, h, true)));
        list.Add(new ArtPicture(GROUP, "ui/toggle_off", 104, 56, (k, w, h) => Toggle(k, w, h, false)));
        list.Add(new ArtPicture(GROUP, "ui/checkbox_on", 56, 56, (k, w, h) => Checkbox(k, w, h, true)));
        list.Add(new ArtPicture(GROUP, "ui/checkbox_off", 56, 56, (k, w, h) => Checkbox(k, w, h, false)));
        list.Add(new ArtPicture(GROUP, "ui/white", 16, 16, (k, w, h) => k.FillRect(0, 0, w, h, SKColors.White), B(4, 4, 4, 4)));
        list.Add(new ArtPicture(GROUP, "ui/rounded_white", 48, 48, (k, w, h) => { using var p = Shapes.RoundRect(0, 0, w, h, 16); k.Fill(p, SKColors.White); }, B(18, 18, 18, 18)));
        list.Add(new ArtPicture(GROUP, "ui/soft_shadow", 96, 96, SoftShadow, B(40, 40, 40, 40)));
        list.Add(new ArtPicture(GROUP, "ui/chat_bubble", 160, 120, ChatBubble, B(40, 52, 40, 30)));
        list.Add(new ArtPicture(GROUP, "ui/winner_bar", 320, 72, WinnerBar, B(60, 30, 60, 30)));
        BadgeArt.Add(list);
    }

    /// <summary>A candy-like pill: dark outline, darker lip underneath, gradient face and a gloss band.</summary>
    public static void Pill(SKCanvas c, float w, float h, ButtonColors col)
    {
        // On the 84-unit button the lip is 7.56 deep. Capping the radius at half the width keeps
        // the corner curves of a narrow pill from overlapping.
        float lip = h * 0.09f;
        float r = Math.Min(h * 0.42f, w / 2);
        using var outer = Shapes.RoundRect(1, 1, w - 2, h - 2, r + 1);
        c.Fill(outer, Ink.Alpha(Ink.Darker(col.Lip, 0.45f), 0.95f));
        using var lipPath = Shapes.RoundRect(3.5f, 3.5f, w - 7, h - 7, r - 1.5f);
        c.Fill(lipPath, col.Lip);
        // The face shares the lip shape's top and sides but stops short by the lip's depth, which
        // leaves the darker band visible: at 84 units high it ends at 72.94 and the lip at 80.5.
        var faceRect = new SKRect(3.5f, 3.5f, w - 3.5f, h - 3.5f - lip);
        using var face = Shapes.RoundRect(faceRect, r - 1.5f);
        c.Fill(face, Pen.Vertical(faceRect, col.Top, col.Bottom));
        var gloss = new SKRect(faceRect.Left + 6, faceRect.Top + 3, faceRect.Right - 6, faceRect.MidY - 1);
        using var g = Shapes.RoundRect(gloss, gloss.Height / 2);
        c.Fill(g, Pen.Vertical(gloss, Ink.Alpha(SKColors.White, 0.55f), Ink.Alpha(SKColors.White, 0.08f)));
    }

    public static void RoundButton(SKCanvas c, float w, float h, ButtonColors col)
    {
        // The face fills the top w by w square and the height left over becomes the lip: 96 by 100
        // gives centre (48, 48), radius 46.5 and a lip of 4. So h must not be less than w, or the
        // lip would rise above the face.
        float cx = w / 2, r = w / 2 - 1.5f, lip = h - w;
        float cy = w / 2;
        using (var under = Shapes.Circle(cx, cy + lip, r))
        {
            c.Fill(under, Ink.Darker(col.Lip, 0.45f));
        }
        using (var outer = Shapes.Circle(cx, cy, r))
            c.Fill(outer, Ink.Darker(col.Lip, 0.45f));
        // Raised by half a unit and 2.5 smaller than the dark disc, so the outline is 3 units
        // thick at the bottom, from 95.5 to 98.5.
        using (var lipDisc = Shapes.Circle(cx, cy + lip - 0.5f, r - 2.5f))
            c.Fill(lipDisc, col.Lip);
        using (var face = Shapes.Circle(cx, cy, r - 2.5f))
            c.Fill(face, Pen.Linear(0, cy - r, 0, cy + r, col.Top, col.Bottom));
        c.FillOval(cx, cy - r * 0.45f, r * 0.62f, r * 0.34f, Pen.Linear(0, cy - r * 0.8f, 0, cy - r * 0.1f, Ink.Alpha(SKColors.White, 0.6f), Ink.Alpha(SKColors.White, 0.05f)));
    }

    /// <summary>The dialog frame: a deep blue rim with a gold line round a cream card.</summary>
    private static void Panel(SKCanvas c, float w, float h)
    {
        // The margin is 4 units above and 10 below because the shadow is shifted 5 units down and
        // needs the room.
        var outer = new SKRect(6, 4, w - 6, h - 10);
        using (var shadow = Shapes.RoundRect(outer, 44))
            c.Shadow(shadow, Ink.Alpha(SKColors.Black, 0.45f), 4, 0, 5);
        using (var rim = Shapes.RoundRect(outer, 44))
            c.Fill(rim, Pen.Vertical(outer, Ink.Lighter(PanelFrame, 0.12f), PanelFrameDark));
        // Rim, gold and card are whole shapes nested in one another, leaving 9 units of rim and 4
        // of gold in view. The radii shrink with the insets, 44, 36 and 32, to keep the bands
        // about even round the corners.
        var goldRect = new SKRect(outer.Left + 9, outer.Top + 9, outer.Right - 9, outer.Bottom - 9);
        using (var gold = Shapes.RoundRect(goldRect, 36))
            c.Fill(gold, Pen.Vertical(goldRect, Ink.Hex(0xFFE08A), Ink.Hex(0xC98E22)));
        var card = new SKRect(goldRect.Left + 4, goldRect.Top + 4, goldRect.Right - 4, goldRect.Bottom - 4);
        using (var cardPath = Shapes.RoundRect(card, 32))
        {
            c.Fill(cardPath, Pen.Vertical(card, Cream, CreamDark));
            // An inner shade along the top so the card sits inside the frame.
            c.Clipped(cardPath, k => k.FillRect(new SKRect(card.Left, card.Top, card.Right, card.Top + 18),
                Pen.Vertical(new SKRect(0, card.Top, 0, card.Top + 18), Ink.Alpha(SKColors.Black, 0.12f), Ink.Alpha(SKColors.Black, 0))));
        }
        // Highlight on the rim's top edge.
        using var hl = Shapes.RoundRect(outer.Left + 2, outer.Top + 2, outer.Width - 4, outer.Height - 4, 42);
        // The white fades out over the frame's full height, so the stroke circles the whole rim
        // yet shows mainly at the top.
        c.Stroke(hl, Pen.Vertical(outer, Ink.Alpha(SKColors.White, 0.35f), Ink.Alpha(SKColors.White, 0)), 2);
    }

    private static void PanelInner(SKCanvas c, float w, float h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var p = Shapes.RoundRect(r, 22);
        c.Fill(p, Pen.Vertical(r, Ink.Hex(0xEADCB9), Ink.Hex(0xF5ECD6)));
        c.Stroke(p, Ink.Alpha(Ink.Hex(0x9C7F45), 0.5f), 2);
        // The shade is a plain rectangle, so it is clipped to the rounded shape to keep it out of
        // the corners.
        c.Clipped(p, k => k.FillRect(new SKRect(0, 0, w, 12), Pen.Vertical(new SKRect(0, 0, 0, 12), Ink.Alpha(SKColors.Black, 0.12f), Ink.Alpha(SKColors.Black, 0))));
    }

    private static void PanelDark(SKCanvas c, float w, float h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var p = Shapes.RoundRect(r, 24);
        c.Fill(p, Pen.Vertical(r, Ink.Alpha(Ink.Hex(0x1B2540), 0.82f), Ink.Alpha(Ink.Hex(0x0D1326), 0.88f)));
        c.Stroke(p, Ink.Alpha(SKColors.White, 0.22f), 2);
    }

    /// <summary>A title ribbon with folded ends.</summary>
    private static void Header(SKCanvas c, float w, float h)
    {
        var col = Red;
        // On the 96-unit picture the band spans y 10 to 80 and the tails 24 to 90, so the tails
        // show 10 units below it.
        float fold = 26, top = 10, bottom = h - 16;
        // Ribbon tails behind.
        foreach (int side in new[] { -1, 1 })
        {
            // Each tail runs from the picture's edge to 14 units behind the band. On the left x0
            // is 0 and x1 is 40; on the right they are w and w - 40, so x1 - x0 turns negative and
            // mirrors the notch.
            float x0 = side < 0 ? 0 : w, x1 = side < 0 ? fold + 14 : w - fold - 14;
            using var tail = Shapes.Polygon(x0, top + 14, x1, top + 14, x1, bottom + 10, x0, bottom + 10, x0 + (x1 - x0) * 0.35f, (top + bottom) / 2 + 12);
            c.Fill(tail, Ink.Darker(col.Bottom, 0.25f));
            // This dark triangle joins the band's lower edge to the tail and makes the fold.
            // Subtracting side * 14 points it inward at both ends: from 40 to 54 on the left, from
            // w - 40 to w - 54 on the right.
            using var knot = Shapes.Polygon(x1, bottom, x1 - side * 14, bottom, x1, bottom + 10);
            c.Fill(knot, Ink.Darker(col.Lip, 0.4f));
        }
        var band = new SKRect(fold, top, w - fold, bottom);
        using var b = Shapes.RoundRect(band, 10);
        c.Shadow(b, Ink.Alpha(SKColors.Black, 0.3f), 3, 0, 3);
        c.Fill(b, Pen.Vertical(band, col.Top, col.Bottom));
        c.Stroke(b, Ink.Darker(col.Lip, 0.2f), 2.5f);
        c.Line(band.Left + 8, band.Top + 7, band.Right - 8, band.Top + 7, Ink.Alpha(SKColors.White, 0.35f), 3);
        c.Line(band.Left + 6, band.Bottom - 6, band.Right - 6, band.Bottom - 6, Ink.Alpha(Ink.Hex(0xFFE08A), 0.9f), 2, SKStrokeCap.Butt);
    }

    private static void Row(SKCanvas c, float w, float h, SKColor top, SKColor bottom, SKColor edge)
    {
        // The bottom margin is twice the others to leave room for the shadow beneath the row.
        var r = new SKRect(2, 2, w - 2, h - 4);
        using (var s = Shapes.RoundRect(r, 18))
            c.Shadow(s, Ink.Alpha(SKColors.Black, 0.2f), 1.5f, 0, 2);
        using var p = Shapes.RoundRect(r, 18);
        c.Fill(p, Pen.Vertical(r, top, bottom));
        c.Stroke(p, edge, 1.8f);
    }

    private static void InputField(SKCanvas c, float w, float h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var p = Shapes.RoundRect(r, 16);
        c.Fill(p, SKColors.White);
        // Laid before the outline, so the stroke drawn over it keeps its full colour.
        c.Clipped(p, k => k.FillRect(new SKRect(0, 0, w, 14), Pen.Vertical(new SKRect(0, 0, 0, 14), Ink.Alpha(SKColors.Black, 0.18f), Ink.Alpha(SKColors.Black, 0))));
        c.Stroke(p, Ink.Hex(0x8E9BB0), 2.5f);
    }

    private static void SliderTrack(SKCanvas c, float w, float h)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        // The radius is half the height of the inset shape, 13 at 28 units high, so the ends are
        // true half circles; 1 + 13 is the side border of 14.
        using var p = Shapes.RoundRect(r, h / 2 - 1);
        c.Fill(p, Pen.Vertical(r, Ink.Hex(0x3A4560), Ink.Hex(0x5A6784)));
        c.Clipped(p, k => k.FillRect(new SKRect(0, 0, w, h * 0.4f), Pen.Vertical(new SKRect(0, 0, 0, h * 0.4f), Ink.Alpha(SKColors.Black, 0.35f), Ink.Alpha(SKColors.Black, 0))));
        c.Stroke(p, Ink.Hex(0x222A3E), 1.5f);
    }

    private static void BarFill(SKCanvas c, float w, float h, ButtonColors col)
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        using var p = Shapes.RoundRect(r, r.Height / 2);
        c.Fill(p, Pen.Vertical(r, col.Top, col.Bottom));
        var g = new SKRect(r.Left + 5, r.Top + 2, r.Right - 5, r.MidY);
        using var gp = Shapes.RoundRect(g, g.Height / 2);
        c.Fill(gp, Ink.Alpha(SKColors.White, 0.4f));
    }

    private static void SliderHandle(SKCanvas c, float w, float h)
    {
        // The knob sits in the top w by w square: 52 by 56 gives centre (26, 26) and radius 24.
        // The grey disc 3 units lower ends at 53, within the extra height.
        float cx = w / 2, cy = w / 2, r = w / 2 - 2;
        using (var s = Shapes.Circle(cx, cy + 2, r))
            c.Shadow(s, Ink.Alpha(SKColors.Black, 0.45f), 2.5f, 0, 2);
        c.FillCircle(cx, cy + 3, r, Ink.Hex(0xA9B4C4));
        c.FillCircle(cx, cy, r, Pen.Linear(0, cy - r, 0, cy + r, SKColors.White, Ink.Hex(0xDDE3EB)));
        c.StrokeCircle(cx, cy, r, Ink.Hex(0x6B7891), 2);
        c.FillCircle(cx, cy, r * 0.42f, Pen.Linear(0, cy - r * 0.4f, 0, cy + r * 0.4f, Green.Top, Green.Bottom));
    }

    private static void Tab(SKCanvas c, float w, float h, bool active)
    {
        // The shape runs 20 units past the picture and the clip cuts it off, so the bottom outline
        // never shows and the tab looks open towards what lies below. An inactive tab starts 6
        // units lower, which makes it shorter.
        var r = new SKRect(2, active ? 2 : 8, w - 2, h + 20);
        using var p = Shapes.RoundRect(r, 24);
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, h));
        if (active)
        {
            c.Fill(p, Pen.Vertical(r, Cream, CreamDark));
            c.Stroke(p, Ink.Hex(0xC99A3A), 2.5f);
        }
        else
        {
            c.Fill(p, Pen.Vertical(r, Ink.Hex(0x4D66A8), Ink.Hex(0x2F457F)));
            c.Stroke(p, Ink.Hex(0x1B2A57), 2.5f);
        }
        c.Restore();
    }

    private static void Toggle(SKCanvas c, float w, float h, bool on)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var p = Shapes.RoundRect(r, r.Height / 2);
        c.Fill(p, on ? Pen.Vertical(r, Green.Top, Green.Bottom) : Pen.Vertical(r, Grey.Top, Grey.Bottom));
        c.Stroke(p, on ? Green.Lip : Grey.Lip, 2);
        // The knob keeps 4 units clear of the track's edge: at 104 by 56 its radius is 22 and its
        // centre lies at x 76 when on, 28 when off.
        float kr = r.Height / 2 - 4;
        float kx = on ? r.Right - kr - 4 : r.Left + kr + 4, ky = r.MidY;
        using (var s = Shapes.Circle(kx, ky + 1.5f, kr))
            c.Shadow(s, Ink.Alpha(SKColors.Black, 0.35f), 2);
        c.FillCircle(kx, ky, kr, Pen.Linear(0, ky - kr, 0, ky + kr, SKColors.White, Ink.Hex(0xE0E5EC)));
    }

    private static void Checkbox(SKCanvas c, float w, float h, bool on)
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        using var p = Shapes.RoundRect(r, 12);
        c.Fill(p, Pen.Vertical(r, SKColors.White, Ink.Hex(0xE3E8EF)));
        c.Stroke(p, Ink.Hex(0x6B7891), 2.5f);
        if (!on) return;
        using var tick = Shapes.Build(b => { b.MoveTo(w * 0.24f, h * 0.52f); b.LineTo(w * 0.43f, h * 0.72f); b.LineTo(w * 0.8f, h * 0.3f); });
        // One path stroked twice, wide and dark, then narrow and light: widths of 7.84 and 4.48 on
        // a 56-unit box leave a dark edge of 1.68 on each side.
        c.Stroke(tick, Green.Lip, w * 0.14f);
        c.Stroke(tick, Green.Top, w * 0.08f);
    }

    private static void SoftShadow(SKCanvas c, float w, float h)
    {
        // Only the shadow is drawn, with no body over it. The inset of 24 gives the blur room to
        // fade before the picture's edge.
        using var p = Shapes.RoundRect(new SKRect(24, 24, w - 24, h - 24), 10);
        c.Shadow(p, Ink.Alpha(SKColors.Black, 0.6f), 9);
    }

    private static void ChatBubble(SKCanvas c, float w, float h)
    {
        using var body = Shapes.RoundRect(new SKRect(4, 4, w - 4, h - 30), 26);
        using var tail = Shapes.Polygon(30, h - 34, 60, h - 34, 24, h - 6);
        // Stroking one joined shape avoids a line across the root of the tail. The tail starts 4
        // units above the body's lower edge, so the two overlap.
        using var bubble = Shapes.Union(body, tail);
        c.Shadow(bubble, Ink.Alpha(SKColors.Black, 0.3f), 2.5f, 0, 2);
        c.Fill(bubble, SKColors.White);
        c.Stroke(bubble, Ink.Hex(0x3B4660), 3);
    }

    private static void WinnerBar(SKCanvas c, float w, float h)
    {
        var r = new SKRect(4, 6, w - 4, h - 8);
        using var p = Shapes.RoundRect(r, r.Height / 2);
        // The glow goes down first, so the bar covers its inner part and the light shows round the
        // edge.
        c.Glow(p, Ink.Alpha(Ink.Hex(0xFFD54F), 0.6f), 4);
        c.Fill(p, Pen.Vertical(r, Ink.Hex(0xFFE98C), Ink.Hex(0xF0A81E)));
        c.Stroke(p, Ink.Hex(0xA8650A), 2.5f);
        var g = new SKRect(r.Left + 14, r.Top + 3, r.Right - 14, r.MidY - 2);
        using var gp = Shapes.RoundRect(g, g.Height / 2);
        c.Fill(gp, Ink.Alpha(SKColors.White, 0.45f));
    }
}
