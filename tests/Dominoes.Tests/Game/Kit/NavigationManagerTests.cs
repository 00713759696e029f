/*
 * Checks the history rules of NavigationManager without real screens: a recording loader writes
 * down what would be loaded or unloaded. Tests set up a history, push, pop, insert or remove
 * entries, and compare the resulting names and levels with the journal. Callbacks and events write
 * to the same journal, so their order relative to loading can be asserted. The manager's state is
 * static, so each test resets it before and after and installs its loader before making any
 * change.
 */
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

/// <summary>Writes every load and unload into a shared journal instead of touching the engine.</summary>
internal sealed class RecordingLoader : IScreenLoader
{
    /// <summary>
    /// The list belongs to the test and is shared, not copied, so loader lines and event lines fall
    /// into one sequence.
    /// </summary>
    public readonly List<string> journal;
    public RecordingLoader(List<string> journal) => this.journal = journal;

    public UnitOperation? Load(SceneInfo entry, bool additive, bool async)
    {
        journal.Add((additive ? "load on top " : "load alone ") + entry.name);
        // An operation is handed back for asynchronous loads alone; a synchronous one is over on
        // return and yields null.
        return async ? new UnitOperation() : null;
    }

    public UnitOperation? Unload(SceneInfo entry)
    {
        journal.Add("unload " + entry.name);
        return new UnitOperation();
    }
}

public class NavigationManagerTests : IDisposable
{
    private readonly List<string> _journal = new();
    // The history lives on the runtime: each test has its own.
    private readonly Runtime _rt = new Runtime().Entered();

    public NavigationManagerTests()
    {
        NavigationManager.ResetForTests();
        NavigationManager.Loader = new RecordingLoader(_journal);
    }

    public void Dispose() => NavigationManager.ResetForTests();

    /// <summary>
    /// Prints the entries from oldest to newest, for example "menu [0], settings [1]", so one
    /// string comparison covers names, order and levels.
    /// </summary>
    private static string Describe() =>
        string.Join(", ", NavigationManager.GetHistory().Select(e => e.name + " [" + e.level + "]"));

    /// <summary>Builds a history from "name:level" pairs without loading anything.</summary>
    private void Given(params string[] entries)
    {
        int previous = 0;
        foreach (var e in entries)
        {
            var parts = e.Split(':');
            int level = int.Parse(parts[1]);
            // InsertIntoHistory takes a level relative to the entry before it, while the pairs
            // give absolute levels, so the difference is passed. Levels 0, 1, 2 become steps 0, 1,
            // 1, and 0, 0, 1 become 0, 0, 1. The first entry gets 0.
            NavigationManager.InsertIntoHistory(NavigationManager.HistoryCount, parts[0], NavigationManager.HistoryCount == 0 ? 0 : level - previous);
            previous = level;
        }
        _journal.Clear();
    }

    [Theory]
    // The worked examples: history before, pop call, history after, what is unloaded and loaded.
    [InlineData("menu:0 settings:1", "", -1, "menu [0]", "unload settings")]
    [InlineData("menu:0 settings:1 about:2", "", -1, "menu [0], settings [1]", "unload about")]
    [InlineData("menu:0 match:0 won:1", "", 0, "menu [0], match [0]", "unload won")]
    [InlineData("menu:0 match:0 won:1", "menu", -1, "menu [0]", "unload won; load alone menu")]
    [InlineData("menu:0 A:1 B:1", "", -1, "menu [0], A [1]", "unload B; load on top A")]
    [InlineData("menu:0", "", -1, "menu [0]", "")]
    // Back to a level-0 entry opened long ago, which is not on display: loaded alone.
    [InlineData("menu:0 match:0 match2:0 won:1", "menu", -1, "menu [0]", "unload won; load alone menu")]
    // No entry matches the target: nothing happens.
    [InlineData("menu:0 settings:1", "", 3, "menu [0], settings [1]", "")]
    public void Pops_follow_the_worked_examples(string before, string toSceneName, int toLevel, string after, string effects)
    {
        // What is loaded follows from the levels. In "menu:0 A:1 B:1", B replaced A on level 1, so
        // popping B must load A again on top. In "menu:0 match:0 won:1", match replaced menu, so
        // going back to menu unloads won and loads menu alone, which also displaces match without
        // a separate unload.
        Given(before.Split(' '));
        // An empty name becomes a null target. Otherwise the entry object itself is fetched from
        // the history, since a look-alike entry would not be accepted.
        var toScene = toSceneName.Length == 0 ? null : NavigationManager.FindLastScene(toSceneName);
        NavigationManager.PopScene(toScene, toLevel);
        Assert.Equal(after, Describe());
        Assert.Equal(effects, string.Join("; ", _journal));
    }

