using System.Numerics;
using Dominoes.Game.Match;

namespace Dominoes.Tests.Game.Match;

/// <summary>
/// Watches a headless round and writes down every broken rule: tiles lost or doubled, a tile that does
/// not match the end it joined, open numbers that are not the outer halves of the line, turns out of
/// seat order, a round that goes on after it should have ended (or ends too early), overlapping tiles
/// and tiles outside the table area.
/// </summary>
public sealed class RoundObserver
{
    private const float Eps = 0.01f;

    public readonly HeadlessRound round;
    public readonly List<string> faults = new();
    /// <summary>Tiles on the table when the first geometric fault was seen (-1: none).</summary>
    public int firstGeometryFaultAt = -1;

    private readonly TableController _table;
    private int _top = -1, _bottom = -1;
    private readonly List<(RockView rock, Vector3 position, float rotation, bool top)> _placed = new();
    // The last tile at each end, and the one before it (its neighbour towards the line).
    private int _topEnd = -1, _bottomEnd = -1;
    private PlayerView? _lastSeat;
    private bool _placedThisTurn;
    private int _consecutivePasses;
    private int _turns;

    public RoundObserver(HeadlessRound round)
    {
        this.round = round;
        _table = round.table.tableController;
        _table.RockPlaced += OnRockPlaced;
        round.table.stateMachine.TurnStarted += OnTurnStarted;
        round.Ended += OnEnded;
    }

    public int Turns => _turns;
    public IReadOnlyList<(RockView rock, Vector3 position, float rotation, bool top)> Placed => _placed;

    private void Fault(string what) => faults.Add($"[{_placed.Count} on table, turn {_turns}] {what}");

    private void OnRockPlaced(RockView rock, TableController.ReturnRockPosition r)
    {
        _placedThisTurn = true;
        if (_placed.Count == 0)
        {
            _top = rock.topDotsCount;
            _bottom = rock.bottomDotsCount;
            _placed.Add((rock, r.position, r.rotation, true));
            _topEnd = _bottomEnd = 0;
        }
        else
        {
            int open = r.isTopConnect ? _top : _bottom;
            if (!rock.HasNumber(open)) Fault($"{rock} joined the {(r.isTopConnect ? "top" : "bottom")} end showing {open}");
            int next = rock.IsDouble ? open : (rock.topDotsCount == open ? rock.bottomDotsCount : rock.topDotsCount);
            if (r.isTopConnect) _top = next; else _bottom = next;
            _placed.Add((rock, r.position, r.rotation, r.isTopConnect));
            int previous = r.isTopConnect ? _topEnd : _bottomEnd;
            if (r.isTopConnect) _topEnd = _placed.Count - 1; else _bottomEnd = _placed.Count - 1;
            CheckOuterHalf(_placed.Count - 1, previous, next);
        }
        if (_table.TopNumber != _top || _table.BottomNumber != _bottom)
            Fault($"open numbers {_table.TopNumber}/{_table.BottomNumber}, the line shows {_top}/{_bottom}");
        CheckAngle(r.rotation, rock);
    }

    /// <summary>The half of the end tile away from its neighbour must show the end's open number, the other half must touch a matching half.</summary>
    private void CheckOuterHalf(int endIndex, int neighbourIndex, int openNumber)
    {
        var (rock, pos, rot, _) = _placed[endIndex];
        if (rock.IsDouble) return;
        float a = rot * MathF.PI / 180f;
        // The top half's centre: a quarter of the tile's length from its centre, turned by the angle.
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * (RockSprites.ROCK_HEIGHT / 4);
        var topHalf = pos + up;
        var bottomHalf = pos - up;
        var neighbour = _placed[neighbourIndex].position;
        int outer = Vector3.DistanceSquared(topHalf, neighbour) > Vector3.DistanceSquared(bottomHalf, neighbour)
            ? rock.topDotsCount : rock.bottomDotsCount;
        if (outer != openNumber) Fault($"{rock} at {pos} angle {rot}: its outer half shows {outer}, the end is {openNumber}");
    }

    private void CheckAngle(float rotation, RockView rock)
    {
        float r = ((rotation % 360) + 360) % 360;
        if (MathF.Abs(r % 90) > 1e-3f) Fault($"{rock} placed at angle {rotation}");
    }

