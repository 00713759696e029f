using System.Globalization;
using System.Numerics;
using System.Text;
using Dominoes.Engine;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using Dominoes.Online;
using Dominoes.Rules;
using GameModule;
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
    public const float BANNER = 70f, PASS_SECONDS = 2f;
    public const int LAYER_BANNER = 20;
    private static readonly Color NoticeRed = Color.FromHex(0xFF8A80);
    public readonly Node[] passLabels = new Node[4];
    public readonly float[] passUntil = new float[4];
    private TableView? _last;
    // The tile each hand slot shows (a new tile's numbers read 0/0 before it is given any).
    private readonly int[] _handShown = Enumerable.Repeat(-1, MAX_HAND).ToArray();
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
        c.line = new OnlineLine(c.tableNode, BANNER);
        // The line reads as on the offline table in either language: the table is not mirrored with the screen.
        d.Readable(c.line.area);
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
            // "Pass" over the seat's backs for a moment after it let its turn go without playing.
            c.passLabels[i] = Widgets.Rect(content, "Pass" + i, new Vector2(150, 56), top, new Vector2(115, y));
            Widgets.Image(c.passLabels[i], UiSprites.BUTTON_RED, Widgets.SECONDARY);
            Widgets.TextBox(c.passLabels[i], "PassText", Widgets.Tr(AppConfig.MATCH_PASS_EN, AppConfig.MATCH_PASS_AR), new Vector2(140, 50), 34, Color.White, bold: true);
            d.Readable(c.passLabels[i]);
            c.passLabels[i].SetActive(false);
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
        // The turn, the result and the reconnecting notice stand on a strip along the table's upper edge,
        // drawn over the tiles; the line keeps below it.
        var banner = Node.CreateRect("Banner", 0, BANNER);
        banner.SetParent(c.tableNode, false);
        banner.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        banner.Pivot = new Vector2(0.5f, 1);
        banner.AnchoredPosition = Vector2.Zero;
        Widgets.Image(banner, null, MatchScreenLayout.PANEL_BACK);
        var bannerLayer = banner.AddComponent<DrawLayer>();
        bannerLayer.overrideSorting = true;
        bannerLayer.sortingOrder = LAYER_BANNER;
        c.noticeText = d.Text(banner, "NoticeText", "", new Vector2(1200, BANNER), 40, NoticeRed, Vector2.Zero, bold: true);
        c.resultText = d.Text(banner, "ResultText", "", new Vector2(1400, BANNER), 44, Widgets.LIGHT_INK, Vector2.Zero, bold: true);
        c.resultText.bestFit = true;
        c.resultText.minFontSize = 26;

        var bottom = new Vector2(0.5f, 0);
        for (int k = 0; k < MAX_HAND; k++)
        {
            int index = k;
            var b = d.Button(content, "HandTile" + k, nameof(OnHandTileClick), () => c.OnHandTileClick(index), "", HAND_TILE,
                new Vector2(HandX(k, MAX_HAND), HAND_Y), null, Color.Clear, 30, bottom);
            b.node.Find("Text")?.SetActive(false);
            d.Readable(b.node);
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
                Widgets.Tr(AppConfig.CHAT_PHRASES_EN[p], AppConfig.CHAT_PHRASES_AR[p]), new Vector2(204, 70),
                // Six across the narrowest (upright) panel's 1300 units.
                new Vector2((p - 2.5f) * 212, 190), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 30, bottom, Color.White);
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
            Widgets.Tr(AppConfig.ONLINE_BACK_TO_MENU_EN, AppConfig.ONLINE_BACK_TO_MENU_AR), new Vector2(480, 100), new Vector2(0, HAND_Y), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 44, new Vector2(0.5f, 0), Color.White);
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
        var runtime = Runtime;
        if (runtime != null)
        {
            _pointerDown = OnPointerDown;
            runtime.Dispatcher.PointerDown += _pointerDown;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_pointerDown != null && Runtime != null) Runtime.Dispatcher.PointerDown -= _pointerDown;
    }

    public void Update()
    {
        OnlineSession.Instance.Pump();
        Refresh();
        PointerStep();
    }

    // ------------------------------------------------------------------ dragging a tile to an end

    /// <summary>How near a glowing end (in the table's units) a dropped tile must be to be played there.</summary>
    public const float DROP_RADIUS = RockSprites.ROCK_HEIGHT * 1.5f;
    /// <summary>The hand slot under a press not let go yet, or -1.</summary>
    public int pressedIndex = -1;
    /// <summary>The pressed tile has been lifted and follows the pointer.</summary>
    public bool dragging;
    private Vector2 _pressPixel;
    private int _dragTile = -1;
    private Action<Node?>? _pointerDown;

    /// <summary>Puts a lifted tile back (the turn ended under it, the hand changed).</summary>
    public void CancelDrag()
    {
        int k = pressedIndex;
        pressedIndex = -1;
        if (!dragging) return;
        dragging = false;
        if (k < 0 || k >= handRocks.Length) return;
        handRocks[k].node.LocalPosition = Vector3.Zero;
        handRocks[k].canvas.sortingOrder = RockView.LAYER_REST;
    }

    private void OnPointerDown(Node? hit)
    {
        var runtime = Runtime;
        if (runtime != null) _pressPixel = runtime.Input.pointerPosition;
        pressedIndex = -1;
        for (var n = hit; n != null && hit?.Unit == node.Unit; n = n.Parent)
        {
            int k = handButtons.FindIndex(b => b.node == n);
            if (k >= 0) { pressedIndex = k; break; }
        }
    }

    // The press's frame step: a move past the drag threshold lifts a playable tile, the release drops it.
    private void PointerStep()
    {
        var runtime = Runtime;
        var unit = node.Unit;
        if (pressedIndex < 0 || runtime == null || unit == null) return;
        var input = runtime.Input;
        var world = unit.Camera.ScreenToWorld(input.pointerPosition, runtime.Screen.width, runtime.Screen.height);
        bool moved = Vector2.Distance(input.pointerPosition, _pressPixel) >= DragSettings.pixelDragThreshold;
        if (input.primaryDown) HoldStep(world, moved);
        else HoldReleased(world);
    }

    /// <summary>A frame of a held press on hand slot <see cref="pressedIndex"/>, the pointer at <paramref name="world"/>.</summary>
    public void HoldStep(Vector2 world, bool moved)
    {
        if (pressedIndex < 0 || pressedIndex >= handTiles.Count) return;
        var b = handButtons[pressedIndex];
        if (!dragging)
        {
            if (!moved || !b.interactable || OnlineSession.Instance.table is not { } v) return;
            dragging = true;
            _dragTile = handTiles[pressedIndex];
            chosenTile = -1;
            handRocks[pressedIndex].canvas.sortingOrder = RockView.LAYER_HELD;
            ShowEnds(v, handTiles[pressedIndex]);
        }
        var rock = handRocks[pressedIndex].node;
        var local = b.node.InverseTransformPoint(world);
        rock.LocalPosition = new Vector3(local.X, local.Y, 0);
        VisualChanges.Touch();
    }

    /// <summary>The press was let go at <paramref name="world"/>: a lifted tile is played at the glowing end it is near, or goes back.</summary>
    public void HoldReleased(Vector2 world)
    {
        int k = pressedIndex;
        bool wasDragging = dragging;
        pressedIndex = -1;
        dragging = false;
        if (!wasDragging || k < 0 || k >= handTiles.Count) return;
        handRocks[k].node.LocalPosition = Vector3.Zero;
        handRocks[k].canvas.sortingOrder = RockView.LAYER_REST;
        bool? end = EndNear(world);
        topEndButton.node.SetActive(false);
        bottomEndButton.node.SetActive(false);
        _shown = "";
        if (end is bool top && handButtons[k].interactable) Send(handTiles[k], top);
        Refresh();
    }

    /// <summary>The glowing end nearest to <paramref name="world"/> within reach (true for the top), or none.</summary>
    public bool? EndNear(Vector2 world)
    {
        var local = tableNode.InverseTransformPoint(world);
        float best = DROP_RADIUS;
        bool? end = null;
        if (topEndButton.node.ActiveSelf)
        {
            float d = Vector2.Distance(local, topEndButton.node.AnchoredPosition);
            if (d <= best) { best = d; end = true; }
        }
        if (bottomEndButton.node.ActiveSelf && Vector2.Distance(local, bottomEndButton.node.AnchoredPosition) <= best) end = false;
        return end;
    }

    /// <summary>Lights the ends <paramref name="tile"/> may join (the middle of the table for the first tile).</summary>
    private void ShowEnds(TableView v, int tile)
    {
        bool first = v.Line.Length == 0;
        bool top = first || TileSet.HasNumber(tile, v.Top);
        bool bottom = !first && TileSet.HasNumber(tile, v.Bottom);
        topEndButton.node.SetActive(top);
        bottomEndButton.node.SetActive(bottom);
        topEndButton.node.AnchoredPosition = line.EndMarkPoint(true);
        bottomEndButton.node.AnchoredPosition = line.EndMarkPoint(false);
    }

    private float Now => Runtime?.Clock.Time ?? 0f;

    /// <summary>Brings the screen in line with the latest view; the timer every frame, the rest when the view changed.</summary>
    public void Refresh()
    {
        var s = OnlineSession.Instance;
        var v = s.table;
        UpdateBubbles(s);
        UpdateTimer(v);
        noticeText.Content = s.reconnecting ? Widgets.Tr(AppConfig.ONLINE_RECONNECTING_EN, AppConfig.ONLINE_RECONNECTING_AR) : "";
        resultText.node.SetActive(!s.reconnecting);
        UpdatePasses();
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
        NotePass(_last, v);
        _last = v;
        PlaceTable(Math.Clamp(v.Seats.Length, 1, 4));
        for (int i = 0; i < 4; i++)
        {
            bool here = i < v.Seats.Length;
            seatTexts[i].node.SetActive(here);
            muteButtons[i].node.SetActive(here && i != v.YourSeat);
            seatBacks[i].SetActive(here && i != v.YourSeat && passUntil[i] <= 0);
            if (!here) passLabels[i].SetActive(false);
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
        if (dragging && (!myTurn || handTiles.IndexOf(_dragTile) != pressedIndex)) CancelDrag();
        int lead = v.Line.Length == 0 ? RoundView.LeadFor(v.Hand) : -1;
        var theme = OnlineTableLook.Theme;
        for (int k = 0; k < handButtons.Count; k++)
        {
            var b = handButtons[k];
            // At the round's end the hand gives its place to the way back.
            bool shown = k < handTiles.Count && v.Phase != TablePhase.Over;
            b.node.SetActive(shown);
            if (!shown) continue;
            int t = handTiles[k];
            var rock = handRocks[k];
            if (_handShown[k] != t)
            {
                _handShown[k] = t;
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
        if (dragging && pressedIndex >= 0 && pressedIndex < handTiles.Count) ShowEnds(v, handTiles[pressedIndex]);
        else
        {
            bool choosing = chosenTile >= 0;
            topEndButton.node.SetActive(choosing);
            bottomEndButton.node.SetActive(choosing);
            if (choosing)
            {
                topEndButton.node.AnchoredPosition = line.EndMarkPoint(true);
                bottomEndButton.node.AnchoredPosition = line.EndMarkPoint(false);
            }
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

    /// <summary>A seat whose turn went on to another seat while the line stayed as it was has passed.</summary>
    public static int PassedSeat(TableView? before, TableView now)
    {
        if (before == null || before.TableId != now.TableId || now.Version <= before.Version) return -1;
        if (before.Phase != TablePhase.Playing || now.Phase != TablePhase.Playing) return -1;
        if (now.Line.Length != before.Line.Length || now.CurrentSeat == before.CurrentSeat) return -1;
        return (uint)before.CurrentSeat < 4 ? before.CurrentSeat : -1;
    }

    private void NotePass(TableView? before, TableView now)
    {
        int seat = PassedSeat(before, now);
        if (seat < 0) return;
        passUntil[seat] = Now + PASS_SECONDS;
        passLabels[seat].SetActive(true);
        seatBacks[seat].SetActive(false);
    }

    private void UpdatePasses()
    {
        float now = Now;
        for (int i = 0; i < 4; i++)
        {
            if (passUntil[i] <= 0 || now < passUntil[i]) continue;
            passUntil[i] = 0;
            passLabels[i].SetActive(false);
            _shown = "";
        }
    }

    /// <summary>A tile that the line's two ends both take (the first tile has one place only).</summary>
    public static bool FitsBoth(TableView v, int tile) =>
        v.Line.Length > 0 && (uint)tile < TileSet.COUNT && TileSet.HasNumber(tile, v.Top) && TileSet.HasNumber(tile, v.Bottom);

    /// <summary>Plays the tile at the end it fits; a tile that fits both ends is held up and the two ends glow
    /// until one is pressed (pressing the held tile again puts it back). A tile can also be dragged to a glowing end.</summary>
    public void OnHandTileClick(int index)
    {
        var v = OnlineSession.Instance.table;
        // A lifted tile let go over its own slot goes back; the drop is the frame step's.
        if (v == null || index >= handTiles.Count || dragging) return;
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
