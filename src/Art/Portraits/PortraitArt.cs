using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Portraits;

/// <summary>The opponents' portraits (avatar_01 … avatar_16, in roster order) and the player's default portrait.</summary>
public static class PortraitArt
{
    public const string GROUP = "portraits";
    public const string PLAYER_DEFAULT = "avatar_player";

    private static readonly SKColor Fair = Ink.Hex(0xF9D9C3), Light = Ink.Hex(0xF0C29E), LightMedium = Ink.Hex(0xE0A97F),
        Tan = Ink.Hex(0xC98C5F), MediumDark = Ink.Hex(0xA66B43), Dark = Ink.Hex(0x7A4B2E);

    private static readonly SKColor Black = Ink.Hex(0x1E1512), DarkBrown = Ink.Hex(0x3A2417), Brown = Ink.Hex(0x6A4028),
        Auburn = Ink.Hex(0x8E3B1E), Blonde = Ink.Hex(0xE8C16A), Grey = Ink.Hex(0xB9B9B9);

    /// <summary>The people of the roster, in order: names and countries are in the roster, faces here.</summary>
    public static readonly Person[] Cast =
    {
        // 01 Karim: short black hair, moustache, blue shirt.
        new() { Skin = LightMedium, Hair = Black, HairStyle = HairStyle.Short, Beard = Beard.Moustache, Clothes = Clothes.Shirt, ClothesColor = Ink.Hex(0x3D7BD9), Background = Ink.Hex(0xFFB74D) },
        // 02 Layla: long wavy brown hair, earrings, red top.
        new() { Skin = Light, Hair = DarkBrown, HairStyle = HairStyle.Long, Clothes = Clothes.TShirt, ClothesColor = Ink.Hex(0xE53950), Background = Ink.Hex(0x81D4FA), Mouth = Mouth.Lips, Lashes = true, Earrings = true },
        // 03 Omar: white ghutra with agal, trimmed beard, white thobe.
        new() { Skin = Tan, Hair = Black, HairStyle = HairStyle.None, Headwear = Headwear.Ghutra, HeadwearColor = Ink.Hex(0xFAFAFA), Beard = Beard.Short, Clothes = Clothes.Thobe, Background = Ink.Hex(0x66BB6A) },
        // 04 Fatima: rose hijab.
        new() { Skin = LightMedium, HairStyle = HairStyle.None, Headwear = Headwear.Hijab, HeadwearColor = Ink.Hex(0xD9577E), Clothes = Clothes.Sweater, ClothesColor = Ink.Hex(0x7E57C2), ClothesAccent = Ink.Hex(0xD9577E), Background = Ink.Hex(0xFFF176), Lashes = true, Mouth = Mouth.Grin },
        // 05 Yousef: red and white shemagh, moustache, dark jacket.
        new() { Skin = Light, Hair = Black, HairStyle = HairStyle.None, Headwear = Headwear.Shemagh, HeadwearColor = Ink.Hex(0xFAFAFA), HeadwearAccent = Ink.Hex(0xC62828), Beard = Beard.Moustache, Clothes = Clothes.Suit, ClothesColor = Ink.Hex(0x37474F), ClothesAccent = Ink.Hex(0x37474F), Background = Ink.Hex(0x4FC3F7) },
        // 06 Noura: black shayla and abaya with gold trim.
        new() { Skin = Tan, HairStyle = HairStyle.None, Headwear = Headwear.Hijab, HeadwearColor = Ink.Hex(0x222026), Clothes = Clothes.Abaya, ClothesColor = Ink.Hex(0x1C1B20), Background = Ink.Hex(0xF48FB1), Lashes = true, Mouth = Mouth.Lips },
        // 07 Hassan: older, bald with grey sides, full grey beard, round glasses, brown jacket.
        new() { Skin = LightMedium, Hair = Grey, HairStyle = HairStyle.Bald, Beard = Beard.Full, BeardColor = Ink.Hex(0xC9C9C9), Glasses = Glasses.Round, Clothes = Clothes.Suit, ClothesColor = Ink.Hex(0x795548), ClothesAccent = Ink.Hex(0x2E7D32), Background = Ink.Hex(0x90CAF9), Older = true, Mouth = Mouth.Calm },
        // 08 Salma: curly hair in a bun, yellow top.
        new() { Skin = Tan, Hair = DarkBrown, HairStyle = HairStyle.Bun, Clothes = Clothes.TShirt, ClothesColor = Ink.Hex(0xFDD835), Background = Ink.Hex(0x4DB6AC), Lashes = true, Earrings = true, Mouth = Mouth.Grin },
        // 09 Khalid: ghutra, goatee, square glasses.
        new() { Skin = LightMedium, Hair = Black, HairStyle = HairStyle.None, Headwear = Headwear.Ghutra, HeadwearColor = Ink.Hex(0xFFFFFF), Beard = Beard.Goatee, Glasses = Glasses.Square, Clothes = Clothes.Thobe, Background = Ink.Hex(0xBA68C8), Mouth = Mouth.Grin },
        // 10 Mariam: purple hijab, round glasses.
        new() { Skin = Light, HairStyle = HairStyle.None, Headwear = Headwear.Hijab, HeadwearColor = Ink.Hex(0x7E57C2), Glasses = Glasses.Round, GlassesColor = Ink.Hex(0x5D4037), Clothes = Clothes.Shirt, ClothesColor = Ink.Hex(0x26A69A), ClothesAccent = Ink.Hex(0xE0F2F1), Background = Ink.Hex(0xFFCC80), Lashes = true },
        // 11 Tariq: curly hair, stubble, green hoodie.
        new() { Skin = MediumDark, Hair = Black, HairStyle = HairStyle.Curly, Beard = Beard.Stubble, Clothes = Clothes.Hoodie, ClothesColor = Ink.Hex(0x43A047), Background = Ink.Hex(0xFF8A65), Mouth = Mouth.Grin },
        // 12 Rania: auburn ponytail, striped top.
        new() { Skin = Fair, Hair = Auburn, HairStyle = HairStyle.Ponytail, Clothes = Clothes.Striped, ClothesColor = SKColors.White, ClothesAccent = Ink.Hex(0x2E7D32), Background = Ink.Hex(0x9575CD), Lashes = true, Earrings = true },
        // 13 Sami: side-parted brown hair, suit and red tie.
        new() { Skin = Light, Hair = Brown, HairStyle = HairStyle.SidePart, Clothes = Clothes.Suit, ClothesColor = Ink.Hex(0x283593), ClothesAccent = Ink.Hex(0xE53935), Background = Ink.Hex(0xAED581) },
        // 14 Huda: orange hijab, warm smile.
        new() { Skin = MediumDark, HairStyle = HairStyle.None, Headwear = Headwear.Hijab, HeadwearColor = Ink.Hex(0xFB8C00), Clothes = Clothes.TShirt, ClothesColor = Ink.Hex(0x00897B), Background = Ink.Hex(0x80DEEA), Lashes = true, Mouth = Mouth.Grin },
        // 15 Lucas: cap, short beard, green t-shirt.
        new() { Skin = Dark, Hair = Black, HairStyle = HairStyle.Short, Headwear = Headwear.Cap, HeadwearColor = Ink.Hex(0x1E88E5), HeadwearAccent = Ink.Hex(0xFDD835), Beard = Beard.Short, Clothes = Clothes.TShirt, ClothesColor = Ink.Hex(0x2E9E45), Background = Ink.Hex(0xFFE082), Mouth = Mouth.Grin },
        // 16 Emma: blonde bob, striped sailor top, red lips.
        new() { Skin = Fair, Hair = Blonde, HairStyle = HairStyle.Bob, Clothes = Clothes.Striped, ClothesColor = SKColors.White, ClothesAccent = Ink.Hex(0x1E3A8A), Background = Ink.Hex(0xEF9A9A), Mouth = Mouth.Lips, Lashes = true, Eyes = Ink.Hex(0x2F5D8A) },
    };

