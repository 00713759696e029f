using System.Numerics;
using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;

namespace Dominoes.Game.Match;

/// <summary>
/// The match screen's part of a round, without the screen: the deal (creating, scattering, shuffling
/// and dealing the 28 tiles), the start of play, and the human's presses and draws with their gates.
/// The match screen lays the table out, binds the participants and forwards the pointer here; a
/// headless round drives the same methods.
/// </summary>
public partial class MatchController : Component
{
    public const int ROCKS_COUNT = 28;
    public const float SCATTER_DIVIDER = 2.5f;
    public const float SHUFFLE_SOUND_DELAY = 0.1f;

    /// <summary>The current round (tiles and seats reach it through here).</summary>
    private static readonly RuntimeLocal<MatchController> _instanceOfRuntime = new();
    public static MatchController? instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }

    /// <summary>The human's hand area: a tap on a tile there uses up <see cref="canPlay"/>.</summary>
    public Node? myParent;
    /// <summary>A tap may play a tile; cleared when one is accepted, set again when the human's next turn begins.</summary>
    public bool canPlay = true;
    /// <summary>The 28 tiles in shuffled order until the deal, then emptied.</summary>
    public List<RockView> rocks = new(ROCKS_COUNT);
    /// <summary>The rectangle in the middle of the table where tiles are scattered.</summary>
    public Node rootRocksRect = null!;
    public float interalWight;
    public float intervalHeight;
    /// <summary>The seven tiles dealt to the first seat.</summary>
    public List<RockView> myRocks = new(AppConfig.EACH_PLAYER_ROCKS_COUNT);
    /// <summary>The seats in turn order; the human's first.</summary>
    public List<PlayerView> players = new();
    /// <summary>A hand tile let go below this line goes back into the hand (world y of the node).</summary>
    public Node? mainPlayerBondary;
    public TableController tableController = null!;
    public BoardRocksController? boardRocksController;
    public GameController gameController = null!;
    public GameStateMachine stateMachine = null!;
    /// <summary>The human's hand root (tiles in it can be tapped to play).</summary>
    public Node rockParent = null!;
    public PlayerView mainPlayer = null!;
    public PlayerView? secondP;
    public bool gameIsOnPause;
    public bool isTwoPlayersGame;
    /// <summary>True until play starts.</summary>
    public bool isStartGame = true;
    public Node? pickedTransform;
    /// <summary>The tap gate: closed right after a scroll press until the hand is laid out again.</summary>
    public bool canP = true;
    /// <summary>False while the human's tile flies to the table.</summary>
    public bool canMoveR = true;
    public Node? tableRocks;
    public bool isReleaseHandling;
    /// <summary>Presses on unplayable tiles since the last accepted move or draw.</summary>
    public int errorRocksCount;
    public Node? otherRockParent;
    public Node? sideTable;
    /// <summary>Orders the shuffled tiles before the deal (an online round deals the hand the server gave).</summary>
    public Action<List<RockView>>? arrangeDeal;
    /// <summary>Starts play instead of the rules' turn order (an online round: the server's turns).</summary>
    public Action? externalStart;
    /// <summary>
    /// Takes the human's accepted tile and the end it goes to instead of laying it at once (an online round
    /// sends it to the server and lays it when the server has taken it).
    /// </summary>
    public Action<RockView, bool>? externalPlay;

    public bool IsStartGame() => rocks.Count == 0;

    /// <summary>Makes this the current round and hooks the tiles' presses and the human's picks to it.</summary>
    public void Bind()
    {
        instance = this;
        gameController.match = this;
        gameController.InitialiseGameController(mainPlayer, players, tableController);
        gameController.boardRocksController = boardRocksController;
        gameController.variant = GameSetting.Instance.Variant;
        stateMachine.gameController = gameController;
        stateMachine.isTwoPlayersMode = isTwoPlayersGame;
        if (stateMachine.touchInputController != null) stateMachine.touchInputController.Picked += RockSelected;
        for (int i = 0; i < players.Count; i++) players[i].match = this;
    }

    protected override void OnDestroy()
    {
        if (stateMachine?.touchInputController != null) stateMachine.touchInputController.Picked -= RockSelected;
        if (instance == this) instance = null;
    }

    // ------------------------------------------------------------------ the start of a round

    /// <summary>Binds the participants to the seats; the match screen does it through the round series.</summary>
    protected virtual void SetRandomUniqueAvatars()
    {
        for (int i = 0; i < players.Count; i++)
        {
            var seat = players[i];
            if (seat.opponentView != null) continue;
            seat.BindOpponentViewToPlayer(new Player
            {
                id = i.ToString(),
                avatarNameEn = seat.node.Name,
                avatarNameAr = seat.node.Name,
                isMainPlayer = seat.isMainPlayer,
            });
        }
    }

    /// <summary>The shuffle sound, the participants, then one sequence: create, shuffle, deal.</summary>
    public Sequence StartGame()
    {
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.Shuffling, SHUFFLE_SOUND_DELAY);
        SetRandomUniqueAvatars();
        gameController.InitialiseGameController(mainPlayer, players, tableController);
        var creation = InitializeRockList();
        var shuffle = ShuffleRocks();
        return Tweens.Sequence()
            .Append(creation)
            .Append(shuffle)
            .AppendCallback(() => MoveRockToTheirPosition());
    }

    /// <summary>Play begins: the state machine chooses the first seat (later, if the game is paused).</summary>
    public virtual void ReadyToStartGame()
    {
        MatchLog.Write("Ready To start game");
        isStartGame = false;
        if (externalStart != null) externalStart();
        else stateMachine.SwitchState(GameStateMachine.GameState.GetPlayer);
    }

    // ------------------------------------------------------------------ the deal

    /// <summary>Creates the 28 tiles 0/0, 0/1, ... 6/6 face down in the scatter area, then shuffles them twice.</summary>
    public Sequence InitializeRockList()
    {
        var size = rootRocksRect.Size;
        interalWight = size.X / SCATTER_DIVIDER;
        intervalHeight = size.Y / SCATTER_DIVIDER;
        var sequence = Tweens.Sequence();
        for (int i = 0; i <= 6; i++)
            for (int j = i; j <= 6; j++)
                sequence.Insert(0, RockInitialize(i, j));
        Shuffle();
        Shuffle();
        return sequence;
    }

    private Tween RockInitialize(int i, int j)
    {
        // Tiles of an earlier round on this runtime are dealt again before new ones are built.
        var template = App.Instance.rockTemplate;
        var rock = template != null ? template().GetComponent<RockView>()! : RockPool.Shared.Take();
        var node = rock.node;
        _dealt.Add(rock);
        node.SetParent(rootRocksRect, false);
        HookRock(rock);
        // A tile is touchable only once a flow that lets the human act switches it on: a press during
        // the shuffle or the deal would otherwise draw or play a tile before the round has started.
        rock.touchArea.enabled = false;
        var random = RandomSource.Shared;
        var position = GeneratePosition();
        float angle = random.Range(0, 360);
        // At once: scale 1, a random place in the scatter area and a random angle. The tile's part of the
        // creation animation is the zero-length move to that place.
        node.LocalScale = Vector3.One;
        node.LocalPosition = position;
        node.LocalEulerAngles = new Vector3(0, 0, angle);
        rock.SetRockDotsNumber(i, j);
        rock.TurnRock();
        rocks.Add(rock);
        return node.LocalMoveTo(position, 0);
    }

    private readonly int[] _keys = new int[ROCKS_COUNT];
    // Every tile this round dealt, wherever it went: the pool takes them all back when the round is done.
    private readonly List<RockView> _dealt = new(ROCKS_COUNT);

    /// <summary>Gives the round's tiles back to the runtime's pool for a later deal; the round must not use them again.</summary>
    public void ReturnRocks()
    {
        if (_dealt.Count == 0) return;
        RockPool.Shared.Return(_dealt);
        _dealt.Clear();
    }

    /// <summary>
    /// Gives every tile a random key and sorts by key with a stable sort (equal keys keep their order),
    /// then draws the tiles in that order.
    /// </summary>
    public void Shuffle() => Shuffle(RandomSource.Shared.Next);

    /// <summary>The shuffle with the keys drawn from <paramref name="nextKey"/>.</summary>
    internal void Shuffle(Func<int> nextKey)
    {
        int n = rocks.Count;
        var keys = n <= _keys.Length ? _keys : new int[n];
        for (int i = 0; i < n; i++) keys[i] = nextKey();
        // Insertion sort: stable, and plenty for 28 tiles.
        for (int i = 1; i < n; i++)
        {
            int key = keys[i];
            var rock = rocks[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                rocks[j + 1] = rocks[j];
                j--;
            }
            keys[j + 1] = key;
            rocks[j + 1] = rock;
        }
        for (int i = 0; i < n; i++) rocks[i].node.SetSiblingIndex(i);
    }

    /// <summary>A random point of the scatter area (both ranges with their ends).</summary>
    public Vector3 GeneratePosition()
    {
        var random = RandomSource.Shared;
        var centre = rootRocksRect.LocalPosition;
        return new Vector3(
            centre.X + random.Range(-interalWight, interalWight),
            centre.Y + random.Range(-intervalHeight, intervalHeight),
            0);
    }

    /// <summary>Every tile moves three times to a random point of the scatter area, all tiles at once.</summary>
    public Sequence ShuffleRocks()
    {
        var random = RandomSource.Shared;
        var all = Tweens.Sequence();
        for (int t = 0; t < rocks.Count; t++)
        {
            var node = rocks[t].node;
            var moves = Tweens.Sequence();
            for (int k = 0; k < 3; k++)
            {
                var target = GeneratePosition();
                float duration = random.Range(0.5f, 0.65f);
                float delay = random.Range(0f, 0.2f);
                moves.Append(node.LocalMoveTo(target, duration).SetDelay(delay).SetEase(Ease.InOutSine));
            }
            all.Insert(0, moves);
        }
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.Shuffling);
        return all;
    }

    /// <summary>
    /// Deals seven tiles to each seat in seat order (shuffled indices 7p to 7p + 6) and, on the two-player
    /// table, the other fourteen into the boneyard; play starts when every flight has landed.
    /// </summary>
    public Sequence MoveRockToTheirPosition()
    {
        int each = AppConfig.EACH_PLAYER_ROCKS_COUNT;
        arrangeDeal?.Invoke(rocks);
        var deal = Tweens.Sequence();
        for (int p = 0; p < players.Count; p++)
        {
            var seat = players[p];
            for (int i = 0; i < each; i++)
            {
                int index = each * p + i;
                if (index >= rocks.Count) break;
                var rock = rocks[index];
                seat.SetParentToRock(rock);
                deal.Insert(0, RocksStartMoving(seat, rock));
            }
        }
        if (isTwoPlayersGame && boardRocksController != null)
        {
            for (int i = each * players.Count; i < rocks.Count; i++)
                deal.Insert(0, RocksMovingToBoard(rocks[i]));
        }
        deal.OnComplete(OnDealLanded);

        myRocks.Clear();
        for (int i = 0; i < each && i < rocks.Count; i++) myRocks.Add(rocks[i]);
        rocks.Clear();
        return deal;
    }

    private void OnDealLanded()
    {
        if (isTwoPlayersGame && boardRocksController != null)
            boardRocksController.HideBoard().OnComplete(StartIfThemeStored);
        else
            StartIfThemeStored();
    }

    private void StartIfThemeStored()
    {
        if (PrefsManager.GameThemeIndex != -1) ReadyToStartGame();
    }

    /// <summary>One tile's flight into a hand: face up with a grow for the human, a shrink for a computer.</summary>
    public Sequence RocksStartMoving(PlayerView player, RockView rockView)
    {
        var random = RandomSource.Shared;
        var node = rockView.node;
        rockView.touchArea.enabled = false;
        rockView.canvas.sortingOrder = RockView.LAYER_FLYING;
        var slot = player.AddRock(rockView);
        float moveTime = random.Range(0.8f, 1.0f);
        float turnTime = random.Range(0.6f, 0.75f);
        var flight = Tweens.Sequence()
            .Insert(0, rockView.MoveRock(slot, moveTime, 0))
            .Insert(0, node.RotateTo(new Vector3(0, 0, player.rotation), turnTime).SetDelay(0.1f));
        if (player.isMainPlayer)
        {
            flight.Insert(0, Tweens.Sequence()
                .AppendInterval(0.4f)
                .Append(node.ScaleTo(1.15f, 0.2f))
                .AppendCallback(rockView.TurnRockCallback)
                .AppendInterval(0.5f)
                .AppendCallback(rockView.ShowRockDotsCallback));
        }
        else
        {
            Tweens.Sequence().AppendInterval(0.6f).Append(node.ScaleTo(0.9f, 0.2f));
        }
        flight.AppendCallback(rockView.LandInHand(player));
        return flight;
    }

    /// <summary>One tile's flight into the boneyard, turned across and a little larger.</summary>
    public Sequence RocksMovingToBoard(RockView rockView)
    {
        var random = RandomSource.Shared;
        var node = rockView.node;
        rockView.touchArea.enabled = false;
        var slot = boardRocksController!.AddRock(rockView);
        float moveTime = random.Range(0.8f, 1.0f);
        float turnTime = random.Range(0.4f, 0.5f);
        return Tweens.Sequence()
            .Insert(0, rockView.MoveRock(slot, moveTime, 0.5f))
            .Insert(0, node.RotateTo(new Vector3(0, 0, 90), turnTime).SetDelay(0.5f))
            .Insert(0, node.ScaleTo(1.2f, 0.2f));
    }
}
