using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Series.Tally;
using LumenHelpers;

namespace GameModule;

/// <summary>
/// Builds the match screen: the theme's table under everything, the round's table (<see cref="MatchTable"/>)
/// arranged for the window's shape, the seats' avatar panels and the pause, music and sound buttons.
/// The screen is laid out in units where the window's short side is 720 (a tile is 40 by 80), so tiles
/// grow with the window; the arrangement is made once for the window's shape and then scaled to fit.
/// </summary>
public static class MatchScreenLayout
{
    public const float SHORT_SIDE = 720f;
    /// <summary>The long side never shrinks below this, so that every part has its room.</summary>
    public const float MIN_LONG_SIDE = 1100f;
    public static readonly Vector2 AVATAR_PANEL = new(176, 84);
    public const float BUTTON_SIZE = 66f;
    public static readonly Color TABLE_GREEN = Color.FromHex(0x1F6B43);
    public static readonly Color PANEL_BACK = new(0.05f, 0.1f, 0.08f, 0.62f);

    public static SceneController Build(Unit unit, bool twoPlayers)
    {
        var root = unit.Root;
        var screen = Runtime.Current?.Screen;
        float w = screen?.width ?? 1280, h = screen?.height ?? 720;
        var design = DesignSize(w, h);
        var fit = root.AddComponent<MatchScreenFit>();
        fit.design = design;
        fit.Apply();

        var background = Widgets.Stretch(root, "TableBackground");
        var backImage = Widgets.Image(background, null, TABLE_GREEN);
        backImage.raycastTarget = false;
        var themes = root.AddComponent<ThemesViewController>();
        themes.backgroundImage = backImage;
        var theme = themes.CurrentTheme;
        if (theme?.backgroundSprite != null)
        {
            backImage.Sprite = theme.backgroundSprite;
            backImage.Color = Color.White;
        }

        var holder = Widgets.Rect(root, "Design", design);
        fit.content = holder;

        bool portrait = design.Y > design.X;
        var area = TableAreaOf(twoPlayers, portrait, design, out var areaCentre);
        var table = MatchTable.Build(twoPlayers, area, LineScale(twoPlayers, portrait, area));
        table.root.SetParent(holder, false);
        table.root.SizeDelta = design;
        table.root.LocalPosition = Vector3.Zero;
        table.table.Parent!.LocalPosition = new Vector3(areaCentre, 0);
        Arrange(table, twoPlayers, portrait, design);

        var navigation = root.AddComponent<NavigationController>();
        var c = root.AddComponent<SceneController>();
        c.navigationController = navigation;
        c.table = table;
        c.match = table.match;
        c.themesViewController = themes;
        c.isTwoPlayersGame = twoPlayers;

        for (int i = 0; i < table.seats.Count; i++) DressAvatar(table, table.seats[i]);
        PlaceCountsAndName(c, holder, table, twoPlayers, portrait, design);
        Buttons(c, holder, design);
        DressHand(table);

        if (DevelopmentKeys.Enabled && table.seats.Count > 1)
        {
            c.scoreTally = TallyLayout.Build(holder, table.seats[0].rocksRootTransform, table.seats[1].rocksRootTransform,
                table.match.tableRocks, c, new Vector2(0, -design.Y / 4), new Vector2(0, design.Y / 4));
        }
        return c;
    }

    /// <summary>The layout's size in units for a window: the short side 720, the long side as the window's shape gives (at least 1100).</summary>
    public static Vector2 DesignSize(float w, float h)
    {
        if (w <= 0 || h <= 0) return new Vector2(1280, 720);
        if (w >= h)
        {
            var d = new Vector2(SHORT_SIDE * w / h, SHORT_SIDE);
            return d.X >= MIN_LONG_SIDE ? d : new Vector2(MIN_LONG_SIDE, MIN_LONG_SIDE * h / w);
        }
        var p = new Vector2(SHORT_SIDE, SHORT_SIDE * h / w);
        return p.Y >= MIN_LONG_SIDE ? p : new Vector2(MIN_LONG_SIDE * w / h, MIN_LONG_SIDE);
    }

