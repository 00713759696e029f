using System.Numerics;

namespace Dominoes.Game.Match;

/// <summary>
/// The line of play: the placed tiles, the two open ends and where each new tile goes. The top end
/// grows upwards and turns left at the table's edge, the bottom end grows downwards and turns right,
/// so the line snakes back along the other direction. Everything is measured in the size of the
/// tile being placed; the caller flies the tile to the returned place.
/// </summary>
public sealed partial class TableController : Component
{
    /// <summary>From this many tiles under the line's root the table is crowded: it shrinks and stops shifting.</summary>
    public const int CROWDED_ROCKS_COUNT = 20;
    public const float CROWDED_SCALE = 0.7f;
    public const float CROWDING_TIME = 0.3f;
    public const float SHIFT_TIME = 0.2f;
    /// <summary>The room tests keep the line this much inside the table area's half-extents.</summary>
    public const float AREA_DIVIDER = 2.1f;

    public bool added;
    public readonly List<RockView> rocksOnTable = new();
    /// <summary>The table area: its local position is the centre the room tests use, its rectangle the size.</summary>
    public Node tableArea = null!;
    /// <summary>The line's root; every placed tile becomes its child.</summary>
    public Node rocksRootTransform = null!;
    /// <summary>The table area's scale before crowding: how large the line's tiles are shown.</summary>
    public float lineScale = 1f;
    public TableRock topTableRock = new();
    public TableRock bottomTableRock = new();
    public OffsetPosition offset = new(RockSprites.ROCK_HEIGHT, RockSprites.ROCK_WIDTH);

    /// <summary>Raised for every tile attached to the line, with where it must go.</summary>
    public event Action<RockView, ReturnRockPosition>? RockPlaced;

    public int TopNumber => topTableRock.number;
    public int BottomNumber => bottomTableRock.number;

    /// <summary>The two open numbers, top first.</summary>
    public int[] GetTableRock() => new[] { topTableRock.number, bottomTableRock.number };

    public bool IsMatchTopTableRock(RockView rock) => rock.HasNumber(topTableRock.number);

    public bool IsMatchBottomTableRock(RockView rock) => rock.HasNumber(bottomTableRock.number);

    public bool RockValidating(RockView rock)
    {
        bool top = IsMatchTopTableRock(rock);
        bool bottom = IsMatchBottomTableRock(rock);
        if (MatchLog.On) MatchLog.Write(top + " " + bottom);
        return rocksOnTable.Count == 0 || top || bottom;
    }

    /// <summary>
    /// Attaches a tile to the line and says where it must fly. Without <paramref name="fromInternet"/> the
    /// end is chosen here: a tile that fits both ends goes to the top, except the human's, which goes to
    /// the end nearer to where the tile lies.
    /// </summary>
    public ReturnRockPosition AddRock(RockView rock, PlayerView player, bool fromInternet, bool isTop)
    {
        if (MatchLog.On) MatchLog.Write("Add rock on table: " + rock.topDotsCount + "/" + rock.bottomDotsCount);
        var result = Attach(rock, player, fromInternet, isTop, fullRules: true, out bool firstRock);
        if (!firstRock) MatchLog.Write("Adding rock on table ended");
        RockPlaced?.Invoke(rock, result);
        return result;
    }

    /// <summary>The same as <see cref="AddRock"/> without the crowding rule and the hint arrow; kept for the
    /// networked game, which this game does not have.</summary>
    public ReturnRockPosition Added(RockView rock, PlayerView player, bool fromInternet, bool isTop)
    {
        added = true;
        var result = Attach(rock, player, fromInternet, isTop, fullRules: false, out _);
        RockPlaced?.Invoke(rock, result);
        return result;
    }

