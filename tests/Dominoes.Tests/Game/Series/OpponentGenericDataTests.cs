/*
 * Checks how the opponent roster loads from JSON and how it draws opponents. The tests feed small
 * rosters built by Entry and Roster into the single OpponentGenericData instance, or use the
 * shipped one, and read back its list, its draws and the log. Bad entries are dropped one by one,
 * while unreadable JSON or a missing resource leaves the list empty.
 */
using Dominoes.Game;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Game.Series;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because these tests
/// change the shared roster and resource store.
/// </summary>
[Collection(ProcessWideState.Name)]
public class OpponentGenericDataTests
{
    /// <summary>
    /// The values are pasted in unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    private static string Entry(string image, string name, string flag) =>
        "{\"avatarImage\":\"" + image + "\",\"avatarNameEn\":\"" + name + "\",\"avatarSex\":\"male\",\"avatarNameAr\":\"ع\",\"avatarFlag\":\"" + flag + "\"}";

    private static string Roster(params string[] entries) => "{\"avatarsArray\":[" + string.Join(",", entries) + "]}";

    [Fact]
    public void Bad_entries_are_skipped_with_a_log_line_and_the_rest_load()
    {
        using var game = new FreshGame();
        var roster = OpponentGenericData.Instance;

        // Of the five entries, B names an unknown picture and NoFlag has no flag, so these two are
        // dropped and logged. C has a doubled folder in its picture path and an unknown flag code,
        // yet loads, as does D with its lower-case code.
        roster.LoadFromJson(Roster(
            Entry("avatars/avatar_01", "A", "Flags/EG"),
            Entry("avatars/nobody", "B", "Flags/EG"),
            "{\"avatarImage\":\"avatars/avatar_02\",\"avatarNameEn\":\"NoFlag\"}",
            Entry("avatars/avatars/avatar_03", "C", "Flags/XX"),
            Entry("avatars/avatar_04", "D", "Flags/eg")));

        var names = roster.genericOpponentsList.Select(p => p.avatarNameEn).ToArray();
        Assert.Equal(new[] { "A", "C", "D" }, names);
        Assert.Equal(2, game.Log.Lines.Count(l => l.StartsWith("Error in parsing JSON data to OpponentData:", StringComparison.Ordinal)));

        var flags = App.Instance.flags;
        Assert.Equal("EG", roster.genericOpponentsList[0].avatarFlag!.Name);
        // An unknown code and a code in the wrong case both get the first country's flag.
        Assert.Same(flags.countries[0].countryFlagSprite, roster.genericOpponentsList[1].avatarFlag);
        Assert.Same(flags.countries[0].countryFlagSprite, roster.genericOpponentsList[2].avatarFlag);
        Assert.Equal("avatar_03", roster.genericOpponentsList[1].avatarImage!.Name);
    }

    [Fact]
    public void A_roster_that_is_not_json_loads_empty_and_draws_nothing()
    {
        using var game = new FreshGame();
        var roster = OpponentGenericData.Instance;

        // The text breaks off inside the array, so the parse as a whole fails rather than a single
        // entry.
        roster.LoadFromJson("{\"avatarsArray\": [ {");

        Assert.Empty(roster.genericOpponentsList);
        Assert.Null(roster.GetRandomOpponent());
        Assert.True(game.LoggedStartingWith("Opponent roster is not readable JSON"));
    }

    [Fact]
    public void Draws_cover_every_entry_including_the_last()
    {
        using var game = new FreshGame(seed: 7);
        var roster = OpponentGenericData.Instance;
        roster.LoadFromJson(Roster(
            Entry("avatars/avatar_01", "A", "Flags/EG"), Entry("avatars/avatar_02", "B", "Flags/EG"),
            Entry("avatars/avatar_03", "C", "Flags/EG"), Entry("avatars/avatar_04", "D", "Flags/EG"),
            Entry("avatars/avatar_05", "E", "Flags/EG")));

        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 5000; i++)
        {
            string name = roster.GetRandomOpponent()!.avatarNameEn!;
            // A name not yet counted reads as 0, so its first draw stores 1.
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }

        // The keys are sorted first because the dictionary gives no promised order. A draw that
        // left out the last entry would lack E.
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, counts.Keys.Order());
        // Uniform: each near 1000 (a fixed seed, so this is exact and repeatable).
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void A_single_entry_roster_always_draws_it()
    {
        using var game = new FreshGame();
        var roster = OpponentGenericData.Instance;
        roster.LoadFromJson(Roster(Entry("avatars/avatar_01", "A", "Flags/EG")));
        for (int i = 0; i < 20; i++) Assert.Same(roster.genericOpponentsList[0], roster.GetRandomOpponent());
    }

    [Fact]
    public void The_shipped_roster_has_at_least_twelve_distinct_opponents_with_both_names_and_known_flags()
    {
        using var game = new FreshGame();
        // Reading the instance creates the application record, whose start-up fills the roster
        // from the shipped resource.
        _ = App.Instance;
        var list = OpponentGenericData.Instance.genericOpponentsList;
        // Unknown codes receive this flag, so an opponent carrying it would have a code missing
        // from the table.
        var fallback = App.Instance.flags.countries[0].countryFlagSprite;

        Assert.True(list.Count >= 12, $"only {list.Count} opponents loaded");
        Assert.Equal(list.Count, list.Select(p => p.avatarImage).Distinct().Count());
        Assert.Equal(list.Count, list.Select(p => p.id).Distinct().Count());
        Assert.All(list, p =>
        {
            Assert.False(string.IsNullOrWhiteSpace(p.avatarNameEn));
            Assert.Contains(p.avatarNameAr!, c => c >= '\u0600' && c <= '\u06FF');
            Assert.NotSame(fallback, p.avatarFlag);
        });
        // Dropped entries would leave a shorter list that could still pass the count, so the log
        // is checked as well.
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Error in parsing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_roster_resource_leaves_the_roster_empty_with_a_log_line()
    {
        using var game = new FreshGame();
        var saved = ResourceStore.Shared;
        try
        {
            // An empty store makes the lookup fail. It must be in place before OpponentInitialize
            // runs, and the finally block restores the saved one for later tests.
            ResourceStore.Shared = new ResourceStore();
            OpponentGenericData.Instance.OpponentInitialize();
            Assert.Empty(OpponentGenericData.Instance.genericOpponentsList);
            Assert.True(game.LoggedStartingWith("Opponent roster resource \"" + AppConfig.AVATARS_JSON_PATH + "\" is missing"));
        }
        finally
        {
            ResourceStore.Shared = saved;
        }
    }
}
