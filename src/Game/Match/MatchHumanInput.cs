using System.Numerics;
using Dominoes.Game.Audio;

namespace Dominoes.Game.Match;

public partial class MatchController
{
    public const float PRESS_SCALE = 1.15f, PRESS_SCALE_TIME = 0.1f;
    public const float PICK_SCALE = 1.25f, PICK_SCALE_TIME = 0.1f;
    public const float DRAWN_SCALE = 1.15f, DRAWN_TIME = 0.3f;
    /// <summary>From the fourth press on an unplayable tile the human hears a hint.</summary>
    public const int WRONG_PRESSES_BEFORE_HINT = 3;

    private void OnRockTouchPressed(TouchArea area)
    {
        var rock = area.node.GetComponent<RockView>();
        if (rock == null) return;
        // A press on a hand tile is a tap or the start of a drag: which one is known when it moves or is let go.
        keyboardActive = false;
        if (IsHumanHandRock(rock))
        {
            pressedRock = rock;
            isDragging = false;
            return;
        }
        OnRockPressed(rock);
    }

    /// <summary>
    /// A press on a tile whose touch area is on. On the human's turn a tile of the human's hand is played
    /// (one accepted press per turn); presses right after a scroll arrow are ignored.
    /// </summary>
    public void OnRockPressed(RockView rock)
    {
        if (!canP || !HumanMayAct) return;
        if (gameController.GetCurentPlayer().isMainPlayer)
        {
            if (rock.topDotsCount == 6 && rock.bottomDotsCount == 6) rock.flag = true;
            if (rock.node.Parent != rockParent || !canPlay) return;
            Tweens.Kill(rock.node);
            rock.StopHint();
            OnMoveEnded(rock.node);
            rock.HideArrow();
        }
    }

    /// <summary>
    /// The human pressed a hand tile to play it. The opening tile, while the hand holds it, is the only
    /// acceptable one; otherwise any tile that matches an open end. An accepted tile flies to the line;
    /// a refused one goes back into the hand.
    /// </summary>
    /// <param name="atTop">The end the human chose (by dragging or with the keys), when the tile fits it; otherwise the line takes the end nearer the tile.</param>
    public void OnMoveEnded(Node pickableTransform, bool? atTop = null)
    {
        var human = mainPlayer;
        var rock = human.GetRockFromTransform(pickableTransform);
        if (rock == null) return;

        var opening = human.IsStartPlayer();
        bool acceptable = opening != null ? rock == opening : tableController.RockValidating(rock);
        if (acceptable)
        {
            canMoveR = false;
            SetHumanInput(false);
            if (myParent != null && rock.node.Parent == myParent && canPlay) canPlay = false;
            errorRocksCount = 0;
            bool chosen = atTop is bool top && tableController.rocksOnTable.Count > 0
                          && (top ? tableController.IsMatchTopTableRock(rock) : tableController.IsMatchBottomTableRock(rock));
            if (chosen && tableController.IsMatchTopTableRock(rock) && tableController.IsMatchBottomTableRock(rock))
                Log.Write($"Match: the human plays {rock} at the {(atTop == true ? "top" : "bottom")} end it chose; it fits both");
            HideEndMarks();
            if (externalPlay != null)
            {
                // The tile waits where it was let go until the server has taken it.
                externalPlay(rock, ChosenEnd(rock, chosen ? atTop : null));
                return;
            }
            var target = tableController.AddRock(rock, human, chosen, chosen && atTop == true);
            // The tile leaves the hand now, not when it lands: a re-layout of the hand started meanwhile
            // (by a quick tap on another tile) must not pull it back towards its old place.
            human.RemoveRock(rock);
            var key = rock.IsDouble ? SoundResolver.SFXKeys.DoubleBone : SoundResolver.SFXKeys.BoneMove;
            var flight = Tweens.Sequence()
                .Insert(0, rock.node.ScaleTo(1f, PRESS_SCALE_TIME))
                .Insert(0, SoundResolver.Instance.PlaySFXFromKey(key))
                .Insert(0, rock.node.LocalMoveTo(target.position, AppConfig.ROCK_MOVE_TIME))
                .Insert(0, rock.node.LocalRotateTo(new Vector3(0, 0, target.rotation), AppConfig.ROCK_MOVE_TIME));
            if (isTwoPlayersGame && boardRocksController != null) flight.Insert(0, boardRocksController.HideBoard());
            flight.OnComplete(LandedOnLine(rock, human));
        }
        else
        {
            rock.canvas.sortingOrder = RockView.LAYER_UPPER;
            Tweens.Sequence()
                .Insert(0, rock.node.ScaleTo(PRESS_SCALE, PRESS_SCALE_TIME))
                .Insert(0, human.RefreshRocksPosition())
                .OnComplete(BackInHand(rock));
        }

        if (rockParent.ChildCount == 0 && !rock.isStartRock && (sideTable == null || rock.node.Parent != sideTable))
            rock.HideSecondMarker();
    }

    // The completions of a press, made apart: a closure over the tile and the seat at the top of the
    // press was made on every press, whichever way it went.
    private Action LandedOnLine(RockView rock, PlayerView human) => () =>
    {
        rock.IsOnTable = true;
        human.RefreshRocksPosition();
        human.pass = false;
        canMoveR = true;
        stateMachine.SwitchState(GameStateMachine.GameState.CheckMove);
    };