    /// <summary>The room the line of play has: between the hands, clear of the avatar panels.</summary>
    public static Vector2 TableAreaOf(bool twoPlayers, bool portrait, Vector2 d, out Vector2 centre)
    {
        float left, right, bottom, top;
        if (twoPlayers)
        {
            left = -d.X / 2 + 30;
            right = d.X / 2 - 30;
            // Above the boneyard's panel, which slides in between the line and the hand.
            bottom = BoardTop(portrait, d) + 4;
            top = portrait ? d.Y / 2 - 215 : d.Y / 2 - 108;
        }
        else
        {
            left = portrait ? -d.X / 2 + 95 : -d.X / 2 + 130;
            right = -left;
            bottom = portrait ? -d.Y / 2 + 390 : -d.Y / 2 + 128;
            top = portrait ? d.Y / 2 - 215 : d.Y / 2 - 108;
        }
        centre = new Vector2((left + right) / 2, (bottom + top) / 2);
        return new Vector2(right - left, top - bottom);
    }

    /// <summary>Where the boneyard's panel stands while shown (its centre), and its scale: narrower in portrait, so that the panel, its tiles and its pointer stay inside the window.</summary>
    public static float BoardCentreY(bool portrait, Vector2 d) => portrait ? -d.Y / 2 + 290 : -d.Y / 2 + 190;
    public static float BoardScale(bool portrait) => portrait ? 0.8f : 1f;
    public const float BOARD_HALF_HEIGHT = 70f;

    /// <summary>The upper edge of the shown boneyard's panel.</summary>
    public static float BoardTop(bool portrait, Vector2 d) => BoardCentreY(portrait, d) + BOARD_HALF_HEIGHT * BoardScale(portrait);

    /// <summary>
    /// The smallest rooms, in tile units of 40 by 80, in which every seeded full round of a table kept its
    /// line inside: two players upright and across, four players across and upright.
    /// </summary>
    private static readonly Vector2 TWO_UPRIGHT_ROOM = new(550, 608), TWO_ACROSS_ROOM = new(1109, 320);
    private static readonly Vector2 FOUR_ACROSS_ROOM = new(783, 392), FOUR_UPRIGHT_ROOM = new(530, 675);

    /// <summary>
    /// How large the line's tiles are shown in a table area: as large as leaves room for a whole round's
    /// line (the room tests and the crowding then work in units of that size), within 0.6 and 1.6. The
    /// four-player table keeps at most its own size: its line already fills the area between the hands,
    /// and the partner games' scored histories are checked on that geometry.
    /// </summary>
    public static float LineScale(bool twoPlayers, bool portrait, Vector2 area)
    {
        var need = twoPlayers ? (portrait ? TWO_UPRIGHT_ROOM : TWO_ACROSS_ROOM) : (portrait ? FOUR_UPRIGHT_ROOM : FOUR_ACROSS_ROOM);
        float s = MathF.Min(area.X / need.X, area.Y / need.Y);
        return Math.Clamp(MathF.Floor(s * 100f) / 100f, 0.6f, twoPlayers ? 1.6f : 1f);
    }

