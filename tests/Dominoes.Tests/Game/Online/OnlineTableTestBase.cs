using Dominoes.Game.Online;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Messages;
using Dominoes.Rules;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Online;

/// <summary>
/// What the tests of online rounds on the match screen share: a headless driver with a bare main menu under the
/// table, the session given the server's first view, waiting until what arrived is shown, and the other seats played
/// as the server's referee plays them.
/// </summary>
public abstract class OnlineTableTestBase : IDisposable
{
    protected ScreenDriver? _d;

    public void Dispose()
    {
        _d?.Dispose();
        OnlineSession.Reset();
        OnlineMatch.LastGameId = null;
    }

    /// <summary>
    /// The driver, the language, 100 coins and the session holding <paramref name="first"/> with its series prepared
    /// (its fee paid); nothing opened yet. <paramref name="beforeLanguage"/> runs once the app exists.
    /// </summary>
    protected ScreenDriver Prepare(int w, int h, TableView first, bool arabic, Action? beforeLanguage = null)
    {
        _d = new ScreenDriver(w, h);
        _d.Register(ScreenIds.MainMenu, u => u.Root.AddComponent<NavigationController>());
        _ = App.Instance;
        beforeLanguage?.Invoke();
        GameSetting.Instance.CurrentLanguage = arabic ? GameSetting.Languages.Arabic : GameSetting.Languages.English;
        PrefsManager.CoinsCount = 100;
        OnlineSession.Instance.Receive(first);
        OnlineMatch.PrepareSeries(first);
        return _d;
    }

    /// <summary>Opens the main menu and the online table for the view's seats over it; returns the table's screen identifier.</summary>
    protected string OpenTable(TableView first)
    {
        _d!.Open(ScreenIds.MainMenu);
        string id = OnlineMatch.ScreenFor(first.SeatCount);
        _d.Open(id);
        return id;
    }

    /// <summary>Lets the screen lay out what arrived: at least <paramref name="seconds"/>, then until every step is shown.</summary>
    protected void Settle(OnlineMatch online, float seconds = 3f)
    {
        _d!.Advance(seconds);
        _d.RunUntil(() => online.Idle, 30, "the online round's steps to be shown");
        _d.Advance(0.5f);
    }

    /// <summary>The other seats play by the fixed rule until it is our turn or the round is over, each move sent as our seat's new view.</summary>
    protected static void PlayOthers(TableRound round, int ours, Func<TableView> view, Action<TableView> send)
    {
        while (!round.IsOver && round.Current != ours)
        {
            var m = round.FixedMove();
            Assert.Equal(PlayCheck.Ok, round.Play(round.Current, m.Tile, m.IsTop));
            send(view());
        }
    }
}
