using System.Numerics;
using Dominoes.Game.Audio;
using Dominoes.Game.Series;

namespace Dominoes.Game.Match;

public sealed partial class PlayerView
{
    public const float LAYOUT_TIME = AppConfig.ROCK_MOVE_TIME;
    /// <summary>A parked tile disappears this long after it reached its parking place.</summary>
    public const float HIDE_AFTER_PARKING = 0.1f;
    /// <summary>After a layout the human may tap again this much later.</summary>
    public const float CAN_PLAY_AGAIN_DELAY = 0.5f;
    public const float PASS_FADE_IN = 0.2f, PASS_HOLD = 0.4f, PASS_FADE_OUT = 0.2f;
    public const float ACTIVE_FADE = 0.2f, INACTIVE_FADE = 0.1f;

    /// <summary>
    /// Lays the hand out: up to seven tiles centred, more through the window of seven slots, tiles before
    /// it parked on the left, tiles after it on the right (parked tiles hide). Schedules the tap gate.
    /// </summary>
    public Sequence RefreshRocksPosition()
    {
        var sequence = LayOut();
        Scheduler?.Invoke(this, nameof(CanPlayAgain), CAN_PLAY_AGAIN_DELAY, _canPlayAgain ??= CanPlayAgain);
        return sequence;
    }

    /// <summary>The layout of a second local seat, which has no tap gate to open.</summary>
    public Sequence RefreshSecondRocksPosition() => LayOut();

    private Sequence LayOut()
    {
        SetArrow(mainPlayerLeftArrow?.node, false);
        SetArrow(mainPlayerRightArrow?.node, false);
        var sequence = Tweens.Sequence();
        int n = playerRocks.Count;
        if (n > VISIBLE_ROCKS_COUNT)
        {
            int k = 1;
            for (int i = 0; i < n; i++)
            {
                var rock = playerRocks[i];
                if (i < rockViewIndex)
                {
                    SetArrow(mainPlayerLeftArrow?.node, true);
                    sequence.Join(MoveInHand(rock, rocksPosition[0]));
                    sequence.Join(DisableRock(rock));
                }
                else if (i <= rockViewIndex + VISIBLE_ROCKS_COUNT - 1)
                {
                    ShowInHand(rock);
                    sequence.Join(MoveInHand(rock, rocksPosition[k]));
                    k++;
                }
                else
                {
                    SetArrow(mainPlayerRightArrow?.node, true);
                    sequence.Join(MoveInHand(rock, rocksPosition[RightParkingSlot]));
                    sequence.Join(DisableRock(rock));
                }
            }
        }
        else if (n > 0)
        {
            newRocksPositions = rockPositionController.GetRocksPositionList(n, playerRocks[0]);
            for (int i = 0; i < n; i++)
            {
                var rock = playerRocks[i];
                ShowInHand(rock);
                sequence.Join(MoveInHand(rock, newRocksPositions[i]));
            }
        }
        return sequence;
    }

    private static Tween MoveInHand(RockView rock, Vector3 slot) => rock.node.LocalMoveTo(slot, LAYOUT_TIME);

    private static void ShowInHand(RockView rock)
    {
        // A tile that comes back into the window must not be hidden by an earlier parking.
        rock.CancelHide();
        rock.node.SetActive(true);
    }

    /// <summary>Hides a parked tile once it has reached its parking place.</summary>
    public Sequence DisableRock(RockView rock)
    {
        int token = rock.CancelHide();
        return Tweens.Sequence()
            .AppendInterval(LAYOUT_TIME + HIDE_AFTER_PARKING)
            .AppendCallback(() => rock.HideInHand(token));
    }

    /// <summary>Lays the hand out after a draw; with more than six tiles the window then starts at the tile in slot 1.</summary>
    public Sequence MoveToRocksEnd()
    {
        int n = playerRocks.Count;
        var sequence = Tweens.Sequence().Append(RefreshRocksPosition());
        if (n > VISIBLE_ROCKS_COUNT - 1)
        {
            sequence.OnComplete(() =>
            {
                int first = IndexOfRockAt(1);
                if (first >= 0) rockViewIndex = first;
            });
        }
        return sequence;
    }

    // Callbacks made once for the seat instead of once for every layout, draw or turn.
    private Action? _canPlayAgain, _updateRockCounter, _enableTouch;
    public Action UpdateRockCounterCallback => _updateRockCounter ??= UpdateRockCounter;
    public Action EnableTouchCallback => _enableTouch ??= EnableTouch;
    private void EnableTouch() => RocksColliderEnable(true);

