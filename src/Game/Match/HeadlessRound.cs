using Dominoes.Game.Progress;
using Dominoes.Game.Series;

namespace Dominoes.Game.Match;

/// <summary>
/// One whole round with nothing drawn: the real table, seats, boneyard, rules and state machine on the
/// running engine's virtual clock. Every seat plays by the computer's fixed rules; the human's seat does
/// so through the entries a person's input uses: it presses a hand tile's touch area, presses the scroll
/// arrows to bring a parked tile into view, and picks and lets go of a boneyard tile through the
/// human-input switch. A round replays exactly from the seed of the shared random source.
/// </summary>
public sealed class HeadlessRound
{
    /// <summary>A frame of the virtual clock: coarse enough to be quick, fine enough for the 0.05 s steps to keep their order.</summary>
    public const float DEFAULT_FRAME = 0.1f;
    /// <summary>A round that is not over after this much virtual time is stuck.</summary>
    public const float TIME_LIMIT = 1800f;

    public readonly MatchTable table;
    public readonly Runtime runtime;

    public bool IsOver { get; private set; }
    /// <summary>The winning seat, or none for a draw (valid once <see cref="IsOver"/>).</summary>
    public PlayerView? Winner { get; private set; }
    /// <summary>Virtual seconds since the round was set up.</summary>
    public float Elapsed { get; private set; }
    public int HumanPresses { get; private set; }
    public int HumanDraws { get; private set; }
    public int HumanScrolls { get; private set; }

    /// <summary>Raised when the round ends, with its winner (none for a draw).</summary>
    public event Action<PlayerView?>? Ended;

    private HeadlessRound(MatchTable table, Runtime runtime)
    {
        this.table = table;
        this.runtime = runtime;
    }

    public MatchController Match => table.match;
    public PlayerView Human => table.match.mainPlayer;

    /// <summary>
    /// Sets up a round on <paramref name="runtime"/> (the current one when not given) and starts the deal.
    /// With <paramref name="seed"/> the shared random source is reseeded first.
    /// </summary>
    public static HeadlessRound Start(bool twoPlayers, int? seed = null, Runtime? runtime = null, System.Numerics.Vector2? tableAreaSize = null, float lineScale = 1f,
        Dominoes.Rules.GameVariant variant = Dominoes.Rules.GameVariant.Draw)
    {
        runtime ??= Runtime.Current ?? throw new InvalidOperationException("A headless round needs a running engine: make a Runtime current first.");
        // The seed, the settings, the deal's animations and its shuffle all belong to the round's runtime,
        // also when another one is current: else the round drew from that one's random source and its
        // animations ran on that one's frames, so this runtime's frames never moved it.
        using var entered = Enter(runtime);
        if (seed.HasValue) RandomSource.Shared = new RandomSource(seed.Value);
        GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
        GameSetting.Instance.Variant = variant;
        // The table theme screen stores 0 when nothing was chosen; the round starts only with an index.
        if (!PrefsManager.Backend.HasKey(PrefsManager.THEME_NAME_INDEX)) PrefsManager.GameThemeIndex = 0;

        var table = MatchTable.Build(twoPlayers, tableAreaSize, lineScale);
        var round = new HeadlessRound(table, runtime);
        table.stateMachine.GameIsWon += round.OnGameIsWon;
        table.match.StartGame();
        return round;
    }

    private void OnGameIsWon(PlayerView? winner)
    {
        if (IsOver) return;
        IsOver = true;
        Winner = winner;
        Ended?.Invoke(winner);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds, then the human's seat acts if it may.</summary>
    public bool Step(float dt = DEFAULT_FRAME)
    {
        runtime.Step(dt);
        Elapsed += dt;
        if (!IsOver)
        {
            // The human's presses start animations: on the round's runtime, whichever is current.
            using var entered = Enter(runtime);
            PlayHuman();
        }
        return !IsOver;
    }

    // Entering costs an allocation each time; the usual caller already runs on the round's runtime.
    private static CurrentRuntimeScope Enter(Runtime runtime) => ReferenceEquals(Runtime.Current, runtime) ? default : runtime.MakeCurrent();

    /// <summary>Runs frames until the round is over (false when it did not end within the time limit).</summary>
    public bool Play(float frame = DEFAULT_FRAME, float timeLimit = TIME_LIMIT)
    {
        while (!IsOver && Elapsed < timeLimit) Step(frame);
        return IsOver;
    }

    /// <summary>
    /// The human's seat, when the round waits for it and its input is on: press the tile the fixed rules
    /// pick (scrolling first if it is parked out of view), or draw the boneyard's first tile.
    /// </summary>
    public void PlayHuman()
    {
        var m = table.match;
        var machine = table.stateMachine;
        if (!machine.IsWaitingForHuman || machine.onPause) return;
        if (!table.touchInput.enabled || !m.canMoveR || !m.canP) return;

        var human = m.mainPlayer;
        var rock = human.ChooseRock(table.tableController.TopNumber, table.tableController.BottomNumber);
        if (rock != null)
        {
            if (!m.canPlay) return;
            if (!rock.node.ActiveSelf)
            {
                int index = human.playerRocks.IndexOf(rock);
                var arrow = index < human.rockViewIndex ? human.mainPlayerLeftArrow : human.mainPlayerRightArrow;
                if (arrow != null && arrow.node.ActiveInHierarchy)
                {
                    HumanScrolls++;
                    arrow.Click();
                }
                return;
            }
            if (!rock.touchArea.enabled) return;
            HumanPresses++;
            rock.touchArea.onPress.Invoke(rock.touchArea);
            rock.touchArea.onRelease.Invoke(rock.touchArea);
            return;
        }

        var board = m.boardRocksController;
        if (board == null || !m.gameController.CanDraw) return;
        var tile = board.rocksList[0];
        if (!table.touchInput.Pick(tile.node)) return;
        HumanDraws++;
        m.ReleasePicked();
    }

    /// <summary>Stops everything the round left running on the engine (animations, delayed calls).</summary>
    public void End()
    {
        runtime.Tweens.KillAll();
        runtime.Scheduler.StopAll();
        table.stateMachine.GameIsWon -= OnGameIsWon;
        if (MatchController.instance == table.match) MatchController.instance = null;
    }

    /// <summary>
    /// Ends the round and gives its tiles back to the runtime's pool, so that the next round deals them
    /// again instead of building new ones. Read what is needed of the table first: its tiles are reset.
    /// </summary>
    public void Release()
    {
        using var entered = Enter(runtime);
        End();
        table.match.ReturnRocks();
    }
}
