using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Support;
using LumenHelpers;

namespace Dominoes.Tests.Robustness;

/// <summary>
/// Round after round through the real screens on the virtual clock: the table, the human's seat played by
/// pointer presses on its tiles and the boneyard, the round's end screen, and its replay button back to a
/// fresh table. After every round it records what the engine holds (loaded screens, animations, routines,
/// history entries) and, at chosen rounds, the managed memory after a full collection. Shared by the CI
/// test and bench/soak. It keeps no record per round itself: a list of them grew the very memory it
/// measured by about 70 bytes a round; a caller keeps the samples it needs.
/// </summary>
public sealed class Soak : IDisposable
{
    public sealed class Sample
    {
        public int round;
        public int units, tweens, routines, history, audioSources, storeKeys;
        public long bytes;
        public override string ToString() => $"round {round}: {units} screens, {tweens} animations, {routines} routines, {history} history entries, {audioSources} sound sources, {storeKeys} stored keys, {bytes / 1024.0:0} KiB";
    }

    public readonly ScreenDriver d;
    /// <summary>The table on display; the replay may open the other form of it (portrait or landscape).</summary>
    public string screenId;
    public int Rounds { get; private set; }
    public int HumanWins { get; private set; }
    public int Draws { get; private set; }

    public Soak(bool twoPlayers = true, int seed = 11, float frameSeconds = 0.05f)
    {
        d = new ScreenDriver(1280, 720, seed: seed);
        d.FrameSeconds = frameSeconds;
        GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
        screenId = twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;
        PrefsManager.CoinsCount = 1_000_000;
        MatchScreenPlayer.Open(d, screenId);
    }

    /// <summary>Plays one round to its end screen and presses replay; returns what the engine holds then.</summary>
    public Sample PlayRound(bool measureMemory)
    {
        // Some replays go through a fee: keep the purse full so the series never stops for coins.
        if (PrefsManager.CoinsCount < 100_000) PrefsManager.CoinsCount = 1_000_000;
        var player = new MatchScreenPlayer(d, screenId);
        PlayHuman(player);
        Rounds++;
        var winner = player.Match.gameController.GetWinner();
        if (winner == null) Draws++;
        else if (winner.isMainPlayer) HumanWins++;
        Replay();
        // The driver keeps every log line for the tests to read: that is the harness's memory, not the game's.
        d.Log.Clear();
        d.Audio.Played.Clear();
        var s = new Sample
        {
            round = Rounds,
            units = d.Runtime.Units.Loaded.Count,
            tweens = d.Runtime.Tweens.ActiveCount,
            routines = d.Runtime.Scheduler.RunningCount,
            history = NavigationManager.HistoryCount,
            audioSources = SoundSources(),
            storeKeys = d.Runtime.Store.Count,
        };
        if (measureMemory) s.bytes = Memory();
        return s;
    }

    /// <summary>A scroll arrow that takes no press for this long leaves the human's tile out of reach: a fault.</summary>
    public const float ARROW_PATIENCE = 5f;

    /// <summary>
    /// Plays the human's seat until the end screen is on top, like <see cref="MatchScreenPlayer.PlayRound"/>,
    /// except that an arrow which does not take a press yet (it is still moving, say) is tried again.
    /// </summary>
    private void PlayHuman(MatchScreenPlayer p)
    {
        float t = 0, arrowWait = 0;
        while (!p.Match.stateMachine.IsRoundOver || d.TopScreen == screenId)
        {
            if (t > 900f) throw new TimeoutException("The round did not end.\n" + d.Describe());
            var arrow = ArrowNeeded(p);
            if (arrow != null)
            {
                if (d.TryClick(arrow.node.Name)) arrowWait = 0;
                else if ((arrowWait += d.FrameSeconds) > ARROW_PATIENCE)
                    throw new InvalidOperationException("The hand's arrow " + arrow.node.Name + " takes no press for " + ARROW_PATIENCE + " s.\n" + d.Describe());
                else d.Step();
            }
            else if (!p.Act()) d.Step();
            t += d.FrameSeconds;
        }
        d.Advance(2f);
    }

    /// <summary>The arrow the human must press to bring the tile it will play into view, or null.</summary>
    private static Button? ArrowNeeded(MatchScreenPlayer p)
    {
        var m = p.Match;
        var machine = m.stateMachine;
        if (!machine.IsWaitingForHuman || machine.onPause || !m.canMoveR || !m.canP || !m.canPlay) return null;
        var human = m.mainPlayer;
        var tc = m.tableController;
        var rock = human.IsStartPlayer() ?? human.ChooseRock(tc.TopNumber, tc.BottomNumber);
        if (rock == null || rock.node.ActiveSelf) return null;
        int index = human.playerRocks.IndexOf(rock);
        var arrow = index < human.rockViewIndex ? human.mainPlayerLeftArrow : human.mainPlayerRightArrow;
        return arrow != null && arrow.node.ActiveInHierarchy ? arrow : null;
    }

    /// <summary>The end screen's replay button, pressed with the pointer, then the new table's first frames.</summary>
    private void Replay()
    {
        Button? replay = null;
        for (int tries = 0; replay == null; tries++)
        {
            if (tries > 600) throw new TimeoutException("No replay button after the round.\n" + d.Describe());
            var top = d.TopUnit;
            if (top != null)
                foreach (var b in top.Root.GetComponentsInChildren<Button>())
                    if (b.handlerName == "OnRepeatButtonClick" && b.interactable && b.IsActiveAndEnabled) replay = b;
            if (replay == null) d.Step();
        }
        // Wait for the end screen's buttons to take presses (its show animation), then press.
        for (int tries = 0; !d.TryClick(replay.node.Name); tries++)
        {
            if (tries > 100) throw new TimeoutException("The replay button takes no press.\n" + d.Describe());
            d.Advance(0.2f);
        }
        d.RunUntil(() => d.TopScreen is { } top && top.StartsWith("03 Game Module/", StringComparison.Ordinal) && d.IsLoaded(top), 30f, "the next table");
        screenId = d.TopScreen!;
        d.Advance(0.5f);
    }

    /// <summary>The sound sources the game has asked the device for (read through reflection: a diagnostic only).</summary>
    private int SoundSources() =>
        typeof(SilentAudioDevice).GetField("_sources", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)?.GetValue(d.Audio) is System.Collections.ICollection c ? c.Count : -1;

    public static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    public void Dispose() => d.Dispose();
}
