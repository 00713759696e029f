using Xunit;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>Checks shared by the tests that start the real game in an unusual machine state.</summary>
internal static class GameChecks
{
    /// <summary>The game reached its main menu and was still running two seconds later, without an
    /// unhandled exception; <paramref name="situation"/> says what was missing, for the messages.</summary>
    public static void ReachesMenuAndKeepsRunning(RunningProgram game, TimeSpan patience, string situation)
    {
        Assert.True(Tools.WaitFor(() => game.Output.Contains("Instance of AchivmentsManager created"), patience),
            $"The game did not reach its main menu {situation}.\n" + game.Output);
        Thread.Sleep(2000);
        Assert.False(game.Process.HasExited, $"The game stopped {situation}.\n" + game.Output);
        Assert.DoesNotContain("Unhandled exception", game.Output);
    }
}
