/*
 * Gathers the picture keys of the menus, set-up and coin screens as compile-time constants, so a
 * mistyped constant name stops the build while a mistyped key string would not. Each key is a
 * prefix, a slash and a lower-case name: ui for frames and controls, icon for symbols, scenery for
 * backdrops and effects, animal for the animals. Many of the ui and icon values are repeated in
 * UiSprites, so a picture renamed in the library has to be changed in both classes.
 */
namespace Dominoes.Game.Progress.Menus;

/// <summary>
/// The pictures the menus, the set-up screen and the coin screens take by name from the shared picture
/// library. A picture the art has not drawn shows as the element's solid fallback colour.
/// </summary>
public static class MenuSprites
{
    public const string PANEL = "ui/panel";
    public const string PANEL_INNER = "ui/panel_inner";
    public const string PANEL_DARK = "ui/panel_dark";
    public const string PANEL_HEADER = "ui/panel_header";

    public const string BUTTON_GREEN = "ui/button_green";
    public const string BUTTON_BLUE = "ui/button_blue";
    public const string BUTTON_ORANGE = "ui/button_orange";
    public const string BUTTON_RED = "ui/button_red";
    public const string BUTTON_PURPLE = "ui/button_purple";
    public const string BUTTON_GREY = "ui/button_grey";
    /// <summary>
    /// UiSprites keeps BUTTON_ in the names of its round buttons, but the values match: ROUND_BLUE
    /// here and BUTTON_ROUND_BLUE there both give ui/button_round_blue. The purple one is listed
    /// only here.
    /// </summary>
    public const string ROUND_BLUE = "ui/button_round_blue";
    public const string ROUND_GREEN = "ui/button_round_green";
    public const string ROUND_ORANGE = "ui/button_round_orange";
    public const string ROUND_RED = "ui/button_round_red";
    public const string ROUND_PURPLE = "ui/button_round_purple";

    public const string SLIDER_TRACK = "ui/slider_track";
    public const string SLIDER_FILL = "ui/slider_fill";
    public const string SLIDER_HANDLE = "ui/slider_handle";
    public const string TAB_ACTIVE = "ui/tab_active";
    public const string TAB_INACTIVE = "ui/tab_inactive";
    /// <summary>
    /// Each state has its own picture, so code that shows a toggle must pick the key again when the
    /// state changes.
    /// </summary>
    public const string TOGGLE_ON = "ui/toggle_on";
    public const string TOGGLE_OFF = "ui/toggle_off";
    /// <summary>
    /// A different key from ICON_COINS, which is icon/coins: both the prefix and the plural differ.
    /// </summary>
    public const string COIN = "ui/coin";
    public const string MEDAL_GOLD = "ui/medal_gold";
    public const string MEDAL_SILVER = "ui/medal_silver";
    public const string MEDAL_BRONZE = "ui/medal_bronze";
    public const string SOFT_SHADOW = "ui/soft_shadow";

    /// <summary>
    /// Only the off state carries a suffix: icon/music stands for on and icon/music_off for off,
    /// and the sound pair follows the same pattern.
    /// </summary>
    public const string ICON_MUSIC = "icon/music";
    public const string ICON_MUSIC_OFF = "icon/music_off";
    public const string ICON_SOUND = "icon/sound";
    public const string ICON_SOUND_OFF = "icon/sound_off";
    public const string ICON_SETTINGS = "icon/settings";
    public const string ICON_PROFILE = "icon/profile";
    public const string ICON_LEADERBOARD = "icon/leaderboard";
    public const string ICON_HELP = "icon/help";
    public const string ICON_CLOSE = "icon/close";
    public const string ICON_EDIT = "icon/edit";
    public const string ICON_BACK = "icon/back";
    public const string ICON_PLUS = "icon/plus";
    public const string ICON_VIDEO = "icon/video";
    public const string ICON_PLAY = "icon/play";
    public const string ICON_PLAYERS_TWO = "icon/players_two";
    public const string ICON_PLAYERS_FOUR = "icon/players_four";
    public const string ICON_COINS = "icon/coins";
    public const string ICON_GIFT = "icon/gift";
    public const string ICON_TROPHY = "icon/trophy";
    public const string ICON_STAR = "icon/star";

    // Pictures of the menu's scenery, the bonus screens' lights and the animals.
    public const string MENU_BACKGROUND = "scenery/menu_background";
    public const string SPLASH_BACKGROUND = "scenery/splash_background";
    public const string CLOUD = "scenery/cloud";
    public const string LOGO = "scenery/logo";
    public const string SHINE = "scenery/shine";

    public const string LION = "animal/lion";
    public const string ELEPHANT = "animal/elephant";
    public const string MONKEY = "animal/monkey";
    public const string GIRAFFE = "animal/giraffe";
    public const string FROG = "animal/frog";
    public const string PANDA = "animal/panda";
}
