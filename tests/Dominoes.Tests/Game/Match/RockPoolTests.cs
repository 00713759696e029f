using System.Collections;
using System.Numerics;
using System.Reflection;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Rules;
using Dominoes.Tests.Game.Match.Screen;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Match;

/// <summary>
/// Tiles go back to the runtime's pool when a round is done and are dealt again: a reused tile must be
/// indistinguishable from a new one, and nothing the old round started may reach it.
/// </summary>
public sealed class RockPoolTests
{
    // ------------------------------------------------------------------ a tile's whole state, as text

    /// <summary>
    /// Every node of the tile (place, turn, scale, activity, rectangle, children in order) and every field
    /// of every component, read by reflection so that state added later is compared too. References inside
    /// the tile are written as paths, pictures by name and whether they are the library's.
    /// </summary>
    private static List<string> StateOf(RockView rock)
    {
        var lines = new List<string>();
        var root = rock.node;
        lines.Add("parent " + (root.Parent == null ? "none" : root.Parent.Name));
        Describe(root, root, "", lines);
        return lines;
    }

    private static void Describe(Node root, Node n, string path, List<string> lines)
    {
        string here = path + "/" + n.Name;
        lines.Add($"{here}: at {n.LocalPosition} {n.AnchoredPosition} turn {n.LocalEulerAngles} scale {n.LocalScale} active {n.ActiveSelf} " +
                  $"rect {n.IsRect} size {n.SizeDelta} anchors {n.AnchorMin}-{n.AnchorMax} pivot {n.Pivot} destroyed {n.IsDestroyed}");
        lines.Add($"{here} children: " + string.Join(",", n.Children.Select(c => c.Name)));
        foreach (var c in n.Components)
            for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Which component belongs to which node is the tree above; whether a component has had its
                    // first frame only says that it ran before, and a hide token only needs to change.
                    if (f.Name is "node" or "_started" or "_hideToken") continue;
                    lines.Add($"{here} {c.GetType().Name}.{f.Name} = {Value(root, f.GetValue(c))}");
                }
        foreach (var child in n.Children) Describe(root, child, here, lines);
    }

    private static string PathOf(Node root, Node n)
    {
        var parts = new List<string>();
        for (var p = n; p != null; p = p.Parent)
        {
            parts.Insert(0, p.Name + "[" + p.SiblingIndex + "]");
            if (p == root) return string.Join("/", parts);
        }
        return "outside:" + n.Name;
    }

    private static string Value(Node root, object? v) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        Node n => PathOf(root, n),
        Component c => c.GetType().Name + "@" + PathOf(root, c.node),
        Sprite s => "sprite " + s.Name + (ReferenceEquals(SpriteLibrary.Shared.Get(s.Name), s) ? "" : " (not the library's)"),
        // A callback of the tile's own, made once and kept, is as good as none yet.
        Delegate d when d.Target is Component c && c.node != null && PathOf(root, c.node).StartsWith(root.Name, StringComparison.Ordinal) => "null",
        Delegate d => "delegate " + d.Method.Name,
        ValueEvent<TouchArea> e => e.Count + " listeners",
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(i => Value(root, i))) + "]",
        _ when v.GetType().IsValueType => v.ToString()!,
        _ => v.GetType().Name,
    };

    /// <summary>A new tile with the same parts made on first use as <paramref name="like"/>.</summary>
    private static RockView NewTileLike(RockView like)
    {
        var fresh = RockView.CreateRock().GetComponent<RockView>()!;
        if (like.main != null) fresh.EnsureDots();
        if (like.arrow != null) fresh.GetArrow();
        if (like.secondMarker != null) fresh.GetSecondMarker();
        return fresh;
    }

    private static void AssertLikeNew(RockView reused, string context)
    {
        var expected = StateOf(NewTileLike(reused));
        var actual = StateOf(reused);
        var differences = expected.Zip(actual).Where(p => p.First != p.Second).Select(p => "new:    " + p.First + "\nreused: " + p.Second).ToList();
        if (expected.Count != actual.Count) differences.Add($"{expected.Count} lines against {actual.Count}");
        Assert.True(differences.Count == 0, context + ":\n" + string.Join("\n", differences.Take(8)));
    }

    private static List<RockView> TakeAll(RockPool pool)
    {
        var taken = new List<RockView>();
        while (pool.Count > 0) taken.Add(pool.Take());
        return taken;
    }

    // ------------------------------------------------------------------ tests

    [Theory]
    [InlineData(true, 0, GameVariant.Draw)]
    [InlineData(true, 1, GameVariant.AllFives)]
    [InlineData(false, 3, GameVariant.Block)]
    [InlineData(false, 4, GameVariant.Draw)]
    public void A_tile_back_from_a_whole_round_is_the_same_as_a_new_one(bool twoPlayers, int theme, GameVariant variant)
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        PrefsManager.GameThemeIndex = theme;
        for (int seed = 1; seed <= 3; seed++)
        {
            var round = HeadlessRound.Start(twoPlayers, seed, variant: variant);
            Assert.True(round.Play(), $"seed {seed}: the round did not end");
            round.Release();
            var pool = RockPool.Shared;
            Assert.Equal(MatchController.ROCKS_COUNT, pool.Count);
            var tiles = TakeAll(pool);
            foreach (var rock in tiles) AssertLikeNew(rock, $"seed {seed}, tile {rock.node.Name}");
            RockPool.Shared.Return(tiles);
        }
    }

    // A table destroyed mid-deal (the player leaves the table) gives its tiles back while their flights
    // are under way: the flights' sequences die with the table, so the tiles stay where the reset put them.
    [Fact]
    public void A_table_destroyed_mid_deal_gives_back_tiles_that_nothing_moves_any_more()
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        GameSetting.Instance.IsTwoPlayerGame = true;
        PrefsManager.GameThemeIndex = 0;
        var table = MatchTable.Build(true);
        table.match.StartGame();
        for (int i = 0; i < 12; i++) game.Runtime.Step(0.1f);
        Assert.True(game.Runtime.Tweens.ActiveCount > 0, "the deal is still flying");
        Node.DestroyImmediate(table.root);
        var tiles = TakeAll(RockPool.Shared);
        Assert.Equal(MatchController.ROCKS_COUNT, tiles.Count);
        game.Runtime.Advance(5f, 0.1f);
        foreach (var rock in tiles) AssertLikeNew(rock, "tile " + rock);
    }

    // The plays and the moments of a seeded round do not depend on whether its tiles are new or reused.
    [Theory]
    [InlineData(true, GameVariant.Draw, false, 0)]
    [InlineData(true, GameVariant.Draw, true, 1)]
    [InlineData(false, GameVariant.Block, true, 0)]
    [InlineData(true, GameVariant.AllFives, true, 3)]
    [InlineData(false, GameVariant.Draw, false, 5)]
    public void A_round_dealt_from_reused_tiles_plays_as_one_dealt_from_new_tiles(bool twoPlayers, GameVariant variant, bool hard, int theme)
    {
        using var game = new FreshGame(1);
        game.Log.Dispose();
        PrefsManager.GameThemeIndex = theme;
        for (int seed = 1; seed <= 15; seed++)
        {
            RockPool.Shared.Clear();
            var fresh = SameSeedTests.Plays(seed, twoPlayers, variant, hard, giveTilesBack: true);
            Assert.Equal(MatchController.ROCKS_COUNT, RockPool.Shared.Count);
            SameSeedTests.Plays(seed + 500, twoPlayers, variant, hard, giveTilesBack: true);
            var reused = SameSeedTests.Plays(seed, twoPlayers, variant, hard, giveTilesBack: true);
            Assert.True(fresh.SequenceEqual(reused), $"seed {seed}:\n{string.Join(" ", fresh)}\n{string.Join(" ", reused)}");
        }
    }

    // The real screen: the table unloaded after its round gives its tiles back, each like a new one (looked
    // at as the table goes, before the next table deals them), and the next tables deal them again.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_match_screen_deals_the_tiles_of_the_table_before(bool twoPlayers, int theme)
    {
        using var soak = new Robustness.Soak(twoPlayers);
        PrefsManager.GameThemeIndex = theme;
        PrefsManager.ShowPlayableTiles = true;
        var seen = new HashSet<RockView>();
        int dealtAgain = 0, lookedAt = 0;
        var faults = new List<string>();
        void OnUnloaded(Unit unit)
        {
            foreach (var rock in TakeAll(RockPool.Shared))
            {
                lookedAt++;
                try { AssertLikeNew(rock, $"{unit.Name}, tile {rock}"); }
                catch (Exception e) { faults.Add(e.Message); }
                RockPool.Shared.Return(new[] { rock });
            }
        }
        soak.d.Runtime.Units.UnitUnloaded += OnUnloaded;
        for (int round = 0; round < 4; round++)
        {
            var p = new MatchScreenPlayer(soak.d, soak.screenId);
            foreach (var rock in AllTiles(p.Match)) if (!seen.Add(rock)) dealtAgain++;
            soak.PlayRound(false);
        }
        soak.d.Runtime.Units.UnitUnloaded -= OnUnloaded;
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(3)));
        Assert.True(lookedAt >= MatchController.ROCKS_COUNT * 3, lookedAt + " tiles looked at as their tables went");
        Assert.True(dealtAgain >= MatchController.ROCKS_COUNT * 2, dealtAgain + " tiles were dealt again over four tables");
        Assert.True(seen.Count <= MatchController.ROCKS_COUNT * 2, seen.Count + " tiles made for four tables");
    }

    // Leaving the table mid-round through the pause screen's quit: the table's tiles come back like new
    // ones (whatever was flying or waiting on them stopped), and a new game's table deals them and ends.
    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(true, 9f)]
    [InlineData(false, 6f)]
    public void A_game_left_mid_round_gives_back_tiles_the_next_game_plays_with(bool twoPlayers, float seconds)
    {
        using var d = new ScreenDriver(1280, 720, seed: 5);
        GameSetting.Instance.IsTwoPlayerGame = twoPlayers;
        PrefsManager.CoinsCount = 100_000;
        string id = twoPlayers ? ScreenIds.TwoPlayerPortrait : ScreenIds.FourPlayerLandscape1;
        var first = MatchScreenPlayer.Open(d, id);
        var dealt = AllTiles(first.Match).ToHashSet();
        d.Advance(seconds);
        d.Click("PauseButton");
        d.Advance(1f);
        d.Click("QuitButton");
        d.Advance(1f);
        d.Click("YesButton");
        d.RunUntil(() => !d.IsLoaded(id), 10f, "the table to go");
        var back = TakeAll(RockPool.Shared);
        Assert.Equal(MatchController.ROCKS_COUNT, back.Count);
        Assert.All(back, rock => Assert.Contains(rock, dealt));
        d.Advance(3f);
        foreach (var rock in back) AssertLikeNew(rock, "tile " + rock);
        RockPool.Shared.Return(back);

        var next = MatchScreenPlayer.Open(d, id);
        d.Advance(0.5f);
        Assert.Equal(MatchController.ROCKS_COUNT, AllTiles(next.Match).Count(dealt.Contains));
        next.PlayRound();
        Assert.True(next.Match.stateMachine.IsRoundOver, "the next game's round did not end");
    }

    private static IEnumerable<RockView> AllTiles(MatchController match)
    {
        foreach (var seat in match.players) foreach (var r in seat.playerRocks) yield return r;
        foreach (var r in match.tableController.rocksOnTable) yield return r;
        if (match.boardRocksController != null) foreach (var r in match.boardRocksController.rocksList) yield return r;
        foreach (var r in match.rocks) yield return r;
    }
}
