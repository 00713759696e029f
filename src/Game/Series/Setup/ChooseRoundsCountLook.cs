using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Menus;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Coins;
using LumenHelpers;
using Controller = AdditiveScreens_ChooseRoundsCount.SceneController;

namespace Dominoes.Game.Series.Setup;

/// <summary>
/// The set-up screen's picture: the coins, the two player-count toggles, the rounds and points tabs
/// with their two-position sliders and the fee and prize of the chosen rate, Cancel and Start.
/// </summary>
internal static class ChooseRoundsCountLook
{
    public static readonly Vector2 PANEL_SIZE = new(1400, 1250);
    private static readonly Color TOGGLE_ON = Color.FromHex(0x3FA34D);
    private static readonly Color TOGGLE_OFF = Color.FromHex(0x8C8C8C);
    private static readonly Color TAB_ON = Color.FromHex(0xE8B33A);
    private static readonly Color TAB_OFF = Color.FromHex(0xC9BFA8);
    private const float TOGGLE_WIDTH_TWO = 480, TOGGLE_STEP_TWO = 540;
    private const float TOGGLE_WIDTH_THREE = 415, TOGGLE_STEP_THREE = 430;

    public static void Build(Unit unit)
    {
        var f = DialogFrame.Build(unit, PANEL_SIZE, Widgets.Tr(AppConfig.SETUP_TITLE_EN, AppConfig.SETUP_TITLE_AR));
        var root = unit.Root;
        // Mirrored before the controller starts its show, which records where the items rest.
        var mirror = MenuLayout.AddMirror(root);
        var c = root.AddComponent<Controller>();
        c.navigationController = f.navigation;
        c.menuAnimation = f.menu;

        // The inner felt of the panel fades in on its own when the screen opens.
        var inner = Widgets.Rect(f.panel, "Background", new Vector2(PANEL_SIZE.X - 80, PANEL_SIZE.Y - 230), position: new Vector2(0, -70));
        c.background = Widgets.Image(inner, UiSprites.PANEL_INNER, Color.FromHex(0xEFE3C8));

        var coins = f.Item("Coins", new Vector2(CoinsView.WIDTH, CoinsView.HEIGHT), new Vector2(0, 265));
        var view = CoinsView.Build(coins, Vector2.Zero);
        c.coinsText = view.coinsCountText;

        // How the computer seats play, beside the coins.
        var difficulty = f.Item("Difficulty", new Vector2(1220, 90), new Vector2(0, 265));
        Dominoes.Game.Match.DifficultyChoice.Build(difficulty, 40, 0, CoinsView.WIDTH + 30);
        // Which game (Draw, Block or All Fives) above them, moving with that row: one more item in the
        // menu's show would change its timing. The panel is taller by this row, so it sits clear of the title.
        c.variantChoice = VariantChoice.Build(Widgets.Rect(difficulty, "Variant", new Vector2(1220, 84), null, new Vector2(0, 132)), 46);

        // Two, four, or two against two (offered while team games are on).
        bool teams = SavedDataManager.Instance.isTeams;
        float step = teams ? TOGGLE_STEP_THREE : TOGGLE_STEP_TWO;
        float width = teams ? TOGGLE_WIDTH_THREE : TOGGLE_WIDTH_TWO;
        c.twoPlayers = Toggle(f, "TwoPlayersButton", nameof(Controller.OnTwoPlayersButtonCLick), c.OnTwoPlayersButtonCLick,
            Widgets.Tr(AppConfig.SETUP_TWO_PLAYERS_EN, AppConfig.SETUP_TWO_PLAYERS_AR), UiSprites.ICON_PLAYERS_TWO,
            new Vector2(teams ? -step : -step / 2, 100), width);
        c.fourPlayers = Toggle(f, "FourPlayersButton", nameof(Controller.OnFourPlayersButtonClick), c.OnFourPlayersButtonClick,
            Widgets.Tr(AppConfig.SETUP_FOUR_PLAYERS_EN, AppConfig.SETUP_FOUR_PLAYERS_AR), UiSprites.ICON_PLAYERS_FOUR,
            new Vector2(teams ? 0 : step / 2, 100), width);
        if (teams)
            c.partners = Toggle(f, "PartnersButton", nameof(Controller.OnPartnersButtonClick), c.OnPartnersButtonClick,
                Widgets.Tr(AppConfig.SETUP_PARTNERS_EN, AppConfig.SETUP_PARTNERS_AR), UiSprites.ICON_PLAYERS_TEAMS, new Vector2(step, 100), width);

        c.roundsTab = Tab(f, "RoundsTab", nameof(Controller.OnRoundsChangeButtonClick), c.OnRoundsChangeButtonClick,
            Widgets.Tr(AppConfig.SETUP_ROUNDS_EN, AppConfig.SETUP_ROUNDS_AR), new Vector2(-205, -55));
        c.pointsTab = Tab(f, "PointsTab", nameof(Controller.OnPointsChangeButtonClick), c.OnPointsChangeButtonClick,
            Widgets.Tr(AppConfig.SETUP_POINTS_EN, AppConfig.SETUP_POINTS_AR), new Vector2(205, -55));

        // The game's speed, beside the tabs: lit at Fast.
        SpeedToggle.Build(f.container, new Vector2(180, 90), new Vector2(505, -55), 40);
        f.KeepBlockerOnTop();

        // Points first: a rounds panel shown over a points panel still shown covers it.
        c.Points = RatePanel(f, "Points", "PointsSlider", nameof(Controller.OnPointsSliderChange), c.OnPointsSliderChange, "100", "250",
            out c.pointsSlider, out c.pointsCost, out c.pointsWin);
        c.pointsMiddle = Widgets.TextBox(c.Points, "Middle", "150", new Vector2(140, 60), 44, Widgets.INK, new Vector2(0, 115), bold: true).node;
        c.Rounds = RatePanel(f, "Rounds", "RoundsSlider", nameof(Controller.OnRoundsSliderChange), c.OnRoundsSliderChange, "1", "6",
            out c.roundsSlider, out c.roundsCost, out c.roundsWin);
        c.Points.SetActive(false);

        var cancel = Widgets.Button(root, "CancelButton", nameof(Controller.OnCancelButtonClick), c.OnCancelButtonClick,
            Widgets.Tr(AppConfig.SETUP_CANCEL_EN, AppConfig.SETUP_CANCEL_AR), new Vector2(440, 140), new Vector2(-270, -500),
            UiSprites.BUTTON_RED, Widgets.SECONDARY, 60, captionColor: Widgets.LIGHT_INK);
        f.menu.objectList.Add(cancel.node);
        c.startButton = Widgets.Button(root, "StartButton", nameof(Controller.OnStartButtonClick), c.OnStartButtonClick,
            Widgets.Tr(AppConfig.SETUP_START_EN, AppConfig.SETUP_START_AR), new Vector2(440, 140), new Vector2(270, -500),
            UiSprites.BUTTON_GREEN, TOGGLE_ON, 60, captionColor: Widgets.LIGHT_INK);
        f.menu.objectList.Add(c.startButton.node);

        f.CloseButton(nameof(Controller.OnBackButtonClick), c.OnBackButtonClick);
        MenuLayout.KeepReadable(mirror, root);
    }

