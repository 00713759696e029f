using Dominoes.Game.Progress;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Progress.MainMenu;

/// <summary>
/// A player's game kept on the disk across launches: each <see cref="Launch"/> is a new process as far
/// as the game can tell (fresh single instances and runtime) over the store file the last one left, started
/// through the splash on a calendar day of the test's choosing.
/// </summary>
public sealed class SavedGame : IDisposable
{
    public readonly string Directory = Path.Combine(Path.GetTempPath(), "dominoes-saved-" + Guid.NewGuid().ToString("N"));
    public DateOnly Today = new(2026, 3, 10);
    private MenuWorld? _running;

    /// <summary>What the store on the disk holds now, read by a store of its own.</summary>
    public PreferenceStore OnDisk() => new(Directory);

    /// <summary>Writes values to the store file before a launch, as a previous run would have.</summary>
    public void Seed(Action<PreferenceStore> write)
    {
        var store = new PreferenceStore(Directory);
        write(store);
        Assert.True(store.Save());
    }

    /// <summary>Ends the running launch, if any, and starts the game again over the store file, waiting
    /// out the splash and the menu's opening. Start-up screens the launch offers (a gift, a bonus) stay up.</summary>
    public MenuWorld Launch(string systemLanguage = "en")
    {
        _running?.Dispose();
        var w = new MenuWorld(new PreferenceStore(Directory));
        _running = w;
        w.App.Today = Today;
        w.App.SystemLanguage = systemLanguage;
        w.Launch();
        w.D.RunUntil(() => w.D.IsLoaded(ScreenIds.MainMenu), 10f, "the main menu");
        w.D.Advance(MenuWorld.OPENING_SECONDS);
        return w;
    }

    /// <summary>Closes the bonus screen on top with its button and waits until the menu is back on top.</summary>
    public static void TakeBonus(MenuWorld w)
    {
        Assert.Equal(ScreenIds.BonusPortrait, w.D.TopScreen);
        w.D.RunUntil(() => w.D.FindButton("ExitButton")?.interactable == true, 3f, "the bonus screen's button");
        w.D.Click("ExitButton");
        w.D.RunUntil(() => w.D.TopScreen == ScreenIds.MainMenu, 3f, "the main menu");
        w.D.Step(3);
    }

    public void Dispose()
    {
        _running?.Dispose();
        _running = null;
        PrefsManager.ResetBackend();
        try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { }
    }
}
