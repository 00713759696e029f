using System.Numerics;

namespace Dominoes.Game.Match;

public sealed partial class RockView
{
    /// <summary>
    /// Builds one tile: the root carries the tile, its draw layer and its touch area; under it the back,
    /// and the face with the separator and each half's second-style number picture. The dot style's parts
    /// (first-style pictures and dots), the hint arrow and the second marker are made when first needed:
    /// a round makes 28 tiles and most of them never show these.
    /// A new tile shows its face, so the first turn puts it face down.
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

        var rock = new RockView();
        var mainT = NumberPicture(front, "UpNumber2", h / 4);
        var mainT2 = NumberPicture(front, "DownNumber2", -h / 4);

        rock.frontImage = frontImage;
        rock.backImage = backImage;
        rock.separatorImage = separatorImage;
        rock.mainT = mainT;
        rock.mainT2 = mainT2;
        var t1 = NumberSprites(lib, RockSprites.NUMBER_STYLE1, ref _style1);
        var t2 = NumberSprites(lib, RockSprites.NUMBER_STYLE2, ref _style2);
        rock.bone0T1 = t1[0]; rock.bone1T1 = t1[1]; rock.bone2T1 = t1[2]; rock.bone3T1 = t1[3];
        rock.bone4T1 = t1[4]; rock.bone5T1 = t1[5]; rock.bone6T1 = t1[6];
        rock.bone0T2 = t2[0]; rock.bone1T2 = t2[1]; rock.bone2T2 = t2[2]; rock.bone3T2 = t2[3];
        rock.bone4T2 = t2[4]; rock.bone5T2 = t2[5]; rock.bone6T2 = t2[6];

        var layer = root.AddComponent<DrawLayer>();
        layer.overrideSorting = true;
        layer.sortingOrder = LAYER_REST;
        rock.canvas = layer;
        rock.touchArea = root.AddComponent<TouchArea>();
        root.AddComponent(rock);
        return root;
    }

    // The number pictures of the library last used: every tile takes the same fourteen. The pictures and
    // their library are kept in one object, so that two games side by side never mix one's library with
    // the other's pictures.
    private sealed class NumberSet(SpriteLibrary library, Sprite[] sprites)
    {
        public readonly SpriteLibrary library = library;
        public readonly Sprite[] sprites = sprites;
    }

    private static NumberSet? _style1, _style2;

    private static Sprite[] NumberSprites(SpriteLibrary lib, string[] names, ref NumberSet? cache)
    {
        var cached = Volatile.Read(ref cache);
        if (cached != null && ReferenceEquals(cached.library, lib)) return cached.sprites;
        var sprites = new Sprite[names.Length];
        for (int i = 0; i < names.Length; i++) sprites[i] = lib.Get(names[i]);
        Volatile.Write(ref cache, new NumberSet(lib, sprites));
        return sprites;
    }

    /// <summary>Makes the dot style's parts (each half's first-style picture and seven hidden dots) if they are not there yet.</summary>
    public void EnsureDots()
    {
        if (main != null) return;
        var face = frontImage.node;
        float h = RockSprites.ROCK_HEIGHT;
        main = NumberPicture(face, "UpNumber1", h / 4);
        main2 = NumberPicture(face, "DownNumber1", -h / 4);
        // Behind the second-style pictures, as the face is drawn in tree order.
        main.node.SetSiblingIndex(mainT.node.SiblingIndex);
        main2.node.SetSiblingIndex(mainT2.node.SiblingIndex);
        BuildDots(face, h / 4, upDots);
        BuildDots(face, -h / 4, downDots);
    }

    private static void BuildDots(Node face, float halfY, List<Image> dots)
    {
        float side = RockSprites.ROCK_WIDTH;
        var dotSprite = SpriteLibrary.Shared.Get(RockSprites.DOT);
        float dotSize = side * RockSprites.DOT_SIZE;
        for (int i = 0; i < 7; i++)
        {
            var dot = Node.CreateRect("Dot" + i, dotSize, dotSize);
            dot.SetParent(face, false);
            var p = RockSprites.DOT_POSITIONS[i];
            dot.LocalPosition = new Vector3(p.x * side, halfY + p.y * side, 0);
            var image = dot.AddComponent<Image>();
            image.Sprite = dotSprite;
            image.raycastTarget = false;
            dot.SetActive(false);
            dots.Add(image);
        }
    }

    /// <summary>The hint arrow over the tile, made hidden on first use.</summary>
    public Node GetArrow()
    {
        if (arrow != null) return arrow;
        float w = RockSprites.ROCK_WIDTH, h = RockSprites.ROCK_HEIGHT;
        arrow = Node.CreateRect("Arrow", w * 0.8f, w * 0.8f);
        arrow.SetParent(node, false);
        arrow.LocalPosition = new Vector3(0, h / 2 + w * 0.5f, 0);
        var image = arrow.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Shared.Get(RockSprites.HINT_ARROW);
        image.raycastTarget = false;
        arrow.SetActive(false);
        return arrow;
    }

    /// <summary>The tile's second marker, made hidden on first use.</summary>
    public Node GetSecondMarker()
    {
        if (secondMarker != null) return secondMarker;
        secondMarker = Node.CreateRect("Marker", RockSprites.ROCK_WIDTH, RockSprites.ROCK_HEIGHT);
        secondMarker.SetParent(node, false);
        var image = secondMarker.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Shared.Get(RockSprites.MARKER);
        image.raycastTarget = false;
        secondMarker.SetActive(false);
        return secondMarker;
    }

    /// <summary>A half's number picture: a square of the tile's width centred at <paramref name="y"/>, hidden.</summary>
    private static Image NumberPicture(Node face, string name, float y)
    {
        float side = RockSprites.ROCK_WIDTH;
        var n = Node.CreateRect(name, side, side);
        n.SetParent(face, false);
        n.LocalPosition = new Vector3(0, y, 0);
        var image = n.AddComponent<Image>();
        image.raycastTarget = false;
        n.SetActive(false);
        return image;
    }
}
