using System.Numerics;

namespace Dominoes.Game.Match;

/// <summary>
/// Playing with the keyboard on the human's turn: Left and Right move a visible selection over the hand
/// (scrolling it when the selection leaves the view), Up and Down choose the end when the selected tile
/// fits both, Enter or Space plays it, and B draws from the boneyard on the two-player table.
/// </summary>
public partial class MatchController
{
    private const float RING_THICKNESS = 5f;
    private static readonly Color RingColor = Color.FromHex(0x4FC3FF);

    /// <summary>Index of the selected tile in the human's hand, or -1.</summary>
    public int selectedIndex = -1;
    /// <summary>The end the keyboard plays at when the selected tile fits both (none: the top).</summary>
    public bool? selectedTop;
    /// <summary>The keyboard was used last (a press on the table hands play back to the pointer).</summary>
    public bool keyboardActive;

    private Node? _ring;

    public RockView? SelectedRock =>
        selectedIndex >= 0 && selectedIndex < mainPlayer.playerRocks.Count ? mainPlayer.playerRocks[selectedIndex] : null;

    /// <summary>Whether the selection ring is showing (on the selected tile).</summary>
    public bool SelectionShown => _ring != null && _ring.ActiveSelf;

    /// <summary>One frame of keys for the match; they act only while the human's turn is open.</summary>
    public void KeyStep(InputState input)
    {
        bool left = input.WasPressed(Key.Left), right = input.WasPressed(Key.Right);
        bool up = input.WasPressed(Key.Up), down = input.WasPressed(Key.Down);
        bool play = input.WasPressed(Key.Enter) || input.WasPressed(Key.Space);
        bool draw = input.WasPressed(Key.B);
        if ((left || right || up || down || play || draw) && HumansTurnOpen())
        {
            keyboardActive = true;
            var hand = mainPlayer.playerRocks;
            if (hand.Count > 0)
            {
                if (selectedIndex < 0 || selectedIndex >= hand.Count) selectedIndex = Math.Clamp(mainPlayer.rockViewIndex, 0, hand.Count - 1);
                else if (left) selectedIndex = Math.Max(0, selectedIndex - 1);
                else if (right) selectedIndex = Math.Min(hand.Count - 1, selectedIndex + 1);
                if (left || right) selectedTop = null;
                if (up) selectedTop = true;
                if (down) selectedTop = false;
                BringSelectionIntoView();
            }
            if (play) PlaySelected();
            else if (draw) DrawWithKey();
            else MarkSelectedEnds();
        }
        UpdateSelectionRing();
    }

    private bool HumansTurnOpen() => HumanMayAct && gameController.GetCurentPlayer().isMainPlayer && pressedRock == null;

    /// <summary>A wheel turn over the human's hand (below its line) scrolls it as the arrows do: up shows earlier tiles.</summary>
    public void WheelOverHand(Vector2 world, float delta)
    {
        if (delta == 0 || mainPlayerBondary == null || world.Y >= mainPlayerBondary.Position.Y) return;
        if (mainPlayer.playerRocks.Count <= PlayerView.VISIBLE_ROCKS_COUNT) return;
        if (delta > 0) mainPlayer.OnLeftArrowButtonClick();
        else mainPlayer.OnRightArrowButtonClick();
    }

    private void BringSelectionIntoView()
    {
        var human = mainPlayer;
        if (human.playerRocks.Count <= PlayerView.VISIBLE_ROCKS_COUNT) return;
        if (selectedIndex < human.rockViewIndex) human.OnLeftArrowButtonClick();
        else if (selectedIndex >= human.rockViewIndex + PlayerView.VISIBLE_ROCKS_COUNT) human.OnRightArrowButtonClick();
    }

    private void MarkSelectedEnds()
    {
        var rock = SelectedRock;
        if (rock != null && CanPlayNow(rock)) ShowEndMarks(rock, selectedTop ?? true);
        else HideEndMarks();
    }

    /// <summary>Plays the selected tile at the chosen end; an unplayable one is refused as a tap would be.</summary>
    public void PlaySelected()
    {
        var rock = SelectedRock;
        if (rock == null) return;
        if (!CanPlayNow(rock))
        {
            OnRockPressed(rock);
            return;
        }
        Tweens.Kill(rock.node);
        rock.StopHint();
        bool both = tableController.rocksOnTable.Count > 0 && tableController.IsMatchTopTableRock(rock) && tableController.IsMatchBottomTableRock(rock);
        OnMoveEnded(rock.node, both ? selectedTop ?? true : null);
        selectedTop = null;
        rock.HideArrow();
    }

    /// <summary>Draws the boneyard's next tile, as dragging it onto the hand would.</summary>
    public void DrawWithKey()
    {
        var board = boardRocksController;
        if (!isTwoPlayersGame || board == null || !gameController.CanDraw) return;
        var tile = board.rocksList[0];
        var input = stateMachine.touchInputController;
        if (input == null || !input.Pick(tile.node)) return;
        ReleasePicked();
    }

    private void UpdateSelectionRing()
    {
        var rock = keyboardActive && HumansTurnOpen() ? SelectedRock : null;
        bool show = rock != null && rock.node.ActiveInHierarchy;
        if (!show)
        {
            if (_ring != null && _ring.ActiveSelf)
            {
                _ring.SetActive(false);
                // Kept in the hand, so it never flies off with a played tile.
                _ring.SetParent(rockParent, false);
                HideEndMarks();
            }
            return;
        }
        EnsureRing();
        if (_ring!.Parent != rock!.node)
        {
            _ring.SetParent(rock.node, false);
            _ring.LocalPosition = Vector3.Zero;
            _ring.LocalScale = Vector3.One;
            _ring.LocalEulerAngles = Vector3.Zero;
        }
        if (!_ring.ActiveSelf)
        {
            _ring.SetActive(true);
            MarkSelectedEnds();
        }
    }

    /// <summary>A frame of four bars around a tile.</summary>
    private void EnsureRing()
    {
        if (_ring != null && !_ring.IsDestroyed) return;
        float w = RockSprites.ROCK_WIDTH + 2 * RING_THICKNESS, h = RockSprites.ROCK_HEIGHT + 2 * RING_THICKNESS;
        _ring = Node.CreateRect("SelectionRing", w, h);
        _ring.SetParent(rockParent, false);
        Bar("Top", new Vector2(w, RING_THICKNESS), new Vector3(0, (h - RING_THICKNESS) / 2, 0));
        Bar("Bottom", new Vector2(w, RING_THICKNESS), new Vector3(0, -(h - RING_THICKNESS) / 2, 0));
        Bar("Left", new Vector2(RING_THICKNESS, h), new Vector3(-(w - RING_THICKNESS) / 2, 0, 0));
        Bar("Right", new Vector2(RING_THICKNESS, h), new Vector3((w - RING_THICKNESS) / 2, 0, 0));
        _ring.SetActive(false);
    }

    private void Bar(string name, Vector2 size, Vector3 at)
    {
        var bar = Node.CreateRect(name, size.X, size.Y);
        bar.SetParent(_ring!, false);
        bar.LocalPosition = at;
        var image = bar.AddComponent<Image>();
        image.Color = RingColor;
        image.raycastTarget = false;
    }
}