    private void OnTurnStarted(PlayerView seat)
    {
        var players = round.Match.players;
        if (_lastSeat != null)
        {
            if (_placedThisTurn) _consecutivePasses = 0; else _consecutivePasses++;
            int expected = (players.IndexOf(_lastSeat) + 1) % players.Count;
            if (players.IndexOf(seat) != expected) Fault($"turn went to seat {players.IndexOf(seat)}, seat {expected} was next");
            if (_consecutivePasses >= players.Count) Fault("every seat passed and the round went on");
        }
        for (int i = 0; i < players.Count; i++)
            if (players[i].RocksCount == 0) Fault($"seat {i} emptied its hand and the round went on");
        _lastSeat = seat;
        _placedThisTurn = false;
        _turns++;
        CheckTiles();
        CheckGeometry();
    }

    private void OnEnded(PlayerView? winner)
    {
        var players = round.Match.players;
        if (_placedThisTurn) _consecutivePasses = 0; else _consecutivePasses++;
        int emptied = -1;
        for (int i = 0; i < players.Count; i++) if (players[i].RocksCount == 0) emptied = i;
        if (emptied >= 0)
        {
            if (winner != players[emptied]) Fault($"seat {emptied} emptied its hand but the winner is {(winner == null ? "none" : players.IndexOf(winner))}");
        }
        else if (_consecutivePasses < players.Count)
        {
            Fault($"the round ended after {_consecutivePasses} passes in a row with no hand empty");
        }
        CheckTiles();
    }

    /// <summary>At rest (a turn's start, the end): the 28 tiles once each across hands, boneyard and line.</summary>
    public void CheckTiles()
    {
        var seen = new HashSet<(int, int)>();
        var objects = new HashSet<RockView>();
        int count = 0;
        void See(RockView r)
        {
            count++;
            objects.Add(r);
            seen.Add((r.topDotsCount, r.bottomDotsCount));
        }
        foreach (var p in round.Match.players) foreach (var r in p.playerRocks) See(r);
        if (round.Match.boardRocksController != null) foreach (var r in round.Match.boardRocksController.rocksList) See(r);
        foreach (var r in _table.rocksOnTable) See(r);
        if (count != 28 || objects.Count != 28 || seen.Count != 28) Fault($"{count} tile places, {objects.Count} tiles, {seen.Count} different numbers");
        foreach (var r in _table.rocksOnTable)
            foreach (var p in round.Match.players)
                if (p.playerRocks.Contains(r)) Fault($"{r} is on the table and in a hand");
    }

    /// <summary>No two placed tiles overlap, and every tile lies inside the table area (where the line's root now is).</summary>
    public void CheckGeometry()
    {
        var area = _table.tableArea.Size;
        var shift = _table.rocksRootTransform.LocalPosition;
        int before = faults.Count;
        for (int i = 0; i < _placed.Count; i++)
        {
            var a = Box(i);
            var moved = (a.min + new Vector2(shift.X, shift.Y), a.max + new Vector2(shift.X, shift.Y));
            if (moved.Item1.X < -area.X / 2 - Eps || moved.Item1.Y < -area.Y / 2 - Eps || moved.Item2.X > area.X / 2 + Eps || moved.Item2.Y > area.Y / 2 + Eps)
                Fault($"{_placed[i].rock} at {_placed[i].position} (line moved by {shift.X}) lies outside the table area {area}");
            for (int j = 0; j < i; j++)
            {
                var b = Box(j);
                float ox = MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X);
                float oy = MathF.Min(a.max.Y, b.max.Y) - MathF.Max(a.min.Y, b.min.Y);
                if (ox > Eps && oy > Eps)
                    Fault($"{_placed[i].rock} at {_placed[i].position} angle {_placed[i].rotation} overlaps {_placed[j].rock} at {_placed[j].position} angle {_placed[j].rotation}");
            }
        }
        if (faults.Count > before && firstGeometryFaultAt < 0) firstGeometryFaultAt = _placed.Count;
    }

    private (Vector2 min, Vector2 max) Box(int i)
    {
        var (_, p, rot, _) = _placed[i];
        float r = ((rot % 180) + 180) % 180;
        bool across = MathF.Abs(r - 90) < 1;
        float w = across ? RockSprites.ROCK_HEIGHT : RockSprites.ROCK_WIDTH;
        float h = across ? RockSprites.ROCK_WIDTH : RockSprites.ROCK_HEIGHT;
        return (new Vector2(p.X - w / 2, p.Y - h / 2), new Vector2(p.X + w / 2, p.Y + h / 2));
    }
}
