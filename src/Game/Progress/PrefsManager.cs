using System.Globalization;
using LumenHelpers;

namespace Dominoes.Game.Progress;

/// <summary>
/// Typed properties over the preference store, one per key. Setters marked "flushed" write the store
/// to disk at once; the others are written by the store at the end of the frame.
/// </summary>
public static class PrefsManager
{
    private static readonly RuntimeLocal<PreferenceStore> _chosen = new();
    private static PreferenceStore? _backend { get => _chosen.Value; set => _chosen.Value = value; }

    /// <summary>
    /// The store read and written: the one set here, else the running engine's store (each test's
    /// runtime has a fresh one), else the engine's shared store.
    /// </summary>
    public static PreferenceStore Backend
    {
        get => _backend ?? Runtime.Current?.Store ?? PreferenceStore.Shared;
        set => _backend = value;
    }

    /// <summary>Goes back to the running engine's store.</summary>
    public static void ResetBackend() => _backend = null;

    // Keys, exactly as stored.
    public const string FIRST_REGIONAL_UPDATE = "first_regional_update";
    public const string MUSIC_ENABLED = "music_enabled";
    public const string VOICE_ENABLED = "voice_enabled";
    public const string SOUND_ENABLED = "sound_enabled";
    public const string SOUND_VOLUME = "sound_volume";
    public const string MUSIC_VOLUME = "music_volume";
    public const string MUSIC_VOLUME_SAVE = "music_volume_save";
    public const string SOUND_VOLUME_SAVE = "sound_volume_save";
    public const string LAUNCH_COUNT = "launch_count";
    public const string PLAYER_NAME = "player_name";
    public const string PLAYER_COUNTRY = "player_country";
    public const string PLAYER_DEVICE_COUNTRY = "player_device_country";
    public const string LANGUAGE = "language";
    public const string COINS_COUNT = "coins_count";
    public const string PLAYER_SCORE = "player_score";
    public const string PLAYER_RANK = "player_rank";
    public const string PLAYER_LEADERBOARD_RANK = "player_leaderboard_rank";
    public const string PLAYED_GAME_COUNT = "played_game_count";
    public const string HIGHEST_SCORE = "highest_score";
    public const string WINS_NUMBER = "wins_number";
    public const string DEFEATS_NUMBER = "defeats_number";
    public const string ACHIEVEMENTS = "Achivments";
    public const string TOP3_TIME = "Top3Time";
    public const string THEME_NAME_INDEX = "theme_name_index";
    public const string SAVED_ORIENTATION = "saved_orientation";
    public const string FACEBOOK_LOGGED = "facebook_logged";
    public const string DIFFICULTY = "difficulty";
    /// <summary>The game last chosen on the set-up screen: 0 Draw, 1 Block, 2 All Fives.</summary>
    public const string VARIANT = "variant";
    public const string SHOW_PLAYABLE_TILES = "show_playable_tiles";
    public const string GAME_SPEED = "game_speed";
    public const string DAILY_BONUS_DAY = "daily_bonus_day";
    public const string DAILY_BONUS_DAYS_IN_ROW = "daily_bonus_days_in_row";

    // Keys that screens read and write directly.
    public const string GAMEMODE = "Gamemode";
    public const string WINN = "Winn";
    public const string PLAYER_SCORE_ROUNDS = "PlayerScore";
    public const string TUTORIAL = "Tutorial";
    public const string SOUND_MUTE = "SoundMute";
    public const string MUSIC_MUTE = "MusicMute";
    public const string SAVE_DATA = "SaveData";
    public const string LEGACY_CURRENT_XP = "currentxp";
    public const string LEGACY_PLAYED_GAMES = "numberofplayedgames";

    public static bool FirstRegionalUpdate { get => GetFlag(FIRST_REGIONAL_UPDATE, true); set => SetFlag(FIRST_REGIONAL_UPDATE, value, true); }
    public static bool MusicEnabled { get => GetFlag(MUSIC_ENABLED, true); set => SetFlag(MUSIC_ENABLED, value, true); }
    public static bool VoiceEnabled { get => GetFlag(VOICE_ENABLED, true); set => SetFlag(VOICE_ENABLED, value, true); }
    public static bool SoundEnabled { get => GetFlag(SOUND_ENABLED, true); set => SetFlag(SOUND_ENABLED, value, true); }

