using System.Globalization;
using System.Numerics;
using AdditiveScreens_GameResult;
using Dominoes.Game.Series;
using Dominoes.Game.Series.EndScreens;
using Dominoes.Game.Settings;
using Dominoes.Messages;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// The round results of an online game of several rounds. Next tells the server this player is done with them;
/// the next round is dealt once every player has (or when the server's pause runs out, so that nobody holds the
/// table), and its table then opens here for everyone, pressed or not. A countdown says when. After the game's last
/// round Next leads to the end screens, by the server's winner of the game.
/// </summary>
public sealed class OnlineRoundResults : Component, IUpdatable
{
    public GameResultSceneController results = null!;
    public Label countdown = null!;
    /// <summary>The view the results are of (the round's end).</summary>
    public TableView? ended;
    public bool wentOn;
    public bool movedOn;
    private string _shown = "";

    public static OnlineRoundResults Attach(GameResultSceneController results, Node content)
    {
        var c = results.node.AddComponent<OnlineRoundResults>();
        c.results = results;
        c.ended = OnlineSession.Instance.table;
        var holder = Widgets.Rect(content, "NextRoundCountdown", new Vector2(900, 60), new Vector2(0.5f, 0), new Vector2(0, 175));
        c.countdown = Widgets.TextBox(holder, "NextRoundCountdownText", "", new Vector2(900, 60), 36, Widgets.INK, bold: true);
        c.countdown.raycastTarget = false;
        // The results panel is mirrored in Arabic: its texts turn back to be read.
        if (MenuDialog.IsArabic)
        {
            var e = holder.LocalEulerAngles;
            holder.LocalEulerAngles = new Vector3(e.X, 180, e.Z);
        }
        c.Update();
        return c;
    }

    public void Update()
    {
        if (movedOn) return;
        var session = OnlineSession.Instance;
        session.Pump();
        var v = session.table;
        if (v == null || ended == null || v.TableId != ended.TableId) return;
        // The next round was dealt: its table, in place of these results and the last round's.
        if (v.Phase == TablePhase.Playing && v.Version > ended.Version)
        {
            movedOn = true;
            OnlineMatch.TakeScores(v);
            LoggerGame.Log("Online: round " + v.Round + " dealt; its table opens");
            // The online table's own screen for its seats, as the first round opened.
            EndScreenFlow.OpenMatchInPlace(results.navigationController, OnlineMatch.ScreenFor(v.SeatCount));
            return;
        }
        ended = v.Phase is TablePhase.BetweenRounds or TablePhase.Over ? v : ended;
        string text = "";
        if (v.Phase == TablePhase.BetweenRounds && v.NextRoundAtMs > 0)
        {
            long left = Math.Max(0, (v.NextRoundAtMs - DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 999) / 1000);
            string n = left.ToString(CultureInfo.InvariantCulture);
            text = wentOn
                ? Widgets.Tr(string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_WAITING_OTHERS_EN, n), string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_WAITING_OTHERS_AR, n))
                : Widgets.Tr(string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_NEXT_ROUND_EN, n), string.Format(CultureInfo.InvariantCulture, AppConfig.ONLINE_NEXT_ROUND_AR, n));
        }
        if (text == _shown) return;
        _shown = text;
        countdown.Content = text;
    }

    /// <summary>Next (or the back key): on to the next round, or at the game's end to its end screen.</summary>
    public void OnNext()
    {
        if (movedOn) return;
        var v = OnlineSession.Instance.table;
        if (v is { Phase: TablePhase.Over } && ended != null && v.TableId == ended.TableId)
        {
            movedOn = true;
            int winner = OnlineSession.GameWinnerOf(v);
            Player? record = null;
            string id = "seat" + winner.ToString(CultureInfo.InvariantCulture);
            foreach (var p in RoundController.Instance.roundOpponents)
                if (p.id == id) record = p;
            results.OpenGameEnd(record);
            return;
        }
        if (wentOn) return;
        wentOn = true;
        _shown = "";
        OnlineSession.Instance.GoOn();
        results.nextTwoPlayerButton.interactable = false;
        results.nextFourPlayerButton.interactable = false;
    }
}
