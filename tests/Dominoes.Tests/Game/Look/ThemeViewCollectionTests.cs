/*
 * Checks the list of table themes and the controller that applies the stored one. The collection
 * turns a stored index into a theme and falls back to the first for an index out of range; the
 * controller writes a first index when none is stored, then lays the table picture and raises its
 * event. Theme sprites are compared by reference with those of the same SpriteLibrary, so a test
 * must keep the library it built the themes from.
 */
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Tests.Game;
using Xunit;

namespace Dominoes.Tests.Game.Look;

public class ThemeViewCollectionTests
{
    [Theory]
    [InlineData(-1, 0)]  // never stored: the first theme
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]   // stored by a build with more themes
    [InlineData(99, 0)]
    [InlineData(-7, 0)]
    public void A_stored_index_picks_its_theme_or_falls_back_to_the_first(int index, int expected)
    {
        var themes = ThemeViewCollection.CreateDefault(new SpriteLibrary());
        Assert.Same(themes.themesList[expected], themes.GetTheme(index));
    }

    /// <summary>
    /// The fallback to the first theme has nothing to fall back to here, so the result is null
    /// rather than an exception.
    /// </summary>
    [Fact]
    public void An_empty_collection_has_no_theme() => Assert.Null(new ThemeViewCollection().GetTheme(0));

    [Fact]
    public void Each_theme_has_a_pip_picture_for_every_number_but_zero()
    {
        var library = new SpriteLibrary();
        var themes = ThemeViewCollection.CreateDefault(library);
        for (int t = 0; t < themes.themesList.Count; t++)
        {
            var theme = themes.themesList[t];
            // 0 and 7 lie just outside the pips 1 to 6, and both give null instead of throwing.
            Assert.Null(theme.GetDotSprite(0));
            Assert.Null(theme.GetDotSprite(7));
            for (int n = 1; n <= 6; n++) Assert.Same(library.Get(ThemeSprites.Dot(t, n)), theme.GetDotSprite(n));
        }
        // The themes are distinct looks, not copies of one.
        Assert.Equal(themes.themesList.Count, themes.themesList.Select(v => v.rockBackSprite).Distinct().Count());
    }

    [Fact]
    public void The_controller_stores_the_first_theme_only_when_none_was_ever_stored()
    {
        using (var game = new FreshGame())
        {
            // Checked before the component is added, because adding it is what stores the 0.
            Assert.False(game.Store.HasKey(PrefsManager.THEME_NAME_INDEX));
            new Node("themes").AddComponent<ThemesViewController>();
            Assert.Equal(0, PrefsManager.GameThemeIndex);
        }
        // The first game is disposed at the end of its block, so this one starts with its own
        // state.
        using (var game = new FreshGame())
        {
            PrefsManager.GameThemeIndex = 3;
            new Node("themes").AddComponent<ThemesViewController>();
            Assert.Equal(3, PrefsManager.GameThemeIndex);
        }
    }

    [Fact]
    public void Starting_the_theme_lays_its_table_and_raises_the_event_once()
    {
        using var game = new FreshGame();
        // Stored before the controller exists, so it finds a theme and leaves the 2 alone.
        PrefsManager.GameThemeIndex = 2;
        var library = new SpriteLibrary();
        var controller = new Node("themes").AddComponent<ThemesViewController>();
        // The themes and the image are assigned by hand and must be in place before SetStartTheme
        // uses them.
        controller.themes = ThemeViewCollection.CreateDefault(library);
        controller.backgroundImage = new Node("table").AddComponent<Image>();
        int raised = 0;
        controller.ThemeFadeClosedAction += () => raised++;

        controller.SetStartTheme();

        Assert.Equal(1, raised);
        Assert.Same(library.Get(ThemeSprites.Table(2)), controller.backgroundImage.Sprite);
    }
}
