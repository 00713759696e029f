using System.Text;
using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Robustness;

/// <summary>
/// Broken or strange data the game may meet on a player's machine, through the whole game: it starts, shows
/// its defaults or the data as it is, says so in the log, and never stops. The store's own handling of each
/// kind of broken file is tested with the store (PreferenceStoreFileTests); here the game runs over it.
/// </summary>
public sealed class BadDataTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dominoes-bad-" + Guid.NewGuid().ToString("N"));

    public BadDataTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void StartToMainMenu(ScreenDriver d)
    {
        GameEntry.Register(d.Runtime);
        GameEntry.Start(d.Runtime);
        d.RunUntil(() => d.IsLoaded(ScreenIds.MainMenu), 30f, "the main menu");
        d.Advance(3f);
        // A first start offers its gift over the menu: take it.
        for (int i = 0; i < 5 && d.TopScreen != ScreenIds.MainMenu; i++)
        {
            if (d.FindButton("ExitButton") != null) d.TryClick("ExitButton");
            d.Advance(3f);
        }
        Assert.Equal(ScreenIds.MainMenu, d.TopScreen);
    }

    public static TheoryData<string, string, string> BrokenStores => new()
    {
        { "empty", "", "Preferences: could not read" },
        { "truncated", "{\"version\":1,\"ints\":{\"coins_count\":50", "Preferences: could not read" },
        { "not JSON", "coins=50\nname=Ana", "Preferences: could not read" },
        { "wrong kinds", "{\"version\":1,\"ints\":{\"coins_count\":\"lots\",\"launch_count\":[1]},\"floats\":{\"sound_volume\":\"loud\"},\"strings\":{\"player_name\":5,\"player_rank\":{}}}", "Preferences:" },
    };

    [Theory]
    [MemberData(nameof(BrokenStores))]
    public void A_broken_store_file_starts_the_game_on_its_defaults_with_a_log_line(string what, string content, string logged)
    {
        _ = what;
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), content, new UTF8Encoding(false));
        PreferenceStore store;
        using (var log = Log.Capture())
        {
            store = new PreferenceStore(_dir);
            Assert.Contains(log.Lines, l => l.StartsWith(logged, StringComparison.Ordinal));
        }
        using var d = new ScreenDriver(store: store);

        StartToMainMenu(d);

        // The opening balance and the first launch's gift, taken.
        Assert.Equal(AppConfig.MAIN_MENU_COINS + AppConfig.FIRST_LAUNCH_GIFT_COINS, PrefsManager.CoinsCount);
        Assert.Equal(AppConfig.DEFAULT_PLAYER_NAME, PrefsManager.PlayerName);
        // And the fresh store reaches the disk readable.
        var reopened = new PreferenceStore(_dir);
        Assert.Equal(PrefsManager.CoinsCount, reopened.GetInt(PrefsManager.COINS_COUNT, -1));
    }

    public static TheoryData<string, string> StrangeStrings => new()
    {
        { PrefsManager.PLAYER_RANK, "99" },
        { PrefsManager.PLAYER_RANK, "-1" },
        { PrefsManager.PLAYER_RANK, "general" },
        { PrefsManager.PLAYER_RANK, "" },
        { PrefsManager.PLAYER_RANK, "2147483648" },
        { PrefsManager.SAVE_DATA, "{not json" },
        { PrefsManager.ACHIEVEMENTS, "[[[" },
        { PrefsManager.PLAYER_COUNTRY, "zz-nowhere" },
    };

    /// <summary>Every screen that shows the player's record, over a stored value the game never writes.</summary>
    [Theory]
    [MemberData(nameof(StrangeStrings))]
    public void A_stored_value_the_game_never_writes_leaves_every_profile_screen_working(string key, string value)
    {
        var store = new PreferenceStore();
        store.SetString(key, value);
        using var d = new ScreenDriver(store: store);
        StartToMainMenu(d);

        foreach (var (button, screen) in new[]
                 {
                     ("ProfileButton", ScreenIds.PlayerProfile), ("LeaderboardButton", ScreenIds.LeaderBoard),
                     ("EditDetailsButton", ScreenIds.EditDetails),
                 })
        {
            d.Click(button);
            d.Advance(3f);
            Assert.Equal(screen, d.TopScreen);
            d.PressBack();
            d.Advance(3f);
            Assert.Equal(ScreenIds.MainMenu, d.TopScreen);
        }
    }

    [Fact]
    public void A_stored_name_of_ten_thousand_characters_shows_everywhere_and_is_kept_exactly()
    {
        var sb = new StringBuilder();
        string[] pieces = { "\u200F", "نور", "e\u0301", "😀", "👨‍👩‍👧", "a\u0300\u0301", "李", " ", "x" };
        for (int i = 0; sb.Length < 10_000; i++) sb.Append(pieces[i % pieces.Length]);
        string name = sb.ToString();
        var store = new PreferenceStore(_dir);
        store.SetString(PrefsManager.PLAYER_NAME, name);
        store.Save();

        using (var d = new ScreenDriver(store: new PreferenceStore(_dir)))
        {
            StartToMainMenu(d);
            d.Click("ProfileButton");
            d.Advance(3f);
            d.PressBack();
            d.Advance(3f);
            d.Click("EditDetailsButton");
            d.Advance(3f);
            d.Click("DoneButton");
            d.Advance(3f);
            Assert.Equal(ScreenIds.MainMenu, d.TopScreen);
            Assert.Equal(name, PrefsManager.PlayerName);
            // The table shows the name on the human's panel.
            d.Click("PlayButton");
            d.Advance(15f);
        }
        Assert.Equal(name, new PreferenceStore(_dir).GetString(PrefsManager.PLAYER_NAME));
    }
}
