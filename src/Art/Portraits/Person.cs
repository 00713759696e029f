/*
 * Describes one portrait's look as plain data: enums pick the variant of each feature and colours
 * tint it. PortraitArt fills its cast with these records and hands each to PortraitDrawing.Draw.
 */
using Dominoes.Art.Core;
using SkiaSharp;

namespace Dominoes.Art.Portraits;

public enum HairStyle { None, Short, SidePart, Curly, Bald, Long, Bob, Bun, Ponytail, Spiky }
public enum Headwear { None, Ghutra, Shemagh, Hijab, Cap, Kufi }
public enum Beard { None, Stubble, Moustache, Goatee, Short, Full }
public enum Glasses { None, Round, Square }
public enum Clothes { Thobe, Shirt, TShirt, Suit, Hoodie, Abaya, Striped, Sweater }
public enum Mouth { Smile, Grin, Lips, Calm }

/// <summary>Everything that makes one portrait a different person.</summary>
public sealed record Person
{
    /// <summary>
    /// Skin and Background must be set in every initialiser, or the code won't compile; the other
    /// fields have defaults.
    /// </summary>
    public required SKColor Skin;
    public SKColor Hair = Ink.Hex(0x2A1B14);
    public HairStyle HairStyle = HairStyle.Short;
    public Headwear Headwear = Headwear.None;
    public SKColor HeadwearColor = SKColors.White;
    public SKColor HeadwearAccent = Ink.Hex(0xC62828);
    public Beard Beard = Beard.None;
    /// <summary>
    /// Left unset, this is fully transparent black, not the hair colour.
    /// </summary>
    public SKColor BeardColor = default;
    public Glasses Glasses = Glasses.None;
    public SKColor GlassesColor = Ink.Hex(0x222831);
    public Clothes Clothes = Clothes.Shirt;
    public SKColor ClothesColor = Ink.Hex(0x3D7BD9);
    public SKColor ClothesAccent = SKColors.White;
    public required SKColor Background;
    public Mouth Mouth = Mouth.Smile;
    public bool Lashes;
    public bool Earrings;
    public bool Older;
    public SKColor Eyes = Ink.Hex(0x2B1B14);
}
