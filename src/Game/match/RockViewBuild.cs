/*
 * Assembles the node tree of one domino tile and wires its parts into a RockView. CreateRock makes
 * the view object first, lets BuildHalf fill its two dot lists while building the halves, then
 * hands over the remaining images, nodes and sprites before attaching the view to the root. The
 * tile comes out without numbers: its dots and number pictures are all inactive until the caller
 * sets them, as the online table does with SetRockDotsNumber and ShowRockDots. Callers receive the
 * root node and reach the view through GetComponent.
 */
using System.Numerics;
using Dominoes.Engine;

namespace Dominoes.Game.Match;

public sealed partial class RockView
{
    /// <summary>
    /// Builds one tile: the root carries the tile, its draw layer and its touch area; under it the back,
    /// and the face with the separator and the two halves (seven dots and two number pictures each), the
    /// hint arrow and the second marker. A new tile shows its face, so the first turn puts it face down.
    /// </summary>
    public static Node CreateRock()
    {
        var lib = SpriteLibrary.Shared;
        float w = RockSprites.ROCK_WIDTH, h = RockSprites.ROCK_HEIGHT;
        var root = Node.CreateRect("Rock", w, h);

        var back = Node.CreateRect("Back", w, h);
        back.SetParent(root, false);
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = lib.Get(RockSprites.BACK);
        // Presses go to the tile's touch area, which is off whenever the tile may not be picked.
        backImage.raycastTarget = false;
        back.SetActive(false);

        var front = Node.CreateRect("Front", w, h);
        front.SetParent(root, false);
        var frontImage = front.AddComponent<Image>();
        frontImage.Sprite = lib.Get(RockSprites.FRONT);
        frontImage.raycastTarget = false;

        var separator = Node.CreateRect("Separator", w * 0.8f, w * 0.05f);
        separator.SetParent(front, false);
        var separatorImage = separator.AddComponent<Image>();
        separatorImage.Sprite = lib.Get(RockSprites.SEPARATOR);
        separatorImage.raycastTarget = false;

        // Created before the halves because BuildHalf adds its dots straight into this view's
        // upDots and downDots.
        var rock = new RockView();
        // The halves are centred a quarter of the height above and below the middle of the face,
        // so a tile 200 high would have them at +50 and -50.
        BuildHalf(front, "Up", h / 4, rock.upDots, out var main, out var mainT);
        BuildHalf(front, "Down", -h / 4, rock.downDots, out var main2, out var mainT2);

        var arrow = Node.CreateRect("Arrow", w * 0.8f, w * 0.8f);
        arrow.SetParent(root, false);
        // The arrow's middle is half a tile width above the top edge; as it is 0.8 of the width
        // tall, a gap of 0.1 of the width stays between them.
        arrow.LocalPosition = new Vector3(0, h / 2 + w * 0.5f, 0);
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Sprite = lib.Get(RockSprites.HINT_ARROW);
        arrowImage.raycastTarget = false;
        arrow.SetActive(false);

        var marker = Node.CreateRect("Marker", w, h);
        marker.SetParent(root, false);
        var markerImage = marker.AddComponent<Image>();
        markerImage.Sprite = lib.Get(RockSprites.MARKER);
        markerImage.raycastTarget = false;
        marker.SetActive(false);

        rock.frontImage = frontImage;
        rock.backImage = backImage;
        rock.separatorImage = separatorImage;
        rock.main = main;
        rock.mainT = mainT;
        rock.main2 = main2;
        rock.mainT2 = mainT2;
        rock.arrow = arrow;
        rock.secondMarker = marker;
        // The index into each style's list is the number the picture shows, so both lists need
        // entries 0 to 6 in that order.
        rock.bone0T1 = lib.Get(RockSprites.NUMBER_STYLE1[0]);
        rock.bone1T1 = lib.Get(RockSprites.NUMBER_STYLE1[1]);
        rock.bone2T1 = lib.Get(RockSprites.NUMBER_STYLE1[2]);
        rock.bone3T1 = lib.Get(RockSprites.NUMBER_STYLE1[3]);
        rock.bone4T1 = lib.Get(RockSprites.NUMBER_STYLE1[4]);
        rock.bone5T1 = lib.Get(RockSprites.NUMBER_STYLE1[5]);
        rock.bone6T1 = lib.Get(RockSprites.NUMBER_STYLE1[6]);
        rock.bone0T2 = lib.Get(RockSprites.NUMBER_STYLE2[0]);
        rock.bone1T2 = lib.Get(RockSprites.NUMBER_STYLE2[1]);
        rock.bone2T2 = lib.Get(RockSprites.NUMBER_STYLE2[2]);
        rock.bone3T2 = lib.Get(RockSprites.NUMBER_STYLE2[3]);
        rock.bone4T2 = lib.Get(RockSprites.NUMBER_STYLE2[4]);
        rock.bone5T2 = lib.Get(RockSprites.NUMBER_STYLE2[5]);
        rock.bone6T2 = lib.Get(RockSprites.NUMBER_STYLE2[6]);

        var layer = root.AddComponent<DrawLayer>();
        layer.overrideSorting = true;
        layer.sortingOrder = LAYER_REST;
        rock.canvas = layer;
        rock.touchArea = root.AddComponent<TouchArea>();
        // Attached last, so the view already has its images, layer and touch area when it joins
        // the root.
        root.AddComponent(rock);
        return root;
    }

    /// <summary>
    /// Fills one square half, as wide as the tile, and appends its seven dots to the caller's list
    /// in DOT_POSITIONS order, so a dot's list index is also its position index.
    /// </summary>
    private static void BuildHalf(Node face, string name, float y, List<Image> dots, out Image first, out Image second)
    {
        var lib = SpriteLibrary.Shared;
        float side = RockSprites.ROCK_WIDTH;
        var half = Node.CreateRect(name, side, side);
        half.SetParent(face, false);
        half.LocalPosition = new Vector3(0, y, 0);

        first = NumberPicture(half, "Number1", side);
        second = NumberPicture(half, "Number2", side);

        var dotSprite = lib.Get(RockSprites.DOT);
        float dotSize = side * RockSprites.DOT_SIZE;
        for (int i = 0; i < 7; i++)
        {
            var dot = Node.CreateRect("Dot" + i, dotSize, dotSize);
            dot.SetParent(half, false);
            var p = RockSprites.DOT_POSITIONS[i];
            // Positions are fractions of the side measured from the half's centre: 0.25 on a side
            // of 100 lands 25 units away.
            dot.LocalPosition = new Vector3(p.x * side, p.y * side, 0);
            var image = dot.AddComponent<Image>();
            image.Sprite = dotSprite;
            image.raycastTarget = false;
            dot.SetActive(false);
            dots.Add(image);
        }
    }

    /// <summary>
    /// Leaves the picture inactive and without a sprite, so it needs both before it can show a
    /// number.
    /// </summary>
    private static Image NumberPicture(Node half, string name, float side)
    {
        var n = Node.CreateRect(name, side, side);
        n.SetParent(half, false);
        var image = n.AddComponent<Image>();
        image.raycastTarget = false;
        n.SetActive(false);
        return image;
    }
}