    private static void Arrange(MatchTable t, bool twoPlayers, bool portrait, Vector2 d)
    {
        float hx = d.X / 2, hy = d.Y / 2;
        var human = t.seats[0];
        human.node.LocalPosition = new Vector3(0, -hy + 64, 0);
        t.match.mainPlayerBondary!.LocalPosition = new Vector3(0, -hy + 135, 0);
        Panel(human, portrait ? new Vector2(-hx + 100, -hy + 178) : new Vector2(-hx + 100, -hy + 64));

        if (twoPlayers)
        {
            var other = t.seats[1];
            float y = portrait ? hy - 150 : hy - 56;
            other.node.LocalPosition = new Vector3(0, y, 0);
            Panel(other, new Vector2(-hx + 100, y));
            var board = t.board!;
            board.boardStartTransform.LocalPosition = new Vector3(0, BoardCentreY(portrait, d), 0);
            float k = BoardScale(portrait);
            board.board.LocalScale = new Vector3(k, k, 1);
            board.boardHideTransform.LocalPosition = new Vector3(0, -hy - 220, 0);
            board.board.LocalPosition = board.boardHideTransform.LocalPosition;
            return;
        }

        float sideX = portrait ? hx - 45 : hx - 62;
        float sideY = portrait ? 90 : 30;
        float sidePanelY = portrait ? -330 : -190;
        float sidePanelX = portrait ? hx - 92 : hx - 100;
        t.seats[1].node.LocalPosition = new Vector3(sideX, sideY, 0);
        Panel(t.seats[1], new Vector2(sidePanelX, sidePanelY));
        float topY = portrait ? hy - 150 : hy - 56;
        t.seats[2].node.LocalPosition = new Vector3(0, topY, 0);
        Panel(t.seats[2], new Vector2(-260, topY));
        t.seats[3].node.LocalPosition = new Vector3(-sideX, sideY, 0);
        Panel(t.seats[3], new Vector2(-sidePanelX, sidePanelY));
    }

    /// <summary>Half the width of an opponent's hand: seven slots and a parking place at each side, however many tiles it holds.</summary>
    public const float OPPONENT_HAND_HALF = 4.5f * MatchTable.SLOT_STEP * 0.8f + 20f;

    /// <summary>
    /// The top of the two-player table holds the opponent's panel at the left edge, its hand in the middle
    /// and the buttons at the right. Across, the counts' plate stands between the panel and the hand and the
    /// game's name between the hand and the buttons; upright, the counts' plate stands above the panel and
    /// the name right of the hand. Each takes the room left between its neighbours.
    /// </summary>
    private static void PlaceCountsAndName(SceneController c, Node holder, MatchTable table, bool twoPlayers, bool portrait, Vector2 d)
    {
        float hx = d.X / 2, hy = d.Y / 2;
        if (twoPlayers)
        {
            float nameLeft = OPPONENT_HAND_HALF + 10, nameRight;
            if (portrait)
            {
                c.counts = TableCounts.Build(holder, table, new Vector2(-200, hy - 46));
                nameRight = hx - 6;
                Dominoes.Game.Series.Setup.VariantChoice.Badge(holder, new Vector2((nameLeft + nameRight) / 2, hy - 150), null, 24, nameRight - nameLeft);
                return;
            }
            float left = -hx + 100 + AVATAR_PANEL.X / 2 + 10, right = -OPPONENT_HAND_HALF - 10;
            c.counts = TableCounts.Build(holder, table, new Vector2((left + right) / 2, hy - 56), right - left);
            nameRight = hx - 48 - 160 - BUTTON_SIZE / 2 - 10;
            Dominoes.Game.Series.Setup.VariantChoice.Badge(holder, new Vector2((nameLeft + nameRight) / 2, hy - 56), null, 26, nameRight - nameLeft);
            return;
        }
        // Four seats: beside the top hand across, left of the buttons upright; the game's name under it.
        c.counts = TableCounts.Build(holder, table, portrait ? new Vector2(-200, hy - 46) : new Vector2(270, hy - 56));
        Dominoes.Game.Series.Setup.VariantChoice.Badge(holder, portrait ? new Vector2(-200, hy - 100) : new Vector2(270, hy - 110));
    }

