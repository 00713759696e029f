namespace LumenHelpers;

/// <summary>Facts about the display: dots per inch, diagonal in inches, density-independent pixels.</summary>
public static class SystemUtils
{
    /// <summary>Dots per inch assumed when the display reports none.</summary>
    public const float DEFAULT_SCREEN_DPI = 160f;
    /// <summary>The smallest diagonal, in inches, counted as a tablet.</summary>
    public const float MIN_TABLET_INCHES = 6.8f;

    private static ScreenInfo Screen => Runtime.Current?.Screen ?? Fallback;
    private static readonly ScreenInfo Fallback = new();

    /// <summary>The display's dots per inch, or 160 when it reports 0.</summary>
    public static float ScreenDPI => Screen.dpi > 0 ? Screen.dpi : DEFAULT_SCREEN_DPI;

    public static float ScreenScale => Screen.dpi > 0 ? Screen.dpi / DEFAULT_SCREEN_DPI : 1f;

    public static float ScreenInches => Inches(Screen.width, Screen.height, Screen.dpi);

    public static bool IsPhone => ScreenInches < MIN_TABLET_INCHES;

    public static bool IsTablet => ScreenInches >= MIN_TABLET_INCHES;

    public static int PixelFromDp(float dp) => (int)(ScreenScale * dp + 0.5f);

    /// <summary>The diagonal of a screen of that many pixels at that density (0 meaning unknown).</summary>
    public static float Inches(float width, float height, float dpi)
    {
        float d = dpi > 0 ? dpi : DEFAULT_SCREEN_DPI;
        return MathF.Sqrt(width * width + height * height) / d;
    }
}
