namespace Dominoes.Game;

public static partial class AppConfig
{
    // The exit question of the main menu's back key.
    public const string EXIT_GAME_EN = "Exit Game?";
    public const string EXIT_GAME_AR = "إنهاء اللعبة؟";

    // The first-launch gift.
    public const int FIRST_LAUNCH_GIFT_COINS = 100;
    public const string FIRST_LAUNCH_GIFT_EN = "Here's a little\n<size=80>THANK YOU</size>\nfor trying out\nour game!";
    public const string FIRST_LAUNCH_GIFT_AR_1 = "هذا القليل للتعبير";
    public const string FIRST_LAUNCH_GIFT_AR_2 = "عن الشكر";
    public const string FIRST_LAUNCH_GIFT_AR_3 = "لتجربة";
    public const string FIRST_LAUNCH_GIFT_AR_4 = "لعبتنا";
    public const string FIRST_LAUNCH_GIFT_AR_FORMAT = "{0}\n<size=80>{1}</size>\n{2}\n{3}";

    /// <summary>The balance a new player starts with, written by the menu's opening when no balance is stored.</summary>
    public const int MAIN_MENU_COINS = 1000;

    /// <summary>The rate of the menu's quick play and four-player games: one round.</summary>
    public const string QUICK_PLAY_RATE = "1";

    // The main menu's captions.
    public const string MENU_QUICK_PLAY_EN = "Quick Play";
    public const string MENU_QUICK_PLAY_AR = "لعب سريع";
    public const string MENU_CHOOSE_GAME_EN = "Choose Game";
    public const string MENU_CHOOSE_GAME_AR = "اختر اللعبة";
    public const string MENU_FOUR_PLAYERS_EN = "4 Players";
    public const string MENU_FOUR_PLAYERS_AR = "4 لاعبين";
    public const string MENU_TOP_PLAYERS_EN = "Top Players";
    public const string MENU_TOP_PLAYERS_AR = "أفضل اللاعبين";
    public const string MENU_LEADERBOARD_EN = "Leaderboard";
    public const string MENU_LEADERBOARD_AR = "المتصدرون";
    public const string MENU_TITLE = "Dominoes";
}
