/*
 * Follows the turn marker and the pass label of each seat through whole rounds on the real screen.
 * The test keeps its own clock and two tables of times, one for when a seat's turn started and one
 * for when its pass was first seen. The TurnStarted handler fills the first and clears the second,
 * and the loop compares the labels' alpha with them after each frame. Faults are gathered over all
 * seeds and asserted at the end.
 */
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match.Screen;

/// <summary>Whose turn it is and who passed, on every table whichever screen started the game.</summary>
public sealed class TurnMarkerTests
{
    [Theory]
    [InlineData(false, 1, 1280, 720)]
    [InlineData(false, 0, 720, 1280)]
    [InlineData(true, 1, 1280, 720)]
    [InlineData(true, 1, 720, 1280)]
    public void The_seat_on_turn_is_marked_and_a_pass_stays_shown_until_that_seats_next_turn(bool twoPlayers, int gameMode, int w, int h)
    {
        int turnsSeen = 0, passesSeen = 0;
        var faults = new List<string>();
        foreach (int seed in new[] { 4, 12, 33 })
        {
            using var d = new ScreenDriver(w, h, seed: seed);
            GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
            PrefsManager.Backend.SetInt(PrefsManager.GAMEMODE, gameMode);
            var screen = twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;
            var p = MatchScreenPlayer.Open(d, screen);
            var machine = p.Match.stateMachine;
            var seats = p.Match.players;
            var turnStartedAt = new Dictionary<PlayerView, float>();
            var passedAt = new Dictionary<PlayerView, float>();
            float now = 0;
            // The seat's old pass is forgotten as its new turn starts, which ends the time its
            // label has to stay up.
            machine.TurnStarted += seat => { turnStartedAt[seat] = now; passedAt.Remove(seat); turnsSeen++; };
            while (!machine.IsRoundOver && now < 900)
            {
                if (!p.Act()) d.Step();
                now += d.FrameSeconds;
                // The round's end turns every hand face up with its pips in place of the pass labels.
                if (machine.IsRoundOver) break;
                var current = machine.currentPlayer;
                // Nothing is judged in the first 0.4 seconds of a turn, which leaves the markers
                // time to change over: a turn started at 10.0 is checked from 10.4 on. A turn that
                // began before the handler was attached has no entry and is skipped.
                if (current == null || !turnStartedAt.TryGetValue(current, out float since) || now - since < 0.4f) continue;
                foreach (var seat in seats)
                {
                    var avatar = seat.playerAvatar!;
                    float marker = avatar.avatarCanvas!.Alpha;
                    if (seat == current && marker < 0.99f) faults.Add($"seed {seed}: {seat.node.Name} is on turn and its marker shows at {marker}");
                    if (seat != current && marker > 0.01f) faults.Add($"seed {seed}: {seat.node.Name} is not on turn and its marker shows at {marker}");
                    // Only the first sighting sets the time, because pass stays true over many
                    // frames and a renewed time would keep the check below from ever falling due.
                    if (seat.pass && seat != current && !passedAt.ContainsKey(seat)) { passedAt[seat] = now; passesSeen++; }
                    if (passedAt.TryGetValue(seat, out float passed) && now - passed > 0.4f)
                    {
                        float label = avatar.passMenu!.Alpha;
                        // Alpha alone does not prove the label visible; its node must also be
                        // active and lie inside the window.
                        bool drawn = label > 0.99f && avatar.passMenu.node.ActiveInHierarchy && d.IsInWindow(d.PixelOf(avatar.passMenu.node));
                        if (!drawn) faults.Add($"seed {seed}: {seat.node.Name} passed and its pass label shows at {label}");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(8)));
        Assert.True(turnsSeen > 20, $"{turnsSeen} turns");
        // A pass is demanded only of the four-seat tables; without one, the label check would
        // never have run there.
        if (!twoPlayers) Assert.True(passesSeen > 0, "no seat passed in these rounds");
    }
}
