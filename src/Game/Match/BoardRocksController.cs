using System.Numerics;

namespace Dominoes.Game.Match;

/// <summary>
/// The boneyard of the two-player table: the undealt tiles in draw order on a panel that slides in
/// when a seat must draw and away when it has a tile. Tiles 1 to 7 lie in a lower layer, the rest in an
/// upper layer over a shadow whose opacity follows the number of upper tiles.
/// </summary>
public sealed class BoardRocksController : Component
{
    public const float SLIDE_TIME = 0.3f;
    public const float POINTER_FADE = 0.1f;
    public const float POINTER_BOUNCE = 30f;
    public const float SHADOW_STEP = 0.125f;
    public const float SHADOW_STEP_TIME = 0.3f;

    /// <summary>The undealt tiles in draw order; index 0 is the next tile a computer seat draws.</summary>
    public readonly List<RockView> rocksList = new(14);
    /// <summary>The boneyard's slots: the n-th tile added lies at slot n - 1 (positions in the layers' frame).</summary>
    public readonly List<Vector3> rocksPositionList = new(14);
    public Node bottomRocksRootTransform = null!;
    public Node topRocksRootTransform = null!;
    public Image? rockShadow;
    /// <summary>The panel that slides in and out, and its shown and hidden places.</summary>
    public Node board = null!;
    public Node boardStartTransform = null!;
    public Node boardHideTransform = null!;
    public DrawLayer? canvas;
    public Image? pointerImage;
    public Tween pointerTween;

    private readonly List<RockView> _upperLayer = new(8);

    /// <summary>The opacity the shadow is fading to: a tenth per upper-layer tile beyond the seventh, less
    /// 0.125 for every upper-layer tile taken away.</summary>
    public float ShadowTarget { get; private set; }

    /// <summary>Builds the pointer's endless bounce; runs once when the boneyard starts.</summary>
    public void StartPointer()
    {
        if (pointerImage == null || pointerTween != default) return;
        var pointer = pointerImage.node;
        float x = pointer.LocalPosition.X;
        pointerTween = Tweens.Sequence()
            .Append(pointer.LocalMoveXTo(x + POINTER_BOUNCE, 0.5f).SetEase(Ease.InSine))
            .Append(pointer.LocalMoveXTo(x, 0.4f).SetEase(Ease.OutSine))
            .SetLoops(-1)
            .SetAutoKill(false);
    }

    protected override void Start() => StartPointer();

    // The bounce never ends and is often paused, so nothing else would ever stop it once the table is gone.
    protected override void OnDestroy()
    {
        pointerTween.Kill();
        pointerTween = default;
    }

    /// <summary>Puts a dealt tile into the boneyard and gives the slot it must fly to.</summary>
    public Vector3 AddRock(RockView rock)
    {
        rocksList.Add(rock);
        rock.canvas.sortingOrder = RockView.LAYER_REST;
        int n = rocksList.Count;
        if (n < AppConfig.EACH_PLAYER_ROCKS_COUNT + 1)
        {
            rock.node.SetParent(bottomRocksRootTransform);
        }
        else
        {
            ShadowTarget = (n - AppConfig.EACH_PLAYER_ROCKS_COUNT) / 10f;
            rockShadow?.FadeTo(ShadowTarget, 0.2f).SetDelay(1f);
            rock.canvas.sortingOrder = RockView.LAYER_UPPER;
            rock.node.SetParent(topRocksRootTransform);
            _upperLayer.Add(rock);
        }
        return rocksPositionList[Math.Min(n - 1, rocksPositionList.Count - 1)];
    }

    /// <summary>Takes the next tile a computer seat draws, or none when the boneyard is empty.</summary>
    public RockView? GetRockFromBoard()
    {
        if (rocksList.Count == 0) return null;
        var rock = rocksList[0];
        rocksList.RemoveAt(0);
        Removing(rock);
        return rock;
    }

    /// <summary>Takes the first tile with exactly these numbers.</summary>
    public RockView? GetRockFromBoard(int topDots, int botDots)
    {
        for (int i = 0; i < rocksList.Count; i++)
        {
            var rock = rocksList[i];
            if (rock.topDotsCount == topDots && rock.bottomDotsCount == botDots)
            {
                rocksList.RemoveAt(i);
                Removing(rock);
                return rock;
            }
        }
        return null;
    }

