using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using LumenHelpers;

namespace GameModule;

/// <summary>
/// The counts a player checks at a glance: on every opponent's panel the number of tiles it holds; in a
/// game of several rounds or points every seat's running score on its panel; and a plate with the
/// boneyard's count (two-player table) and the game's target. Texts change only when a count does.
/// </summary>
public sealed class TableCounts : Component, ILateUpdatable
{
    public static readonly Vector2 BADGE = new(46, 34);
    public static readonly Vector2 PLATE = new(250, 50);

    public MatchController match = null!;
    public readonly List<(PlayerView seat, Label tiles)> tileBadges = new(4);
    public readonly List<(PlayerView seat, Label score, Node chip)> scoreChips = new(4);
    public Label? plate;
    public Node? plateNode;

    private readonly int[] _shownTiles = { -1, -1, -1, -1 };
    private readonly int[] _shownScores = { int.MinValue, int.MinValue, int.MinValue, int.MinValue };
    private int _shownBoneyard = int.MinValue;
    private string _target = "";
    private Vector2 _plateSize;
    private Vector2 _platePosition;
    // How far the plate may grow for a long line (an online game's round number beside the boneyard and the
    // target): it grows towards the table's middle, away from the seat's panel beside it.
    private const float MAX_GROWTH = 70;
    private const float PLATE_PADDING = 20;

    /// <summary>Puts the badges on the seats' panels and the plate at <paramref name="platePosition"/> of <paramref name="holder"/>, <paramref name="plateWidth"/> wide (or its usual width).</summary>
    public static TableCounts Build(Node holder, MatchTable table, Vector2 platePosition, float plateWidth = 0)
    {
        var c = holder.AddComponent<TableCounts>();
        c.match = table.match;
        foreach (var seat in table.seats)
        {
            var panel = seat.playerAvatar?.node.Parent;
            if (panel == null) continue;
            var half = MatchScreenLayout.AVATAR_PANEL / 2;
            if (!seat.isMainPlayer)
            {
                var badge = Widgets.Rect(panel, "TilesBadge", BADGE, null, new Vector2(half.X - 26, half.Y - 4));
                Widgets.Image(badge, UiSprites.PANEL_DARK, Color.FromHex(0x10241A, 0.9f)).raycastTarget = false;
                var back = Widgets.Rect(badge, "TileIcon", new Vector2(10, 20), null, new Vector2(-11, 0));
                Widgets.Image(back, RockSprites.BACK, Color.FromHex(0x2E7D4F)).raycastTarget = false;
                var tiles = Widgets.TextBox(badge, "TilesCount", "", new Vector2(24, 30), 20, Widgets.LIGHT_INK, new Vector2(8, 0), bold: true);
                tiles.raycastTarget = false;
                c.tileBadges.Add((seat, tiles));
                // The badge tells the count at every size; the hand's own counter would say it twice.
                if (seat.bonesCounterText != null) seat.bonesCounterText.Color = Color.Clear;
            }
            var chip = Widgets.Rect(panel, "ScoreChip", BADGE + new Vector2(14, 0), null, new Vector2(half.X - 34, -half.Y + 4));
            Widgets.Image(chip, UiSprites.PANEL_DARK, Color.FromHex(0x3A2A05, 0.9f)).raycastTarget = false;
            var trophy = Widgets.Rect(chip, "Trophy", new Vector2(20, 20), null, new Vector2(-15, 0));
            Widgets.Image(trophy, UiSprites.ICON_TROPHY, Color.FromHex(0xF2C94C)).preserveAspect = true;
            var score = Widgets.TextBox(chip, "ScoreCount", "", new Vector2(34, 30), 20, Color.FromHex(0xFFE9A8), new Vector2(10, 0), bold: true);
            score.bestFit = true;
            score.minFontSize = 12;
            score.raycastTarget = false;
            chip.SetActive(false);
            c.scoreChips.Add((seat, score, chip));
        }

        var size = plateWidth > 0 ? new Vector2(plateWidth, PLATE.Y) : PLATE;
        var plateNode = Widgets.Rect(holder, "TableCountsPlate", size, null, platePosition);
        Widgets.Image(plateNode, UiSprites.PANEL_DARK, Color.FromHex(0x10241A, 0.8f)).raycastTarget = false;
        c.plate = Widgets.TextBox(plateNode, "TableCountsText", "", size - new Vector2(20, 8), 24, Widgets.LIGHT_INK, bold: true);
        c.plate.bestFit = true;
        c.plate.Wrap = false;
        c.plate.minFontSize = 14;
        c.plate.raycastTarget = false;
        c.plateNode = plateNode;
        c._plateSize = size;
        c._platePosition = platePosition;
        c.Refresh();
        return c;
    }

