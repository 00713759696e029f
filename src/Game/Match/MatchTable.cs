using System.Numerics;

namespace Dominoes.Game.Match;

/// <summary>
/// The tree of one table, built from code: the table area with the line's root, the seats with their
/// hands and slots, the boneyard panel (two-player table) and the components of a round, wired
/// together. The two layouts are the portrait two-player table and the landscape four-player table, in
/// layout units; a screen can use them as they are or move the parts about.
/// </summary>
public sealed class MatchTable
{
    /// <summary>Centre distance of neighbouring hand slots: a tile at the human's 1.15 scale and a gap.</summary>
    public const float SLOT_STEP = 56f;
    /// <summary>Two-player table: the window it is laid out for and its table area.</summary>
    public static readonly Vector2 TWO_PLAYER_SIZE = new(720, 1280);
    public static readonly Vector2 TWO_PLAYER_TABLE_AREA = new(660, 820);
    public static readonly Vector2 FOUR_PLAYER_SIZE = new(1280, 720);
    public static readonly Vector2 FOUR_PLAYER_TABLE_AREA = new(940, 470);

    public Node root = null!;
    public Node table = null!;
    public MatchController match = null!;
    public TableController tableController = null!;
    public GameController gameController = null!;
    public GameStateMachine stateMachine = null!;
    public TouchInputController touchInput = null!;
    public BoardRocksController? board;
    public readonly List<PlayerView> seats = new(4);

    /// <summary>Builds a table with its round; the seat list starts with the human's seat. A table area of
    /// another size can be given (layouts of other windows), and the scale the line's tiles are shown at
    /// there: the area is then that many times fewer tile sizes across, so the room tests stay true.</summary>
    public static MatchTable Build(bool twoPlayers, Vector2? tableAreaSize = null, float lineScale = 1f)
    {
        var t = new MatchTable();
        var size = twoPlayers ? TWO_PLAYER_SIZE : FOUR_PLAYER_SIZE;
        var root = Node.CreateRect(twoPlayers ? "TwoPlayerTable" : "FourPlayerTable", size.X, size.Y);
        t.root = root;

        // The table area sits at the origin of its parent so that its position and the line's frame agree.
        var tableHolder = new Node("Table");
        tableHolder.SetParent(root, false);
        tableHolder.LocalPosition = twoPlayers ? new Vector3(0, 40, 0) : Vector3.Zero;
        var areaSize = tableAreaSize ?? (twoPlayers ? TWO_PLAYER_TABLE_AREA : FOUR_PLAYER_TABLE_AREA);
        if (!(lineScale > 0.1f)) lineScale = 1f;
        var area = Node.CreateRect("TableArea", areaSize.X / lineScale, areaSize.Y / lineScale);
        area.SetParent(tableHolder, false);
        area.LocalScale = new Vector3(lineScale, lineScale, 1);
        var line = new Node("TableRocks");
        line.SetParent(area, false);
        t.table = area;

        var scatter = Node.CreateRect("RootRocksRect", 300, 300);
        scatter.SetParent(tableHolder, false);

        var logic = new Node("Round");
        logic.SetParent(root, false);
        t.tableController = logic.AddComponent<TableController>();
        t.tableController.tableArea = area;
        t.tableController.rocksRootTransform = line;
        t.tableController.lineScale = lineScale;
        t.gameController = logic.AddComponent<GameController>();
        t.stateMachine = logic.AddComponent<GameStateMachine>();
        t.touchInput = logic.AddComponent<TouchInputController>();
        t.stateMachine.touchInputController = t.touchInput;
        t.match = logic.AddComponent<MatchController>();
        logic.AddComponent<HandMarks>().match = t.match;
        logic.AddComponent<LastMoveMark>().Watch(t.tableController);

        if (twoPlayers)
        {
            t.seats.Add(BuildSeat(root, "Player", new Vector3(0, -size.Y / 2 + 90, 0), 0, true));
            t.seats.Add(BuildSeat(root, "Opponent1", new Vector3(0, size.Y / 2 - 80, 0), 0, false));
            t.board = BuildBoard(root, new Vector3(0, -size.Y / 2 + 260, 0), new Vector3(0, -size.Y, 0));
        }
        else
        {
            t.seats.Add(BuildSeat(root, "Player", new Vector3(0, -size.Y / 2 + 70, 0), 0, true));
            t.seats.Add(BuildSeat(root, "Opponent1", new Vector3(size.X / 2 - 90, 0, 0), 90, false));
            t.seats.Add(BuildSeat(root, "Opponent2", new Vector3(0, size.Y / 2 - 60, 0), 0, false));
            t.seats.Add(BuildSeat(root, "Opponent3", new Vector3(-size.X / 2 + 90, 0, 0), 90, false));
        }

        var human = t.seats[0];
        var m = t.match;
        m.isTwoPlayersGame = twoPlayers;
        m.rootRocksRect = scatter;
        m.tableController = t.tableController;
        m.gameController = t.gameController;
        m.stateMachine = t.stateMachine;
        m.boardRocksController = t.board;
        m.mainPlayer = human;
        m.rockParent = human.rocksRootTransform;
        m.myParent = human.rocksRootTransform;
        m.tableRocks = line;
        m.players.AddRange(t.seats);
        var boundary = new Node("MainPlayerBoundary");
        boundary.SetParent(root, false);
        boundary.LocalPosition = new Vector3(0, -size.Y / 2 + 150, 0);
        m.mainPlayerBondary = boundary;
        m.Bind();
        logic.AddComponent<FivesScoring>().Watch(m);
        root.AddComponent<RockReturn>().match = m;
        for (int i = 0; i < t.seats.Count; i++) t.seats[i].SetUp();
        t.board?.StartPointer();
        return t;
    }

