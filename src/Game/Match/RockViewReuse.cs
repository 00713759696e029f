using System.Numerics;

namespace Dominoes.Game.Match;

public sealed partial class RockView
{
    /// <summary>
    /// Puts back everything a deal and a round change on the tile, as <see cref="CreateRock"/> makes it:
    /// off any parent, face up with no numbers, the build's pictures, colours, places and draw layer, no
    /// press handlers, and the hint and layout state of a new tile. Parts made on first use (dots, the
    /// hint arrow, the second marker) stay, hidden as they are made. What still runs on the tile must have
    /// been stopped first (<see cref="RockPool.Return"/> does both).
    /// </summary>
    public void ResetForReuse()
    {
        var lib = SpriteLibrary.Shared;
        float w = RockSprites.ROCK_WIDTH, h = RockSprites.ROCK_HEIGHT;
        var root = node;
        root.SetParent(null, false);
        root.Name = "Rock";
        ResetNode(root, Vector3.Zero, Vector3.One, true);
        enabled = true;

        ResetPicture(backImage, lib.Get(RockSprites.BACK), Vector3.Zero, false);
        ResetPicture(frontImage, lib.Get(RockSprites.FRONT), Vector3.Zero, true);
        ResetPicture(separatorImage, lib.Get(RockSprites.SEPARATOR), Vector3.Zero, true);
        ResetPicture(mainT, null, new Vector3(0, h / 4, 0), false);
        ResetPicture(mainT2, null, new Vector3(0, -h / 4, 0), false);
        if (main != null) ResetPicture(main, null, new Vector3(0, h / 4, 0), false);
        if (main2 != null) ResetPicture(main2, null, new Vector3(0, -h / 4, 0), false);
        if (upDots.Count > 0 || downDots.Count > 0)
        {
            var dot = lib.Get(RockSprites.DOT);
            for (int i = 0; i < upDots.Count; i++) ResetDot(upDots[i], dot, i, h / 4, w);
            for (int i = 0; i < downDots.Count; i++) ResetDot(downDots[i], dot, i, -h / 4, w);
        }
        if (arrow?.GetComponent<Image>() is { } a) ResetPicture(a, lib.Get(RockSprites.HINT_ARROW), new Vector3(0, h / 2 + w * 0.5f, 0), false);
        if (secondMarker != null && secondMarker.GetComponent<Image>() is { } m)
            ResetPicture(m, lib.Get(RockSprites.MARKER), Vector3.Zero, false);
        // Back and face first, then the parts made on first use, as a new tile that made them would hold them.
        backImage.node.SetSiblingIndex(0);
        frontImage.node.SetSiblingIndex(1);
        arrow?.SetSiblingIndex(2);
        secondMarker?.SetAsLastSibling();

        var t1 = NumberSprites(lib, RockSprites.NUMBER_STYLE1, ref _style1);
        var t2 = NumberSprites(lib, RockSprites.NUMBER_STYLE2, ref _style2);
        bone0T1 = t1[0]; bone1T1 = t1[1]; bone2T1 = t1[2]; bone3T1 = t1[3]; bone4T1 = t1[4]; bone5T1 = t1[5]; bone6T1 = t1[6];
        bone0T2 = t2[0]; bone1T2 = t2[1]; bone2T2 = t2[2]; bone3T2 = t2[3]; bone4T2 = t2[4]; bone5T2 = t2[5]; bone6T2 = t2[6];

        canvas.enabled = true;
        canvas.overrideSorting = true;
        canvas.sortingOrder = LAYER_REST;
        touchArea.onPress.RemoveAllListeners();
        touchArea.onRelease.RemoveAllListeners();
        touchArea.size = Vector2.Zero;
        touchArea.enabled = true;

        topDotsCount = 0;
        bottomDotsCount = 0;
        isOnTable = false;
        isStartRock = false;
        flag = false;
        canCall = true;
        rotate = 5;
        canRotate = false;
        positionRock = Vector2.Zero;
        isNotActive = false;
        isMe = false;
        canBack = false;
        handMark = HandMark.None;
        _hintPending = false;
        _uprightQuarter = float.NaN;
        _handSeat = null;
        _lineSeat = null;
        // A hide of a parking still on its way must not reach the tile in its next round.
        _hideToken++;
    }

    private static void ResetNode(Node n, Vector3 position, Vector3 scale, bool active)
    {
        n.LocalPosition = position;
        n.LocalEulerAngles = Vector3.Zero;
        n.LocalScale = scale;
        n.SetActive(active);
    }

    private static void ResetPicture(Image image, Sprite? sprite, Vector3 position, bool active)
    {
        ResetNode(image.node, position, Vector3.One, active);
        image.Sprite = sprite;
        image.Color = Color.White;
        image.FillAmount = 1f;
        image.raycastTarget = false;
        image.enabled = true;
    }

    private static void ResetDot(Image dot, Sprite sprite, int index, float halfY, float side)
    {
        var p = RockSprites.DOT_POSITIONS[index];
        ResetPicture(dot, sprite, new Vector3(p.x * side, halfY + p.y * side, 0), false);
    }

    /// <summary>Adds this tile's nodes and components to <paramref name="into"/>: what animations and routines may hold.</summary>
    internal void CollectParts(ISet<object> into) => CollectParts(node, into);

    private static void CollectParts(Node n, ISet<object> into)
    {
        into.Add(n);
        var components = n.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) CollectParts(children[i], into);
    }
}
