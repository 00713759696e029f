namespace Dominoes.Game.Series.Tally;

/// <summary>
/// Whether the development keys act (the score tally's A, which ends a round as a win). On in a debug
/// build; a release build, the game a player runs, keeps them off unless code switches them on (a test
/// or a benchmark), because in a player's hands they would hand out free wins.
/// </summary>
public static class DevelopmentKeys
{
#if DEBUG
    public const bool IS_DEVELOPMENT_BUILD = true;
#else
    public const bool IS_DEVELOPMENT_BUILD = false;
#endif

    private static readonly RuntimeLocal<bool?> _enabledOfRuntime = new();
    private static bool? _enabled { get => _enabledOfRuntime.Value; set => _enabledOfRuntime.Value = value; }

    static DevelopmentKeys() => LumenHelpers.Singletons.RegisterReset(Reset);

    public static bool Enabled
    {
        get => _enabled ?? IS_DEVELOPMENT_BUILD;
        set => _enabled = value;
    }

    /// <summary>Back to the build's own choice.</summary>
    public static void Reset() => _enabled = null;
}