    /// <summary>The game's target as the plate says it ("To 6 rounds", "To 100 points"), or empty for a single round; online with the round's number.</summary>
    public static string TargetText()
    {
        var series = RoundController.Instance;
        string target = OfflineTargetText(series);
        if (target.Length == 0 || !GameSetting.Instance.internetGame) return target;
        // The round on the table (the server's number; the series has counted a finished round already).
        int number = Dominoes.Game.Online.OnlineSession.Instance.table?.Round ?? series.roundsPlayedInGame;
        string n = number.ToString(CultureInfo.InvariantCulture);
        string round = Widgets.Tr(string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_ROUND_EN, n), string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_ROUND_AR, n));
        return GameSetting.Instance.IsArabic ? target + "  ·  " + round : round + "  ·  " + target;
    }

    private static string OfflineTargetText(RoundController series)
    {
        if (series.finishedPointsNumber > 0)
            return Widgets.Tr(string.Format(CultureInfo.InvariantCulture, AppConfig.TABLE_TO_POINTS_EN, series.finishedPointsNumber),
                string.Format(CultureInfo.InvariantCulture, AppConfig.TABLE_TO_POINTS_AR, series.finishedPointsNumber));
        if (series.finishRoundCount > 1)
            return Widgets.Tr(string.Format(CultureInfo.InvariantCulture, AppConfig.TABLE_TO_ROUNDS_EN, series.finishRoundCount),
                string.Format(CultureInfo.InvariantCulture, AppConfig.TABLE_TO_ROUNDS_AR, series.finishRoundCount));
        return "";
    }

    private static string Line(string yard, string target, bool rtl) =>
        yard.Length > 0 && target.Length > 0 ? (rtl ? target + "  ·  " + yard : yard + "  ·  " + target) : yard + target;

    /// <summary>The plate's width for the longest of <paramref name="text"/>'s lines at the label's smallest size.</summary>
    private float NeededWidth(string text)
    {
        float widest = 0;
        foreach (var line in text.Split('\n')) widest = Math.Max(widest, Label.Measurer.MeasureWidth(line, plate!.minFontSize));
        return widest + PLATE_PADDING + 4;
    }

    /// <summary>Widens the plate, up to <see cref="MAX_GROWTH"/>, when the line would not fit it at the label's smallest size.</summary>
    private void FitPlate(string text)
    {
        if (plate == null || plateNode == null) return;
        float growth = Math.Clamp(NeededWidth(text) - _plateSize.X, 0, MAX_GROWTH);
        var size = new Vector2(_plateSize.X + growth, _plateSize.Y);
        if (plateNode.SizeDelta == size) return;
        plateNode.SizeDelta = size;
        plateNode.AnchoredPosition = _platePosition + new Vector2(_platePosition.X <= 0 ? growth / 2 : -growth / 2, 0);
        plate.node.SizeDelta = size - new Vector2(PLATE_PADDING, 8);
    }

    public static bool IsSeries => RoundController.Instance.finishedPointsNumber > 0 || RoundController.Instance.finishRoundCount > 1;

    public void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (match == null) return;
        for (int i = 0; i < tileBadges.Count && i < _shownTiles.Length; i++)
        {
            var (seat, label) = tileBadges[i];
            int n = seat.playerRocks.Count;
            if (n == _shownTiles[i]) continue;
            _shownTiles[i] = n;
            label.Content = n.ToString(CultureInfo.InvariantCulture);
        }
        bool series = IsSeries;
        for (int i = 0; i < scoreChips.Count && i < _shownScores.Length; i++)
        {
            var (seat, label, chip) = scoreChips[i];
            if (chip.ActiveSelf != series) chip.SetActive(series);
            if (!series) continue;
            int score = seat.opponentView?.score ?? 0;
            if (score == _shownScores[i]) continue;
            _shownScores[i] = score;
            label.Content = score.ToString(CultureInfo.InvariantCulture);
        }
        // The boneyard's count from the deal on (during the shuffle every tile is still on the felt).
        bool dealt = match.mainPlayer != null && (match.mainPlayer.playerRocks.Count > 0 || match.tableController.rocksOnTable.Count > 0);
        int boneyard = dealt && match.isTwoPlayersGame && match.boardRocksController != null ? match.boardRocksController.rocksList.Count : -1;
        string target = series ? TargetText() : "";
        if (boneyard == _shownBoneyard && target == _target) return;
        _shownBoneyard = boneyard;
        _target = target;
        if (plate == null || plateNode == null) return;
        string yard = boneyard >= 0
            ? Widgets.Tr(AppConfig.TABLE_BONEYARD_EN + " " + boneyard.ToString(CultureInfo.InvariantCulture),
                AppConfig.TABLE_BONEYARD_AR + " " + boneyard.ToString(CultureInfo.InvariantCulture))
            : "";
        // Each part is shaped on its own; in Arabic the first part reads on the right.
        bool rtl = GameSetting.Instance.IsArabic;
        string text = Line(yard, target, rtl);
        // Online the round's number goes with the target; when the whole line cannot fit, the boneyard takes a line of its own.
        if (yard.Length > 0 && target.Length > 0 && NeededWidth(text) > _plateSize.X + MAX_GROWTH) text = yard + "\n" + target;
        plate.Content = text;
        FitPlate(text);
        plateNode.SetActive(text.Length > 0);
    }
}
