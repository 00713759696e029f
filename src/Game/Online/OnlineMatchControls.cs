/*
 * Build constructs the online widgets once under the match scene, leaves the notice, the take-seat
 * button and the chat panel hidden, and returns the component that holds them. Clicks go straight
 * to the shared OnlineSession, which sends chat, keeps the muted seats and takes the seat back.
 * State comes back by two routes: RefreshMutes reads the muted seats and player names into the
 * panel, and Show sets the notice and the take-seat button from the flags its caller passes. Seats
 * are counted locally from our own, and OnlineMatch translates them to server seats whenever the
 * session is involved.
 */
using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using GameModule;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// What an online round adds to the match screen: the chat button and its panel (the preset phrases,
/// the emoji and a mute per other seat), the "reconnecting" notice and the way to take the seat back
/// from the computer after missed turns.
/// </summary>
public sealed class OnlineMatchControls : Component
{
    /// <summary>
    /// Build indexes the phrase and emoji tables up to these counts, so each table, in both
    /// languages, needs at least 12 entries.
    /// </summary>
    public const int PHRASES_SHOWN = 12, EMOJI_SHOWN = 12;
    /// <summary>
    /// Null until Build assigns them, so the component is only usable when it was made through
    /// Build.
    /// </summary>
    public Button chatButton = null!;
    public Node chatPanel = null!;
    public Label noticeText = null!;
    public Button takeSeatButton = null!;
    /// <summary>
    /// Entry i belongs to local seat i + 1, since our own seat 0 gets no mute; the three mute lists
    /// are filled together and must stay in step.
    /// </summary>
    public readonly List<Button> muteButtons = new();
    public readonly List<Label> muteCaptions = new();
    /// <summary>The name of the seat each mute is for, over its button.</summary>
    public readonly List<Label> muteNames = new();
    public OnlineMatch online = null!;