    // The seat's avatar panel goes to a place of the table's own (the seat node only carries the hand).
    private static void Panel(PlayerView seat, Vector2 at)
    {
        var avatar = seat.playerAvatar!;
        var panel = Node.CreateRect("AvatarPanel", AVATAR_PANEL.X, AVATAR_PANEL.Y);
        panel.SetParent(seat.node.Parent!, false);
        panel.LocalPosition = new Vector3(at, 0);
        avatar.node.SetParent(panel, false);
        avatar.node.LocalPosition = Vector3.Zero;
        avatar.node.SizeDelta = AVATAR_PANEL + new Vector2(10, 10);
    }

    private static void DressAvatar(MatchTable t, PlayerView seat)
    {
        var avatar = seat.playerAvatar!;
        avatar._tableController = t.tableController;
        var panel = avatar.node.Parent!;
        var back = Widgets.Image(panel, UiSprites.PANEL_DARK, PANEL_BACK);
        back.Color = back.Sprite != null ? new Color(1, 1, 1, 0.85f) : PANEL_BACK;
        // The turn highlight: the avatar's own group, faded in while the seat is on turn.
        avatar.avatarCanvas!.Alpha = 0;
        avatar.node.SetSiblingIndex(0);
        var glow = Widgets.Image(avatar.node, UiSprites.AVATAR_FRAME_ACTIVE, Color.FromHex(0xF2C94C));
        if (glow.Sprite != null) glow.type = ImageType.Sliced;
        var pictureNode = Widgets.Rect(panel, "Picture", new Vector2(66, 66), null, new Vector2(-48, 0));
        avatar.avatarImage = Widgets.Image(pictureNode, null, Color.FromHex(0x7A8B99));
        avatar.avatarImage.preserveAspect = true;
        avatar.avatarImage.Color = Color.White;
        var frame = Widgets.Rect(pictureNode, "Frame", new Vector2(72, 72));
        Widgets.Image(frame, UiSprites.AVATAR_FRAME, Color.Clear);
        var flagNode = Widgets.Rect(panel, "Flag", new Vector2(30, 20), null, new Vector2(-20, -26));
        avatar.flagImage = Widgets.Image(flagNode, null, Color.Clear);
        avatar.flagImage.Color = Color.White;
        // One line, clear of the avatar's ring: a long name shrinks a little, then is cut with an ellipsis.
        avatar.playerName = Widgets.TextBox(panel, "Name", "", new Vector2(90, 60), 20, Widgets.LIGHT_INK, new Vector2(43, 0), bold: true);
        avatar.playerName.bestFit = true;
        avatar.playerName.Wrap = false;
        avatar.playerName.minFontSize = 15;
        DressOnlineMarks(avatar, panel, pictureNode);

        // The pass label, over the panel's edge towards the table's middle: a panel of the lower half has it
        // above, one of the upper half below, so it never leaves the window. It hangs on the panel, not in
        // the turn highlight's group, so it shows whether or not the seat is on turn.
        var pass = avatar.passMenu!.node;
        pass.SetParent(panel, false);
        pass.SizeDelta = new Vector2(110, 40);
        float side = panel.LocalPosition.Y > 0 ? -1 : 1;
        pass.LocalPosition = new Vector3(0, side * (AVATAR_PANEL.Y / 2 + 26), 0);
        Widgets.Image(pass, UiSprites.BUTTON_RED, Widgets.SECONDARY);
        Widgets.TextBox(pass, "PassText", Widgets.Tr(AppConfig.MATCH_PASS_EN, AppConfig.MATCH_PASS_AR), new Vector2(104, 36), 24, Color.White, bold: true);
        if (seat.bonesCounterText != null)
        {
            seat.bonesCounterText.FontSize = 24;
            seat.bonesCounterText.Color = Widgets.LIGHT_INK;
            seat.bonesCounterText.bold = true;
            seat.bonesCounterText.raycastTarget = false;
        }
    }

