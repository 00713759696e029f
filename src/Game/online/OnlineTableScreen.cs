using System.Globalization;
using System.Numerics;
using System.Text;
using Dominoes.Engine;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using GameModule;
using Dominoes.Game.Match.Ai;
using Dominoes.Game.Settings;
using Dominoes.Online;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// An online round as this seat sees it: the seats (names, tiles left, missed-turn dots, away), the
/// turn timer of the seat to play (a ring, red in its last five seconds), the line's open ends and
/// tiles drawn on the theme's table as the offline table lays them (<see cref="OnlineLine"/>), the
/// opponents' hands as tile backs, our hand as tiles (a tile plays at the end it fits; one that fits
/// both ends is lifted and the two ends glow until one is chosen), the chat's preset phrases and emoji with a
/// bubble by the seat that sent one, a mute per seat, and at the end the result and the game's id.
/// Everything shown comes from the server's view of our seat.
/// </summary>
public sealed class OnlineTableScreen : Component, IUpdatable
{
    public const string ID = "03 Game Module/Online Table";
    public const int MAX_HAND = 16;
    public const float BUBBLE_SECONDS = 3f;
    public const float WARNING_SECONDS = 5f;
    private static readonly Color Red = Color.FromHex(0xD83A2E);

    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public readonly Label[] seatTexts = new Label[4];
    public readonly Label[] bubbles = new Label[4];
    public readonly Image[] bubbleEmoji = new Image[4];
    public readonly Button[] muteButtons = new Button[4];
    public readonly float[] bubbleUntil = new float[4];
    public Image timerRing = null!;
    public Label timerText = null!;
    public OnlineLine line = null!;
    public Node tableNode = null!;
    public Button topEndButton = null!;
    public Button bottomEndButton = null!;
    public readonly Node[] seatBacks = new Node[4];
    public readonly RockView[] handRocks = new RockView[MAX_HAND];
    /// <summary>The hand tile waiting for its end to be chosen, or -1.</summary>
    public int chosenTile = -1;
    /// <summary>Where a move goes; the server by default (tests catch it here).</summary>
    public Action<int, bool>? sendPlay;
    public const int SHOWN_BACKS = 7;
    public const float ROW_STEP = 72f, TABLE_TOP = 30f, TABLE_BOTTOM = 372f, HAND_Y = 300f, HAND_STEP = 76f;
    public static readonly Vector2 HAND_TILE = new(64, 124);
    public const float RING_X = -600f;
    public Label noticeText = null!;
    public Label resultText = null!;
    public Button takeSeatButton = null!;
    public Button backToMenuButton = null!;
    public readonly List<Button> handButtons = new();
    public readonly List<int> handTiles = new();
    private int _chatSeen;
    private string _shown = "";
    private bool _closing;

