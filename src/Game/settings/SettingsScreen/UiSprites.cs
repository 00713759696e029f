/*
 * Gives the dialog screens their picture keys, as constants for fixed pictures and through Rank
 * for the numbered badges. Rank clamps its argument before joining it to the prefix, so an
 * out-of-range rank still yields one of seven keys: Rank(3) gives ui/rank_3, Rank(9) gives
 * ui/rank_6 and Rank(-1) gives ui/rank_0. A further badge therefore needs the upper bound raised
 * as well as a new picture. The panel, button, slider, tab and medal values also stand in
 * MenuSprites and must be kept equal there.
 */
namespace Dominoes.Game.Settings;

/// <summary>
/// Names of the interface pictures the main menu's dialog screens take from the shared picture
/// library. Until the art has drawn one, the element keeps a solid colour.
/// </summary>
public static class UiSprites
{
    public const string PANEL = "ui/panel";
    public const string PANEL_INNER = "ui/panel_inner";
    public const string PANEL_DARK = "ui/panel_dark";
    public const string PANEL_HEADER = "ui/panel_header";
    /// <summary>
    /// The highlighted row is a whole picture of its own, so marking a row means swapping one key
    /// for the other.
    /// </summary>
    public const string ROW = "ui/row";
    public const string ROW_HIGHLIGHT = "ui/row_highlight";
    public const string INPUT_FIELD = "ui/input_field";
    public const string SLIDER_TRACK = "ui/slider_track";
    public const string SLIDER_FILL = "ui/slider_fill";
    public const string SLIDER_HANDLE = "ui/slider_handle";
    /// <summary>
    /// A progress bar takes two pictures where the slider takes three, as there is no handle to
    /// drag.
    /// </summary>
    public const string PROGRESS_TRACK = "ui/progress_track";
    public const string PROGRESS_FILL = "ui/progress_fill";
    public const string TAB_ACTIVE = "ui/tab_active";
    public const string TAB_INACTIVE = "ui/tab_inactive";
    public const string CHECKBOX_ON = "ui/checkbox_on";
    public const string CHECKBOX_OFF = "ui/checkbox_off";

    public const string BUTTON_GREEN = "ui/button_green";
    public const string BUTTON_BLUE = "ui/button_blue";
    public const string BUTTON_ORANGE = "ui/button_orange";
    public const string BUTTON_RED = "ui/button_red";
    public const string BUTTON_PURPLE = "ui/button_purple";
    public const string BUTTON_GREY = "ui/button_grey";
    public const string BUTTON_ROUND_BLUE = "ui/button_round_blue";
    public const string BUTTON_ROUND_GREEN = "ui/button_round_green";
    public const string BUTTON_ROUND_ORANGE = "ui/button_round_orange";
    public const string BUTTON_ROUND_RED = "ui/button_round_red";

    public const string SPINNER = "ui/spinner";
    public const string LAMP = "ui/lamp";
    public const string DONE = "ui/done";
    public const string AVATAR_FRAME = "ui/avatar_frame";
    /// <summary>
    /// Medals are three separate constants and do not go through Rank, whose numbered badges are
    /// another set of pictures.
    /// </summary>
    public const string MEDAL_GOLD = "ui/medal_gold";
    public const string MEDAL_SILVER = "ui/medal_silver";
    public const string MEDAL_BRONZE = "ui/medal_bronze";

    /// <summary>The badge of a rank, 0 (Amateur) to 6 (Master Guru).</summary>
    public static string Rank(int rank) => "ui/rank_" + Math.Clamp(rank, 0, 6);

    /// <summary>
    /// Most of these icons share name and value with MenuSprites; info, globe, friends, region, the
    /// two arrows, check and share are listed only here.
    /// </summary>
    public const string ICON_CLOSE = "icon/close";
    public const string ICON_BACK = "icon/back";
    public const string ICON_MUSIC = "icon/music";
    public const string ICON_MUSIC_OFF = "icon/music_off";
    public const string ICON_SOUND = "icon/sound";
    public const string ICON_SOUND_OFF = "icon/sound_off";
    public const string ICON_INFO = "icon/info";
    public const string ICON_GLOBE = "icon/globe";
    public const string ICON_FRIENDS = "icon/friends";
    public const string ICON_REGION = "icon/region";
    public const string ICON_LEADERBOARD = "icon/leaderboard";
    public const string ICON_PROFILE = "icon/profile";
    public const string ICON_EDIT = "icon/edit";
    public const string ICON_ARROW_LEFT = "icon/arrow_left";
    public const string ICON_ARROW_RIGHT = "icon/arrow_right";
    public const string ICON_TROPHY = "icon/trophy";
    public const string ICON_STAR = "icon/star";
    public const string ICON_CHECK = "icon/check";
    public const string ICON_PLAY = "icon/play";
    public const string ICON_SHARE = "icon/share";
}