    private ReturnRockPosition Attach(RockView rock, PlayerView player, bool fromInternet, bool isTop, bool fullRules, out bool firstRock)
    {
        var rect = rock.node.Rect;
        // The steps change only with the tile's size: a new one for every tile laid was garbage.
        if (offset.RockHeight != rect.Height || offset.RockWidth != rect.Width) offset = new OffsetPosition(rect.Height, rect.Width);

        firstRock = rocksOnTable.Count == 0;
        rock.node.LocalScale = Vector3.One;
        if (fullRules) rock.HideArrow();
        rocksOnTable.Add(rock);
        rock.node.SetParent(rocksRootTransform);

        if (fullRules && rocksRootTransform.ChildCount >= CROWDED_ROCKS_COUNT)
        {
            float crowded = lineScale * CROWDED_SCALE;
            tableArea.ScaleTo(new Vector3(crowded, crowded, 1), CROWDING_TIME);
            tableArea.LocalPosition = Vector3.Zero;
        }
        rock.touchArea.enabled = false;

        if (firstRock) return PlaceFirstRock(rock, fromInternet, isTop);

        bool matchTop = IsMatchTopTableRock(rock);
        bool matchBottom = IsMatchBottomTableRock(rock);
        TableRock end;
        if (fromInternet) end = isTop ? topTableRock : bottomTableRock;
        else if (matchTop && matchBottom) end = player.isMainPlayer ? NearerEnd(rock.node.LocalPosition) : topTableRock;
        else end = matchTop ? topTableRock : bottomTableRock;

        // The matching half faces the line and the new open number faces away from it.
        bool isDouble = rock.IsDouble;
        bool atTop = end == topTableRock;
        end.isDouble = isDouble;
        float rotation;
        if (isDouble)
        {
            rotation = 0;
        }
        else if (rock.topDotsCount == end.number)
        {
            end.number = rock.bottomDotsCount;
            rotation = atTop ? 180 : 0;
        }
        else
        {
            end.number = rock.topDotsCount;
            rotation = atTop ? 0 : 180;
        }
        return GetFinalRockPosition(end, rotation, isDouble);
    }

    private ReturnRockPosition PlaceFirstRock(RockView rock, bool fromInternet, bool isTop)
    {
        topTableRock.number = rock.topDotsCount;
        bottomTableRock.number = rock.bottomDotsCount;
        topTableRock.isDouble = bottomTableRock.isDouble = rock.IsDouble;
        float rotation = 0;
        if (rock.IsDouble)
        {
            topTableRock.offsetVector = offset.HalfUp;
            bottomTableRock.offsetVector = offset.HalfDown;
            topTableRock.rockState = RockState.Double;
            bottomTableRock.rockState = RockState.Double;
            rotation = 90;
        }
        return new ReturnRockPosition(topTableRock.position, rotation, fromInternet ? isTop : true);
    }

    /// <summary>Strictly nearer to the top end's last tile gives the top end; a tie gives the bottom.</summary>
    private TableRock NearerEnd(Vector3 rockPosition)
    {
        float toTop = Vector3.DistanceSquared(rockPosition, topTableRock.position);
        float toBottom = Vector3.DistanceSquared(rockPosition, bottomTableRock.position);
        return toTop < toBottom ? topTableRock : bottomTableRock;
    }

    /// <summary>Runs the end's placement state, turns straight tiles over on a reversed end, and moves the end on.</summary>
    public ReturnRockPosition GetFinalRockPosition(TableRock activeTableRock, float rotation, bool hasEqualsDots)
    {
        switch (activeTableRock.rockState)
        {
            case RockState.Start: StartRockState(activeTableRock, hasEqualsDots, ref rotation); break;
            case RockState.Vertical: VerticalRockState(activeTableRock, ref rotation, hasEqualsDots); break;
            case RockState.Horizontal: HorizontalRockState(activeTableRock, ref rotation); break;
            case RockState.Double: DoubleRockState(activeTableRock); break;
            case RockState.Aside: AsideRockState(activeTableRock); break;
        }
        if (activeTableRock.revers && rotation != 90 && rotation != -90)
            rotation = rotation == 0 ? 180 : 0;
        activeTableRock.position += activeTableRock.offsetVector;
        return new ReturnRockPosition(activeTableRock.position, rotation, activeTableRock == topTableRock);
    }

    public void StartRockState(TableRock activeTableRock, bool hasEqualsDots, ref float rotation) =>
        StraightOn(activeTableRock, activeTableRock == topTableRock, hasEqualsDots, ref rotation);

    /// <summary>The next tile goes straight on up or down the line: a double across it, anything else along it.</summary>
    private void StraightOn(TableRock activeTableRock, bool up, bool isDouble, ref float rotation)
    {
        if (isDouble)
        {
            activeTableRock.offsetVector = up ? offset.HalfUp : offset.HalfDown;
            rotation = 90;
            activeTableRock.rockState = RockState.Double;
        }
        else
        {
            activeTableRock.offsetVector = up ? offset.Up : offset.Down;
            activeTableRock.rockState = RockState.Vertical;
        }
    }