    [Theory]
    [InlineData("", 0, "load alone X", 0)]
    [InlineData("menu:0", 0, "load alone X", 0)]
    [InlineData("menu:0", 1, "load on top X", 1)]
    [InlineData("menu:0 settings:1", 0, "unload settings; load on top X", 1)]
    [InlineData("menu:0 settings:1 about:2", 0, "unload about; load on top X", 2)]
    public void Pushes_choose_the_load_mode_by_level(string before, int nextLevel, string effects, int level)
    {
        // Splitting an empty string still yields one empty element, which has no level part to
        // parse, so the empty history skips this step.
        if (before.Length > 0) Given(before.Split(' '));
        // The new level is the last level plus nextLevel. With "menu:0 settings:1" and 0 it is 1,
        // so settings is unloaded and X goes on top of menu. A result of 0 loads alone, which
        // replaces everything and needs no unload.
        NavigationManager.PushScene("X", nextLevel);
        Assert.Equal(effects, string.Join("; ", _journal));
        Assert.Equal(level, NavigationManager.LastScene!.level);
    }

    [Fact]
    public void Push_raises_its_event_before_loading_and_pop_calls_back_after_its_event_and_before_unloading()
    {
        NavigationManager.OnPushScene += (from, to) => _journal.Add("push event " + (from?.name ?? "none") + " -> " + to.name);
        NavigationManager.OnPopScene += (from, to) => _journal.Add("pop event " + from.name + " -> " + to.name);
        NavigationManager.PushScene("menu");
        NavigationManager.PushScene("alert", 1, "Exit Game?", result => _journal.Add("closed with " + result));
        Assert.Equal("Exit Game?", NavigationManager.LastScene!.inputData);
        // On a pop the event comes first, then the callback, then the unload, so both run before
        // the popped screen is told to unload. The boolean result is journaled as "True".
        NavigationManager.PopScene(sceneResult: true);
        Assert.Equal(new[]
        {
            "push event none -> menu", "load alone menu",
            "push event menu -> alert", "load on top alert",
            "pop event alert -> menu", "closed with True", "unload alert",
        }, _journal);
    }

    [Fact]
    public void A_pop_over_three_entries_calls_back_only_the_top_one()
    {
        NavigationManager.PushScene("menu");
        NavigationManager.PushScene("a", 1, null, _ => _journal.Add("a closed"));
        NavigationManager.PushScene("b", 1, null, _ => _journal.Add("b closed"));
        NavigationManager.PushScene("c", 1, null, r => _journal.Add("c closed with " + r));
        _journal.Clear();
        // Four entries shrink to one. The result belongs to c, the screen that was on top, while
        // the callbacks of a and b are dropped. Unloading runs from the top down, and menu needs
        // no load because it was still underneath.
        NavigationManager.PopScene(toLevel: 0, sceneResult: 7);
        Assert.Equal(new[] { "c closed with 7", "unload c", "unload b", "unload a" }, _journal);
        Assert.Equal("menu [0]", Describe());
    }

    [Fact]
    public void Failed_pops_raise_nothing_and_call_nothing()
    {
        int events = 0;
        // One counter serves both the event and the callback below, so a single zero proves that
        // neither was raised.
        NavigationManager.OnPopScene += (_, _) => events++;
        Assert.Null(NavigationManager.PopSceneAsync());
        NavigationManager.PushScene("menu", 0, null, _ => events++);
        _journal.Clear();
        Assert.Null(NavigationManager.PopSceneAsync());
        // Three refusals are covered: an empty history, a single entry with nothing beneath it,
        // and a target with a matching name that is not an entry of this history.
        Assert.Null(NavigationManager.PopSceneAsync(new SceneInfo("menu", null, null, 0)));
        Assert.Equal(0, events);
        Assert.Empty(_journal);
        Assert.Single(NavigationManager.GetHistory());
    }

