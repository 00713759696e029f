/*
 * Holds fixed colours, set once when the class is initialised, that the end-screen code reads by
 * name, so changing a value here alters the buttons and icons built with it.
 */
namespace Dominoes.Game.Series.EndScreens;

/// <summary>The colours the end, result, pause and score screens share beside the kit's.</summary>
public static class EndScreenLook
{
    public static readonly Color GOLD = Color.FromHex(0xF2B632);
    public static readonly Color GOOD = Color.FromHex(0x2E8B3E);
    public static readonly Color BAD = Color.FromHex(0xB8483A);
    public static readonly Color SUBTLE = Color.FromHex(0x6B5B45);
    public static readonly Color ROW = Color.FromHex(0xE9DDBF);
    public static readonly Color ROW_WINNER = Color.FromHex(0xF7E3A1);
    public static readonly Color FRAME = Color.FromHex(0x8A8F98);
    /// <summary>
    /// EndScreenLayout.Buttons passes this, GREEN and ORANGE as the fallback beside the button
    /// sprite of the same colour, so change colour and sprite together.
    /// </summary>
    public static readonly Color BLUE = Color.FromHex(0x3C7FB8);
    public static readonly Color GREEN = Color.FromHex(0x2FA83A);
    public static readonly Color ORANGE = Color.FromHex(0xE8893A);
}
