using System.Globalization;
using System.Numerics;
using System.Text;
using Dominoes.Engine;
using Dominoes.Game.Look;
using Dominoes.Game.Match.Ai;
using Dominoes.Game.Settings;
using Dominoes.Online;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// An online round as this seat sees it: the seats (names, tiles left, missed-turn dots, away), the
/// turn timer of the seat to play (a ring, red in its last five seconds), the line's open ends and
/// tiles, our hand (a tile plays at the end it fits), the chat's preset phrases and emoji with a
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
    public Label lineText = null!;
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
        for (int i = 0; i < 4; i++)
        {
            float y = -60 - 90 * i;
            c.seatTexts[i] = d.Text(content, "Seat" + i, "", new Vector2(760, 80), 40, Widgets.INK, new Vector2(-260, y), TextAnchor.MiddleLeft, anchor: top);
            int seat = i;
            c.muteButtons[i] = d.Button(content, "Mute" + i, nameof(OnMuteClick), () => c.OnMuteClick(seat), Widgets.Tr(AppConfig.ONLINE_MUTE_EN, AppConfig.ONLINE_MUTE_AR), new Vector2(150, 70),
                new Vector2(190, y), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 30, top, Color.White);
            c.bubbles[i] = d.Text(content, "Bubble" + i, "", new Vector2(330, 76), 36, MenuDialog.ACCENT, new Vector2(400, y), bold: true, anchor: top);
            var emoji = Widgets.Rect(content, "BubbleEmoji" + i, new Vector2(72, 72), top, new Vector2(610, y));
            c.bubbleEmoji[i] = Widgets.Image(emoji, null, Color.Clear);
            c.bubbleEmoji[i].preserveAspect = true;
        }
        var ring = Widgets.Rect(content, "TurnTimer", new Vector2(120, 120), top, new Vector2(-760, -150));
        c.timerRing = Widgets.Image(ring, UiSprites.TIMER_RING, Widgets.PRIMARY);
        c.timerRing.type = ImageType.Filled;
        c.timerRing.fillMethod = FillMethod.Radial360;
        c.timerText = Widgets.TextBox(ring, "Seconds", "", new Vector2(120, 120), 44, Widgets.INK, bold: true);
        d.Readable(c.timerText.node);

        c.lineText = d.Text(content, "LineText", "", new Vector2(1500, 170), 40, Widgets.INK, new Vector2(0, -530), anchor: top);
        c.lineText.Wrap = true;
        c.noticeText = d.Text(content, "NoticeText", "", new Vector2(1200, 60), 40, Red, new Vector2(0, -412), bold: true, anchor: top);
        c.resultText = d.Text(content, "ResultText", "", new Vector2(1500, 80), 46, MenuDialog.ACCENT, new Vector2(0, -655), bold: true, anchor: top);

        var bottom = new Vector2(0.5f, 0);
        for (int k = 0; k < MAX_HAND; k++)
        {
            int index = k;
            float x = (k % 8 - 3.5f) * 150;
            float y = k < 8 ? 380 : 290;
            var b = d.Button(content, "HandTile" + k, nameof(OnHandTileClick), () => c.OnHandTileClick(index), "?", new Vector2(130, 80),
                new Vector2(x, y), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, 44, bottom);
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
            Widgets.Tr(AppConfig.ONLINE_TAKE_SEAT_EN, AppConfig.ONLINE_TAKE_SEAT_AR), new Vector2(360, 90), new Vector2(560, -655), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, 40, top);
        c.backToMenuButton = d.Button(content, "BackToMenuButton", nameof(OnBackToMenuClick), c.OnBackToMenuClick,
            Widgets.Tr(AppConfig.ONLINE_BACK_TO_MENU_EN, AppConfig.ONLINE_BACK_TO_MENU_AR), new Vector2(480, 100), new Vector2(0, -760), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 44, top, Color.White);
        d.Finish();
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
        string key = v.TableId + "|" + v.Version + "|" + v.Phase + "|" + string.Join(",", v.Seats.Select(x => x.Away + ":" + x.MissedTurns + ":" + x.AutoPlayed)) + "|" + string.Join(",", s.muted);
        if (key == _shown) return;
        _shown = key;

        for (int i = 0; i < 4; i++)
        {
            bool here = i < v.Seats.Length;
            seatTexts[i].node.SetActive(here);
            muteButtons[i].node.SetActive(here && i != v.YourSeat);
            if (!here) continue;
            var seat = v.Seats[i];
            var line = new StringBuilder();
            line.Append(Widgets.Display(seat.Name)).Append("  ·  ").Append(seat.HandCount.ToString(CultureInfo.InvariantCulture)).Append("  ");
            for (int m = 0; m < Protocol.MISSES_BEFORE_AUTOPLAY; m++) line.Append(m < seat.MissedTurns ? '●' : '○');
            if (seat.Away) line.Append("  ").Append(Widgets.Tr(AppConfig.ONLINE_AWAY_EN, AppConfig.ONLINE_AWAY_AR));
            if (s.muted.Contains(i)) line.Append("  (").Append(Widgets.Tr(AppConfig.ONLINE_MUTED_EN, AppConfig.ONLINE_MUTED_AR)).Append(')');
            seatTexts[i].Content = line.ToString();
            seatTexts[i].Color = i == v.CurrentSeat ? MenuDialog.ACCENT : Widgets.INK;
            seatTexts[i].bold = i == v.YourSeat;
        }

        var tiles = new StringBuilder();
        if (v.Top >= 0) tiles.Append(v.Top.ToString(CultureInfo.InvariantCulture)).Append("  ◀  ");
        foreach (var t in v.Line) tiles.Append('[').Append(TileSet.Top(t.Tile)).Append('|').Append(TileSet.Bottom(t.Tile)).Append("] ");
        if (v.Bottom >= 0) tiles.Append(" ▶  ").Append(v.Bottom.ToString(CultureInfo.InvariantCulture));
        lineText.Content = tiles.ToString();

        bool myTurn = v.Phase == TablePhase.Playing && v.CurrentSeat == v.YourSeat;
        handTiles.Clear();
        handTiles.AddRange(v.Hand);
        int lead = v.Line.Length == 0 ? RoundView.LeadFor(v.Hand) : -1;
        for (int k = 0; k < handButtons.Count; k++)
        {
            var b = handButtons[k];
            bool shown = k < handTiles.Count;
            b.node.SetActive(shown);
            if (!shown) continue;
            int t = handTiles[k];
            var caption = b.node.Find("Text")?.GetComponent<Label>();
            if (caption != null) caption.Content = TileSet.Top(t) + "|" + TileSet.Bottom(t);
            // Only a tile that may be played now can be pressed (and only such tiles are listed for the window tests).
            b.interactable = b.enabled = myTurn && (v.Top < 0 ? lead < 0 || t == lead : TileSet.HasNumber(t, v.Top) || TileSet.HasNumber(t, v.Bottom));
            b.node.GetComponent<Image>()!.Alpha = b.interactable ? 1f : 0.55f;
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
        timerRing.node.AnchoredPosition = new Vector2(-760, row.AnchoredPosition.Y);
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

    /// <summary>Plays the tile at the end it fits; a tile that fits both goes to the top end.</summary>
    public void OnHandTileClick(int index)
    {
        var v = OnlineSession.Instance.table;
        if (v == null || index >= handTiles.Count) return;
        int t = handTiles[index];
        bool top = v.Top < 0 || TileSet.HasNumber(t, v.Top);
        OnlineSession.Instance.Play(t, top);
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
