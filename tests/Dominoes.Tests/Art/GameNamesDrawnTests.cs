/*
 * Compares the picture names used by the game with the set of names ArtBook draws. Names come from
 * several sources: constants and arrays found by reflection, the All() lists, the country table,
 * the roster's JSON file and the default theme collection. Nearly all of them end in AllDrawn,
 * which reports the missing names together with the place that asked for them. The theme test also
 * holds the game's table of names and pip scales against the art's, index by index.
 */
using System.Reflection;
using System.Text.Json;
using Dominoes.Art.Core;
using Dominoes.Art.Tiles;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Xunit;

namespace Dominoes.Tests.Art;

/// <summary>
/// The game asks for pictures by name and the art draws them by name; the two sides cannot see each
/// other's code, so these tests hold every name the game uses against the names the art draws.
/// </summary>
public class GameNamesDrawnTests
{
    /// <summary>
    /// Compared ordinally, so a difference in case alone counts as a missing picture.
    /// </summary>
    private static readonly HashSet<string> Drawn = ArtBook.Pictures.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Passes on an empty list, so a caller whose source could come up empty has to check that
    /// itself.
    /// </summary>
    private static void AllDrawn(IEnumerable<string> names, string where)
    {
        var missing = names.Where(n => !Drawn.Contains(n)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{where} asks for pictures the art does not draw: {string.Join(", ", missing)}");
    }

    /// <summary>Picture names declared by a names class: string constants and string arrays.</summary>
    private static IEnumerable<string> Declared(Type type)
    {
        // Constants are static fields to reflection, so this finds them along with static arrays,
        // and null is passed because there is no instance. Properties and methods are not looked
        // at, and a field holding null is skipped by the type patterns.
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.FieldType == typeof(string) && f.GetValue(null) is string s) yield return s;
            else if (f.FieldType == typeof(string[]) && f.GetValue(null) is string[] all)
                foreach (var n in all) yield return n;
        }
    }

    /// <summary>
    /// Reflection shows a static class as both abstract and sealed, which is what the filter looks
    /// for. The two appended classes are included whether or not the filter finds them; one found
    /// twice would merely be reported twice.
    /// </summary>
    [Fact]
    public void Every_names_class_of_the_game_names_drawn_pictures()
    {
        // Any class of the game called *Sprites that declares names: the tile's, the themes', the
        // screens' own lists, the picture tables' default names.
        var types = typeof(ThemeSprites).Assembly.GetTypes()
            .Where(t => t.Name.EndsWith("Sprites", StringComparison.Ordinal) && t.IsAbstract && t.IsSealed)
            .Append(typeof(OpponentsSprites)).Append(typeof(EmojiSprites));
        // Every class's missing names at once, so one run shows all that need mending.
        var missing = types
            .Select(t => (t.FullName, names: Declared(t).Where(n => !Drawn.Contains(n)).Distinct().ToList()))
            .Where(x => x.names.Count > 0)
            .Select(x => $"{x.FullName} asks for pictures the art does not draw: {string.Join(", ", x.names)}")
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void The_look_names_lists_are_all_drawn()
    {
        // All() is a method, which the field scan of the test above does not read, so the names it
        // returns are checked here.
        AllDrawn(UiSprites.All(), nameof(UiSprites));
        AllDrawn(ScenerySprites.All(), nameof(ScenerySprites));
        AllDrawn(PortraitSprites.All(), nameof(PortraitSprites));
        AllDrawn(FlagSprites.All(), nameof(FlagSprites));
        AllDrawn(AnimalSprites.All(), nameof(AnimalSprites));
        AllDrawn(EmojiFaceSprites.All(), nameof(EmojiFaceSprites));
        AllDrawn(ThemeSprites.All(), nameof(ThemeSprites));
    }

    [Fact]
    public void Every_country_of_the_country_table_has_its_flag()
    {
        AllDrawn(FlagsSprites.DefaultCountries.Select(c => c.code), nameof(FlagsSprites));
        // The Arab League has 22 members; the count catches an entry lost from the list, which the
        // name check alone would let pass.
        Assert.Equal(22, FlagSprites.ARAB_LEAGUE.Length);
        AllDrawn(FlagSprites.ARAB_LEAGUE, "the Arab League members");
    }

    [Fact]
    public void Every_roster_entry_has_its_portrait_and_flag()
    {
        // Five steps up lead from the build output, such as
        // tests/Dominoes.Tests/bin/Debug/framework, to the root of the repository. Another output
        // depth would make the read fail.
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game", "Resources", "avatarsData.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var entries = doc.RootElement.GetProperty("avatarsArray").EnumerateArray().ToList();
        Assert.NotEmpty(entries);
        // The roster stores names with a folder in front, while the art's names have none, so the
        // folder is removed before comparing.
        AllDrawn(entries.Select(e => e.GetProperty("avatarImage").GetString()!.Replace("avatars/", "")), "the roster's avatarImage");
        AllDrawn(entries.Select(e => e.GetProperty("avatarFlag").GetString()!.Replace("Flags/", "")), "the roster's avatarFlag");
    }

    [Fact]
    public void The_rock_pictures_the_match_asks_for_are_drawn()
    {
        AllDrawn(new[] { RockSprites.FRONT, RockSprites.BACK, RockSprites.SEPARATOR, RockSprites.DOT, RockSprites.HINT_ARROW, RockSprites.MARKER, RockSprites.BOARD_PANEL, RockSprites.BOARD_SHADOW, RockSprites.BOARD_POINTER }, nameof(RockSprites));
        AllDrawn(RockSprites.NUMBER_STYLE1, "the first number style");
        AllDrawn(RockSprites.NUMBER_STYLE2, "the second number style");
    }

    [Fact]
    public void The_themes_agree_with_the_art_on_names_and_pip_scale()
    {
        // Checked before the loop, so that a theme missing on either side fails here and not as an
        // index out of range.
        Assert.Equal(ThemeArt.Themes.Length, ThemeSprites.ThemeCount);
        for (int t = 0; t < ThemeSprites.ThemeCount; t++)
        {
            Assert.Equal(ThemeArt.Themes[t].Name, ThemeViewCollection.THEME_NAMES[t]);
            Assert.Equal(ThemeArt.Themes[t].DotsScale, ThemeViewCollection.DOTS_SCALE[t]);
        }
        // An empty library is enough: the collection's sprites are only asked for their names, so
        // nothing has to be drawn.
        var collection = ThemeViewCollection.CreateDefault(new SpriteLibrary());
        var sprites = collection.themesList.SelectMany(v => new[] { v.backgroundSprite, v.rockFrontSprite, v.rockBackSprite, v.rockSeparator }
            .Concat(v.boneDotViewList.Select(d => d.dotSprite)));
        AllDrawn(sprites.Select(s => s!.Name), nameof(ThemeViewCollection));
    }
}