    public static float SoundVolume { get => Backend.GetFloat(SOUND_VOLUME, 1f); set => SetFloat(SOUND_VOLUME, value, true); }
    public static float MusicVolume { get => Backend.GetFloat(MUSIC_VOLUME, 1f); set => SetFloat(MUSIC_VOLUME, value, true); }
    public static float MusicVolumeSave { get => Backend.GetFloat(MUSIC_VOLUME_SAVE, 1f); set => SetFloat(MUSIC_VOLUME_SAVE, value, true); }
    public static float SoundVolumeSave { get => Backend.GetFloat(SOUND_VOLUME_SAVE, 1f); set => SetFloat(SOUND_VOLUME_SAVE, value, true); }

    public static int LaunchCount { get => Backend.GetInt(LAUNCH_COUNT, 0); set => SetInt(LAUNCH_COUNT, value, true); }

    public static string PlayerName { get => Backend.GetString(PLAYER_NAME, "Me"); set => SetString(PLAYER_NAME, value, true); }
    public static string Country { get => Backend.GetString(PLAYER_COUNTRY, ""); set => SetString(PLAYER_COUNTRY, value, true); }
    public static string DeviceCountry { get => Backend.GetString(PLAYER_DEVICE_COUNTRY, ""); set => SetString(PLAYER_DEVICE_COUNTRY, value, true); }
    public static string Language { get => Backend.GetString(LANGUAGE, ""); set => SetString(LANGUAGE, value, true); }

    /// <summary>The coin balance; a stored negative balance (an unchecked entry fee) reads as 0.</summary>
    public static int CoinsCount
    {
        get => Math.Max(0, Backend.GetInt(COINS_COUNT, 0));
        set => SetInt(COINS_COUNT, value, true);
    }

    /// <summary>True when a balance is stored (a number under "coins_count"); false on a fresh install or
    /// a store that lost the key.</summary>
    public static bool HasCoinsBalance
    {
        get
        {
            // The store answers the caller's default for a key of another kind: two defaults tell them apart.
            var store = Backend;
            return store.GetInt(COINS_COUNT, int.MinValue) != int.MinValue || store.GetInt(COINS_COUNT, int.MaxValue) != int.MaxValue;
        }
    }

    public static long PlayerScore { get => GetLong(PLAYER_SCORE); set => SetLong(PLAYER_SCORE, value, true); }
    public static string PlayerRank { get => Backend.GetString(PLAYER_RANK, "0"); set => SetString(PLAYER_RANK, value, true); }
    public static long PlayerRankInLeaderboard { get => GetLong(PLAYER_LEADERBOARD_RANK); set => SetLong(PLAYER_LEADERBOARD_RANK, value, true); }
    public static int PlayedGameNumber { get => Backend.GetInt(PLAYED_GAME_COUNT, 0); set => SetInt(PLAYED_GAME_COUNT, value, true); }
    public static long HighestScore { get => GetLong(HIGHEST_SCORE); set => SetLong(HIGHEST_SCORE, value, true); }
    public static int WinsNumber { get => Backend.GetInt(WINS_NUMBER, 0); set => SetInt(WINS_NUMBER, value, true); }
    public static int DefeatsNumber { get => Backend.GetInt(DEFEATS_NUMBER, 0); set => SetInt(DEFEATS_NUMBER, value, true); }

