/*
 * Checks the static PrefsManager against the preference store behind it: the defaults on an empty
 * store, how odd stored values read, and when a write reaches the disk. Each test builds a
 * FreshGame before touching PrefsManager, because the properties work on that game's store.
 * Assertions compare a property with the raw key in the store, so the stored form is fixed along
 * with the value that is read.
 */
using Dominoes.Game.Progress;
using Dominoes.Tests.Engine.Storage;
using Xunit;

namespace Dominoes.Tests.Game.Progress;

public class PrefsManagerTests
{
    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        using var game = new FreshGame();

        Assert.Equal("Me", PrefsManager.PlayerName);
        Assert.Equal("", PrefsManager.Country);
        Assert.Equal(0, PrefsManager.CoinsCount);
        Assert.Equal(0, PrefsManager.PlayerScore);
        Assert.Equal(0, PrefsManager.HighestScore);
        Assert.Equal(0, PrefsManager.PlayerRankInLeaderboard);
        Assert.Equal("0", PrefsManager.PlayerRank);
        Assert.Equal("0", PrefsManager.Top3Time);
        Assert.Equal(-1, PrefsManager.GameThemeIndex);
        Assert.Equal(-1, PrefsManager.SavedOrientation);
        Assert.True(PrefsManager.FirstRegionalUpdate && PrefsManager.MusicEnabled && PrefsManager.VoiceEnabled && PrefsManager.SoundEnabled);
        Assert.False(PrefsManager.IsLoggedInFacebook);
        Assert.Equal(1f, PrefsManager.MusicVolume);
        Assert.Equal(1f, PrefsManager.SoundVolume);
        Assert.Equal(1f, PrefsManager.MusicVolumeSave);
        Assert.Equal(1f, PrefsManager.SoundVolumeSave);
        Assert.Equal(0, PrefsManager.LaunchCount);
        Assert.Equal("", PrefsManager.Achievements);
        // Reading a default must not write it: after all the reads above, the store still holds no
        // key.
        Assert.Equal(0, game.Store.Count);
    }

    [Fact]
    public void A_negative_stored_balance_reads_as_zero_and_stays_stored()
    {
        using var game = new FreshGame();
        PrefsManager.CoinsCount = -5;
        Assert.Equal(0, PrefsManager.CoinsCount);
        // The clamp to zero happens on reading only, so the raw value is left in the store.
        Assert.Equal(-5, game.Store.GetInt("coins_count"));
    }

    [Theory]
    [InlineData(3_000_000_000L)]
    [InlineData(long.MaxValue)]
    [InlineData(-9_000_000_000L)]
    public void Scores_beyond_32_bits_are_kept_exactly(long score)
    {
        // 3,000,000,000 is above the 32-bit maximum of 2,147,483,647, and long.MaxValue would also
        // lose digits if it passed through a double.
        using var game = new FreshGame();
        PrefsManager.PlayerScore = score;
        PrefsManager.HighestScore = score;
        PrefsManager.PlayerRankInLeaderboard = score;

        Assert.Equal(score, PrefsManager.PlayerScore);
        Assert.Equal(score, PrefsManager.HighestScore);
        Assert.Equal(score, PrefsManager.PlayerRankInLeaderboard);
        // Scores are kept as text in the invariant culture, so the player's language does not
        // change the digits.
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString("player_score"));
    }

    [Theory]
    [InlineData("twelve")]
    [InlineData("")]
    [InlineData("1e5")]
    [InlineData("99999999999999999999")]
    public void A_score_text_that_is_not_a_whole_number_reads_zero_with_a_log_line(string stored)
    {
        // The last case has 20 digits, one more than the largest long, so it fails by overflow and
        // not by its characters.
        using var game = new FreshGame();
        game.Store.SetString("player_score", stored);
        Assert.Equal(0, PrefsManager.PlayerScore);
        Assert.True(game.LoggedStartingWith("Preference \"player_score\" holds"));
    }

    [Fact]
    public void Flags_are_integers_and_any_nonzero_value_reads_true()
    {
        using var game = new FreshGame();
        PrefsManager.MusicEnabled = false;
        // The fallback of 7 tells a stored 0 from a missing key.
        Assert.Equal(0, game.Store.GetInt("music_enabled", 7));
        game.Store.SetInt("music_enabled", 5);
        Assert.True(PrefsManager.MusicEnabled);
    }

    [Fact]
    public void Flushed_keys_are_on_disk_at_once_and_the_others_by_the_end_of_the_frame()
    {
        using var dir = new TempDirectory();
        var store = new PreferenceStore(dir.Path);
        using var game = new FreshGame(store: store);

        PrefsManager.WinsNumber = 3;
        // No frame has run yet, so a second store on the same directory can see the 3 only if the
        // setter wrote it out.
        Assert.Equal(3, new PreferenceStore(dir.Path).GetInt("wins_number"));

        PrefsManager.GameThemeIndex = 2;
        PrefsManager.SavedOrientation = 1;
        PrefsManager.Achievements = "{\"rank\":1,\"gamesRow\":0,\"roundRow\":0,\"gamesPlayed\":0}";
        // This key goes straight to the store, so the write at the end of the frame is shown to
        // cover more than PrefsManager's own keys.
        store.SetInt("Winn", 1);
        Assert.True(store.IsDirty);

        game.Advance(1f / 60f);

        var reopened = new PreferenceStore(dir.Path);
        Assert.Equal(2, reopened.GetInt("theme_name_index"));
        Assert.Equal(1, reopened.GetInt("saved_orientation"));
        Assert.Equal(1, reopened.GetInt("Winn"));
        // The key is spelled this way in the store; a corrected spelling would not find the saved
        // record.
        Assert.StartsWith("{\"rank\":1", reopened.GetString("Achivments"));
    }
}