    /// <summary>
    /// The online round's marks, hidden offline: the turn timer's ring around the picture (over a dim full
    /// ring, the turn marker), the missed-turn dots under the name, "away", and the chat bubble beside the
    /// panel towards the table's middle.
    /// </summary>
    private static void DressOnlineMarks(PlayerAvatarView avatar, Node panel, Node picture)
    {
        var marker = Widgets.Rect(panel, "TurnMarker", new Vector2(86, 86), null, picture.AnchoredPosition);
        avatar.yourTurn = Widgets.Image(marker, UiSprites.TIMER_RING, Color.White.WithAlpha(0));
        marker.SetActive(false);
        var ring = Widgets.Rect(panel, "TurnTimer", new Vector2(86, 86), null, picture.AnchoredPosition);
        avatar.timerImage = Widgets.Image(ring, UiSprites.TIMER_RING, PlayerAvatarView.TimerColor.WithAlpha(0));
        avatar.timerImage.type = ImageType.Filled;
        avatar.timerImage.fillMethod = FillMethod.Radial360;
        avatar.timerImage.FillAmount = 0;
        ring.SetActive(false);
        for (int i = 0; i < Dominoes.Messages.Protocol.MISSES_BEFORE_AUTOPLAY; i++)
        {
            var dot = Widgets.Rect(panel, "MissedTurn" + i, new Vector2(12, 12), null, new Vector2(43 + (i - 1) * 18, -31));
            var image = Widgets.Image(dot, UiSprites.ROUNDED_WHITE, Color.White.WithAlpha(0.35f));
            avatar.missedMove.Add(image);
            dot.SetActive(false);
        }
        avatar.awayText = Widgets.TextBox(panel, "Away", Widgets.Tr(AppConfig.ONLINE_AWAY_EN, AppConfig.ONLINE_AWAY_AR), new Vector2(90, 22), 16, Color.FromHex(0xFF8A80), new Vector2(43, 30), bold: true);
        avatar.awayText.node.SetActive(false);

        var bubble = Widgets.Rect(panel, "ChatBubble", new Vector2(210, 70), null,
            new Vector2((panel.LocalPosition.X > 0 ? -1 : 1) * (AVATAR_PANEL.X / 2 + 112), 0));
        var layer = bubble.AddComponent<DrawLayer>();
        layer.overrideSorting = true;
        layer.sortingOrder = RockView.LAYER_HELD + 1;
        Widgets.Image(bubble, UiSprites.ROUNDED_WHITE, Color.White);
        var view = bubble.AddComponent<SendTextView>();
        view.canvasGroup = bubble.AddComponent<CanvasGroup>();
        view.canvasGroup.Alpha = 0;
        view.text = Widgets.TextBox(bubble, "Text", "", new Vector2(196, 60), 26, Widgets.INK, bold: true);
        view.text.bestFit = true;
        view.text.minFontSize = 16;
        view.textObject = view.text.node;
        var face = Widgets.Rect(bubble, "Emoji", new Vector2(58, 58));
        view.emoji = Widgets.Image(face, null, Color.Clear);
        view.emoji.preserveAspect = true;
        view.emojiObject = face;
        face.SetActive(false);
        avatar.chatBubble = view;
        bubble.SetActive(false);
    }

    private static void DressHand(MatchTable t)
    {
        var human = t.seats[0];
        DressArrow(human.mainPlayerLeftArrow, UiSprites.ICON_ARROW_LEFT);
        DressArrow(human.mainPlayerRightArrow, UiSprites.ICON_ARROW_RIGHT);
    }

    private static void DressArrow(Button? arrow, string icon)
    {
        if (arrow == null) return;
        var image = arrow.node.GetComponent<Image>()!;
        Widgets.Picture(image, UiSprites.BUTTON_ROUND_ORANGE, Widgets.PRIMARY);
        arrow.node.SizeDelta = new Vector2(44, 64);
        var iconNode = Widgets.Stretch(arrow.node, "Icon", 8);
        Widgets.Image(iconNode, icon, Widgets.INK).preserveAspect = true;
    }