    /// <summary>
    /// Needs an online match whose players are already in place, because the closing RefreshMutes
    /// reads a name for each other seat.
    /// </summary>
    public static OnlineMatchControls Build(SceneController scene, OnlineMatch online)
    {
        var holder = scene.node.Find("Design") ?? scene.node;
        var d = holder.Size;
        var c = scene.node.AddComponent<OnlineMatchControls>();
        c.online = online;
        // A window taller than wide moves the notice and the take-seat button further in from the
        // edges: at a height of 1920 the notice sits at 960 - 250 = 710 above the centre.
        bool upright = d.Y > d.X;
        float y = d.Y / 2 - 46, x = d.X / 2 - 48;
        // Left of the pause, music and sound buttons.
        c.chatButton = Widgets.IconButton(holder, "ChatButton", nameof(OnChatButtonClick), c.OnChatButtonClick,
            EmojiFaceSprites.FACES[0], MatchScreenLayout.BUTTON_SIZE, new Vector2(x - 240, y), null, UiSprites.BUTTON_ROUND_ORANGE, Widgets.PRIMARY);

        var notice = Widgets.Rect(holder, "OnlineNotice", new Vector2(MathF.Min(d.X - 40, 700), 56), null, new Vector2(0, upright ? d.Y / 2 - 250 : d.Y / 2 - 150));
        var noticeLayer = notice.AddComponent<DrawLayer>();
        noticeLayer.overrideSorting = true;
        noticeLayer.sortingOrder = RockView.LAYER_HELD + 2;
        Widgets.Image(notice, UiSprites.PANEL_DARK, MatchScreenLayout.PANEL_BACK);
        c.noticeText = Widgets.TextBox(notice, "Text", Widgets.Tr(AppConfig.ONLINE_RECONNECTING_EN, AppConfig.ONLINE_RECONNECTING_AR), new Vector2(MathF.Min(d.X - 60, 680), 50), 30, Color.FromHex(0xFF8A80), bold: true);
        notice.SetActive(false);

        c.takeSeatButton = Widgets.Button(holder, "TakeSeatButton", nameof(OnTakeSeatClick), c.OnTakeSeatClick,
            Widgets.Tr(AppConfig.ONLINE_TAKE_SEAT_EN, AppConfig.ONLINE_TAKE_SEAT_AR), new Vector2(260, 70),
            new Vector2(0, upright ? -d.Y / 2 + 330 : -d.Y / 2 + 190), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, 32, captionColor: Color.White);
        var takeLayer = c.takeSeatButton.node.AddComponent<DrawLayer>();
        takeLayer.overrideSorting = true;
        takeLayer.sortingOrder = RockView.LAYER_HELD + 2;
        c.takeSeatButton.node.SetActive(false);

        // The chat panel: three columns of phrases (they fit the upright window), two rows of emoji, the mutes.
        float width = MathF.Min(d.X - 30, 720), colW = (width - 40) / 3;
        var panel = Widgets.Rect(holder, "ChatPanel", new Vector2(width, 530), null, new Vector2(0, upright ? 0 : -20));
        var layer = panel.AddComponent<DrawLayer>();
        layer.overrideSorting = true;
        // One above the notice and the take-seat button, so the open panel is drawn over both.
        layer.sortingOrder = RockView.LAYER_HELD + 3;
        Widgets.Image(panel, UiSprites.PANEL_DARK, new Color(0.05f, 0.1f, 0.08f, 0.92f), raycastTarget: true);
        for (int p = 0; p < PHRASES_SHOWN; p++)
        {
            // The callback needs its own copy: a for loop has one shared p, which would be 12 by
            // the time any button is clicked.
            int index = p;
            int col = p % 3, row = p / 3;
            Widgets.Button(panel, "Phrase" + p, nameof(OnChatPhraseClick), () => c.OnChatPhraseClick(index),
                Widgets.Tr(AppConfig.CHAT_PHRASES_EN[p], AppConfig.CHAT_PHRASES_AR[p]), new Vector2(colW - 10, 50),
                new Vector2((col - 1) * colW, 210 - row * 58), UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 26, captionColor: Color.White);
        }
        // Six emoji share a row, at most 90 apart: a 720 wide panel allows 113 and gets 90, while
        // a 400 wide one gets 60.
        float emojiStep = MathF.Min(90, (width - 40) / 6);
        for (int e = 0; e < EMOJI_SHOWN; e++)
        {
            int index = e;
            int col = e % 6, row = e / 6;
            Widgets.IconButton(panel, "Emoji" + e, nameof(OnChatEmojiClick), () => c.OnChatEmojiClick(index), AppConfig.CHAT_EMOJI[e], emojiStep - 12,
                new Vector2((col - 2.5f) * emojiStep, -35 - row * emojiStep), null, UiSprites.BUTTON_ROUND_RED, Color.FromHex(0xFFE082));
        }
        // Subtracting half the seat count centres the row: four seats give offsets -1, 0 and 1
        // steps, three give -0.5 and 0.5, and two put the single button in the middle.
        for (int i = 1; i < online.seatCount; i++)
        {
            int local = i;
            float step = (width - 40) / 3;
            var b = Widgets.Button(panel, "Mute" + i, nameof(OnMuteClick), () => c.OnMuteClick(local), "", new Vector2(step - 10, 54),
                new Vector2((i - online.seatCount / 2f) * step, -225), UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, 22, captionColor: Color.White);
            c.muteButtons.Add(b);
            c.muteNames.Add(Widgets.TextBox(panel, "MuteName" + i, "", new Vector2(step - 10, 30), 20, Widgets.LIGHT_INK, new Vector2((i - online.seatCount / 2f) * step, -188), bold: true));
            // The button's built-in text is hidden because the separate caption added next is the
            // one RefreshMutes rewrites.
            b.node.Find("Text")?.SetActive(false);
            c.muteCaptions.Add(Widgets.TextBox(b.node, "Caption", "", new Vector2(step - 20, 48), 24, Color.White, bold: true));
        }
        c.chatPanel = panel;
        panel.SetActive(false);
        // Has to follow the loop above and the assignment of online, as it fills the captions and
        // names that were created empty.
        c.RefreshMutes();
        return c;
    }

