namespace Dominoes.Game.Look;

/// <summary>The table themes the player can choose, in stored-index order.</summary>
[Serializable]
public sealed class ThemeViewCollection
{
    public List<ThemeView> themesList = new();

    /// <summary>The shipped themes' names, in stored-index order. Even indices show the numbers as pictures, odd ones as pips.</summary>
    public static readonly string[] THEME_NAMES =
    {
        "Green Felt", "Walnut", "Blue Marine", "Night Sky", "Desert Sand", "Ruby",
    };

    /// <summary>How much larger than the default each shipped theme draws its pips.</summary>
    public static readonly float[] DOTS_SCALE = { 1f, 1f, 1f, 1.15f, 1f, 0.95f };

    /// <summary>The shipped themes, dressed in the pictures of <paramref name="library"/> (the shared one by default).</summary>
    public static ThemeViewCollection CreateDefault(SpriteLibrary? library = null)
    {
        library ??= SpriteLibrary.Shared;
        var collection = new ThemeViewCollection();
        for (int t = 0; t < ThemeSprites.ThemeCount; t++)
        {
            var theme = new ThemeView
            {
                themeName = THEME_NAMES[t],
                backgroundSprite = library.Get(ThemeSprites.Table(t)),
                rockFrontSprite = library.Get(ThemeSprites.RockFront(t)),
                rockBackSprite = library.Get(ThemeSprites.RockBack(t)),
                rockSeparator = library.Get(ThemeSprites.RockSeparator(t)),
                dotsScale = DOTS_SCALE[t],
                needUseBGChilds = false,
            };
            for (int n = 1; n <= 6; n++) theme.boneDotViewList.Add(new BonesDotView(n, library.Get(ThemeSprites.Dot(t, n))));
            collection.themesList.Add(theme);
        }
        return collection;
    }

    /// <summary>
    /// The theme at a stored index. The index is −1 until a theme was ever stored, and a stored index
    /// may name a theme this build does not ship; both fall back to the first theme rather than failing.
    /// </summary>
    public ThemeView? GetTheme(int index)
    {
        if (themesList.Count == 0) return null;
        return index >= 0 && index < themesList.Count ? themesList[index] : themesList[0];
    }
}
