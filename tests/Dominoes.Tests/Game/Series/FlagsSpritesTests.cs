/*
 * Checks the default flag, avatar and emoji tables: their contents, their exact lookups and the
 * random draw of flags. Flag and country lookups fall back to the first entry, WW, while avatar
 * and emoji lookups return null for an unknown name.
 */
using Dominoes.Game.Series;
using Xunit;

namespace Dominoes.Tests.Game.Series;

public class FlagsSpritesTests
{
    private static readonly string[] ArabLeague =
    [
        "DZ", "BH", "KM", "DJ", "EG", "IQ", "JO", "KW", "LB", "LY", "MR",
        "MA", "OM", "PS", "QA", "SA", "SO", "SD", "SY", "TN", "AE", "YE",
    ];

    [Fact]
    public void The_shipped_table_has_thirty_countries_with_every_arab_league_member_named_in_both_languages()
    {
        var table = FlagsSprites.CreateDefault();

        Assert.True(table.countries.Count >= 30);
        Assert.Equal(table.countries.Count, table.countries.Select(c => c.Code).Distinct().Count());
        // An absent country would come back as the fallback entry rather than null, so the
        // returned code has to be compared.
        foreach (string code in ArabLeague) Assert.Equal(code, table.GetCountry(code)!.Code);
        Assert.All(table.countries, c =>
        {
            Assert.False(string.IsNullOrWhiteSpace(c.countryName));
            // One character from the Arabic Unicode block is enough to pass.
            Assert.Contains(c.countryNameAR, ch => ch >= '\u0600' && ch <= '\u06FF');
        });
    }

    [Theory]
    [InlineData("EG", "EG")]
    [InlineData("eg", "WW")]
    [InlineData("XX", "WW")]
    [InlineData("", "WW")]
    [InlineData(null, "WW")]
    public void Lookups_are_exact_and_fall_back_to_the_first_entry(string? code, string expected)
    {
        var table = FlagsSprites.CreateDefault();
        Assert.Equal(expected, table.GetFlag(code)!.Name);
        Assert.Equal(expected, table.GetCountry(code)!.Code);
    }

    [Fact]
    public void Picture_lookups_by_name_are_exact()
    {
        var avatars = OpponentsSprites.CreateDefault();
        var emoji = EmojiSprites.CreateDefault();
        Assert.Equal("avatar_02", avatars.GetOpponentsAvatar("avatar_02")!.Name);
        Assert.Null(avatars.GetOpponentsAvatar("Avatar_02"));
        Assert.Equal("emoji_wink", emoji.GetEmoji("emoji_wink")!.Name);
        Assert.Null(emoji.GetEmoji("wink"));
    }

    [Fact]
    public void Random_flags_can_be_any_entry_including_the_last()
    {
        using var current = new Runtime().MakeCurrent();
        // The shared source is replaced by a seeded one for repeatable draws and put back in the
        // finally block, even when an assert fails.
        var saved = RandomSource.Shared;
        try
        {
            RandomSource.Shared = new RandomSource(3);
            var table = FlagsSprites.CreateDefault();
            var seen = new HashSet<string>();
            // With some thirty entries, 4000 draws give each about 130 chances, so a flag still
            // unseen points to a range that leaves it out.
            for (int i = 0; i < 4000; i++) seen.Add(table.GetRandomFlag()!.Name);
            Assert.Equal(table.countries.Count, seen.Count);
        }
        finally
        {
            RandomSource.Shared = saved;
        }
    }
}