    private static ButtonView Toggle(DialogFrame f, string name, string handler, Action onClick, string caption, string icon, Vector2 position,
        float width)
    {
        var n = f.Item(name, new Vector2(width, 150), position);
        var hit = n.AddComponent<Image>();
        hit.Color = Color.Clear;
        n.AddComponent<Button>().OnClick(onClick, handler);
        var off = Widgets.Stretch(n, "Off");
        Widgets.Image(off, UiSprites.BUTTON_GREY, TOGGLE_OFF);
        var on = Widgets.Stretch(n, "On");
        Widgets.Image(on, UiSprites.BUTTON_GREEN, TOGGLE_ON);
        on.SetActive(false);
        var iconNode = Widgets.Rect(n, "Icon", new Vector2(110, 110), new Vector2(0, 0.5f), new Vector2(80, 0));
        Widgets.Image(iconNode, icon, Color.Clear).preserveAspect = true;
        // Three toggles in a row are narrower: their captions get more of the width and a smaller size, on one line.
        bool narrow = width < TOGGLE_WIDTH_TWO;
        float textWidth = width - (narrow ? 150 : 180);
        var text = Widgets.Rect(n, "Text", new Vector2(textWidth, 120), new Vector2(1, 0.5f), new Vector2(-textWidth / 2 - (narrow ? 12 : 25), 0));
        Widgets.Text(text, caption, narrow ? 46 : 58, Widgets.LIGHT_INK, bold: true);
        var view = n.AddComponent<ButtonView>();
        view.onPicture = on;
        view.offPicture = off;
        return view;
    }