    /// <summary>Opens the match's tap gate again (a scroll press closed it).</summary>
    public void CanPlayAgain()
    {
        var m = Match;
        if (m != null) m.canP = true;
    }

    // ------------------------------------------------------------------ scroll arrows

    public void OnLeftArrowButtonClick()
    {
        if (!ScrollAllowed()) return;
        ScrollLeft(mainPlayerLeftArrow?.node, mainPlayerRightArrow?.node);
        RefreshRocksPosition();
    }

    public void OnRightArrowButtonClick()
    {
        if (!ScrollAllowed()) return;
        ScrollRight(mainPlayerLeftArrow?.node, mainPlayerRightArrow?.node);
        RefreshRocksPosition();
    }

    public void OnLeftArrowSecondButtonClick()
    {
        if (!ScrollAllowed()) return;
        ScrollLeft(secondPlayerLeftArrow, secondPlayerRightArrow);
        RefreshRocksPosition();
    }

    public void OnRightArrowSecondButtonClick()
    {
        if (!ScrollAllowed()) return;
        ScrollRight(secondPlayerLeftArrow, secondPlayerRightArrow);
        RefreshRocksPosition();
    }

    /// <summary>A scroll press must not also play a tile, and waits while the human's tile is flying.</summary>
    private bool ScrollAllowed()
    {
        var m = Match;
        if (m == null) return true;
        m.canP = false;
        return m.canMoveR;
    }

    private void ScrollLeft(Node? left, Node? right)
    {
        if (rockViewIndex > 0)
        {
            SetArrow(right, true);
            rockViewIndex--;
        }
        if (rockViewIndex == 0) SetArrow(left, false);
    }

    private void ScrollRight(Node? left, Node? right)
    {
        if (IndexOfRockAt(RightParkingSlot) >= 0)
        {
            rockViewIndex++;
            SetArrow(right, true);
            SetArrow(left, rockViewIndex != 0);
        }
        else
        {
            SetArrow(right, false);
            SetArrow(left, true);
        }
    }

    private static void SetArrow(Node? arrow, bool shown) => arrow?.SetActive(shown);

    // ------------------------------------------------------------------ turn presentation

    /// <summary>Passes the seat's turn: the pass label fades in with its sound and stays on the seat's panel
    /// until the seat's next turn (the returned steps last 0.8 s); a second pass in a row shows nothing new.</summary>
    public Sequence SetPass()
    {
        var sequence = Tweens.Sequence();
        if (pass) return sequence;
        pass = true;
        if (MatchLog.On) MatchLog.Write("=== Player + " + Name + "said pass = true");
        SoundResolver.Instance.PlaySFXFromKey(SoundResolver.SFXKeys.Pass);
        var label = playerAvatar?.passMenu;
        if (label != null)
        {
            sequence.Append(label.FadeTo(1, PASS_FADE_IN))
                .AppendInterval(PASS_HOLD + PASS_FADE_OUT);
        }
        else
        {
            sequence.AppendInterval(PASS_FADE_IN + PASS_HOLD + PASS_FADE_OUT);
        }
        return sequence;
    }

    /// <summary>Marks the seat's turn on its avatar panel.</summary>
    public void SetActive(bool isActive)
    {
        var avatar = playerAvatar;
        if (avatar == null) return;
        // Every table marks whose turn it is, whichever screen started the game.
        if (avatar.avatarCanvas != null)
        {
            // A turn that ends while its highlight is still fading in must not be left lit by that fade.
            Tweens.Kill(avatar.avatarCanvas);
            avatar.avatarCanvas.FadeTo(isActive ? 1 : 0, isActive ? ACTIVE_FADE : INACTIVE_FADE);
        }
        // A pass stays shown until the seat's next turn.
        if (isActive && avatar.passMenu != null && avatar.passMenu.Alpha > 0) avatar.passMenu.FadeTo(0, INACTIVE_FADE);
        if (isActive) avatar.StartMove();
        else avatar.EndMove();
    }

    public void RocksColliderEnable(bool enabled)
    {
        for (int i = 0; i < playerRocks.Count; i++) playerRocks[i].touchArea.enabled = enabled;
        isTouchable = enabled;
    }

    /// <summary>Beside a computer's hand of more than seven tiles, the number of tiles it holds.</summary>
    public void UpdateRockCounter()
    {
        if (isMainPlayer || bonesCounterObject == null) return;
        bool shown = playerRocks.Count > VISIBLE_ROCKS_COUNT;
        bonesCounterObject.SetActive(shown);
        if (shown && bonesCounterText != null) bonesCounterText.Content = playerRocks.Count.ToString();
    }

    public float CalcDuration(float duration) => duration;
}