    [ScreenBuilder(ID)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.ONLINE_TITLE_EN, AppConfig.ONLINE_TITLE_AR),
            new Vector2(1400, 1200), new Vector2(2200, 1400));
        var c = unit.Root.AddComponent<OnlineTableScreen>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        var top = new Vector2(0.5f, 1);
        var content = d.content;
        // The table: the theme's cloth between the seats' rows and the hand, the line laid on it.
        c.tableNode = Node.CreateRect("OnlineTable", 0, 0);
        c.tableNode.SetParent(content, false);
        c.tableNode.SetAnchors(Vector2.Zero, Vector2.One);
        c.PlaceTable(4);
        var cloth = Widgets.Image(c.tableNode, null, MatchScreenLayout.TABLE_GREEN);
        var theme = OnlineTableLook.Theme;
        if (theme?.backgroundSprite != null) { cloth.Sprite = theme.backgroundSprite; cloth.Color = Color.White; }
        c.line = new OnlineLine(c.tableNode);
        c.topEndButton = EndButton(c, "TopEndButton", nameof(OnTopEndClick), c.OnTopEndClick);
        c.bottomEndButton = EndButton(c, "BottomEndButton", nameof(OnBottomEndClick), c.OnBottomEndClick);

        for (int i = 0; i < 4; i++)
        {
            float y = -ROW_STEP / 2 - ROW_STEP * i;
            c.seatTexts[i] = d.Text(content, "Seat" + i, "", new Vector2(520, 64), 38, Widgets.INK, new Vector2(-280, y), TextAnchor.MiddleLeft, anchor: top);
            c.seatTexts[i].bestFit = true;
            c.seatTexts[i].minFontSize = 28;
            c.seatTexts[i].Wrap = false;
            // The seat's hand, face down: up to seven backs (the count stands in the row's text).
            c.seatBacks[i] = Widgets.Rect(content, "Backs" + i, new Vector2(SHOWN_BACKS * 30, 56), top, new Vector2(115, y));
            for (int k = 0; k < SHOWN_BACKS; k++)
            {
                var back = Widgets.Rect(c.seatBacks[i], "Back" + k, new Vector2(26, 52), null, new Vector2((k - (SHOWN_BACKS - 1) / 2f) * 30, 0));
                var image = back.AddComponent<Image>();
                image.Sprite = theme?.rockBackSprite ?? SpriteLibrary.Shared.Get(RockSprites.BACK);
                image.raycastTarget = false;
            }
            int seat = i;
            c.muteButtons[i] = d.Button(content, "Mute" + i, nameof(OnMuteClick), () => c.OnMuteClick(seat), Widgets.Tr(AppConfig.ONLINE_MUTE_EN, AppConfig.ONLINE_MUTE_AR), new Vector2(150, 60),
                new Vector2(310, y), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 30, top, Color.White);
            c.bubbles[i] = d.Text(content, "Bubble" + i, "", new Vector2(250, 64), 36, MenuDialog.ACCENT, new Vector2(520, y), bold: true, anchor: top);
            c.bubbles[i].bestFit = true;
            c.bubbles[i].minFontSize = 24;
            var emoji = Widgets.Rect(content, "BubbleEmoji" + i, new Vector2(64, 64), top, new Vector2(520, y));
            c.bubbleEmoji[i] = Widgets.Image(emoji, null, Color.Clear);
            c.bubbleEmoji[i].preserveAspect = true;
        }
        var ring = Widgets.Rect(content, "TurnTimer", new Vector2(100, 100), top, new Vector2(RING_X, -ROW_STEP / 2));
        c.timerRing = Widgets.Image(ring, UiSprites.TIMER_RING, Widgets.PRIMARY);
        c.timerRing.type = ImageType.Filled;
        c.timerRing.fillMethod = FillMethod.Radial360;
        c.timerText = Widgets.TextBox(ring, "Seconds", "", new Vector2(100, 100), 44, Widgets.INK, bold: true);
        d.Readable(c.timerText.node);

        // The notices stand on the table's upper edge, over the cloth, on a plate of their own.
        c.noticeText = d.Text(c.tableNode, "NoticeText", "", new Vector2(1100, 60), 40, Red, new Vector2(0, -40), bold: true, anchor: top);
        c.resultText = d.Text(c.tableNode, "ResultText", "", new Vector2(1200, 64), 44, Widgets.LIGHT_INK, new Vector2(0, -40), bold: true, anchor: top);
        c.resultText.bestFit = true;
        c.resultText.minFontSize = 26;

        var bottom = new Vector2(0.5f, 0);
        for (int k = 0; k < MAX_HAND; k++)
        {
            int index = k;
            var b = d.Button(content, "HandTile" + k, nameof(OnHandTileClick), () => c.OnHandTileClick(index), "", HAND_TILE,
                new Vector2(HandX(k, MAX_HAND), HAND_Y), null, Color.Clear, 30, bottom);
            b.node.Find("Text")?.SetActive(false);
            b.node.AddComponent<CanvasGroup>();
            // The tile itself: the game's picture in the theme, the press goes to the button around it.
            var rockNode = RockView.CreateRock();
            rockNode.SetParent(b.node, false);
            rockNode.LocalScale = new Vector3(HAND_TILE.X / RockSprites.ROCK_WIDTH * 0.95f, HAND_TILE.Y / RockSprites.ROCK_HEIGHT * 0.95f, 1);
            var rock = rockNode.GetComponent<RockView>()!;
            rock.touchArea.enabled = false;
            c.handRocks[k] = rock;
            c.handButtons.Add(b);
            b.node.SetActive(false);
        }
        for (int p = 0; p < 6; p++)
        {
            int index = p;
            d.Button(content, "Phrase" + p, nameof(OnChatPhraseClick), () => c.OnChatPhraseClick(index),
                Widgets.Tr(AppConfig.CHAT_PHRASES_EN[p], AppConfig.CHAT_PHRASES_AR[p]), new Vector2(230, 70),
                new Vector2((p - 2.5f) * 245, 190), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 30, bottom, Color.White);
        }
        for (int e = 0; e < 8; e++)
        {
            int index = e;
            Widgets.IconButton(content, "Emoji" + e, nameof(OnChatEmojiClick), () => c.OnChatEmojiClick(index), AppConfig.CHAT_EMOJI[e], 80,
                new Vector2((e - 3.5f) * 100, 95), bottom, UiSprites.BUTTON_ROUND_RED, Color.FromHex(0xFFE082));
        }
        c.takeSeatButton = d.Button(content, "TakeSeatButton", nameof(OnTakeSeatClick), c.OnTakeSeatClick,
            Widgets.Tr(AppConfig.ONLINE_TAKE_SEAT_EN, AppConfig.ONLINE_TAKE_SEAT_AR), new Vector2(360, 90), new Vector2(560, -ROW_STEP / 2), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, 40, top);
        c.backToMenuButton = d.Button(content, "BackToMenuButton", nameof(OnBackToMenuClick), c.OnBackToMenuClick,
            Widgets.Tr(AppConfig.ONLINE_BACK_TO_MENU_EN, AppConfig.ONLINE_BACK_TO_MENU_AR), new Vector2(480, 100), new Vector2(0, TABLE_BOTTOM + 60), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 44, new Vector2(0.5f, 0), Color.White);
        d.Finish();
    }

    private static Button EndButton(OnlineTableScreen c, string name, string handler, Action onClick)
    {
        var b = Widgets.Button(c.tableNode, name, handler, onClick, "", new Vector2(RockSprites.ROCK_HEIGHT * 1.1f, RockSprites.ROCK_HEIGHT * 1.1f),
            Vector2.Zero, UiSprites.ROUNDED_WHITE, Color.White, 30, null);
        b.node.GetComponent<Image>()!.Color = Color.FromHex(0xFFD54A, 0.7f);
        b.node.AddComponent<DropTarget>();
        b.node.SetActive(false);
        return b;
    }

    /// <summary>The hand's slot <paramref name="k"/> of <paramref name="count"/>, centred.</summary>
    public static float HandX(int k, int count) => (k - (count - 1) / 2f) * HAND_STEP;

    /// <summary>The table fills the room between the seats' rows and the hand.</summary>
    public void PlaceTable(int seats)
    {
        RectTransformEx.SetOffsets(tableNode, new Vector2(0, TABLE_BOTTOM), new Vector2(0, -(TABLE_TOP + ROW_STEP * seats)));
    }

    protected override void Start()
    {
        menuAnimation.ShowMenu(true, 1);
        Refresh();
    }

    public void Update()
    {
        OnlineSession.Instance.Pump();
        Refresh();
    }

    private float Now => Runtime.Current?.Clock.Time ?? 0f;

    /// <summary>Brings the screen in line with the latest view; the timer every frame, the rest when the view changed.</summary>
    public void Refresh()
    {
        var s = OnlineSession.Instance;
        var v = s.table;
        UpdateBubbles(s);
        UpdateTimer(v);
        noticeText.Content = s.reconnecting ? Widgets.Tr(AppConfig.ONLINE_RECONNECTING_EN, AppConfig.ONLINE_RECONNECTING_AR) : "";
        if (v == null) return;
        string key = v.TableId + "|" + v.Version + "|" + v.Phase + "|" + string.Join(",", v.Seats.Select(x => x.Away + ":" + x.MissedTurns + ":" + x.AutoPlayed)) + "|" + string.Join(",", s.muted)
            + "|" + tableNode.Size.X.ToString(CultureInfo.InvariantCulture) + "x" + tableNode.Size.Y.ToString(CultureInfo.InvariantCulture) + "|" + chosenTile;
        if (key == _shown) return;
        _shown = key;
        Show(v, s);
    }

    /// <summary>Lays the screen out for <paramref name="v"/>: the seats' rows, the table with its line, our hand and the end choice.</summary>
    public void Show(TableView v, OnlineSession s)
    {
        PlaceTable(Math.Clamp(v.Seats.Length, 1, 4));
        for (int i = 0; i < 4; i++)
        {
            bool here = i < v.Seats.Length;
            seatTexts[i].node.SetActive(here);
            muteButtons[i].node.SetActive(here && i != v.YourSeat);
            seatBacks[i].SetActive(here && i != v.YourSeat);
            if (!here) continue;
            var seat = v.Seats[i];
            var text = new StringBuilder();
            text.Append(Widgets.Display(seat.Name)).Append("  ·  ").Append(seat.HandCount.ToString(CultureInfo.InvariantCulture)).Append("  ");
            for (int m = 0; m < Protocol.MISSES_BEFORE_AUTOPLAY; m++) text.Append(m < seat.MissedTurns ? '●' : '○');
            if (seat.Away) text.Append("  ").Append(Widgets.Tr(AppConfig.ONLINE_AWAY_EN, AppConfig.ONLINE_AWAY_AR));
            if (s.muted.Contains(i)) text.Append("  (").Append(Widgets.Tr(AppConfig.ONLINE_MUTED_EN, AppConfig.ONLINE_MUTED_AR)).Append(')');
            seatTexts[i].Content = text.ToString();
            seatTexts[i].Color = i == v.CurrentSeat ? MenuDialog.ACCENT : Widgets.INK;
            seatTexts[i].bold = i == v.YourSeat || i == v.CurrentSeat;
            for (int k = 0; k < SHOWN_BACKS; k++) seatBacks[i].GetChild(k).SetActive(k < seat.HandCount);
        }

        line.Show(v.Line);
        if (line.controller.TopNumber != (v.Line.Length == 0 ? -1 : v.Top) || line.controller.BottomNumber != (v.Line.Length == 0 ? -1 : v.Bottom))
            LoggerGame.Log("Online: the drawn line's ends " + line.controller.TopNumber + "/" + line.controller.BottomNumber + " differ from the table's " + v.Top + "/" + v.Bottom);

        bool myTurn = v.Phase == TablePhase.Playing && v.CurrentSeat == v.YourSeat;
        handTiles.Clear();
        handTiles.AddRange(v.Hand.Take(MAX_HAND));
        if (!myTurn || !handTiles.Contains(chosenTile) || !FitsBoth(v, chosenTile)) chosenTile = -1;
        int lead = v.Line.Length == 0 ? RoundView.LeadFor(v.Hand) : -1;
        var theme = OnlineTableLook.Theme;
        for (int k = 0; k < handButtons.Count; k++)
        {
            var b = handButtons[k];
            bool shown = k < handTiles.Count;
            b.node.SetActive(shown);
            if (!shown) continue;
            int t = handTiles[k];
            var rock = handRocks[k];
            if (rock.topDotsCount != TileSet.Top(t) || rock.bottomDotsCount != TileSet.Bottom(t) || !rock.IsFaceShown)
            {
                rock.SetRockDotsNumber(TileSet.Top(t), TileSet.Bottom(t));
                if (theme != null) rock.SetTheme(theme);
                rock.ShowRockDots();
            }
            // Only a tile that may be played now can be pressed (and only such tiles are listed for the window tests).
            b.interactable = b.enabled = myTurn && (v.Top < 0 ? lead < 0 || t == lead : TileSet.HasNumber(t, v.Top) || TileSet.HasNumber(t, v.Bottom));
            b.node.GetComponent<CanvasGroup>()!.Alpha = b.interactable ? 1f : 0.55f;
            // The tile waiting for its end stands a little above the others.
            b.node.AnchoredPosition = new Vector2(HandX(k, handTiles.Count), HAND_Y + (t == chosenTile ? 26 : 0));
        }
        bool choosing = chosenTile >= 0;
        topEndButton.node.SetActive(choosing);
        bottomEndButton.node.SetActive(choosing);
        if (choosing)
        {
            topEndButton.node.AnchoredPosition = line.EndMarkPoint(true);
            bottomEndButton.node.AnchoredPosition = line.EndMarkPoint(false);
        }
        takeSeatButton.node.SetActive(v.Phase == TablePhase.Playing && v.Seats[v.YourSeat].AutoPlayed);
        bool over = v.Phase == TablePhase.Over && v.End != null;
        backToMenuButton.node.SetActive(over);
        resultText.Content = over ? Result(v) : myTurn ? Widgets.Tr(AppConfig.ONLINE_YOUR_TURN_EN, AppConfig.ONLINE_YOUR_TURN_AR) : "";
    }

    private static string Result(TableView v)
    {
        var end = v.End!;
        if (end.Winner < 0)
            return MenuDialog.IsArabic ? Widgets.Display(string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_DRAW_AR, end.GameId))
                : string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_DRAW_EN, end.GameId);
        string name = v.Seats[end.Winner].Name;
        return MenuDialog.IsArabic ? Widgets.Display(string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_WON_AR, name, end.Score, end.GameId))
            : string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_WON_EN, Widgets.Display(name), end.Score, end.GameId);
    }

    private void UpdateTimer(TableView? v)
    {
        bool running = v is { Phase: TablePhase.Playing } && v.TurnEndsAtMs > 0;
        timerRing.node.SetActive(running);
        if (!running) return;
        double left = Math.Max(0, (v!.TurnEndsAtMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()) / 1000.0);
        timerRing.FillAmount = (float)Math.Clamp(left / AppConfig.PLAYER_TIMER, 0, 1);
        timerRing.Color = left < WARNING_SECONDS ? Red : Widgets.PRIMARY;
        timerText.Content = Math.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        // The ring stands beside the row of the seat whose turn it is.
        var row = seatTexts[Math.Clamp(v.CurrentSeat, 0, 3)].node;
        timerRing.node.AnchoredPosition = new Vector2(RING_X, row.AnchoredPosition.Y);
    }

    private void UpdateBubbles(OnlineSession s)
    {
        float now = Now;
        while (_chatSeen < s.chat.Count)
        {
            var line = s.chat[_chatSeen++];
            if ((uint)line.Seat >= 4) continue;
            bubbleUntil[line.Seat] = now + BUBBLE_SECONDS;
            if (line.Kind == ChatKind.Phrase && (uint)line.Index < AppConfig.CHAT_PHRASES_EN.Length)
            {
                bubbles[line.Seat].Content = Widgets.Tr(AppConfig.CHAT_PHRASES_EN[line.Index], AppConfig.CHAT_PHRASES_AR[line.Index]);
                bubbleEmoji[line.Seat].node.SetActive(false);
            }
            else if (line.Kind == ChatKind.Emoji && (uint)line.Index < AppConfig.CHAT_EMOJI.Length)
            {
                bubbles[line.Seat].Content = "";
                Widgets.Picture(bubbleEmoji[line.Seat], AppConfig.CHAT_EMOJI[line.Index], Color.FromHex(0xFFE082));
                bubbleEmoji[line.Seat].node.SetActive(true);
            }
        }
        if (_chatSeen > s.chat.Count) _chatSeen = s.chat.Count;
        for (int i = 0; i < 4; i++)
        {
            if (bubbleUntil[i] > 0 && now >= bubbleUntil[i])
            {
                bubbleUntil[i] = 0;
                bubbles[i].Content = "";
                bubbleEmoji[i].node.SetActive(false);
            }
        }
    }

    /// <summary>A tile that the line's two ends both take (the first tile has one place only).</summary>
    public static bool FitsBoth(TableView v, int tile) =>
        v.Line.Length > 0 && (uint)tile < TileSet.COUNT && TileSet.HasNumber(tile, v.Top) && TileSet.HasNumber(tile, v.Bottom);

    /// <summary>Plays the tile at the end it fits; a tile that fits both ends is held up and the two ends glow
    /// until one is pressed (pressing the held tile again puts it back).</summary>
    public void OnHandTileClick(int index)
    {
        var v = OnlineSession.Instance.table;
        if (v == null || index >= handTiles.Count) return;
        int t = handTiles[index];
        if (FitsBoth(v, t))
        {
            chosenTile = chosenTile == t ? -1 : t;
            _shown = "";
            Refresh();
            return;
        }
        chosenTile = -1;
        Send(t, v.Top < 0 || TileSet.HasNumber(t, v.Top));
    }

    public void OnTopEndClick() => PlayChosen(true);
    public void OnBottomEndClick() => PlayChosen(false);

    private void PlayChosen(bool top)
    {
        var v = OnlineSession.Instance.table;
        int t = chosenTile;
        chosenTile = -1;
        _shown = "";
        if (v == null || t < 0 || !handTiles.Contains(t)) { Refresh(); return; }
        Send(t, top);
        Refresh();
    }

    private void Send(int tile, bool top)
    {
        if (sendPlay != null) sendPlay(tile, top);
        else OnlineSession.Instance.Play(tile, top);
    }

    public void OnChatPhraseClick(int index) => OnlineSession.Instance.Say(ChatKind.Phrase, index);
    public void OnChatEmojiClick(int index) => OnlineSession.Instance.Say(ChatKind.Emoji, index);
    public void OnMuteClick(int seat) => OnlineSession.Instance.ToggleMute(seat);
    public void OnTakeSeatClick() => OnlineSession.Instance.Back();

    public void OnBackToMenuClick()
    {
        if (_closing) return;
        _closing = true;
        menuAnimation.HideMenu(true, 1).OnComplete(() => navigationController.NavigateBack());
    }
}

/// <summary>The table theme the player chose, for the online table's cloth and tiles.</summary>
internal static class OnlineTableLook
{
    public static ThemeView? Theme
    {
        get
        {
            try { return App.Instance.themes.GetTheme(PrefsManager.GameThemeIndex); }
            catch (Exception e) { LoggerGame.Log("Online: no table theme: " + e.Message); return null; }
        }
    }
}
