using System.Numerics;
using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Rules;
using Dominoes.Tests.Support;
using GameModule;
using LumenHelpers;
using Xunit;
using static Dominoes.Tests.Game.Match.Screen.WindowBox;

namespace Dominoes.Tests.Game.Match.Screen;

/// <summary>
/// The two-player table's top: the opponent's hand, its panel, the boneyard's count plate and the game's
/// name plate share it and must keep apart, inside the window, however many tiles the opponent draws.
/// </summary>
public sealed class TopStripTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(720, 1280, true)]
    public void The_boneyard_plate_never_covers_the_opponents_hand_panel_or_the_games_name(int w, int h, bool arabic)
    {
        var faults = new List<string>();
        int checkedFrames = 0, mostTiles = 0;
        foreach (var variant in new[] { GameVariant.Draw, GameVariant.AllFives })
        // Seeds 7 and 26 let the opponent draw to 11 and 12 tiles, its hand's parking places full.
        foreach (int seed in new[] { 2, 7, 26, 40 })
        {
            using var d = new ScreenDriver(w, h, seed: seed);
            GameSetting.Instance.IsTwoPlayerGame = true;
            // Both draw from the boneyard; All Fives also shows its name on the table.
            GameSetting.Instance.Variant = variant;
            if (arabic) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
            var p = MatchScreenPlayer.Open(d, ScreenIds.TwoPlayerPortrait);
            var counts = p.Screen.counts!;
            var plateNode = counts.plateNode!;
            var name = d.Find("VariantPlate");
            Assert.True((name != null) == (variant != GameVariant.Draw), "the game's name plate shows " + (name != null) + " in " + variant);
            var opponent = p.Screen.table.seats[1];
            var panel = opponent.playerAvatar!.node.Parent!;
            var lastSeen = new Dictionary<Node, Vector3>();
            float t = 0;
            while (!p.Match.stateMachine.IsRoundOver && t < 900)
            {
                if (!p.Act()) d.Step();
                t += d.FrameSeconds;
                if (!plateNode.ActiveInHierarchy) continue;
                checkedFrames++;
                var plate = PixelBox(d, plateNode);
                if (!Inside(d, plate)) faults.Add($"{variant} seed {seed}: the boneyard plate at {plate.min}-{plate.max} leaves the window");
                var others = new List<(string what, Node node)> { ("the opponent's panel", panel) };
                if (name != null) others.Add(("the game's name plate", name));
                // A tile at rest in the hand (one still flying in from the deal or the boneyard, or out to the line, passes by).
                foreach (var tile in opponent.playerRocks)
                {
                    var at = tile.node.Position;
                    bool still = lastSeen.TryGetValue(tile.node, out var before) && Vector3.Distance(before, at) < 0.01f;
                    lastSeen[tile.node] = at;
                    if (still && tile.node.ActiveInHierarchy && tile.node.Parent == opponent.rocksRootTransform)
                        others.Add(("hand tile " + tile + " of " + opponent.playerRocks.Count, tile.node));
                }
                mostTiles = Math.Max(mostTiles, opponent.playerRocks.Count);
                foreach (var (what, node) in others)
                {
                    var box = PixelBox(d, node);
                    if (!Inside(d, box)) faults.Add($"{variant} seed {seed}: {what} at {box.min}-{box.max} leaves the window");
                    if (Overlap(plate, box)) faults.Add($"{variant} seed {seed}: the boneyard plate {plate.min}-{plate.max} covers {what} at {box.min}-{box.max}");
                }
                if (name != null && Overlap(PixelBox(d, name), PixelBox(d, panel))) faults.Add($"{variant} seed {seed}: the game's name plate covers the opponent's panel");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(10)));
        Assert.True(checkedFrames > 0, "the plate never showed");
        Assert.True(mostTiles > PlayerView.VISIBLE_ROCKS_COUNT + 1, $"the opponent never held more than {mostTiles} tiles: the parked tiles went unchecked");
    }
}
