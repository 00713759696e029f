using System.Numerics;
using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;

namespace Dominoes.Game.Match;

/// <summary>
/// A seat at the table: the hand it holds, the participant bound to it for the round, its pass flag and
/// dot total, and the layout of its hand: seven visible slots between two parking places, with scroll
/// arrows on the human's hand when it holds more than seven tiles.
/// </summary>
public sealed partial class PlayerView : Component
{
    /// <summary>Tiles a hand shows at once; more are parked at the sides and reached by scrolling.</summary>
    public const int VISIBLE_ROCKS_COUNT = AppConfig.EACH_PLAYER_ROCKS_COUNT;
    /// <summary>Squared distance under which a tile lies at a slot.</summary>
    public const float SAME_POSITION_EPSILON = 1e-10f;

    public readonly List<RockView> playerRocks = new(16);
    public readonly List<RockView> otherPlayerRocks = new();
    /// <summary>0: left parking place; 1 to 7: the visible slots, left to right; last: right parking place.</summary>
    public readonly List<Vector3> rocksPosition = new(9);
    private static readonly RuntimeLocal<PlayerView> _instanceOfRuntime = new();
    public static PlayerView? instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }
    public List<Vector3> newRocksPositions = new();
    public RockPositionController rockPositionController = new();
    public Player? opponentView;
    public Player? partner;
    public bool isMainPlayer;
    public bool isRoundWinner;
    /// <summary>The hand's root: hand tiles are its children and slot positions are in its frame.</summary>
    public Node rocksRootTransform = null!;
    public PlayerAvatarView? playerAvatar;
    /// <summary>The angle at which this seat's tiles lie in its hand.</summary>
    public float rotation;
    public bool refreshBoolean;
    public bool isTouchable;
    /// <summary>All Fives: the points this seat's plays scored in the round.</summary>
    public int fivesPoints;
    public bool pass;
    public int dotSumCount;
    public int score;
    public int rockViewIndex;
    public int firstViewRockIndex;
    public Label? bonesCounterText;
    public Node? bonesCounterObject;
    public Button? mainPlayerLeftArrow;
    public Button? mainPlayerRightArrow;
    public bool Removed;
    public Vector3 oldposition;
    public bool isFirst;
    public Node? secondPlayerRightArrow;
    public Node? secondPlayerLeftArrow;

    /// <summary>The round this seat plays in (its tap gate and move guard); set by whoever builds the table.</summary>
    public MatchController? match;

    private bool _setUp;

    public int RocksCount => playerRocks.Count;

    public string Name => playerAvatar != null ? playerAvatar.GetName() : opponentView?.avatarNameEn ?? node.Name;
    public Sprite? Flag => playerAvatar != null ? playerAvatar.GetFlag() : opponentView?.avatarFlag;
    public Sprite? Avatar => playerAvatar != null ? playerAvatar.GetAvatar() : opponentView?.avatarImage;

    private MatchController? Match => match ?? MatchController.instance;

    protected override void Start() => SetUp();

    // The last seat set up; a closed table must not keep its seat (and through it the whole table) alive.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Takes the spacing of the centred layout from slots 1 and 2 and, in the alternative seat layout
    /// (stored game mode 1), moves the seat's panel. Runs once, after the slots are in place.
    /// </summary>
    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        instance = this;
        if (rocksPosition.Count > 2) rockPositionController.Initialize(rocksPosition[2], rocksPosition[1]);
        if (PrefsManager.Backend.GetInt(PrefsManager.GAMEMODE, 0) == 1)
            node.AnchoredPosition = isMainPlayer ? new Vector2(node.AnchoredPosition.X, 90) : new Vector2(-10, 0);
    }

    // ------------------------------------------------------------------ the participant

    public void BindOpponentViewToPlayer(Player opponent)
    {
        if (playerAvatar != null) playerAvatar.isMainPlayer = isMainPlayer;
        opponentView = opponent;
        playerAvatar?.SetPlayerData(opponent);
        isRoundWinner = false;
    }

    // ------------------------------------------------------------------ hand content

    /// <summary>A dealt tile: appended, and sent to the slot numbered by the new hand size.</summary>
    public Vector3 AddRock(RockView rock)
    {
        playerRocks.Add(rock);
        return rocksPosition[Math.Min(playerRocks.Count, rocksPosition.Count - 1)];
    }

    /// <summary>A drawn tile: appended at the end; beyond seven tiles the window moves one to the right.</summary>
    public Vector3 AddNewPosition(RockView rock)
    {
        playerRocks.Add(rock);
        if (playerRocks.Count > VISIBLE_ROCKS_COUNT)
        {
            rockViewIndex++;
            return rocksPosition[VISIBLE_ROCKS_COUNT];
        }
        newRocksPositions = rockPositionController.GetRocksPositionList(playerRocks.Count, rock);
        return newRocksPositions[^1];
    }

    public void RemoveRock(RockView rock)
    {
        if (playerRocks.Contains(rock))
        {
            Removed = true;
            oldposition = rock.node.LocalPosition;
            playerRocks.Remove(rock);
        }
        else
        {
            MatchLog.Write("can't find this rock");
            Removed = false;
        }
        if (playerRocks.Count > VISIBLE_ROCKS_COUNT)
        {
            if (IndexOfRockAt(0) >= 0) rockViewIndex--;
        }
        else
        {
            rockViewIndex = 0;
        }
    }

    public List<RockView> GetPlayerRocks() => playerRocks;

    public string GetPlayerRocksAsString()
    {
        var sb = new System.Text.StringBuilder(playerRocks.Count * 3);
        for (int i = 0; i < playerRocks.Count; i++)
        {
            if (i > 0) sb.Append(' ');
            sb.Append(playerRocks[i].ToString());
        }
        return sb.ToString();
    }

    /// <summary>The hand tile shown by an on-screen object (the tile's own node), or none.</summary>
    public RockView? GetRockFromTransform(Node? transform)
    {
        if (transform == null) return null;
        for (int i = 0; i < playerRocks.Count; i++)
            if (playerRocks[i].node == transform) return playerRocks[i];
        return null;
    }

    public void SetParentToRock(RockView rockView) => rockView.node.SetParent(rocksRootTransform);

    public void SetParentToRocks()
    {
        for (int i = 0; i < playerRocks.Count; i++) SetParentToRock(playerRocks[i]);
    }

    public int ScoreCalculating()
    {
        int sum = 0;
        for (int i = 0; i < playerRocks.Count; i++) sum += playerRocks[i].PipValue;
        dotSumCount = sum;
        return sum;
    }

    /// <summary>Picks a move like a computer seat and takes it out of the hand.</summary>
    public RockView? MakeMove(int topCount, int bottomCount)
    {
        var rock = FindRockForMove(topCount, bottomCount);
        if (rock != null) RemoveRock(rock);
        return rock;
    }

    // ------------------------------------------------------------------ opening tile

    /// <summary>Marks the first hand tile that is the double of <paramref name="dotCounts"/>.</summary>
    public bool HasStartRock(int dotCounts)
    {
        isFirst = true;
        for (int i = 0; i < playerRocks.Count; i++)
        {
            var r = playerRocks[i];
            if (r.topDotsCount == dotCounts && r.bottomDotsCount == dotCounts)
            {
                r.isStartRock = true;
                return true;
            }
        }
        return false;
    }

    /// <summary>Marks and returns the first hand tile whose pip value is <paramref name="dotCount"/>.</summary>
    public RockView? FindRockFromDotsCount(int dotCount)
    {
        for (int i = 0; i < playerRocks.Count; i++)
        {
            var r = playerRocks[i];
            if (r.PipValue == dotCount)
            {
                r.isStartRock = true;
                return r;
            }
        }
        return null;
    }

    /// <summary>The first hand tile marked as the opening tile, or none.</summary>
    public RockView? IsStartPlayer()
    {
        for (int i = 0; i < playerRocks.Count; i++)
        {
            if (playerRocks[i].isStartRock)
            {
                playerRocks[i].isStartRock = true;
                return playerRocks[i];
            }
        }
        return null;
    }

    // ------------------------------------------------------------------ move finding

    /// <summary>
    /// The tiles this hand may play against the open numbers: on an empty table (either number -1) the
    /// marked opening tile if the hand holds one, else every tile; otherwise every tile not on the table
    /// that shows either number.
    /// </summary>
    public List<RockView> CheckVariants(int topCount, int bottomCount)
    {
        var result = new List<RockView>();
        CollectVariants(topCount, bottomCount, result);
        return result;
    }

    public List<RockView> CheckSecondVariants(int topCount, int bottomCount) => CheckVariants(topCount, bottomCount);

    /// <summary>The candidates into a list the caller keeps (cleared first).</summary>
    public void CollectVariants(int topCount, int bottomCount, List<RockView> into)
    {
        into.Clear();
        if (topCount == -1 || bottomCount == -1)
        {
            for (int i = 0; i < playerRocks.Count; i++)
                if (playerRocks[i].isStartRock) into.Add(playerRocks[i]);
            if (into.Count == 0) into.AddRange(playerRocks);
            return;
        }
        for (int i = 0; i < playerRocks.Count; i++)
        {
            var r = playerRocks[i];
            if (r.IsOnTable) continue;
            if (r.HasNumber(topCount) || r.HasNumber(bottomCount)) into.Add(r);
        }
    }

    /// <summary>True when <see cref="CheckVariants"/> would find something (without making a list).</summary>
    public bool HasVariants(int topCount, int bottomCount)
    {
        if (topCount == -1 || bottomCount == -1) return playerRocks.Count > 0;
        for (int i = 0; i < playerRocks.Count; i++)
        {
            var r = playerRocks[i];
            if (!r.IsOnTable && (r.HasNumber(topCount) || r.HasNumber(bottomCount))) return true;
        }
        return false;
    }

    private readonly List<RockView> _variants = new(16);

    /// <summary>
    /// The computer's choice: on the two-player table the first candidate in hand order; on the
    /// four-player table the lowest candidate double, else the candidate of the smallest pip value
    /// (the earlier in hand order on a tie).
    /// </summary>
    public RockView? FindRockForMove(int topCount, int bottomCount)
    {
        var chosen = ChooseRock(topCount, bottomCount);
        if (chosen == null) return null;
        pass = false;
        if (MatchLog.On) MatchLog.Write("Find rock " + chosen.topDotsCount + "/" + chosen.bottomDotsCount + " for player " + Name);
        return chosen;
    }

    /// <summary>The tile the computer's rules pick, without touching the seat (none when nothing fits).</summary>
    public RockView? ChooseRock(int topCount, int bottomCount)
    {
        CollectVariants(topCount, bottomCount, _variants);
        if (_variants.Count == 0) return null;
        RockView chosen;
        if (GameSetting.Instance.IsTwoPlayerGame)
        {
            chosen = _variants[0];
        }
        else
        {
            RockView? lowestDouble = null;
            RockView lowestPips = _variants[0];
            for (int i = 0; i < _variants.Count; i++)
            {
                var r = _variants[i];
                if (r.IsDouble && (lowestDouble == null || r.topDotsCount < lowestDouble.topDotsCount)) lowestDouble = r;
                if (r.PipValue < lowestPips.PipValue) lowestPips = r;
            }
            chosen = lowestDouble ?? lowestPips;
        }
        _variants.Clear();
        return chosen;
    }

    // ------------------------------------------------------------------ slots

    /// <summary>Index in the hand of the first tile lying at slot <paramref name="slot"/>, or -1.</summary>
    public int IndexOfRockAt(int slot)
    {
        if (slot < 0 || slot >= rocksPosition.Count) return -1;
        var p = rocksPosition[slot];
        for (int i = 0; i < playerRocks.Count; i++)
            if (Vector3.DistanceSquared(playerRocks[i].node.LocalPosition, p) < SAME_POSITION_EPSILON) return i;
        return -1;
    }

    public int RightParkingSlot => rocksPosition.Count - 1;
}
