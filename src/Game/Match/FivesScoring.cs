using System.Globalization;
using System.Numerics;
using Dominoes.Game.Series;
using Dominoes.Rules;
using LumenHelpers;

namespace Dominoes.Game.Match;

/// <summary>
/// All Fives on the table: after each play the line's two open ends are counted (a double at an end
/// counts both halves, the first tile its two halves) and a multiple of 5 is scored at once by the seat
/// that played. The points rise from the tile, join the seat's round points and, in a points game, its
/// running score on the table. Every play is written to the log with what it scored.
/// </summary>
public sealed class FivesScoring : Component
{
    // Long enough to be read: it rises for 1.8 s and fades only in its last 0.6 s.
    public const float RISE = 90f, RISE_TIME = 1.8f, FADE_TIME = 0.6f;
    public const int LAYER_POINTS = 19;

    public MatchController match = null!;
    /// <summary>The last scoring label, kept for tests and the UI dump.</summary>
    public Label? lastLabel;

    public void Watch(MatchController m)
    {
        match = m;
        m.tableController.RockPlaced += OnRockPlaced;
    }

    protected override void OnDestroy()
    {
        if (match?.tableController != null) match.tableController.RockPlaced -= OnRockPlaced;
    }

    private void OnRockPlaced(RockView rock, TableController.ReturnRockPosition where)
    {
        if (match.gameController.variant != GameVariant.AllFives) return;
        var table = match.tableController;
        var seat = match.stateMachine.currentPlayer;
        bool first = table.rocksOnTable.Count == 1;
        int count = VariantRules.EndCount(table.TopNumber, table.BottomNumber, table.topTableRock.isDouble, table.bottomTableRock.isDouble, first);
        int points = VariantRules.FivesPoints(count);
        int index = seat == null ? -1 : match.players.IndexOf(seat);
        LoggerGame.Log(string.Format(CultureInfo.InvariantCulture, "All Fives: seat {0} plays {1}/{2}, ends {3}{4} and {5}{6} count {7}, scores {8}",
            index, rock.topDotsCount, rock.bottomDotsCount, table.TopNumber, table.topTableRock.isDouble ? "d" : "",
            table.BottomNumber, table.bottomTableRock.isDouble ? "d" : "", count, points));
        if (points == 0 || seat == null) return;
        seat.fivesPoints += points;
        // The running score is a points game's; a rounds game counts rounds won.
        var series = RoundController.Instance;
        if (series.finishedPointsNumber != -1) series.AddScorePoints(seat, points);
        ShowRising(where.position, points);
    }

    // From where the tile comes to rest in the line (it is still flying there when this is called).
    private void ShowRising(Vector3 at, int points)
    {
        var line = match.tableController.rocksRootTransform;
        var node = Node.CreateRect("FivesPoints", 120, 56);
        node.SetParent(line, false);
        node.LocalPosition = new Vector3(at.X, at.Y + 30, 0);
        var layer = node.AddComponent<DrawLayer>();
        layer.overrideSorting = true;
        layer.sortingOrder = LAYER_POINTS;
        var label = Widgets.Text(node, "+" + points.ToString(CultureInfo.InvariantCulture), 44, Color.FromHex(0xFFD54A), bold: true);
        label.raycastTarget = false;
        // A dark edge keeps the gold readable where it passes over the tiles of the line.
        label.outline = Color.FromHex(0x3A2A10, 0.9f);
        lastLabel = label;
        Tweens.Sequence()
            .Insert(0, node.LocalMoveTo(new Vector3(at.X, at.Y + 30 + RISE, 0), RISE_TIME).SetEase(Ease.OutQuad))
            .Insert(RISE_TIME - FADE_TIME, label.FadeTo(0, FADE_TIME))
            .AppendCallback(() => { Node.Destroy(node); });
    }
}
