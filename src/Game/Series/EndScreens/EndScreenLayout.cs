using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// The common picture of the three game-end screens, on the shared dialog frame: the title in the
/// header with the close button, a decoration area at the top of the panel, a message under it, one
/// large button and two smaller ones at the bottom. The panel fits inside the 1536 units of the
/// window's short side, so it looks the same in a landscape and a portrait window.
/// </summary>
public sealed class EndScreenLayout
{
    public static readonly Vector2 PANEL_SIZE = new(1300, 1380);
    public static readonly Vector2 MAIN_BUTTON_SIZE = new(660, 170);
    public static readonly Vector2 SMALL_BUTTON_SIZE = new(440, 130);
    public const float DECORATION_HEIGHT = 380f;

    public MenuDialog dialog = null!;
    public Node decoration = null!;
    public Label message = null!;
    public Node content = null!;

    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Bottom = new(0.5f, 0);

    public const string HINTS_EN = "Hints used: {0}";
    public const string HINTS_AR = "التلميحات: {0}";
    public Label hints = null!;

    public static EndScreenLayout Build(Unit unit, string title, string messageText)
    {
        var l = new EndScreenLayout();
        var d = MenuDialog.Build(unit, title, PANEL_SIZE, PANEL_SIZE);
        l.dialog = d;
        l.content = d.content;
        d.title.FontSize = 84;

        l.decoration = Widgets.Rect(d.content, "Decoration", new Vector2(1100, DECORATION_HEIGHT), Top, new Vector2(0, -DECORATION_HEIGHT / 2 - 10));
        l.message = d.Text(d.content, "Message", messageText, new Vector2(1100, 110), 52, Widgets.INK,
            new Vector2(0, -DECORATION_HEIGHT - 80), TextAnchor.MiddleCenter, bold: false, anchor: Top);
        l.message.Wrap = true;
        l.message.bestFit = true;
        l.message.minFontSize = 30;
        // The hints the human asked for in this game, above the buttons.
        int hints = RoundController.Instance.hintsUsed;
        l.hints = d.Text(d.content, "HintsUsed", Widgets.Tr(string.Format(System.Globalization.CultureInfo.InvariantCulture, HINTS_EN, hints),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, HINTS_AR, hints)), new Vector2(1100, 56), 38, Widgets.INK,
            new Vector2(0, 420), TextAnchor.MiddleCenter, bold: false, anchor: Bottom);
        // An online game's record on the server, in place of the hints (there are none online).
        if (GameSetting.Instance.internetGame && Dominoes.Game.Online.OnlineMatch.LastGameId is string id)
            l.hints.Content = GameSetting.Instance.IsArabic
                ? Widgets.Display(string.Format(System.Globalization.CultureInfo.InvariantCulture, AppConfig.ONLINE_RECORD_AR, id))
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, AppConfig.ONLINE_RECORD_EN, id);
        // The game that was played, above the hints.
        var variant = Dominoes.Game.Series.Setup.VariantChoice.Badge(d.content, new Vector2(0, 474), Bottom, 34, 300);
        if (variant != null) d.Readable(variant.node);
        return l;
    }

    /// <summary>One button of an end screen: its node, the name of its click handler (the UI dump's) and its caption.</summary>
    public readonly record struct EndButton(string Name, string Handler, Action OnClick, string Caption);

    /// <summary>The buttons every end screen has: a large green one above a blue one on the left and an
    /// orange one on the right. Returns the large one.</summary>
    public Button Buttons(EndButton main, EndButton left, EndButton right)
    {
        var b = MainButton(main.Name, main.Handler, main.OnClick, main.Caption, UiSprites.BUTTON_GREEN, EndScreenLook.GREEN);
        SmallButton(left.Name, left.Handler, left.OnClick, left.Caption, UiSprites.BUTTON_BLUE, EndScreenLook.BLUE, -1);
        SmallButton(right.Name, right.Handler, right.OnClick, right.Caption, UiSprites.BUTTON_ORANGE, EndScreenLook.ORANGE, 1);
        return b;
    }

    /// <summary>The character of the You Lost and Draw screens: it rests in the decoration area and waits
    /// beyond the panel's edge.</summary>
    public RandomCharacterController AddCharacter() =>
        RandomCharacterController.Build(decoration, new Vector2(DECORATION_HEIGHT, DECORATION_HEIGHT), Vector2.Zero,
            new Vector2(-PANEL_SIZE.X, 0));

    /// <summary>The large button above the two small ones.</summary>
    private Button MainButton(string name, string handlerName, Action onClick, string caption, string sprite, Color fallback)
    {
        var b = dialog.Button(content, name, handlerName, onClick, caption, MAIN_BUTTON_SIZE,
            new Vector2(0, 300), sprite, fallback, 62, Bottom, Color.White);
        return b;
    }

    /// <summary>One of the two small buttons at the bottom: <paramref name="side"/> -1 on the left, 1 on the right.</summary>
    private Button SmallButton(string name, string handlerName, Action onClick, string caption, string sprite, Color fallback, int side)
    {
        var b = dialog.Button(content, name, handlerName, onClick, caption, SMALL_BUTTON_SIZE,
            new Vector2(side * (SMALL_BUTTON_SIZE.X / 2 + 20), 105), sprite, fallback, 52, Bottom, Color.White);
        return b;
    }

    /// <summary>A text line between the message and the buttons.</summary>
    public Label Line(string name, string text, float y, float fontSize, Color color, bool bold = true) =>
        dialog.Text(content, name, text, new Vector2(1100, 100), fontSize, color, new Vector2(0, y), TextAnchor.MiddleCenter, bold, Top);
}
