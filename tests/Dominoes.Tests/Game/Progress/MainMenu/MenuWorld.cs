using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;

namespace Dominoes.Tests.Game.Progress.MainMenu;

/// <summary>
/// A headless game for the menu flows: the screen driver on a store that can outlive one run (so a
/// second launch reads what the first one wrote), with helpers to launch from the splash or open the
/// main menu directly and wait out its opening.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public readonly ScreenDriver D;
    public readonly PreferenceStore Store;

    /// <summary>Time for the menu's opening: the buttons pop up from 1.3 s and take 0.55 s, the last one 0.8 s later.</summary>
    public const float OPENING_SECONDS = 3f;

    public MenuWorld(PreferenceStore? store = null, int width = 1280, int height = 720)
    {
        // The runtime runs on the same store, so its end of frame writes what the game changed to the disk.
        Store = store ?? new PreferenceStore();
        D = new ScreenDriver(width, height, store: Store);
        PrefsManager.Backend = Store;
    }

    public Runtime Runtime => D.Runtime;
    public SilentAudioDevice Audio => (SilentAudioDevice)D.Runtime.Audio;
    public HeadlessAppServices App => (HeadlessAppServices)D.Runtime.App;

    /// <summary>What a player who has launched before sees: no first-launch gift is due.</summary>
    public MenuWorld Returning(int launches = 5)
    {
        PrefsManager.LaunchCount = launches;
        return this;
    }

    /// <summary>Starts the game as the desktop does and runs its first frame.</summary>
    public void Launch()
    {
        GameEntry.Start(D.Runtime);
        D.Step();
    }

    /// <summary>Opens the main menu alone, as a screen that hands over to it would, and waits out its opening.</summary>
    public global::MainMenu.SceneController OpenMenu(bool waitOpening = true)
    {
        D.Open(ScreenIds.MainMenu);
        if (waitOpening) D.Advance(OPENING_SECONDS);
        return Menu;
    }

    public global::MainMenu.SceneController Menu =>
        D.UnitOf(ScreenIds.MainMenu).Root.GetComponent<global::MainMenu.SceneController>()!;

    public T Controller<T>(string identifier) where T : class =>
        D.UnitOf(identifier).Root.GetComponent<T>() ?? throw new InvalidOperationException(identifier + " has no " + typeof(T).Name);

    public void Dispose()
    {
        D.Dispose();
        PrefsManager.ResetBackend();
    }
}