    public static string AvatarName(int index) => $"avatar_{index + 1:00}";

    public static void Add(List<ArtPicture> list)
    {
        for (int i = 0; i < Cast.Length; i++)
        {
            var person = Cast[i];
            list.Add(new ArtPicture(GROUP, AvatarName(i), PortraitDrawing.SIZE, PortraitDrawing.SIZE, (c, w, h) => PortraitDrawing.Draw(c, w, h, person)));
        }
        list.Add(new ArtPicture(GROUP, PLAYER_DEFAULT, PortraitDrawing.SIZE, PortraitDrawing.SIZE, DefaultPlayer));
    }

    /// <summary>The player before they pick a picture: a plain light figure on blue, clearly a stand-in.</summary>
    private static void DefaultPlayer(SKCanvas c, float w, float h)
    {
        c.Save();
        c.Scale(w / PortraitDrawing.SIZE, h / PortraitDrawing.SIZE);
        using var circle = Shapes.Circle(80, 80, 78);
        c.Fill(circle, Pen.Radial(70, 55, 110, Ink.Hex(0x7FB8FF), Ink.Hex(0x3E7FD6), Ink.Hex(0x2A5BA8)));
        c.Save();
        c.ClipPath(circle, SKClipOperation.Intersect, true);
        var figure = Pen.Linear(0, 30, 0, 160, Ink.Hex(0xFFFFFF), Ink.Hex(0xD6E6FA));
        c.FillCircle(80, 64, 28, figure);
        using var body = Shapes.Build(b =>
        {
            b.MoveTo(22, 170);
            b.CubicTo(24, 126, 50, 104, 80, 104);
            b.CubicTo(110, 104, 136, 126, 138, 170);
            b.Close();
        });
        c.Fill(body, Pen.Linear(0, 104, 0, 160, Ink.Hex(0xFFFFFF), Ink.Hex(0xD6E6FA)));
        figure.Dispose();
        c.Restore();
        c.Restore();
    }
}