    [Fact]
    public void Async_pop_returns_the_last_operation_started()
    {
        var ops = new List<UnitOperation>();
        NavigationManager.Loader = new CapturingLoader(ops);
        Given("menu:0", "match:0", "won:1");
        var op = NavigationManager.PopSceneAsync(NavigationManager.FindLastScene("menu"));
        // Going back to menu starts two operations, the unload of won and then the load of menu.
        // The second is returned, so a caller waiting on it waits for the revealed screen.
        Assert.Equal(2, ops.Count);
        Assert.Same(ops[1], op);
    }

    private sealed class CapturingLoader(List<UnitOperation> ops) : IScreenLoader
    {
        /// <summary>
        /// The operation is recorded even when null is returned for a synchronous load, so the list
        /// reflects what was started and not what callers received.
        /// </summary>
        public UnitOperation? Load(SceneInfo entry, bool additive, bool async) { var o = new UnitOperation(); ops.Add(o); return async ? o : null; }
        public UnitOperation? Unload(SceneInfo entry) { var o = new UnitOperation(); ops.Add(o); return o; }
    }

    /// <summary>
    /// With two entries the accepted positions are 0 to 2, where 2 appends. The cases sit just
    /// outside both ends.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Insert_outside_the_history_fails_naming_index_and_changes_nothing(int index)
    {
        Given("menu:0", "settings:1");
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => NavigationManager.InsertIntoHistory(index, "X"));
        Assert.Equal("index", e.ParamName);
        Assert.Equal("menu [0], settings [1]", Describe());
    }

    [Fact]
    public void Insert_takes_its_level_from_the_entry_before_it()
    {
        Given("menu:0", "settings:1");
        // There is no entry before position 0, so the requested 5 is ignored and the level is 0.
        // At position 3, about follows settings and gets 1 + 1 = 2. At position 2, profile follows
        // menu and gets 0 + 1 = 1. Entries after an insertion keep their own levels.
        var front = NavigationManager.InsertIntoHistory(0, "splash", 5);
        var end = NavigationManager.InsertIntoHistory(3, "about", 1);
        var middle = NavigationManager.InsertIntoHistory(2, "profile", 1);
        Assert.Equal(0, front.level);
        Assert.Equal(2, end.level);
        Assert.Equal(1, middle.level);
        Assert.Equal("splash [0], menu [0], profile [1], settings [1], about [2]", Describe());
        Assert.Empty(front.userInfo);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Lookups_on_short_histories_and_repeated_names()
    {
        Assert.Null(NavigationManager.LastScene);
        Assert.Null(NavigationManager.PreviousScene);
        NavigationManager.PushScene("menu");
        Assert.Null(NavigationManager.PreviousScene);
        NavigationManager.PushScene("alert", 1);
        var first = NavigationManager.LastScene;
        NavigationManager.PushScene("alert", 1);
        Assert.NotSame(first, NavigationManager.FindLastScene("alert"));
        Assert.Same(NavigationManager.LastScene, NavigationManager.FindLastScene("alert"));
        // Names are compared with case, so "Alert" does not find "alert".
        Assert.Null(NavigationManager.FindLastScene("Alert"));
        Assert.Same(first, NavigationManager.PreviousScene);
    }

    [Fact]
    public void Removing_an_entry_on_display_unloads_nothing_and_later_pops_see_the_edited_history()
    {
        Given("menu:0", "match:0", "won:1");
        var match = NavigationManager.FindLastScene("match")!;
        NavigationManager.RemoveFromHistory(match);
        // Removing the same entry again, or a new object that merely shares a name and level,
        // changes nothing: entries are matched by identity.
        NavigationManager.RemoveFromHistory(match);
        NavigationManager.RemoveFromHistory(new SceneInfo("won", null, null, 1));
        Assert.Equal("menu [0], won [1]", Describe());
        Assert.Empty(_journal);
        NavigationManager.PopScene();
        // The menu is now the level-0 entry of the loaded set, so it is not loaded again.
        Assert.Equal("unload won", string.Join("; ", _journal));
    }
}