    private static Image Tab(DialogFrame f, string name, string handler, Action onClick, string caption, Vector2 position)
    {
        var b = Widgets.Button(f.container, name, handler, onClick, caption, new Vector2(390, 110), position, UiSprites.TAB_INACTIVE, TAB_OFF, 54);
        f.menu.objectList.Add(b.node);
        f.KeepBlockerOnTop();
        return b.node.GetComponent<Image>()!;
    }

    public static void ShowTab(Image tab, bool active) =>
        Widgets.Picture(tab, active ? UiSprites.TAB_ACTIVE : UiSprites.TAB_INACTIVE, active ? TAB_ON : TAB_OFF);

    private static Node RatePanel(DialogFrame f, string name, string sliderName, string handler, Action<float> onChange, string low, string high,
        out Slider slider, out Label cost, out Label win)
    {
        var panel = f.Item(name, new Vector2(1180, 290), new Vector2(0, -265));
        Widgets.Image(panel, UiSprites.PANEL_INNER, Color.FromHex(0xFBF4E2), raycastTarget: true);
        Widgets.TextBox(panel, "Low", low, new Vector2(140, 80), 60, Widgets.INK, new Vector2(-470, 55), bold: true);
        Widgets.TextBox(panel, "High", high, new Vector2(140, 80), 60, Widgets.INK, new Vector2(470, 55), bold: true);
        slider = Widgets.Slider(panel, sliderName, handler, onChange, new Vector2(720, 44), 0f, new Vector2(0, 55),
            UiSprites.SLIDER_TRACK, UiSprites.SLIDER_FILL, UiSprites.SLIDER_HANDLE);

        cost = Fee(panel, "Cost", Widgets.Tr(AppConfig.SETUP_ENTRY_EN, AppConfig.SETUP_ENTRY_AR), new Vector2(-280, -75));
        win = Fee(panel, "Win", Widgets.Tr(AppConfig.SETUP_PRIZE_EN, AppConfig.SETUP_PRIZE_AR), new Vector2(280, -75));
        return panel;
    }

    /// <summary>"Entry" or "Prize" with a coin and the number; returns the number's text.</summary>
    private static Label Fee(Node panel, string name, string caption, Vector2 position)
    {
        var row = Widgets.Rect(panel, name, new Vector2(520, 100), position: position);
        Widgets.TextBox(row, "Caption", caption, new Vector2(260, 90), 52, Widgets.INK, new Vector2(-120, 0));
        var coin = Widgets.Rect(row, "Coin", new Vector2(80, 80), position: new Vector2(60, 0));
        Widgets.Image(coin, UiSprites.COIN, Widgets.PRIMARY).preserveAspect = true;
        return Widgets.TextBox(row, "Value", "0", new Vector2(150, 90), 60, Widgets.INK, new Vector2(180, 0), bold: true);
    }
}
