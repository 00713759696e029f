namespace Dominoes.Engine;

/// <summary>Facts about the window the game is drawn in.</summary>
public sealed class ScreenInfo
{
    public int width = 1280;
    public int height = 720;
    /// <summary>Dots per inch of the display, or 0 when unknown.</summary>
    public float dpi;
    public bool fullScreen;

    public bool IsPortrait => height > width;
}
