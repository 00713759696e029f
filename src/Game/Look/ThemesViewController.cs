using Dominoes.Game.Progress;
using Dominoes.Game.Series;

namespace Dominoes.Game.Look;

/// <summary>
/// The match screen's table theme: makes sure a theme index is stored, lays the chosen theme's table
/// under the round, and tells the screen when the table is ready so the round can start.
/// </summary>
public sealed class ThemesViewController : Component
{
    /// <summary>The table picture of the screen; may be absent on screens without a table of their own.</summary>
    public Image? backgroundImage;
    /// <summary>The themes to choose from; the application's when not set.</summary>
    public ThemeViewCollection? themes;

    /// <summary>Raised by <see cref="SetStartTheme"/>; the match screen starts the round on it.</summary>
    public event Action? ThemeFadeClosedAction;

    protected override void Awake()
    {
        // The result screen and the tiles read the index without a default of their own.
        if (!PrefsManager.Backend.HasKey(PrefsManager.THEME_NAME_INDEX))
            PrefsManager.Backend.SetInt(PrefsManager.THEME_NAME_INDEX, 0);
    }

    /// <summary>The theme the stored index names (the first one for an index out of range).</summary>
    public ThemeView? CurrentTheme => (themes ?? App.Instance.themes).GetTheme(PrefsManager.GameThemeIndex);

    /// <summary>Shows the chosen theme's table and raises <see cref="ThemeFadeClosedAction"/>.</summary>
    public void SetStartTheme()
    {
        var theme = CurrentTheme;
        if (backgroundImage != null && theme?.backgroundSprite != null) backgroundImage.Sprite = theme.backgroundSprite;
        ThemeFadeClosedAction?.Invoke();
    }
}
