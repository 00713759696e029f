/*
 * Checks how a component singleton gets its one instance: from a registered template, as a bare
 * node when the template lacks the component, or from a component that a loaded screen holds. Each
 * test opens a FreshGame before touching an Instance property, because the instances and the
 * templates are reached through static members and would otherwise carry over between tests.
 */
using Dominoes.Game.Audio;
using Dominoes.Game.Series;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

public class SingletonComponentTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void The_first_instance_comes_from_a_template_and_later_calls_return_it_silently()
    {
        using var game = new FreshGame();
        ObjectTemplates.Register("AudioManager", () =>
        {
            var n = new Node("template");
            n.AddComponent<Marker>();
            n.AddComponent<AudioManager>();
            return n;
        });

        var first = AudioManager.Instance;
        // Counted after the first access, so an equal count at the end proves that the second
        // access logged nothing.
        int lines = game.Log.Lines.Count;
        var second = AudioManager.Instance;

        Assert.Same(first, second);
        Assert.Equal("AudioManager", first.node.Name);
        Assert.NotNull(first.GetComponent<Marker>());
        Assert.Single(game.Log.Lines, l => l.StartsWith("Instance of AudioManager created", StringComparison.Ordinal));
        Assert.Equal(lines, game.Log.Lines.Count);
    }

    [Fact]
    public void A_template_without_the_component_is_dropped_for_an_empty_instance()
    {
        using var game = new FreshGame();
        Node? made = null;
        ObjectTemplates.Register("BalanceManager", () => made = new Node("wrong"));

        var instance = Dominoes.Game.Progress.BalanceManager.Instance;

        Assert.True(made!.IsDestroyed);
        Assert.Equal("BalanceManager", instance.node.Name);
        Assert.True(game.Logged("Instance of BalanceManager created"));
    }

    [Fact]
    public void A_screen_component_becomes_the_instance_survives_its_screen_and_duplicates_vanish()
    {
        using var game = new FreshGame();
        var units = game.Runtime.Units;
        game.Runtime.Registry.Register("01 First", unit =>
        {
            var holder = new Node("settings holder");
            unit.Root.AddChild(holder);
            holder.AddComponent<GameSetting>();
        });
        game.Runtime.Registry.Register("02 Second", unit =>
        {
            var holder = new Node("duplicate holder");
            unit.Root.AddChild(holder);
            // The Marker makes this node more than a bare holder, yet the whole node has to go
            // with the duplicate setting, not just the component.
            holder.AddComponent<Marker>();
            holder.AddComponent<GameSetting>();
        });

        // The screen is loaded before Instance is read, so the property finds a component that
        // already exists instead of making one.
        units.Load("01 First");
        var instance = GameSetting.Instance;
        Assert.True(game.Logged("Instance of GameSetting created from scene 01 First"));

        var second = units.Load("02 Second");
        var duplicateHolder = second.FindDeep("duplicate holder")!;
        game.Runtime.Step(1f / 60f);

        Assert.Same(instance, GameSetting.Instance);
        Assert.False(instance.IsDestroyed);
        Assert.False(instance.node.IsDestroyed);
        Assert.True(duplicateHolder.IsDestroyed);
    }

    [Fact]
    public void Resetting_gives_the_next_test_a_new_instance()
    {
        using var game = new FreshGame();
        var before = RoundController.Instance;
        // A value other than the starting 1, so an instance that survived the reset would show.
        before.roundsPlayedInGame = 9;

        Singletons.ResetAll();

        // Has to be asked before Instance is read again, since that read creates the new instance.
        Assert.False(RoundController.HasInstance);
        Assert.NotSame(before, RoundController.Instance);
        Assert.Equal(1, RoundController.Instance.roundsPlayedInGame);
    }
}