    public void VerticalRockState(TableRock activeTableRock, ref float rotation, bool hasEqualsDots)
    {
        bool up = activeTableRock.RunsUp;
        bool atTop = activeTableRock == topTableRock;
        var p = activeTableRock.position;
        if (IsInTableAreaHight(p, up, true) && (!hasEqualsDots || IsRoomAfterDouble(p, up)))
        {
            StraightOn(activeTableRock, up, hasEqualsDots, ref rotation);
            return;
        }

        if (IsInTableAreaHight(p, up, false))
        {
            activeTableRock.offsetVector = atTop
                ? (up ? offset.HorizontalLeftUp : offset.HorizontalLeftDown)
                : (up ? offset.HorizontalRightUp : offset.HorizontalRightDown);
            activeTableRock.rockState = RockState.Horizontal;
        }
        else
        {
            activeTableRock.offsetVector = atTop
                ? (up ? offset.LeftAndUp : offset.LeftAndDown)
                : (up ? offset.RightAndUp : offset.RightAndDown);
            activeTableRock.rockState = RockState.Aside;
        }
        rotation = rotation == 180 ? -90 : 90;
        ShiftLineIfNeeded(p, atTop);
    }

    public void HorizontalRockState(TableRock activeTableRock, ref float rotation)
    {
        bool up = activeTableRock.RunsUp;
        bool atTop = activeTableRock == topTableRock;
        activeTableRock.offsetVector = atTop
            ? (up ? offset.AfterHorizontalLeftUp : offset.AfterHorizontalLeftDown)
            : (up ? offset.AfterHorizontalRightUp : offset.AfterHorizontalRightDown);
        activeTableRock.rockState = RockState.Vertical;
        activeTableRock.revers = !activeTableRock.revers;
    }

    public void DoubleRockState(TableRock activeTableRock)
    {
        activeTableRock.offsetVector = activeTableRock.RunsUp ? offset.AfterHalfUp : offset.AfterHalfDown;
        activeTableRock.rockState = RockState.Vertical;
    }

    public void AsideRockState(TableRock activeTableRock)
    {
        bool up = activeTableRock.RunsUp;
        bool atTop = activeTableRock == topTableRock;
        // Back along the other side: the step goes down when the end ran up, and up when it ran down.
        activeTableRock.offsetVector = atTop
            ? (up ? offset.DownAndLeft : offset.UpAndLeft)
            : (up ? offset.DownAndRight : offset.UpAndRight);
        activeTableRock.rockState = RockState.Vertical;
        activeTableRock.revers = !activeTableRock.revers;
    }

    /// <summary>
    /// Room for a tile beyond <paramref name="onTableRockRect"/> (the centre of an end's last tile) towards
    /// the top or bottom bound: a double needs W + H, anything else H.
    /// </summary>
    public bool IsInTableAreaHight(Vector3 onTableRockRect, bool checkTopBound, bool isDoubleRock) =>
        IsRoomBeyond(onTableRockRect, checkTopBound, isDoubleRock ? offset.RockWidth + offset.RockHeight : offset.RockHeight);

    /// <summary>
    /// Room for a double and the tile after it: the tile after a double goes straight on whatever the
    /// room (<see cref="DoubleRockState"/>), so a double needs 2H beyond the last tile, not only W + H;
    /// with W + H alone the tile after it could stick out of the table area by up to W.
    /// </summary>
    public bool IsRoomAfterDouble(Vector3 onTableRockRect, bool checkTopBound) =>
        IsRoomBeyond(onTableRockRect, checkTopBound, 2 * offset.RockHeight);

    private bool IsRoomBeyond(Vector3 onTableRockRect, bool checkTopBound, float margin)
    {
        float centreY = tableArea.LocalPosition.Y;
        float halfHeight = tableArea.Size.Y / AREA_DIVIDER;
        return checkTopBound
            ? centreY + halfHeight > onTableRockRect.Y + margin
            : centreY - halfHeight < onTableRockRect.Y - margin;
    }

    public bool IsInTableAreaWidth(Vector3 onTableRockPosition, bool checkToLeft)
    {
        float centreX = tableArea.LocalPosition.X;
        float halfWidth = tableArea.Size.X / AREA_DIVIDER;
        return checkToLeft
            ? centreX - halfWidth < onTableRockPosition.X - offset.RockHeight
            : centreX + halfWidth > onTableRockPosition.X + offset.RockHeight;
    }

    /// <summary>After a turn with no room beside it, the whole line moves one tile length the other way.</summary>
    private void ShiftLineIfNeeded(Vector3 p, bool atTop)
    {
        if (IsInTableAreaWidth(p, atTop) || rocksRootTransform.ChildCount >= CROWDED_ROCKS_COUNT) return;
        var target = rocksRootTransform.LocalPosition;
        target.X += atTop ? offset.RockHeight : -offset.RockHeight;
        rocksRootTransform.LocalMoveTo(target, SHIFT_TIME);
    }
}