    private static void Buttons(SceneController c, Node holder, Vector2 d)
    {
        float y = d.Y / 2 - 46, x = d.X / 2 - 48;
        c.pauseButton = Widgets.IconButton(holder, "PauseButton", nameof(SceneController.OnPauseButtonClick), c.OnPauseButtonClick,
            UiSprites.ICON_PAUSE, BUTTON_SIZE, new Vector2(x, y), null, UiSprites.BUTTON_ROUND_GREEN, Widgets.HEADER);
        // The button on the music switches the music; its off mark follows the music volume.
        var music = Widgets.IconButton(holder, "SoundButton", nameof(SceneController.OnSoundButtonClick), c.OnSoundButtonClick,
            UiSprites.ICON_MUSIC, BUTTON_SIZE, new Vector2(x - 80, y), null, UiSprites.BUTTON_ROUND_BLUE, Widgets.NEUTRAL);
        c.soundOff = OffMark(music.node, UiSprites.ICON_MUSIC_OFF);
        var effects = Widgets.IconButton(holder, "MusicButton", nameof(SceneController.OnMusicClick), c.OnMusicClick,
            UiSprites.ICON_SOUND, BUTTON_SIZE, new Vector2(x - 160, y), null, UiSprites.BUTTON_ROUND_BLUE, Widgets.NEUTRAL);
        c.musicoff = OffMark(effects.node, UiSprites.ICON_SOUND_OFF);
        // The hint: the Hard player's move from the human's view (also the H key).
        c.hintButton = Widgets.Button(holder, "HintButton", nameof(SceneController.OnHintButtonClick), c.OnHintButtonClick,
            Widgets.Tr(AppConfig.MATCH_HINT_EN, AppConfig.MATCH_HINT_AR), new Vector2(120, BUTTON_SIZE), HintAt(d),
            UiSprites.BUTTON_ORANGE, Widgets.PRIMARY, 30, captionColor: Color.White);
    }

    /// <summary>Beside the human's hand, clear of its scroll arrows: right of them across, above them upright.</summary>
    public static Vector2 HintAt(Vector2 d) => d.Y > d.X ? new Vector2(d.X / 2 - 75, -d.Y / 2 + 172) : new Vector2(d.X / 2 - 110, -d.Y / 2 + 64);

    private static Node OffMark(Node button, string icon)
    {
        var mark = Widgets.Stretch(button, "Off", BUTTON_SIZE * 0.18f);
        var image = Widgets.Image(mark, icon, Widgets.SECONDARY.WithAlpha(0.8f));
        image.preserveAspect = true;
        button.GetChild(0).SetActive(true);
        mark.SetActive(false);
        return mark;
    }
}

/// <summary>
/// Keeps the match screen fitted to the window: the camera shows 720 units across the window's short
/// side, and the arrangement (made for the window's shape when the screen opened) is scaled to fit
/// whole inside a window that changed shape since.
/// </summary>
public sealed class MatchScreenFit : Component, IUpdatable
{
    public Vector2 design;
    public Node? content;
    private Vector2 _fittedTo;

    public void Update() => Apply();

    public void Apply()
    {
        var runtime = Runtime;
        var unit = node.Unit;
        if (runtime == null || unit == null) return;
        var size = new Vector2(runtime.Screen.width, runtime.Screen.height);
        if (size == _fittedTo || size.X <= 0 || size.Y <= 0) return;
        _fittedTo = size;
        float shortSide = MathF.Min(size.X, size.Y);
        unit.Camera.orthographicSize = MatchScreenLayout.SHORT_SIDE * size.Y / shortSide / 2;
        unit.FitToWindow(size.X, size.Y);
        if (content == null) return;
        var root = node.Size;
        float k = MathF.Min(root.X / design.X, root.Y / design.Y);
        content.LocalScale = new Vector3(k, k, 1);
    }
}
