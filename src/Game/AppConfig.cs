namespace Dominoes.Game;

/// <summary>
/// Fixed constants and fixed texts of the game. Partial so that each subsystem can keep its own
/// texts beside its code while they are all reached as <c>AppConfig.NAME</c>.
/// </summary>
public static partial class AppConfig
{
    // Tiles and rounds.
    public const int EACH_PLAYER_ROCKS_COUNT = 7;
    public const int START_ROCK_DOTS_COUNT = 6;
    /// <summary>Flight of a played tile and every hand re-layout, seconds.</summary>
    public const float ROCK_MOVE_TIME = 0.3f;
    /// <summary>Turn time of a seat, seconds.</summary>
    public const float PLAYER_TIMER = 12f;

    // Roster.
    public const string AVATARS_JSON_PATH = "avatarsData";

    // Menus.
    public const float MENU_BACKGROUND_OPACITY = 0.64f;

    // Audio.
    public const float MUSIC_MAX_VOLUME = 1.0f;
    public const float SOUND_MAX_VOLUME = 1.0f;
    public const float MUSIC_FADE_DURATION = 0.3f;

    // Coins.
    public const string NOT_ENOUGH_COINS_EN = "You haven't enough coins!";
    public const string NOT_ENOUGH_COINS_AR = "ليس لديك عدد كافي من العملات";
}
