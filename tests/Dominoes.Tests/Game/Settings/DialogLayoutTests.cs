using System.Numerics;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Settings;

/// <summary>
/// The main menu's dialogs at the window sizes the game must serve, in both languages: the frame fits
/// the window, every button can be pressed at its centre, and every text lies inside the window and
/// reads left to right (also inside the mirrored Arabic screens).
/// </summary>
public class DialogLayoutTests
{
    public static IEnumerable<object[]> Cases()
    {
        string[] screens =
        {
            ScreenIds.Settings, ScreenIds.AboutUs, ScreenIds.PlayerProfile, ScreenIds.EditDetails,
            AdditiveScreens_ChangeName.SceneController.IDENTIFIER, ScreenIds.LeaderBoard, ScreenIds.ProsShowcase,
            ScreenIds.TableSettings, ScreenIds.HowToPlay,
        };
        (int w, int h)[] sizes = { (1280, 720), (1920, 1080), (720, 1280) };
        foreach (var s in screens)
            foreach (var (w, h) in sizes)
                foreach (bool arabic in new[] { false, true })
                    yield return new object[] { s, w, h, arabic };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_dialog_fits_the_window_and_every_control_can_be_reached(string id, int width, int height, bool arabic)
    {
        using var d = SettingsScreenTests.Start(null, arabic, width, height);
        var unit = d.OpenOver(id, id == ScreenIds.ProsShowcase ? 1 : null);
        d.Advance(2.5f);
        var window = new Rect(0, 0, width, height);

        var frame = unit.Find("BaseFrame")!;
        AssertInside(d, frame, window, "the frame");
        if (arabic) Assert.True(unit.Root.LocalEulerAngles.Y == 180, "the Arabic screen is mirrored");

        foreach (var b in unit.Root.GetComponentsInChildren<Button>())
        {
            if (!b.IsActiveAndEnabled) continue;
            AssertInside(d, b.node, window, "button " + b.node.Name);
            var hit = d.Runtime.Dispatcher.HitTest(d.PixelOf(b.node), width, height, out _, out _);
            bool reaches = false;
            for (var n = hit; n != null; n = n.Parent) if (n == b.node) { reaches = true; break; }
            Assert.True(reaches, "button " + b.node.Name + " is covered by " + (hit?.Name ?? "nothing"));
        }

        foreach (var l in unit.Root.GetComponentsInChildren<Label>())
        {
            if (!l.IsActiveAndEnabled || l.Content.Length == 0) continue;
            AssertInside(d, l.node, window, "text " + l.node.Name + " \"" + l.Content + "\"");
            Assert.True(l.node.WorldMatrix.M11 > 0, "text " + l.node.Name + " is drawn mirrored");
            // Measured with the headless measurer (0.55 em a character), so this catches texts far too big for their box.
            var size = l.node.Size;
            float size0 = l.EffectiveFontSize;
            foreach (var line in l.Lines)
                Assert.True(Label.Measurer.MeasureWidth(line, size0) <= size.X + 1, "text " + l.node.Name + " \"" + line + "\" is wider than its box");
            Assert.True(l.Lines.Count * Label.Measurer.LineHeight(size0) * l.lineSpacing <= size.Y * 1.25f + 1, "text " + l.node.Name + " is taller than its box");
        }

        // Ticks, notes and speakers face as on the menu and the table: a mirrored tick reads as a chevron.
        foreach (var image in unit.Root.GetComponentsInChildren<Image>(true))
            if (Array.IndexOf(Unmirrored, image.node.Name) >= 0)
                Assert.True(image.node.WorldMatrix.M11 > 0, "picture " + image.node.Name + " is drawn mirrored");
    }

    private static readonly string[] Unmirrored = { "Check", "Done", "MusicIcon", "MusicOff", "SoundIcon", "SoundOff" };

    private static void AssertInside(ScreenDriver d, Node node, Rect window, string what)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        node.GetWorldCorners(corners);
        var cam = node.Unit!.Camera;
        for (int i = 0; i < 4; i++)
        {
            var p = cam.WorldToScreen(corners[i], window.Width, window.Height);
            Assert.True(p.X >= -1 && p.X <= window.Width + 1 && p.Y >= -1 && p.Y <= window.Height + 1,
                what + " pokes out of the " + window.Width + "x" + window.Height + " window at " + p);
        }
    }
}
