/*
 * Builds the splash screen in code: Build fills the unit's root with a stretched background, a
 * centred title and a play button holding its own label. It keeps no state, and a press goes to
 * OnPlayButtonClick, which writes a line to the log.
 */
using System.Numerics;
using Dominoes.Engine;
using LumenHelpers;

namespace Dominoes.Game.Settings.Splash;

/// <summary>The first screen: a green table, the title and a play button.</summary>
public static class SplashScreen
{
    /// <summary>
    /// Has to stay a const, because an attribute argument must be a compile-time constant.
    /// </summary>
    public const string IDENTIFIER = "01 Splash Module/Splash";

    public static readonly Color BACKGROUND = Color.FromHex(0x0B4D2C);
    public static readonly Color BUTTON = Color.FromHex(0xE8B33A);

    [ScreenBuilder(IDENTIFIER)]
    public static void Build(Unit unit)
    {
        unit.Camera.clearColor = BACKGROUND;
        var root = unit.Root;

        var background = Node.CreateRect("Background", 0, 0);
        // Anchors from corner to corner with a size of 0 by 0 make the element as large as its
        // parent.
        background.SetAnchors(Vector2.Zero, Vector2.One);
        root.AddChild(background);
        background.AddComponent<Image>().Color = BACKGROUND;

        var title = Node.CreateRect("Title", 900, 160);
        title.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        title.AnchoredPosition = new Vector2(0, 120);
        root.AddChild(title);
        var titleText = title.AddComponent<Label>();
        titleText.Content = "Dominoes";
        titleText.FontSize = 110;
        titleText.Color = Color.White;
        titleText.raycastTarget = false;

        var play = Node.CreateRect("PlayButton", 320, 96);
        // No anchors are set here, so this offset counts from the defaults of CreateRect.
        play.AnchoredPosition = new Vector2(0, -110);
        root.AddChild(play);
        play.AddComponent<Image>().Color = BUTTON;
        play.AddComponent<Button>().OnClick(OnPlayButtonClick, nameof(OnPlayButtonClick));

        var playLabel = Node.CreateRect("Text", 0, 0);
        playLabel.SetAnchors(Vector2.Zero, Vector2.One);
        play.AddChild(playLabel);
        var playText = playLabel.AddComponent<Label>();
        playText.Content = "Play";
        playText.FontSize = 52;
        playText.Color = Color.FromHex(0x1B1B1B);
        // The label covers the whole button, so it must let presses through to the Button beneath
        // it.
        playText.raycastTarget = false;
    }

    private static void OnPlayButtonClick() => Log.Write("Play pressed");
}