    private Action BackInHand(RockView rock) => () =>
    {
        if (!tableController.RockValidating(rock))
        {
            errorRocksCount++;
            if (errorRocksCount > WRONG_PRESSES_BEFORE_HINT)
            {
                SoundResolver.Instance.PlaySoundFromKey(SoundResolver.VOKeys.PassNew);
                errorRocksCount = 0;
            }
        }
        SetHumanInput(true);
    };

    /// <summary>The end the line gives the human's tile: the chosen one, else the one it fits, else (fitting both) the nearer.</summary>
    public bool ChosenEnd(RockView rock, bool? atTop)
    {
        var t = tableController;
        if (t.rocksOnTable.Count == 0) return true;
        bool top = t.IsMatchTopTableRock(rock), bottom = t.IsMatchBottomTableRock(rock);
        if (atTop is bool chosen && (chosen ? top : bottom)) return chosen;
        if (!(top && bottom)) return top;
        var p = t.rocksRootTransform.InverseTransformPoint(new Vector2(rock.node.Position.X, rock.node.Position.Y));
        var at = new Vector3(p.X, p.Y, 0);
        return Vector3.DistanceSquared(at, t.topTableRock.position) < Vector3.DistanceSquared(at, t.bottomTableRock.position);
    }

    /// <summary>The human picked up an object: a boneyard tile (when there is a boneyard), else a hand tile.</summary>
    public void RockSelected(Node pickableTransform)
    {
        RockView? rock = boardRocksController?.GetRockFromTransform(pickableTransform);
        if (rock != null) rock.touchArea.enabled = false;
        else rock = mainPlayer.GetRockFromTransform(pickableTransform);
        if (rock != null)
        {
            rock.canvas.sortingOrder = RockView.LAYER_HELD;
            rock.node.ScaleTo(PICK_SCALE, PICK_SCALE_TIME);
        }
        pickedTransform = pickableTransform;
    }

    /// <summary>The pointer was lifted: what was picked up is let go (the screen's per-frame step).</summary>
    public void ReleasePicked()
    {
        var picked = pickedTransform;
        if (picked == null) return;
        OnPickableTransformRelease(picked);
        pickedTransform = null;
    }

    /// <summary>
    /// Letting go of a boneyard tile draws exactly that tile into the human's hand. If the hand then has a
    /// playable tile the boneyard slides away, else it stays open while it holds tiles, and an empty
    /// boneyard passes the human's turn at once. A hand tile let go below the hand's line goes back.
    /// </summary>
    public void OnPickableTransformRelease(Node pickableTransform)
    {
        var board = boardRocksController;
        var human = mainPlayer;
        var drawn = board?.GetRockFromTransform(pickableTransform);
        if (drawn != null && isTwoPlayersGame)
        {
            isReleaseHandling = true;
            SetHumanInput(false);
            human.AddNewPosition(drawn);
            if (!drawn.IsFaceShown) drawn.TurnRock();
            human.SetParentToRocks();
            Tweens.Sequence()
                .Insert(0, human.MoveToRocksEnd())
                .Insert(0, SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.PickFromTable))
                .Insert(0, drawn.node.ScaleTo(DRAWN_SCALE, DRAWN_TIME))
                .Insert(0, drawn.node.RotateTo(new Vector3(0, 0, human.rotation), DRAWN_TIME))
                .OnComplete(AfterHumanDrawCallback(board!, drawn));
            return;
        }

        var handRock = human.GetRockFromTransform(pickableTransform);
        if (handRock == null) return;
        if (mainPlayerBondary != null && handRock.node.Position.Y < mainPlayerBondary.Position.Y)
        {
            handRock.canvas.sortingOrder = RockView.LAYER_UPPER;
            Tweens.Sequence()
                .Insert(0, handRock.node.ScaleTo(PRESS_SCALE, PRESS_SCALE_TIME))
                .Insert(0, human.RefreshRocksPosition())
                .OnComplete(TouchableAgain(handRock));
        }
    }

    // Made apart, like a press's completions: only the branch that needs one makes it.
    private Action AfterHumanDrawCallback(BoardRocksController board, RockView drawn) => () => AfterHumanDraw(board, drawn);

    private Action TouchableAgain(RockView handRock) => () =>
    {
        handRock.touchArea.enabled = true;
        SetHumanInput(true);
    };

    private void AfterHumanDraw(BoardRocksController board, RockView drawn)
    {
        var human = mainPlayer;
        errorRocksCount = 0;
        SetHumanInput(true);
        board.RemoveRock(drawn);
        if (human.HasVariants(tableController.TopNumber, tableController.BottomNumber))
        {
            board.HideBoard();
        }
        else if (board.rocksList.Count == 0)
        {
            MatchLog.Write("OnPickableTransformRelease mainplayer no bones: Pass");
            human.SetPass();
            MatchLog.Write("FindRock for mainPlayer no bones hide the board");
            board.HideBoard();
            stateMachine.SwitchState(GameStateMachine.GameState.CheckMove);
        }
        drawn.canvas.sortingOrder = RockView.LAYER_UPPER;
        drawn.touchArea.enabled = true;
        isReleaseHandling = false;
    }

    /// <summary>
    /// The human's turn is open: the round waits for a tap or a draw, is not paused, and nothing of the
    /// human's is still moving. A press at any other moment (while the turn's search runs, while a drawn
    /// tile flies in) would move the round on a second time.
    /// </summary>
    public bool HumanMayAct =>
        stateMachine.IsWaitingForHuman && !stateMachine.onPause && !isReleaseHandling && (stateMachine.touchInputController?.enabled ?? true);

    private void SetHumanInput(bool on)
    {
        var input = stateMachine.touchInputController;
        if (input != null) input.enabled = on;
    }
}