    private static PlayerView BuildSeat(Node root, string name, Vector3 position, float rotation, bool human)
    {
        var seatNode = Node.CreateRect(name, 9 * SLOT_STEP, 100);
        seatNode.SetParent(root, false);
        seatNode.LocalPosition = position;
        var hand = new Node("Rocks");
        hand.SetParent(seatNode, false);
        hand.LocalEulerAngles = new Vector3(0, 0, rotation);
        var seat = seatNode.AddComponent<PlayerView>();
        seat.isMainPlayer = human;
        seat.rotation = rotation;
        seat.rocksRootTransform = hand;
        // Parking place, seven visible slots centred on the hand, parking place.
        float step = human ? SLOT_STEP : SLOT_STEP * 0.8f;
        seat.rocksPosition.Add(new Vector3(-4.5f * step, 0, 0));
        for (int k = 1; k <= 7; k++) seat.rocksPosition.Add(new Vector3((k - 4) * step, 0, 0));
        seat.rocksPosition.Add(new Vector3(4.5f * step, 0, 0));

        var avatarNode = Node.CreateRect("Avatar", 80, 80);
        avatarNode.SetParent(seatNode, false);
        var avatar = avatarNode.AddComponent<PlayerAvatarView>();
        avatar.avatarCanvas = avatarNode.AddComponent<CanvasGroup>();
        var passNode = Node.CreateRect("Pass", 80, 30);
        passNode.SetParent(avatarNode, false);
        avatar.passMenu = passNode.AddComponent<CanvasGroup>();
        avatar.passMenu.Alpha = 0;
        avatar.playerView = seat;
        seat.playerAvatar = avatar;

        if (human)
        {
            seat.mainPlayerLeftArrow = Arrow(seatNode, "LeftArrow", -5.2f * step, seat.OnLeftArrowButtonClick);
            seat.mainPlayerRightArrow = Arrow(seatNode, "RightArrow", 5.2f * step, seat.OnRightArrowButtonClick);
        }
        else
        {
            var counter = Node.CreateRect("BonesCounter", 40, 30);
            counter.SetParent(seatNode, false);
            counter.LocalPosition = new Vector3(5.2f * step, 0, 0);
            seat.bonesCounterText = counter.AddComponent<Label>();
            seat.bonesCounterObject = counter;
            counter.SetActive(false);
        }
        return seat;
    }

    private static Button Arrow(Node seatNode, string name, float x, Action onClick)
    {
        var arrow = Node.CreateRect(name, 40, 60);
        arrow.SetParent(seatNode, false);
        arrow.LocalPosition = new Vector3(x, 0, 0);
        arrow.AddComponent<Image>();
        var button = arrow.AddComponent<Button>();
        button.OnClick(onClick, name == "LeftArrow" ? "OnLeftArrowButtonClick" : "OnRightArrowButtonClick");
        arrow.SetActive(false);
        return button;
    }

    private static BoardRocksController BuildBoard(Node root, Vector3 shown, Vector3 hidden)
    {
        var panel = Node.CreateRect("Board", 700, 140);
        panel.SetParent(root, false);
        panel.LocalPosition = hidden;
        var image = panel.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Shared.Get(RockSprites.BOARD_PANEL);
        var start = new Node("BoardStart");
        start.SetParent(root, false);
        start.LocalPosition = shown;
        var hide = new Node("BoardHide");
        hide.SetParent(root, false);
        hide.LocalPosition = hidden;

        var bottom = new Node("BottomRocks");
        bottom.SetParent(panel, false);
        var shadowNode = Node.CreateRect("Shadow", 680, 120);
        shadowNode.SetParent(panel, false);
        var shadow = shadowNode.AddComponent<Image>();
        shadow.Sprite = SpriteLibrary.Shared.Get(RockSprites.BOARD_SHADOW);
        shadow.raycastTarget = false;
        shadow.Alpha = 0;
        var top = new Node("TopRocks");
        top.SetParent(panel, false);
        var pointerNode = Node.CreateRect("Pointer", 40, 40);
        pointerNode.SetParent(panel, false);
        pointerNode.LocalPosition = new Vector3(380, 0, 0);
        var pointer = pointerNode.AddComponent<Image>();
        pointer.Sprite = SpriteLibrary.Shared.Get(RockSprites.BOARD_POINTER);
        pointer.raycastTarget = false;
        pointer.Alpha = 0;

        var board = panel.AddComponent<BoardRocksController>();
        board.board = panel;
        board.boardStartTransform = start;
        board.boardHideTransform = hide;
        board.bottomRocksRootTransform = bottom;
        board.topRocksRootTransform = top;
        board.rockShadow = shadow;
        board.pointerImage = pointer;
        board.canvas = panel.AddComponent<DrawLayer>();
        // Lower layer: seven tiles lying across; the upper layer over them, offset a little.
        for (int n = 0; n < 7; n++) board.rocksPositionList.Add(new Vector3((n - 3) * 100f, -20, 0));
        for (int n = 0; n < 7; n++) board.rocksPositionList.Add(new Vector3((n - 3) * 100f + 24, 20, 0));
        return board;
    }
}