    public RockView? GetRockFromBoardSecond(RockView rock)
    {
        if (!rocksList.Remove(rock)) return null;
        Removing(rock);
        return rock;
    }

    /// <summary>Takes out a tile the human has drawn.</summary>
    public void RemoveRock(RockView rockView)
    {
        if (rocksList.Remove(rockView)) Removing(rockView);
    }

    /// <summary>The boneyard tile shown by an on-screen object, or none.</summary>
    public RockView? GetRockFromTransform(Node? transform, bool withRequest = false)
    {
        if (transform == null) return null;
        for (int i = 0; i < rocksList.Count; i++)
            if (rocksList[i].node == transform) return rocksList[i];
        return null;
    }

    private void Removing(RockView rock)
    {
        if (!_upperLayer.Remove(rock)) return;
        ShadowTarget = MathF.Max(0, ShadowTarget - SHADOW_STEP);
        rockShadow?.FadeTo(ShadowTarget, SHADOW_STEP_TIME);
    }

    /// <summary>Slides the boneyard away, with its tiles untouchable and the pointer hidden.</summary>
    public Tween HideBoard()
    {
        if (pointerImage != null)
        {
            pointerImage.FadeTo(0, POINTER_FADE);
            pointerTween.Pause();
        }
        if (canvas != null) canvas.overrideSorting = false;
        for (int i = 0; i < rocksList.Count; i++) rocksList[i].touchArea.enabled = false;
        return board.MoveTo(boardHideTransform.Position, SLIDE_TIME);
    }

    /// <summary>Slides the boneyard in; with <paramref name="colliderEnable"/> its tiles can be picked and the pointer bounces.</summary>
    public Tween ShowBoard(bool colliderEnable)
    {
        if (colliderEnable)
        {
            for (int i = 0; i < rocksList.Count; i++) rocksList[i].touchArea.enabled = true;
            if (pointerImage != null)
            {
                pointerImage.FadeTo(1, POINTER_FADE);
                pointerTween.Restart();
            }
        }
        return board.MoveTo(boardStartTransform.Position, SLIDE_TIME).OnComplete(RaiseLayerCallback(canvas));
    }

    // The boneyard slides in on every draw: its completion is made once for the draw layer it raises.
    private Action? _raiseLayer;
    private DrawLayer? _raisedLayer;

    private Action RaiseLayerCallback(DrawLayer? layer)
    {
        if (_raiseLayer != null && ReferenceEquals(_raisedLayer, layer)) return _raiseLayer;
        _raisedLayer = layer;
        return _raiseLayer = RaiseLayer(layer);
    }

    private static Action RaiseLayer(DrawLayer? layer) => () =>
    {
        if (layer != null) layer.overrideSorting = true;
    };

    /// <summary>Switches the touch areas of every boneyard tile.</summary>
    public void SetTouchable(bool on)
    {
        for (int i = 0; i < rocksList.Count; i++) rocksList[i].touchArea.enabled = on;
    }

    /// <summary>Sets the touch areas of every boneyard tile but <paramref name="exceptRock"/>; without one, nothing changes.</summary>
    public void BlockBoardRocks(bool isEnabled, RockView? exceptRock)
    {
        if (exceptRock == null) return;
        for (int i = 0; i < rocksList.Count; i++)
            if (rocksList[i] != exceptRock) rocksList[i].touchArea.enabled = isEnabled;
    }

    /// <summary>Tiles 1 to 7 into the lower layer, the rest into the upper one; the panel draws on its own layer.</summary>
    public void SetParentToRocks()
    {
        for (int i = 0; i < rocksList.Count; i++)
            rocksList[i].node.SetParent(i < AppConfig.EACH_PLAYER_ROCKS_COUNT ? bottomRocksRootTransform : topRocksRootTransform);
        if (canvas != null) canvas.overrideSorting = true;
    }

    public string GetBoardRocksAsString()
    {
        var sb = new System.Text.StringBuilder(rocksList.Count * 3);
        for (int i = 0; i < rocksList.Count; i++)
        {
            if (i > 0) sb.Append(' ');
            sb.Append(rocksList[i].ToString());
        }
        return sb.ToString();
    }
}
