using LumenHelpers;

namespace Dominoes.Game.Progress;

/// <summary>Carries the played-games count over from the previous generation of the game's keys.</summary>
public sealed class MigrationManager
{
    /// <summary>Rank names of the previous generation, as "currentxp" held them.</summary>
    public static readonly string[] LegacyRankNames = ["Rookie", "Experienced", "Professional", "Master", "Guru", "Master Guru"];

    /// <summary>Runs at start-up while the launch count is 0.</summary>
    public void StartMigration()
    {
        // The old rank is read but not carried over: the rank record starts fresh with this generation.
        string legacyRank = PrefsManager.Backend.GetString(PrefsManager.LEGACY_CURRENT_XP, "");
        if (legacyRank.Length > 0 && Array.IndexOf(LegacyRankNames, legacyRank) < 0)
            LoggerGame.Log("Unknown legacy rank \"" + legacyRank + "\"");

        PrefsManager.PlayedGameNumber = PrefsManager.GetIntFromText(PrefsManager.LEGACY_PLAYED_GAMES, "0", 0);
    }
}
