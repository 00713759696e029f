/*
 * Builds and runs one row of the round result table: the player's details on top and the tiles
 * left in hand below. Build creates the nodes and fills rocksPosition, so it has to come before
 * anything that places tiles. SetPlayer writes the texts and pictures, and SetPlayersRocks makes
 * the tile copies and hands over to RefreshRocksPosition. That method alone decides where each
 * tile goes, which tiles are hidden and which arrows show, using playerRocks and rockViewIndex.
 * The arrow handlers shift rockViewIndex by one tile and lay the row out again.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace Dominoes.Game.Series.Results;

/// <summary>
/// One participant's row on the round result screen: picture, flag, name, score, the tiles left in hand
/// (copies, at most ten shown at once, paged with two arrows) and the round winner's decorations.
/// </summary>
public sealed class ResultPlayerInfo : Component
{
    /// <summary>
    /// Also fixes how many visible slots Build adds to rocksPosition; with the two parking slots
    /// that makes 12 entries.
    /// </summary>
    public const int DISPLAYED_BONES = 10;
    public const float ROCK_SCALE = 0.65f;
    public const float MOVE_TIME = 0.3f;
    /// <summary>
    /// Counted from the end of the move, so a parked tile is hidden about 0.4 s (0.3 + 0.1) after
    /// its layout starts.
    /// </summary>
    public const float DISABLE_DELAY = 0.1f;
    /// <summary>Centre distance of two tile slots, in the frame of the tiles.</summary>
    public const float SLOT_STEP = 31f;
    /// <summary>Scale of the tiles' frame: the tiles are drawn in table units, the row in dialog units.</summary>
    public const float TILES_SCALE = 2.2f;
    public static readonly Vector2 ROW_SIZE = new(1200, 210);

    public Label playerNameText = null!;
    public Label scoreText = null!;
    public Image playerAvatar = null!;
    public Image playerFlag = null!;
    public Node stars = null!;
    public Node winnerBar = null!;
    public Label teamText = null!;
    public Node noBonesText = null!;
    public Label roundCountText = null!;
    public Node? leftArrow;
    public Node? rightArrow;
    /// <summary>The tiles' frame and its centred layout.</summary>
    public Node rocksParent = null!;
    /// <summary>
    /// Gives the centred positions when all the tiles fit; a paged hand uses rocksPosition instead.
    /// SetPlayersRocks initializes it before the first layout.
    /// </summary>
    public RockPositionController rockPositionController = new();
    /// <summary>0: left parking slot; 1 to 10: the visible slots; last: right parking slot.</summary>
    public readonly List<Vector3> rocksPosition = new(DISPLAYED_BONES + 2);
    /// <summary>
    /// Targets of the last centred layout, index for index with playerRocks. A paged layout leaves
    /// it as it was.
    /// </summary>
    public List<Vector3> newRocksPositions = new();
    public readonly List<RockView> playerRocks = new();
    /// <summary>
    /// Must not exceed the ten visible slots: with 11, the eleventh shown tile would go to index 11
    /// of rocksPosition, the right parking slot.
    /// </summary>
    public int displayedBonesCount = DISPLAYED_BONES;
    /// <summary>
    /// Index in playerRocks of the tile in the first visible slot. With 14 tiles and a value of 2,
    /// tiles 0 and 1 are parked left, 2 to 11 are shown, and 12 and 13 are parked right.
    /// </summary>
    public int rockViewIndex;

    /// <summary>
    /// The layout last started, kept so that the next one can stop it before moving the same tiles.
    /// </summary>
    private Sequence _layout;

    // ------------------------------------------------------------------ building

    public static ResultPlayerInfo Build(MenuDialog d, Node parent, string name, Vector2 position)
    {
        var row = Widgets.Rect(parent, name, ROW_SIZE, new Vector2(0.5f, 1), position);
        Widgets.Image(row, UiSprites.ROW, EndScreenLook.ROW);
        var info = row.AddComponent<ResultPlayerInfo>();

        // Starts hidden, like the stars and the team text below; nothing in this class turns them
        // on.
        info.winnerBar = Widgets.Stretch(row, "WinnerBar");
        Widgets.Image(info.winnerBar, UiSprites.ROW_HIGHLIGHT, EndScreenLook.ROW_WINNER);
        info.winnerBar.SetActive(false);

        // Height shared by the items of the upper line; the tiles' line sits below it at -50.
        float top = 52;
        var frame = Widgets.Rect(row, "AvatarFrame", new Vector2(100, 100), null, new Vector2(-530, top));
        Widgets.Image(frame, UiSprites.AVATAR_FRAME, EndScreenLook.FRAME);
        var avatarNode = Widgets.Stretch(frame, "Avatar", 8);
        info.playerAvatar = avatarNode.AddComponent<Image>();
        info.playerAvatar.preserveAspect = true;
        d.Readable(frame);
        info.playerFlag = d.Flag(row, "Flag", new Vector2(66, 44), new Vector2(-425, top));
        info.playerNameText = d.Text(row, "PlayerName", "", new Vector2(420, 80), 48, Widgets.INK, new Vector2(-160, top), TextAnchor.MiddleLeft, bold: true);
        // A long name shrinks from size 48 to fit its box, but not below 28.
        info.playerNameText.bestFit = true;
        info.playerNameText.minFontSize = 28;
        // Under the name, starting where the name starts.
        info.teamText = d.Text(row, "TeamText", "", new Vector2(220, 60), 36, EndScreenLook.SUBTLE, new Vector2(-260, top - 46), TextAnchor.MiddleLeft);
        info.teamText.node.SetActive(false);

        d.Text(row, "RoundCaption", Widgets.Tr(AppConfig.RESULTS_ROUND_EN, AppConfig.RESULTS_ROUND_AR), new Vector2(170, 60), 34,
            EndScreenLook.SUBTLE, new Vector2(140, top), TextAnchor.MiddleRight);
        info.roundCountText = d.Text(row, "RoundCountText", "", new Vector2(80, 70), 44, Widgets.INK, new Vector2(270, top), TextAnchor.MiddleCenter, bold: true);

        info.stars = Widgets.Rect(row, "Stars", new Vector2(150, 60), null, new Vector2(390, top));
        // The offsets come out as -48, 0 and 48, with the middle star raised by 8.
        for (int i = 0; i < 3; i++)
            MenuDialog.Picture(info.stars, "Star" + i, UiSprites.STAR_SMALL, EndScreenLook.GOLD, new Vector2(46, 46), new Vector2((i - 1) * 48, i == 1 ? 8 : 0));
        info.stars.SetActive(false);
        info.scoreText = d.Text(row, "ScoreText", "0", new Vector2(140, 90), 68, EndScreenLook.GOOD, new Vector2(525, top), TextAnchor.MiddleCenter, bold: true);

        // The tiles' line keeps reading left to right in Arabic, arrows included.
        var line = Widgets.Rect(row, "TilesLine", new Vector2(ROW_SIZE.X - 40, 116), null, new Vector2(0, -50));
        d.Readable(line);
        info.rocksParent = new Node("Rocks");
        info.rocksParent.SetParent(line, false);
        // Everything placed under this node is in table units: a slot step of 31 becomes 68.2
        // dialog units, and a tile's own 0.65 scale ends up as 1.43.
        info.rocksParent.LocalScale = new Vector3(TILES_SCALE, TILES_SCALE, 1);
        // Slot k lies at (k - 5.5) steps, which centres the ten visible slots on zero: slot 1 at
        // -139.5, slot 10 at 139.5. The parking slots follow the same spacing one step further
        // out, at -170.5 and 170.5. The order of the three adds matters, because the layout finds
        // slots by index.
        info.rocksPosition.Add(new Vector3(-5.5f * SLOT_STEP, 0, 0));
        for (int k = 1; k <= DISPLAYED_BONES; k++) info.rocksPosition.Add(new Vector3((k - 5.5f) * SLOT_STEP, 0, 0));
        info.rocksPosition.Add(new Vector3(5.5f * SLOT_STEP, 0, 0));

        // The arrows hang on the unscaled line, so the parking distance is converted to dialog
        // units first: 170.5 * 2.2 + 40 = 415.1.
        float arrowX = (5.5f * SLOT_STEP) * TILES_SCALE + 40;
        info.leftArrow = Widgets.IconButton(line, "LeftArrow", nameof(OnLeftArrowButtonClick), info.OnLeftArrowButtonClick,
            UiSprites.ICON_ARROW_LEFT, 84, new Vector2(-arrowX, 0), null, UiSprites.BUTTON_ROUND_BLUE).node;
        info.rightArrow = Widgets.IconButton(line, "RightArrow", nameof(OnRightArrowButtonClick), info.OnRightArrowButtonClick,
            UiSprites.ICON_ARROW_RIGHT, 84, new Vector2(arrowX, 0), null, UiSprites.BUTTON_ROUND_BLUE).node;
        info.leftArrow.SetActive(false);
        info.rightArrow.SetActive(false);

        info.noBonesText = Widgets.TextBox(line, "NoBonesText", Widgets.Tr(AppConfig.RESULTS_NO_BONES_EN, AppConfig.RESULTS_NO_BONES_AR),
            new Vector2(600, 90), 44, EndScreenLook.GOOD, bold: true).node;
        info.noBonesText.SetActive(false);
        return info;
    }

    // ------------------------------------------------------------------ filling

    /// <summary>The participant's picture, flag, name and score.</summary>
    public void SetPlayer(PlayerView seat)
    {
        playerNameText.Content = seat.Name;
        MenuDialog.ShowFlag(playerFlag, seat.Flag);
        var avatar = seat.Avatar;
        playerAvatar.Sprite = avatar;
        // Without a picture the image is made transparent, so that no plain white square fills the
        // frame.
        playerAvatar.Color = avatar == null ? Color.Clear : Color.White;
        scoreText.Content = GameTarget.ScoreOf(seat).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Copies of the hand's tiles, face up in the stored table theme, laid out from the left parking slot.</summary>
    public void SetPlayersRocks(IReadOnlyList<RockView> rocks)
    {
        // Passes the second and first visible slots, which are one SLOT_STEP apart. It reads the
        // list Build filled and would throw on an empty one.
        rockPositionController.Initialize(rocksPosition[2], rocksPosition[1]);
        // The counter already points at the next round once a won round is booked, so one is taken
        // off: after the first won round it stands at 2 and the row shows 1.
        roundCountText.Content = (RoundController.Instance.roundsPlayedInGame - 1).ToString(CultureInfo.InvariantCulture);
        if (rocks.Count == 0)
        {
            // An empty hand needs no layout; the arrows stay hidden as Build left them.
            noBonesText.SetActive(true);
            return;
        }
        noBonesText.SetActive(false);
        var theme = App.Instance.themes.GetTheme(PrefsManager.GameThemeIndex);
        for (int i = 0; i < rocks.Count; i++)
        {
            var tileNode = RockView.CreateRock();
            tileNode.SetParent(rocksParent, false);
            tileNode.LocalScale = new Vector3(ROCK_SCALE, ROCK_SCALE, 1);
            var tile = tileNode.GetComponent<RockView>()!;
            tile.SetRockDotsNumber(rocks[i].topDotsCount, rocks[i].bottomDotsCount);
            // A copy is never pressed.
            tile.touchArea.enabled = false;
            tile.ShowRockDots();
            if (theme != null) tile.SetTheme(theme);
            tileNode.SetActive(true);
            tileNode.LocalPosition = rocksPosition[0];
            // Tiles are added to whatever the list already holds and nothing here clears it, so
            // fill a row once.
            playerRocks.Add(tile);
        }
        RefreshRocksPosition();
    }

    /// <summary>Lays the row's tiles out: up to ten centred, or a page of ten with the rest parked at the sides.</summary>
    public Sequence RefreshRocksPosition()
    {
        // Stops the earlier moves first; otherwise two layouts could pull the same tile towards
        // different slots.
        _layout.Kill();
        var s = Tweens.Sequence();
        _layout = s;
        // Both arrows go off here, and the loop turns one on only when it parks a tile on that
        // side. A hand of ten or fewer therefore shows neither.
        leftArrow?.SetActive(false);
        rightArrow?.SetActive(false);
        if (playerRocks.Count > displayedBonesCount)
        {
            // Starts at 1 because index 0 is the left parking slot.
            int slot = 1;
            for (int i = 0; i < playerRocks.Count; i++)
            {
                var tile = playerRocks[i];
                if (i < rockViewIndex)
                {
                    leftArrow?.SetActive(true);
                    Park(s, tile, rocksPosition[0]);
                }
                else if (i < rockViewIndex + displayedBonesCount)
                {
                    Show(tile);
                    // Inserted at time 0 like the other moves, so the whole row glides together
                    // instead of tile after tile.
                    s.Insert(0, tile.node.LocalMoveTo(rocksPosition[slot], MOVE_TIME));
                    slot++;
                }
                else
                {
                    rightArrow?.SetActive(true);
                    Park(s, tile, rocksPosition[^1]);
                }
            }
        }
        else if (playerRocks.Count > 0)
        {
            // The tiles all fit, so rockViewIndex plays no part and the positions depend on the
            // number of tiles.
            var positions = rockPositionController.GetRocksPositionList(playerRocks.Count, playerRocks[0]);
            newRocksPositions = new List<Vector3>(positions);
            for (int i = 0; i < playerRocks.Count; i++)
            {
                Show(playerRocks[i]);
                s.Insert(0, playerRocks[i].node.LocalMoveTo(newRocksPositions[i], MOVE_TIME));
            }
        }
        return s;
    }

    /// <summary>
    /// Moves a tile to a parking slot and hides it afterwards. The hide is inserted at MOVE_TIME so
    /// that the tile is seen sliding away before it vanishes.
    /// </summary>
    private void Park(Sequence s, RockView tile, Vector3 slot)
    {
        s.Insert(0, tile.node.LocalMoveTo(slot, MOVE_TIME));
        s.Insert(MOVE_TIME, DisableRock(tile));
    }

    private static void Show(RockView tile)
    {
        // A tile shown again must not be hidden by the end of an earlier parking.
        tile.CancelHide();
        tile.node.SetActive(true);
    }

    /// <summary>Hides a parked tile after a moment, unless a later layout shows it again first.</summary>
    public Sequence DisableRock(RockView tile)
    {
        // The token is taken when the layout is built, not when the hide runs. Show calls
        // CancelHide as well, which is how a tile brought back in the meantime escapes this older
        // hide.
        int token = tile.CancelHide();
        var s = Tweens.Sequence();
        s.AppendInterval(DISABLE_DELAY);
        s.AppendCallback(() => tile.HideInHand(token));
        return s;
    }

    // ------------------------------------------------------------------ paging

    public void OnLeftArrowButtonClick()
    {
        // The index stops at 0, where the first tile is already in the first visible slot.
        if (rockViewIndex > 0)
        {
            rightArrow?.SetActive(true);
            rockViewIndex--;
        }
        if (rockViewIndex == 0) leftArrow?.SetActive(false);
        // Has the last word on both arrows, whatever was set above, since it switches them off and
        // decides again from the new index.
        RefreshRocksPosition();
    }

    public void OnRightArrowButtonClick()
    {
        // A tile waiting on the right is what allows another step. With 14 settled tiles the index
        // can go from 0 to 4; then the last tile is in slot 10 and nothing is parked there.
        if (AnyTileOnRightParking())
        {
            rockViewIndex++;
            rightArrow?.SetActive(true);
            if (rockViewIndex != 0) leftArrow?.SetActive(true);
        }
        else
        {
            rightArrow?.SetActive(false);
            leftArrow?.SetActive(true);
        }
        RefreshRocksPosition();
    }

    /// <summary>
    /// Looks at where the tiles are now, not at rockViewIndex, so a tile still gliding towards the
    /// parking slot does not count until it is within the tolerance. The tolerance is compared with
    /// the squared distance.
    /// </summary>
    private bool AnyTileOnRightParking()
    {
        var parking = rocksPosition[^1];
        for (int i = 0; i < playerRocks.Count; i++)
            if (Vector3.DistanceSquared(playerRocks[i].node.LocalPosition, parking) < PlayerView.SAME_POSITION_EPSILON) return true;
        return false;
    }
}
