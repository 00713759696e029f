using Dominoes.Game.Match;
using Dominoes.Game.Series;

namespace Dominoes.Tests.Game.Match;

/// <summary>A fresh game with a built table (no deal yet) and helpers to hand out chosen tiles.</summary>
public sealed class MatchFixture : IDisposable
{
    public readonly FreshGame game;
    public readonly MatchTable table;

    public MatchFixture(bool twoPlayers = true, int seed = 1234)
    {
        game = new FreshGame(seed);
        GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
        table = MatchTable.Build(twoPlayers);
    }

    public MatchController Match => table.match;
    public TableController Line => table.tableController;
    public GameController Rules => table.gameController;
    public GameStateMachine Machine => table.stateMachine;
    public PlayerView Human => table.seats[0];
    public PlayerView Seat(int i) => table.seats[i];

    public static RockView Tile(int top, int bottom)
    {
        var rock = RockView.CreateRock().GetComponent<RockView>()!;
        rock.SetRockDotsNumber(top, bottom);
        return rock;
    }

    /// <summary>Puts tiles straight into a seat's hand (as dealt, without flights).</summary>
    public List<RockView> Give(PlayerView seat, params (int top, int bottom)[] tiles)
    {
        var list = new List<RockView>();
        foreach (var (t, b) in tiles)
        {
            var rock = Tile(t, b);
            seat.SetParentToRock(rock);
            rock.node.LocalPosition = seat.AddRock(rock);
            list.Add(rock);
        }
        return list;
    }

    /// <summary>Puts tiles into the boneyard in draw order, face down as dealt.</summary>
    public List<RockView> GiveBoard(params (int top, int bottom)[] tiles)
    {
        var list = new List<RockView>();
        foreach (var (t, b) in tiles)
        {
            var rock = Tile(t, b);
            rock.TurnRock();
            rock.node.LocalPosition = table.board!.AddRock(rock);
            list.Add(rock);
        }
        return list;
    }

    public void Advance(float seconds) => game.Advance(seconds);

    public void Dispose() => game.Dispose();
}
