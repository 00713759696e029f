/*
 * Plays whole rounds and single steps on a virtual clock to check what the game-speed setting
 * changes. A helper plays one seeded round at a chosen speed and returns the time the computer
 * seats took and the tiles placed, so two calls with one seed can be compared. The other tests
 * check how a stored speed is read back and how a tween's own speed factor shortens it.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class GameSpeedTests
{
    /// <summary>Plays a seeded round; returns the virtual seconds the computer seats' turns took and the tiles placed.</summary>
    private static (float computerSeconds, string placed) Play(bool twoPlayers, int seed, int speed)
    {
        using var game = new FreshGame();
        game.Log.Dispose();
        // The speed is set before the round starts, so the whole round runs under it.
        PrefsManager.GameSpeed = speed;
        var round = HeadlessRound.Start(twoPlayers, seed);
        var placed = new List<string>();
        round.table.tableController.RockPlaced += (r, _) => placed.Add(r.ToString());
        float computer = 0, startedAt = 0;
        PlayerView? current = null;
        round.table.stateMachine.TurnStarted += seat =>
        {
            // When a turn starts, the time since the previous start belongs to the seat that has
            // just finished. The last turn has no start after it and so is not counted.
            if (current != null && !current.isMainPlayer) computer += round.Elapsed - startedAt;
            current = seat;
            startedAt = round.Elapsed;
        };
        // The fine frame keeps rounding to whole frames small, so the ratio can land between 0.47
        // and 0.53.
        Assert.True(round.Play(frame: 0.005f));
        round.End();
        return (computer, string.Join(" ", placed));
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(true, 31)]
    [InlineData(false, 12)]
    public void Fast_halves_the_virtual_time_of_the_computers_turns_and_changes_no_move(bool twoPlayers, int seed)
    {
        var normal = Play(twoPlayers, seed, 0);
        var fast = Play(twoPlayers, seed, 1);
        Assert.Equal(normal.placed, fast.placed);
        float ratio = fast.computerSeconds / normal.computerSeconds;
        Assert.True(normal.computerSeconds > 3f, normal.computerSeconds + " s of computer turns");
        Assert.InRange(ratio, 0.47f, 0.53f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_stored_speed_other_than_fast_reads_as_normal(int stored, int read)
    {
        using var game = new FreshGame();
        // Writing through the backend bypasses the GameSpeed setter, so the test exercises what
        // the getter does with 7 or -1.
        PrefsManager.Backend.SetInt(PrefsManager.GAME_SPEED, stored);
        Assert.Equal(read, PrefsManager.GameSpeed);
    }

    [Fact]
    public void A_tween_at_double_speed_ends_in_half_the_time()
    {
        using var game = new FreshGame();
        var node = new Node("Mover");
        var tween = node.LocalMoveTo(new System.Numerics.Vector3(100, 0, 0), 1f).SetSpeed(2f);
        // One second at speed 2 takes 0.5 s; the extra 0.01 s steps past the end.
        game.Advance(0.51f);
        Assert.Equal(100f, node.LocalPosition.X, 3);
        _ = tween;
    }
}
