using System.Numerics;
using Dominoes.Game.Look;

namespace Dominoes.Game.Match;

/// <summary>
/// Playing a hand tile by dragging it: a press that moves past the drag threshold lifts a playable tile,
/// which follows the pointer while the open ends it fits glow; let go near one of them it is played at
/// that end, anywhere else it flies back into the hand. A press let go without moving is a tap, played
/// as before at the end nearer to it. A boneyard tile that is held follows the pointer too and is drawn
/// when let go. The same end marks show the end the keyboard will play at.
/// </summary>
public partial class MatchController
{
    /// <summary>How near an end mark (in the line's units) a dropped tile must be to be played there.</summary>
    public const float DROP_RADIUS = RockSprites.ROCK_HEIGHT * 1.25f;
    public const float HELD_SCALE = 1.25f;
    public const int LAYER_END_MARK = 16;
    private static readonly Color EndMarkColor = Color.FromHex(0xFFD54A, 0.55f);
    private static readonly Color ChosenEndMarkColor = Color.FromHex(0x7CFF6A, 0.8f);

    /// <summary>The hand tile under a press that has not been let go yet, or none.</summary>
    public RockView? pressedRock;
    /// <summary>The pressed tile has been lifted and follows the pointer.</summary>
    public bool isDragging;

    // The marks sit beside the line, not in it: the line counts its children to know when it is crowded.
    private Node? _topMark, _bottomMark;
    private Vector3 _topMarkAt, _bottomMarkAt;
    private Image? _topMarkImage, _bottomMarkImage;
    private bool _marksForFirstTile;

    /// <summary>The hand tile currently lifted by a drag, or none.</summary>
    public RockView? HeldRock => isDragging ? pressedRock : null;

    /// <summary>Whether the top and bottom end marks are showing (the open ends the held or selected tile fits).</summary>
    public bool TopEndMarked => _topMark != null && _topMark.ActiveSelf;
    public bool BottomEndMarked => _bottomMark != null && _bottomMark.ActiveSelf;

    /// <summary>Lets the tile's presses and releases reach the round (tiles made for the deal, or by a test).</summary>
    // One pair of handlers for all 28 tiles of every round, not two new ones per tile.
    private Action<TouchArea>? _rockPressed, _rockReleased;

    public void HookRock(RockView rock)
    {
        rock.touchArea.onPress.AddListener(_rockPressed ??= OnRockTouchPressed);
        rock.touchArea.onRelease.AddListener(_rockReleased ??= OnRockTouchReleased);
    }

    private bool IsHumanHandRock(RockView rock) => rock.node.Parent == rockParent && mainPlayer.playerRocks.Contains(rock);

    /// <summary>The human may play <paramref name="rock"/> now: their turn is open and the rules take it.</summary>
    public bool CanPlayNow(RockView rock)
    {
        if (!canP || !canPlay || !canMoveR || !HumanMayAct) return false;
        if (!gameController.GetCurentPlayer().isMainPlayer || !IsHumanHandRock(rock)) return false;
        var opening = mainPlayer.IsStartPlayer();
        return opening != null ? rock == opening : tableController.RockValidating(rock);
    }

    private void OnRockTouchReleased(TouchArea area)
    {
        var rock = area.node.GetComponent<RockView>();
        if (rock == null || rock != pressedRock) return;
        if (!isDragging)
        {
            // A tap: the tile is played (or refused) as a press always did.
            pressedRock = null;
            OnRockPressed(rock);
        }
        // A drag is let go in the frame step, which knows where the pointer is.
    }

    /// <summary>
    /// A frame of a held press, with the pointer at <paramref name="world"/> (the match's world); <paramref name="moved"/>
    /// says the pointer has gone past the drag threshold since the press. Lifts a playable tile once it moved,
    /// then keeps it under the pointer; a boneyard tile that is held just follows.
    /// </summary>
    public void HoldStep(Vector2 world, bool moved)
    {
        var rock = pressedRock;
        if (rock != null)
        {
            if (!isDragging)
            {
                if (!moved || !CanPlayNow(rock)) return;
                Lift(rock);
            }
            Follow(rock.node, world);
            return;
        }
        if (moved && pickedTransform != null && boardRocksController?.GetRockFromTransform(pickedTransform) != null && !isReleaseHandling)
            Follow(pickedTransform, world);
    }

    /// <summary>The pointer was let go at <paramref name="world"/>: a lifted tile is played at the end it is near, or goes back.</summary>
    public void HoldReleased(Vector2 world)
    {
        var rock = pressedRock;
        bool wasDragging = isDragging;
        pressedRock = null;
        isDragging = false;
        if (rock == null || !wasDragging) return;
        bool? end = EndNear(world);
        HideEndMarks();
        if (end is bool atTop && CanPlayNow(rock))
        {
            OnMoveEnded(rock.node, _marksForFirstTile ? null : atTop);
            return;
        }
        ReturnToHand(rock);
    }

    /// <summary>Drops a held tile back into the hand (the round paused or ended under it).</summary>
    public void CancelHold()
    {
        var rock = pressedRock;
        bool wasDragging = isDragging;
        pressedRock = null;
        isDragging = false;
        HideEndMarks();
        if (rock != null && wasDragging && IsHumanHandRock(rock)) ReturnToHand(rock);
    }

