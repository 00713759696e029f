/*
 * Tests the registry of screen identifiers together with loading and unloading by a real runtime.
 * A ScreenDriver opens registered or placeholder screens, and the checks compare the history with
 * the units still loaded. The two can differ for a frame, because a pop changes the history at
 * once and the unload follows later.
 */
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

public class ScreenRegistryTests : IDisposable
{
    private readonly ScreenDriver _d = new();

    public void Dispose() => _d.Dispose();

    [Fact]
    public void Every_identifier_is_registered_and_screens_not_built_yet_are_placeholders_that_close()
    {
        foreach (var id in ScreenIds.All) Assert.True(_d.Runtime.Registry.Contains(id), id);
        // A duplicate identifier would let one registration hide another, so the list must contain
        // distinct values.
        Assert.Equal(ScreenIds.All.Count, ScreenIds.All.Distinct().Count());
        Assert.True(ScreenRegistry.HasBuilder(ScreenIds.YesNoAlertLandscape));
        Assert.True(ScreenRegistry.HasBuilder(ScreenIds.ItDoesntWork));

        _d.Register("base", u => u.Root.AddComponent<NavigationController>());
        _d.Open("base");
        // Picks an identifier that still has no builder. Once each one with this prefix has a
        // builder, First throws and another prefix has to be chosen.
        string placeholder = ScreenIds.All.First(id => !ScreenRegistry.HasBuilder(id) && id.StartsWith("04 "));
        _d.OpenOver(placeholder);
        Assert.Contains(placeholder, _d.Texts());
        Assert.Contains(_d.Log.Lines, l => l.Contains("No screen is built for \"" + placeholder + "\""));
        // The back press shows that a placeholder can be closed like a finished screen, so the
        // player is not stuck on it.
        _d.PressBack();
        _d.Settle();
        Assert.Equal(new[] { "base" }, _d.History);
    }

    [Fact]
    public void The_top_screen_reported_to_the_host_is_the_top_of_the_history()
    {
        _d.Register("base", u => u.Root.AddComponent<NavigationController>());
        _d.Register("over", u => u.Root.AddComponent<NavigationController>());
        _d.Open("base");
        _d.OpenOver("over");
        NavigationManager.PopScene();
        // The popped screen is still loaded until the next frame; the player already sees the one below.
        Assert.True(_d.IsLoaded("over"));
        // The host must read the name from the history. Taking the last loaded unit would still
        // give "over" in this frame.
        Assert.Equal("base", HostHooks.CurrentTopScreen(_d.Runtime));
    }

    [Fact]
    public void Two_loaded_screens_of_one_identifier_are_unloaded_one_by_one()
    {
        _d.Register("base", u => u.Root.AddComponent<NavigationController>());
        _d.Open("base");
        _d.OpenOver(ScreenIds.AlertPortrait, "first");
        _d.OpenOver(ScreenIds.AlertPortrait, "second");
        Assert.Equal(3, _d.Runtime.Units.Loaded.Count);
        // Both alerts carry the same name, so a lookup by name could find the same unit twice and
        // leave the other loaded. One pop closes both entries and must remove both units.
        NavigationManager.PopScene(toLevel: 0);
        _d.Step();
        Assert.Equal(new[] { "base" }, _d.Runtime.Units.Loaded.Select(u => u.Name));
    }
}