    /// <summary>The rank record as JSON; empty when there is none yet. Not flushed.</summary>
    public static string Achievements { get => Backend.GetString(ACHIEVEMENTS, ""); set => SetString(ACHIEVEMENTS, value, false); }
    public static string Top3Time { get => Backend.GetString(TOP3_TIME, "0"); set => SetString(TOP3_TIME, value, false); }
    /// <summary>The table theme; -1 when none was ever stored. Not flushed.</summary>
    public static int GameThemeIndex { get => Backend.GetInt(THEME_NAME_INDEX, -1); set => SetInt(THEME_NAME_INDEX, value, false); }
    /// <summary>0 portrait, 1 landscape, -1 none chosen. Not flushed.</summary>
    public static int SavedOrientation { get => Backend.GetInt(SAVED_ORIENTATION, -1); set => SetInt(SAVED_ORIENTATION, value, false); }
    public static bool IsLoggedInFacebook { get => GetFlag(FACEBOOK_LOGGED, false); set => SetFlag(FACEBOOK_LOGGED, value, true); }
    /// <summary>How the computer seats play: 0 Normal (the fixed rules), 1 Hard. Read when a round starts.</summary>
    public static int Difficulty { get => Backend.GetInt(DIFFICULTY, 0); set => SetInt(DIFFICULTY, value, true); }
    /// <summary>The stored game; an unknown number reads as Draw.</summary>
    public static Dominoes.Rules.GameVariant Variant
    {
        get => Dominoes.Rules.VariantRules.FromStored(Backend.GetInt(VARIANT, 0));
        set => SetInt(VARIANT, (int)value, true);
    }

    /// <summary>The last calendar day the player was counted as playing (days since 1 January of year 1,
    /// <see cref="DateOnly.DayNumber"/>), or -1 when none is stored yet.</summary>
    public static int DailyBonusDay { get => Backend.GetInt(DAILY_BONUS_DAY, -1); set => SetInt(DAILY_BONUS_DAY, value, true); }
    /// <summary>Playing days in a row up to and including <see cref="DailyBonusDay"/>; never below 0.</summary>
    public static int DailyBonusDaysInRow { get => Math.Max(0, Backend.GetInt(DAILY_BONUS_DAYS_IN_ROW, 0)); set => SetInt(DAILY_BONUS_DAYS_IN_ROW, value, true); }

    /// <summary>On the human's turn the hand tiles that fit stand raised and the others dimmed. On unless switched off.</summary>
    public static bool ShowPlayableTiles { get => GetFlag(SHOW_PLAYABLE_TILES, true); set => SetFlag(SHOW_PLAYABLE_TILES, value, true); }
    /// <summary>0 Normal, 1 Fast (half the wait between turns and the computer's tile flights); other values read as Normal.</summary>
    public static int GameSpeed { get => Backend.GetInt(GAME_SPEED, 0) == 1 ? 1 : 0; set => SetInt(GAME_SPEED, value == 1 ? 1 : 0, true); }

    /// <summary>Reads a 64-bit number kept as decimal text; text that is not one reads as 0, with a log line.</summary>
    internal static long GetLong(string key)
    {
        string text = Backend.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return value;
        LoggerGame.Log("Preference \"" + key + "\" holds \"" + text + "\", which is not a whole number; reading 0");
        return 0;
    }

    /// <summary>Reads a 32-bit number kept as decimal text; text that is not one reads as <paramref name="fallback"/>, with a log line.</summary>
    internal static int GetIntFromText(string key, string defaultText, int fallback)
    {
        string text = Backend.GetString(key, defaultText);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        LoggerGame.Log("Preference \"" + key + "\" holds \"" + text + "\", which is not a whole number; reading " + fallback);
        return fallback;
    }

    private static bool GetFlag(string key, bool defaultValue) => Backend.GetInt(key, defaultValue ? 1 : 0) != 0;

    private static void SetFlag(string key, bool value, bool flush) => SetInt(key, value ? 1 : 0, flush);

    private static void SetInt(string key, int value, bool flush)
    {
        var store = Backend;
        store.SetInt(key, value);
        if (flush) store.Save();
    }

    private static void SetFloat(string key, float value, bool flush)
    {
        var store = Backend;
        store.SetFloat(key, value);
        if (flush) store.Save();
    }

    private static void SetString(string key, string value, bool flush)
    {
        var store = Backend;
        store.SetString(key, value ?? "");
        if (flush) store.Save();
    }

    private static void SetLong(string key, long value, bool flush) =>
        SetString(key, value.ToString(CultureInfo.InvariantCulture), flush);
}