    private void Lift(RockView rock)
    {
        isDragging = true;
        Tweens.Kill(rock.node);
        rock.StopHint();
        rock.HideArrow();
        rock.canvas.sortingOrder = RockView.LAYER_HELD;
        rock.node.ScaleTo(HELD_SCALE, PICK_SCALE_TIME);
        ShowEndMarks(rock, null);
    }

    private static void Follow(Node tile, Vector2 world)
    {
        var parent = tile.Parent;
        var local = parent == null ? world : parent.InverseTransformPoint(world);
        var p = tile.LocalPosition;
        tile.LocalPosition = new Vector3(local.X, local.Y, p.Z);
    }

    private void ReturnToHand(RockView rock)
    {
        rock.canvas.sortingOrder = RockView.LAYER_UPPER;
        Tweens.Sequence()
            .Insert(0, rock.node.ScaleTo(PRESS_SCALE, PRESS_SCALE_TIME))
            .Insert(0, mainPlayer.RefreshRocksPosition());
    }

    /// <summary>The marked end nearest to <paramref name="world"/> within reach (true for the top), or none; a point below the hand's line is never near.</summary>
    public bool? EndNear(Vector2 world)
    {
        if (mainPlayerBondary != null && world.Y < mainPlayerBondary.Position.Y) return null;
        var line = tableController.rocksRootTransform;
        var local = line.InverseTransformPoint(world);
        float best = DROP_RADIUS;
        bool? end = null;
        if (TopEndMarked)
        {
            float d = Vector2.Distance(local, Flat(_topMarkAt));
            if (d <= best) { best = d; end = true; }
        }
        if (BottomEndMarked)
        {
            float d = Vector2.Distance(local, Flat(_bottomMarkAt));
            if (d <= best) end = false;
        }
        return end;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Where a tile joining the end would lie, roughly: one step on from its last tile (the line's frame).</summary>
    public Vector3 EndMarkPosition(bool top)
    {
        var end = top ? tableController.topTableRock : tableController.bottomTableRock;
        return end.position + end.offsetVector;
    }

    /// <summary>Marks the open ends <paramref name="rock"/> fits; with <paramref name="chosenTop"/> that end stands out.</summary>
    public void ShowEndMarks(RockView rock, bool? chosenTop)
    {
        EnsureEndMarks();
        _marksForFirstTile = tableController.rocksOnTable.Count == 0;
        bool top, bottom;
        if (_marksForFirstTile)
        {
            // The first tile goes to the middle of the table, whichever mark it is dropped on.
            top = true;
            bottom = false;
            _topMarkAt = Vector3.Zero;
        }
        else
        {
            top = tableController.IsMatchTopTableRock(rock);
            bottom = tableController.IsMatchBottomTableRock(rock);
            _topMarkAt = EndMarkPosition(true);
            _bottomMarkAt = EndMarkPosition(false);
        }
        PlaceMark(_topMark!, _topMarkAt);
        PlaceMark(_bottomMark!, _bottomMarkAt);
        _topMark!.SetActive(top);
        _bottomMark!.SetActive(bottom);
        _topMarkImage!.Color = top && bottom && chosenTop == true ? ChosenEndMarkColor : EndMarkColor;
        _bottomMarkImage!.Color = top && bottom && chosenTop == false ? ChosenEndMarkColor : EndMarkColor;
        VisualChanges.Touch();
    }

    public void HideEndMarks()
    {
        if (_topMark != null && _topMark.ActiveSelf) _topMark.SetActive(false);
        if (_bottomMark != null && _bottomMark.ActiveSelf) _bottomMark.SetActive(false);
    }

    private void PlaceMark(Node mark, Vector3 inLine)
    {
        var line = tableController.rocksRootTransform;
        var world = line.TransformPoint(Flat(inLine));
        var parent = mark.Parent;
        var local = parent == null ? world : parent.InverseTransformPoint(world);
        mark.LocalPosition = new Vector3(local.X, local.Y, 0);
    }

    private void EnsureEndMarks()
    {
        if (_topMark != null && !_topMark.IsDestroyed) return;
        _topMark = EndMark("TopEnd", out _topMarkImage);
        _bottomMark = EndMark("BottomEnd", out _bottomMarkImage);
    }

    private Node EndMark(string name, out Image image)
    {
        var mark = Node.CreateRect(name, RockSprites.ROCK_HEIGHT * 1.1f, RockSprites.ROCK_HEIGHT * 1.1f);
        var line = tableController.rocksRootTransform;
        mark.SetParent(line.Parent ?? line, false);
        var layer = mark.AddComponent<DrawLayer>();
        layer.overrideSorting = true;
        layer.sortingOrder = LAYER_END_MARK;
        image = mark.AddComponent<Image>();
        if (SpriteLibrary.Shared.TryGet(UiSprites.ROUNDED_WHITE, out var sprite) && sprite.HasPicture)
        {
            image.Sprite = sprite;
            image.type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        }
        image.Color = EndMarkColor;
        image.raycastTarget = false;
        mark.AddComponent<DropTarget>();
        mark.SetActive(false);
        return mark;
    }
}
