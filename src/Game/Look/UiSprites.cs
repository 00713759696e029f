namespace Dominoes.Game.Look;

/// <summary>
/// Names of the interface pictures in <c>SpriteLibrary.Shared</c>. Pictures marked nine-slice carry their
/// border and stretch to any size; icons are white glyphs meant to sit on the round buttons.
/// </summary>
public static class UiSprites
{
    // Pill buttons, nine-slice.
    public const string BUTTON_GREEN = "ui/button_green";
    public const string BUTTON_BLUE = "ui/button_blue";
    public const string BUTTON_ORANGE = "ui/button_orange";
    public const string BUTTON_RED = "ui/button_red";
    public const string BUTTON_PURPLE = "ui/button_purple";
    public const string BUTTON_GREY = "ui/button_grey";
    /// <summary>The main action of a screen (play, done, next).</summary>
    public const string BUTTON_PRIMARY = BUTTON_GREEN;
    /// <summary>The other actions (cancel, back, result).</summary>
    public const string BUTTON_SECONDARY = BUTTON_BLUE;

    // Round buttons for icons (a little taller than wide: the lip under the face).
    public const string BUTTON_ROUND_BLUE = "ui/button_round_blue";
    public const string BUTTON_ROUND_GREEN = "ui/button_round_green";
    public const string BUTTON_ROUND_ORANGE = "ui/button_round_orange";
    public const string BUTTON_ROUND_RED = "ui/button_round_red";
    public const string BUTTON_ROUND_PURPLE = "ui/button_round_purple";

    // Frames and rows, nine-slice.
    public const string PANEL = "ui/panel";
    public const string PANEL_INNER = "ui/panel_inner";
    public const string PANEL_DARK = "ui/panel_dark";
    public const string PANEL_HEADER = "ui/panel_header";
    public const string ROW = "ui/row";
    public const string ROW_HIGHLIGHT = "ui/row_highlight";
    public const string INPUT_FIELD = "ui/input_field";
    public const string CHAT_BUBBLE = "ui/chat_bubble";
    public const string WINNER_BAR = "ui/winner_bar";
    public const string SOFT_SHADOW = "ui/soft_shadow";
    /// <summary>Plain white, for backdrops and tinted fills.</summary>
    public const string WHITE = "ui/white";
    public const string ROUNDED_WHITE = "ui/rounded_white";

    // Sliders, bars, tabs and switches.
    public const string SLIDER_TRACK = "ui/slider_track";
    public const string SLIDER_FILL = "ui/slider_fill";
    public const string SLIDER_HANDLE = "ui/slider_handle";
    public const string PROGRESS_TRACK = "ui/progress_track";
    public const string PROGRESS_FILL = "ui/progress_fill";
    public const string TAB_ACTIVE = "ui/tab_active";
    public const string TAB_INACTIVE = "ui/tab_inactive";
    public const string TOGGLE_ON = "ui/toggle_on";
    public const string TOGGLE_OFF = "ui/toggle_off";
    public const string CHECKBOX_ON = "ui/checkbox_on";
    public const string CHECKBOX_OFF = "ui/checkbox_off";

    // Badges and round pieces.
    public const string COIN = "ui/coin";
    public const string MEDAL_GOLD = "ui/medal_gold";
    public const string MEDAL_SILVER = "ui/medal_silver";
    public const string MEDAL_BRONZE = "ui/medal_bronze";
    public const string AVATAR_FRAME = "ui/avatar_frame";
    public const string AVATAR_FRAME_ACTIVE = "ui/avatar_frame_active";
    public const string AVATAR_MASK = "ui/avatar_mask";
    public const string TURN_MARKER = "ui/turn_marker";
    public const string TIMER_RING = "ui/timer_ring";
    public const string MISSED_DOT = "ui/missed_dot";
    public const string STAR_SMALL = "ui/star_small";
    public const string STAR_EMPTY = "ui/star_empty";
    public const string SPINNER = "ui/spinner";
    public const string LAMP = "ui/lamp";
    public const string DONE = "ui/done";

    /// <summary>The badge of each rank, Amateur (0) to Master Guru (6).</summary>
    public static readonly string[] RANKS =
    {
        "ui/rank_0", "ui/rank_1", "ui/rank_2", "ui/rank_3", "ui/rank_4", "ui/rank_5", "ui/rank_6",
    };

    // Icons.
    public const string ICON_MUSIC = "icon/music";
    public const string ICON_MUSIC_OFF = "icon/music_off";
    public const string ICON_SOUND = "icon/sound";
    public const string ICON_SOUND_OFF = "icon/sound_off";
    public const string ICON_PAUSE = "icon/pause";
    public const string ICON_SETTINGS = "icon/settings";
    public const string ICON_PROFILE = "icon/profile";
    public const string ICON_LEADERBOARD = "icon/leaderboard";
    public const string ICON_HELP = "icon/help";
    public const string ICON_INFO = "icon/info";
    public const string ICON_CLOSE = "icon/close";
    public const string ICON_ARROW_LEFT = "icon/arrow_left";
    public const string ICON_ARROW_RIGHT = "icon/arrow_right";
    public const string ICON_PLAY = "icon/play";
    public const string ICON_HOME = "icon/home";
    public const string ICON_REPLAY = "icon/replay";
    public const string ICON_LOCK = "icon/lock";
    public const string ICON_CHECK = "icon/check";
    public const string ICON_EDIT = "icon/edit";
    public const string ICON_BACK = "icon/back";
    public const string ICON_PLUS = "icon/plus";
    public const string ICON_VIDEO = "icon/video";
    public const string ICON_GLOBE = "icon/globe";
    public const string ICON_FRIENDS = "icon/friends";
    public const string ICON_REGION = "icon/region";
    public const string ICON_EXIT = "icon/exit";
    public const string ICON_PLAYERS_TWO = "icon/players_two";
    public const string ICON_PLAYERS_FOUR = "icon/players_four";
    public const string ICON_PLAYERS_TEAMS = "icon/players_teams";
    public const string ICON_FLAG = "icon/flag";
    public const string ICON_THEME = "icon/theme";
    public const string ICON_SHARE = "icon/share";
    /// <summary>Coloured icons: a stack of coins, a gold star, a trophy, a gift box.</summary>
    public const string ICON_COINS = "icon/coins";
    public const string ICON_STAR = "icon/star";
    public const string ICON_TROPHY = "icon/trophy";
    public const string ICON_GIFT = "icon/gift";

    /// <summary>Every name above, for checks that each is drawn.</summary>
    public static IEnumerable<string> All() => Names.Of(typeof(UiSprites));
}
