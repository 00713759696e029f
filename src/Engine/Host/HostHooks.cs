namespace Dominoes.Engine.Host;

/// <summary>
/// Points where the game tells the desktop host things the engine itself does not track.
/// Static because the game and the host meet nowhere else; tests set and clear them.
/// </summary>
public static class HostHooks
{
    /// <summary>
    /// The identifier of the screen the player is looking at (the top of the screen history), for the
    /// UI dump that out-of-process tests read. Null: the host uses the top loaded unit's name.
    /// Called at most once a frame while the dump is on, so it should return a stored string.
    /// </summary>
    public static Func<string>? TopScreenIdentifier { get; set; }

    /// <summary>The top screen's identifier as the host reports it.</summary>
    public static string CurrentTopScreen(Runtime runtime)
    {
        var provider = TopScreenIdentifier;
        if (provider != null)
        {
            var id = provider();
            if (!string.IsNullOrEmpty(id)) return id;
        }
        return runtime.Units.ActiveUnitName;
    }
}
