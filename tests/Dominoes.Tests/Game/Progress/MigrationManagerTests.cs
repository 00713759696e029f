/*
 * Checks how a start copies the play count from the text preference "numberofplayedgames" into
 * PrefsManager.PlayedGameNumber. One test resets the single instances and lets App.Instance start
 * again, the other calls StartMigration directly; both work on the store of a FreshGame.
 */
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Progress;

public class MigrationManagerTests
{
    private static void Launch()
    {
        // A new process: every single instance is made again, the store stays.
        Singletons.ResetAll();
        _ = App.Instance;
    }

    [Fact]
    public void While_the_launch_count_is_zero_every_start_takes_the_legacy_count()
    {
        using var game = new FreshGame();
        game.Store.SetString("numberofplayedgames", "12");

        Launch();
        Assert.Equal(12, PrefsManager.PlayedGameNumber);

        PrefsManager.PlayedGameNumber = 30;
        Launch();
        Assert.Equal(12, PrefsManager.PlayedGameNumber);

        // With a launch count of 1 the legacy 12 is ignored and the 30 stays.
        PrefsManager.LaunchCount = 1;
        PrefsManager.PlayedGameNumber = 30;
        Launch();
        Assert.Equal(30, PrefsManager.PlayedGameNumber);
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData("7", 7, false)]
    [InlineData("seven", 0, true)]
    public void The_legacy_count_reads_as_zero_when_absent_or_not_a_number(string? legacy, int expected, bool logged)
    {
        using var game = new FreshGame();
        // Starting from 4 shows that a missing legacy value writes 0 rather than leaving the count
        // alone.
        PrefsManager.PlayedGameNumber = 4;
        if (legacy != null) game.Store.SetString("numberofplayedgames", legacy);

        new MigrationManager().StartMigration();

        Assert.Equal(expected, PrefsManager.PlayedGameNumber);
        Assert.Equal(logged, game.LoggedStartingWith("Preference \"numberofplayedgames\" holds"));
    }
}
