namespace Dominoes.Engine.Storage;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class StoragePaths
{
    /// <summary>
    /// "$XDG_DATA_HOME/&lt;gameName&gt;", or "~/.local/share/&lt;gameName&gt;" when XDG_DATA_HOME is unset,
    /// empty or relative (relative values are invalid and must be ignored). Without a home directory
    /// (unusual outside Linux) the platform's local application data folder is used.
    /// The directory is not created here.
    /// </summary>
    public static string DefaultDataDirectory(string gameName) =>
        DefaultDataDirectory(gameName, Environment.GetEnvironmentVariable);

    internal static string DefaultDataDirectory(string gameName, Func<string, string?> getVariable)
    {
        ArgumentException.ThrowIfNullOrEmpty(gameName);
        string? dataHome = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, gameName);

        string? home = getVariable("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
            return Path.Combine(home, ".local", "share", gameName);

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), gameName);
    }
}