    public void OnChatButtonClick()
    {
        chatPanel.SetActive(!chatPanel.ActiveSelf);
        // Refreshed on opening only, so names or mutes that changed while the panel was closed are
        // right when it is seen.
        if (chatPanel.ActiveSelf) RefreshMutes();
    }

    public void OnChatPhraseClick(int index)
    {
        // Only the position in the phrase table is passed on, not the words, so reordering the
        // table changes what an index means.
        OnlineSession.Instance.Say(ChatKind.Phrase, index);
        chatPanel.SetActive(false);
    }

    public void OnChatEmojiClick(int index)
    {
        OnlineSession.Instance.Say(ChatKind.Emoji, index);
        chatPanel.SetActive(false);
    }

    /// <summary>Mutes (or lets speak again) the seat <paramref name="local"/> places after ours.</summary>
    public void OnMuteClick(int local)
    {
        // The session's muted set holds server seats, so the local seat is converted here just as
        // RefreshMutes does for its lookup.
        OnlineSession.Instance.ToggleMute(online.ServerSeatOf(local));
        RefreshMutes();
    }

    /// <summary>
    /// The button is not hidden here; it goes when Show is next called with autoPlayed false.
    /// </summary>
    public void OnTakeSeatClick() => OnlineSession.Instance.Back();

    public void RefreshMutes()
    {
        var muted = OnlineSession.Instance.muted;
        for (int i = 0; i < muteButtons.Count; i++)
        {
            int local = i + 1;
            // The caption gives the present state: the muted wording if the seat is in the set,
            // otherwise the offer to mute.
            bool off = muted.Contains(online.ServerSeatOf(local));
            muteCaptions[i].Content = off ? Widgets.Tr(AppConfig.ONLINE_MUTED_EN, AppConfig.ONLINE_MUTED_AR) : Widgets.Tr(AppConfig.ONLINE_MUTE_EN, AppConfig.ONLINE_MUTE_AR);
            muteNames[i].Content = online.match.players[local].Name;
        }
    }

    /// <summary>The notice while the connection is being made again, and the way back to the seat the computer plays.</summary>
    public void Show(bool reconnecting, bool autoPlayed)
    {
        // The text was built directly inside the notice, so its parent is the whole box; switching
        // that hides the backing along with the words. Putting another node between them would
        // break this.
        var notice = noticeText.node.Parent!;
        // A connection gone for good (its reconnect window ran out) says so, with the address; the pause screen leads out.
        var session = OnlineSession.Instance;
        // Reconnecting wins over lost, and a match that has ended never counts as lost, so going
        // offline after the last round shows no notice.
        bool lost = !reconnecting && session.status == OnlineSession.Status.Offline && !online.ended;
        // In Arabic the address is put in before Widgets.Display, so that it works on the finished
        // sentence. When nothing is lost the reconnecting text is set even if the notice stays
        // hidden.
        string text = lost
            ? (GameSetting.Instance.IsArabic
                ? Widgets.Display(string.Format(System.Globalization.CultureInfo.InvariantCulture, AppConfig.ONLINE_OFFLINE_AR, session.address))
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, AppConfig.ONLINE_OFFLINE_EN, session.address))
            : Widgets.Tr(AppConfig.ONLINE_RECONNECTING_EN, AppConfig.ONLINE_RECONNECTING_AR);
        // Text and visibility are written only when they differ, so repeated calls with the same
        // state change nothing.
        if (noticeText.Content != text) noticeText.Content = text;
        bool shown = reconnecting || lost;
        if (notice.ActiveSelf != shown) notice.SetActive(shown);
        if (takeSeatButton.node.ActiveSelf != autoPlayed) takeSeatButton.node.SetActive(autoPlayed);
    }
}
