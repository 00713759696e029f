/*
 * Checks how the unit manager loads, stacks and removes screens. Each test gets its own runtime
 * with three ids registered, because loading an id that is not registered throws. Load acts at
 * once, while LoadAsync and UnloadAsync leave their work to the next Step.
 */
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Units;

public class UnitManagerTests
{
    private readonly Runtime _rt = new Runtime().Entered();

    public UnitManagerTests()
    {
        foreach (var id in new[] { "02 Main Module/MainMenu", "A", "B" })
            _rt.Registry.Register(id, u => new Node("content").SetParent(u.Root, false));
    }

    [Fact]
    public void Single_replaces_everything_and_additive_stacks()
    {
        _rt.Units.Load("A");
        _rt.Units.Load("B", LoadMode.Additive);
        Assert.Equal("B", _rt.Units.ActiveUnitName);
        Assert.Equal(2, _rt.Units.Loaded.Count);
        // With no mode given, Load replaces both loaded units.
        var menu = _rt.Units.Load("02 Main Module/MainMenu");
        Assert.Single(_rt.Units.Loaded);
        Assert.Same(menu, _rt.Units.ActiveUnit);
    }

    [Fact]
    public void Async_loads_and_unloads_finish_on_the_next_frame_in_order()
    {
        var a = _rt.Units.Load("A");
        var done = new List<string>();
        var load = _rt.Units.LoadAsync("B", LoadMode.Additive);
        load.OnCompleted(op => done.Add("loaded " + op.unit!.Name));
        var unload = _rt.Units.UnloadAsync(a);
        unload.OnCompleted(_ => done.Add("unloaded A"));
        Assert.False(load.isDone);
        Assert.True(a.IsLoaded);
        _rt.Step(1f / 60);
        // The load was requested first, yet the unload reports first: what is checked is the order
        // of completion, not of the requests.
        Assert.Equal(new[] { "unloaded A", "loaded B" }, done);
        Assert.Equal("B", _rt.Units.ActiveUnitName);
        Assert.True(a.Root.IsDestroyed);
    }

    [Fact]
    public void Loading_an_unknown_screen_says_what_to_do()
    {
        var e = Assert.Throws<ArgumentException>(() => _rt.Units.Load("nope"));
        Assert.Contains("Register", e.Message);
    }
}
