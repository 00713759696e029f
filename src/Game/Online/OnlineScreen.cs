/*
 * Builds and runs the screen where a player picks an online game and gets a table for it. Build
 * lays out the widgets and binds them to one component, and Start shows the menu and asks
 * OnlineSession to connect. From then on Update pumps the session each frame, copies its state
 * into the texts and buttons through Refresh, and opens the match screen once the session's table
 * is being played. The button handlers only pass requests to OnlineSession; the server's answers
 * come back through the queue that Pump empties, so they show in a later Refresh.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Series.Setup;
using Dominoes.Game.Settings;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// Play Online: the game to play (rounds or points, as the set-up offers them), quick matches
/// for two or four, a friends' table made (its six-letter code shown) or joined by its code. With no server it
/// says so, with the address, and offers a retry; once a table's round starts the online table opens.
/// </summary>
public sealed class OnlineScreen : Component, IUpdatable
{
    public const string ID = "04 Additive Menus/01 Main Menu/Online/Scene";

    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label statusText = null!;
    /// <summary>
    /// Shares one line between three uses, chosen in Refresh: waiting for a quick match, the code
    /// of a waiting table, or the session's last problem.
    /// </summary>
    public Label codeText = null!;
    public InputField codeField = null!;
    public Button retryButton = null!;
    /// <summary>
    /// The buttons that need a live connection: Refresh enables them only while the session is
    /// Online. The game choices and Retry stay out of this list because they must work without a
    /// server.
    /// </summary>
    public readonly List<Button> onlineButtons = new();
    /// <summary>The game's choices (the chosen one green, as the set-up's game choice).</summary>
    public readonly List<(GameTarget target, Button button)> targetButtons = new();
    /// <summary>
    /// True only between the end of the opening animation and the start of closing; it gates the
    /// back key, while the on-screen button is held back by _closing alone.
    /// </summary>
    public bool canBack;
    private bool _closing;
    /// <summary>
    /// Set once the match screen has been opened for the current game, so that Update does not
    /// navigate again on each frame of play. Update clears it when the table is gone, waiting or
    /// over, which lets the next game open.
    /// </summary>
    private bool _tableOpened;

    /// <summary>
    /// The component is added before the buttons because their click handlers are methods of that
    /// instance.
    /// </summary>
    [ScreenBuilder(ID)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.ONLINE_TITLE_EN, AppConfig.ONLINE_TITLE_AR),
            new Vector2(1150, 1150), new Vector2(1400, 1300));
        var c = unit.Root.AddComponent<OnlineScreen>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnBackButtonClick, nameof(OnBackButtonClick), "BackButton");
        var top = new Vector2(0.5f, 1);
        var content = d.content;
        c.statusText = d.Text(content, "StatusText", "", new Vector2(1040, 120), 42, MenuDialog.SUBTLE_INK, new Vector2(0, -80), anchor: top);
        // The game for quick matches and new tables, as the set-up offers them; a table joined by its code plays its own.
        var choices = OnlineSession.TargetChoices(OnlineSession.ChosenVariant);
        const float ROW = 1040, GAP = 12;
        // The choices share one row, less the gaps between them: four give (1040 - 36) / 4 = 251
        // each, five give (1040 - 48) / 5 = 198.4.
        float width = (ROW - GAP * (choices.Count - 1)) / choices.Count;
        for (int i = 0; i < choices.Count; i++)
        {
            var target = choices[i];
            var (name, handler, click) = c.ChoiceOf(target);
            // Centre of button i, measured from the middle of the row: with four choices the first
            // is at -520 + 125.5 = -394.5 and the last at 394.5, so the row stays centred.
            float x = -ROW / 2 + width / 2 + i * (width + GAP);
            var b = d.Button(content, name, handler, click, TargetCaption(target), new Vector2(width, 96), new Vector2(x, -200),
                UiSprites.BUTTON_GREEN, VariantChoice.ON, choices.Count > 4 ? 34 : 38, top);
            c.targetButtons.Add((target, b));
        }
        var size = new Vector2(760, 116);
        c.onlineButtons.Add(d.Button(content, "QuickMatchTwoButton", nameof(OnQuickMatchTwoClick), c.OnQuickMatchTwoClick,
            Widgets.Tr(AppConfig.ONLINE_QUICK_TWO_EN, AppConfig.ONLINE_QUICK_TWO_AR), size, new Vector2(0, -330), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, anchor: top));
        c.onlineButtons.Add(d.Button(content, "QuickMatchFourButton", nameof(OnQuickMatchFourClick), c.OnQuickMatchFourClick,
            Widgets.Tr(AppConfig.ONLINE_QUICK_FOUR_EN, AppConfig.ONLINE_QUICK_FOUR_AR), size, new Vector2(0, -462), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, anchor: top));
        c.onlineButtons.Add(d.Button(content, "CreateTableButton", nameof(OnCreateTableClick), c.OnCreateTableClick,
            Widgets.Tr(AppConfig.ONLINE_CREATE_EN, AppConfig.ONLINE_CREATE_AR), new Vector2(520, 116), new Vector2(-125, -594), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, anchor: top, captionColor: Color.White));
        c.onlineButtons.Add(d.Button(content, "CreateTableFourButton", nameof(OnCreateTableFourClick), c.OnCreateTableFourClick,
            Widgets.Tr(AppConfig.ONLINE_CREATE_FOUR_EN, AppConfig.ONLINE_CREATE_FOUR_AR), new Vector2(220, 116), new Vector2(270, -594), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, anchor: top, captionColor: Color.White));

        var field = Widgets.Rect(content, "CodeInputField", new Vector2(360, 116), top, new Vector2(-200, -726));
        Widgets.Image(field, UiSprites.INPUT_FIELD, Color.White, raycastTarget: true);
        c.codeField = field.AddComponent<InputField>();
        c.codeField.handlerName = "CodeInputField";
        c.codeField.characterLimit = Protocol.CODE_LENGTH;
        var fieldText = Widgets.Stretch(field, "Text", 20);
        c.codeField.textComponent = Widgets.Text(fieldText, "", 60, Widgets.INK, bold: true);
        d.Readable(fieldText);
        c.onlineButtons.Add(d.Button(content, "JoinTableButton", nameof(OnJoinTableClick), c.OnJoinTableClick,
            Widgets.Tr(AppConfig.ONLINE_JOIN_EN, AppConfig.ONLINE_JOIN_AR), new Vector2(380, 116), new Vector2(200, -726), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, anchor: top, captionColor: Color.White));
        c.codeText = d.Text(content, "CodeText", "", new Vector2(1040, 100), 46, MenuDialog.ACCENT, new Vector2(0, -850), bold: true, anchor: top);
        c.retryButton = d.Button(content, "RetryButton", nameof(OnRetryClick), c.OnRetryClick,
            Widgets.Tr(AppConfig.ONLINE_RETRY_EN, AppConfig.ONLINE_RETRY_AR), new Vector2(420, 120), new Vector2(0, 110), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, anchor: new Vector2(0.5f, 0));
        d.Finish();
        // Every choice was built green above, so this pass is needed to leave only the chosen one
        // green.
        c.ShowTarget();
    }

    /// <summary>The chosen game green, the others grey.</summary>
    public void ShowTarget()
    {
        // ChosenTarget falls back to one round when the stored key is not among the current
        // variant's choices, so a choice that is no longer offered leaves the one-round button
        // lit.
        var chosen = OnlineSession.ChosenTarget;
        foreach (var (target, b) in targetButtons) Paint(b, target == chosen);
    }

    private static void Paint(Button b, bool on)
    {
        var image = b.node.GetComponent<Image>();
        if (image != null) Widgets.Picture(image, on ? UiSprites.BUTTON_GREEN : UiSprites.BUTTON_GREY, on ? VariantChoice.ON : VariantChoice.OFF);
        var text = b.node.GetComponentInChildren<Label>();
        if (text != null) text.Color = on ? Color.White : Widgets.INK;
    }

    /// <summary>"1 round", "6 rounds", "250 points", in the player's language.</summary>
    public static string TargetCaption(GameTarget target)
    {
        // One round has a fixed caption of its own, as the formatted ones below put a number into
        // a plural text.
        if (target == GameTarget.OneRound) return Widgets.Tr(AppConfig.ONLINE_ONE_ROUND_EN, AppConfig.ONLINE_ONE_ROUND_AR);
        string en = target.Points ? AppConfig.ONLINE_POINTS_TARGET_EN : AppConfig.ONLINE_ROUNDS_TARGET_EN;
        string ar = target.Points ? AppConfig.ONLINE_POINTS_TARGET_AR : AppConfig.ONLINE_ROUNDS_TARGET_AR;
        return MenuDialog.IsArabic
            ? Widgets.Display(string.Format(CultureInfo.InvariantCulture, ar, target.Value))
            : string.Format(CultureInfo.InvariantCulture, en, target.Value);
    }

    // Each choice has a handler of its own, so a test (and the UI dump) presses it by name.
    private (string name, string handler, Action click) ChoiceOf(GameTarget target) => target.Key switch
    {
        "r1" => ("OneRoundButton", nameof(OnOneRoundClick), OnOneRoundClick),
        "r6" => ("SixRoundsButton", nameof(OnSixRoundsClick), OnSixRoundsClick),
        "p100" => ("PointsButton", nameof(OnPointsClick), OnPointsClick),
        "p150" => ("Points150Button", nameof(OnPoints150Click), OnPoints150Click),
        _ => ("Points250Button", nameof(OnPoints250Click), OnPoints250Click),
    };

    public void OnOneRoundClick() => Choose(GameTarget.OneRound);
    public void OnSixRoundsClick() => Choose(OnlineSession.SIX_ROUNDS);
    public void OnPointsClick() => Choose(OnlineSession.POINTS_TARGET);
    public void OnPoints150Click() => Choose(new GameTarget(true, 150));
    public void OnPoints250Click() => Choose(OnlineSession.LONG_POINTS);

    private void Choose(GameTarget target)
    {
        // The setter stores the key in the preferences, and QuickMatch and CreateTable read it
        // back when pressed. A choice therefore affects later requests only, not a table already
        // asked for.
        OnlineSession.ChosenTarget = target;
        LoggerGame.Log("Online: game chosen " + target.Key);
        ShowTarget();
    }

    protected override void Start()
    {
        // Opened over the main menu, it dims the menu as the other dialogs there do rather than blacking it out.
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
        // Does nothing when the session is already connecting or online, for example after the
        // connection made at the game's start; after Offline or Refused it tries again.
        OnlineSession.Instance.Connect();
        Refresh();
    }

    public void Update()
    {
        var s = OnlineSession.Instance;
        // Pump comes first so that the refresh and the table check below see what arrived since
        // the last frame.
        s.Pump();
        Refresh();
        if (BackKey.ShouldHandle(canBack, ID)) OnBackButtonClick();
        if (!_tableOpened && !_closing && s.table is { Phase: TablePhase.Playing })
        {
            // Set before navigating, so the screen is opened once even though the table stays in
            // Playing for many frames.
            _tableOpened = true;
            // The round is played on the match screen for its seats, full window, as offline.
            OnlineMatch.PrepareSeries(s.table);
            navigationController.NavigateForward(OnlineMatch.ScreenFor(s.table.SeatCount), true);
        }
        // Between the rounds of a longer game the round results lead to the next round's table, not this screen.
        if (s.table is not { Phase: TablePhase.Playing or TablePhase.BetweenRounds }) _tableOpened = false;
    }

    /// <summary>
    /// The key of what was last written to the widgets. A real key always contains "|", so the
    /// first Refresh never matches the empty start value and always writes.
    /// </summary>
    private string _shown = "";

    /// <summary>Brings the texts and buttons in line with the session (only when something changed).</summary>
    public void Refresh()
    {
        var s = OnlineSession.Instance;
        string status = s.status switch
        {
            OnlineSession.Status.Connecting => Fmt(AppConfig.ONLINE_CONNECTING_EN, AppConfig.ONLINE_CONNECTING_AR, s.address),
            OnlineSession.Status.Online => Fmt(AppConfig.ONLINE_CONNECTED_EN, AppConfig.ONLINE_CONNECTED_AR, s.address),
            OnlineSession.Status.Offline => Fmt(AppConfig.ONLINE_OFFLINE_EN, AppConfig.ONLINE_OFFLINE_AR, s.address),
            OnlineSession.Status.Refused => s.problem ?? "",
            _ => "",
        };
        // The first case that holds wins: a quick match being waited for, then a waiting table
        // with its seats taken (such as 1/2), then a problem while Online or Offline. A Refused
        // problem is left out because the status line already shows it.
        string code = "";
        if (s.waitingForSeats > 0) code = Widgets.Tr(AppConfig.ONLINE_WAITING_EN, AppConfig.ONLINE_WAITING_AR);
        else if (s.table is { Phase: TablePhase.Waiting } t)
            code = Fmt(AppConfig.ONLINE_CODE_EN, AppConfig.ONLINE_CODE_AR, t.TableId) + "  " + t.Seats.Length + "/" + t.SeatCount;
        else if (s.status is OnlineSession.Status.Online or OnlineSession.Status.Offline && s.problem != null) code = s.problem;
        // The session status is part of the key because the buttons depend on it too: Idle and a
        // Refused without a problem both give empty texts, yet differ in whether Retry shows.
        string key = status + "|" + code + "|" + s.status;
        if (key == _shown) return;
        _shown = key;
        statusText.Content = status;
        codeText.Content = code;
        bool online = s.status == OnlineSession.Status.Online;
        foreach (var b in onlineButtons) b.interactable = online;
        codeField.interactable = online;
        retryButton.node.SetActive(s.status is OnlineSession.Status.Offline or OnlineSession.Status.Refused);
    }

    /// <summary>
    /// The value is put in before Widgets.Display runs, so the Arabic text is converted as a whole,
    /// with the address or code inside it.
    /// </summary>
    private static string Fmt(string en, string ar, string value) =>
        MenuDialog.IsArabic ? Widgets.Display(string.Format(CultureInfo.InvariantCulture, ar, value)) : string.Format(CultureInfo.InvariantCulture, en, value);

    /// <summary>
    /// The session checks the entry fee first and asks for nothing when the coins fall short; that
    /// problem then shows in the code line.
    /// </summary>
    public void OnQuickMatchTwoClick() => OnlineSession.Instance.QuickMatch(2);
    public void OnQuickMatchFourClick() => OnlineSession.Instance.QuickMatch(4);
    public void OnCreateTableClick() => OnlineSession.Instance.CreateTable(2);
    /// <summary>A friends' table for four.</summary>
    public void OnCreateTableFourClick() => OnlineSession.Instance.CreateTable(4);
    /// <summary>
    /// Typed codes are brought to one form before they are sent: "abcdef " becomes "ABCDEF".
    /// </summary>
    public void OnJoinTableClick() => OnlineSession.Instance.JoinTable(codeField.text.Trim().ToUpperInvariant());
    public void OnRetryClick() => OnlineSession.Instance.Connect();

    /// <summary>
    /// Reached from both the button and the back key. The _closing flag lets only the first call
    /// through, so NavigateBack runs once, after the hide animation, and Update opens no table
    /// meanwhile. The session is not touched: its connection stays up.
    /// </summary>
    public void OnBackButtonClick()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
