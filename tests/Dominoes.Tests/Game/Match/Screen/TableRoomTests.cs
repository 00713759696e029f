/*
 * Checks that the table's parts have room, in two ways. The first test plays on the real screen
 * and compares pixel boxes frame by frame, using PixelBox, Inside and Overlap from WindowBox. The
 * second computes the table area and tile scale from MatchScreenLayout and feeds them to headless
 * rounds, which makes 400 seeds per case practical. Both collect faults with their seed and assert
 * only at the end, so one run reports several failing rounds.
 */
using System.Numerics;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using GameModule;
using LumenHelpers;
using Xunit;
using static Dominoes.Tests.Game.Match.Screen.WindowBox;

namespace Dominoes.Tests.Game.Match.Screen;

/// <summary>The line, the boneyard and the window: what the player sees of the table at the three window sizes.</summary>
public sealed class TableRoomTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void The_open_boneyard_never_covers_a_line_tile_and_stays_in_the_window(int w, int h)
    {
        int shownFrames = 0, checkedPairs = 0;
        var faults = new List<string>();
        foreach (int seed in new[] { 2, 9, 31, 40, 77 })
        {
            using var d = new ScreenDriver(w, h, seed: seed);
            GameSetting.Instance.IsTwoPlayerGame = true;
            var p = MatchScreenPlayer.Open(d, ScreenIds.TwoPlayerPortrait);
            var board = p.Match.boardRocksController!;
            float t = 0;
            while (!p.Match.stateMachine.IsRoundOver && t < 900)
            {
                if (!p.Act()) d.Step();
                // Counted before the skip below, so frames without the open boneyard still use up
                // the 900-second limit.
                t += d.FrameSeconds;
                // Shown: the panel stands at its place in the table (not sliding, not away).
                if (Vector3.Distance(board.board.Position, board.boardStartTransform.Position) > 1f) continue;
                shownFrames++;
                foreach (var bone in board.rocksList)
                {
                    // Inactive tiles are not drawn and can cover nothing, so they are left out.
                    if (!bone.node.ActiveInHierarchy) continue;
                    var b = PixelBox(d, bone.node);
                    if (!Inside(d, b)) faults.Add($"seed {seed}: boneyard tile {bone} at {b.min}-{b.max} leaves the window");
                    foreach (var placed in p.Match.tableController.rocksOnTable)
                    {
                        checkedPairs++;
                        if (Overlap(b, PixelBox(d, placed.node))) faults.Add($"seed {seed}: boneyard tile {bone} covers {placed} of the line");
                    }
                }
                // A pointer with zero alpha cannot be seen, so its place does not matter.
                if (board.pointerImage != null && board.pointerImage.Alpha > 0 && !Inside(d, PixelBox(d, board.pointerImage.node)))
                    faults.Add($"seed {seed}: the boneyard's pointer leaves the window");
            }
            // Runs once per seed on the line as it stands after the loop, whether or not the
            // boneyard was ever shown.
            foreach (var placed in p.Match.tableController.rocksOnTable)
                if (!Inside(d, PixelBox(d, placed.node))) faults.Add($"seed {seed}: {placed} of the line lies outside the window");
        }
        // The same fault tends to recur in frame after frame, so duplicates are dropped before the
        // first ten are listed.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(10)));
        // Guards against an empty pass: without an open boneyard and a tile on the line, nothing
        // would have been compared.
        Assert.True(shownFrames > 0 && checkedPairs > 0, $"the boneyard was shown in {shownFrames} frames");
    }

    [Theory]
    [InlineData(true, 720, 1280)]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(false, 720, 1280)]
    public void Whole_rounds_keep_their_line_inside_the_table_area_at_the_tile_size_chosen(bool twoPlayers, int w, int h)
    {
        var design = MatchScreenLayout.DesignSize(w, h);
        bool portrait = design.Y > design.X;
        // Area and scale come from the layout code itself, so a change there is tested here
        // without editing any numbers.
        var area = MatchScreenLayout.TableAreaOf(twoPlayers, portrait, design, out _);
        float scale = MatchScreenLayout.LineScale(twoPlayers, portrait, area);
        using var game = new FreshGame();
        game.Log.Dispose();
        var failures = new List<string>();
        for (int seed = 1; seed <= 400; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed, tableAreaSize: area, lineScale: scale);
            var observer = new RoundObserver(round);
            round.Play();
            // Ten further steps run after the play, so the geometry is checked on the line as it
            // stands then and not at the moment Play returns.
            for (int k = 0; k < 10; k++) round.Step();
            observer.CheckGeometry();
            round.End();
            // Only the first fault of a seed is kept, so a single bad round cannot crowd out the
            // others.
            if (observer.faults.Count > 0) failures.Add($"seed {seed}: {observer.faults[0]}");
        }
        Assert.True(failures.Count == 0, $"scale {scale} in {area}:\n" + string.Join("\n", failures.Take(5)));
    }
}
