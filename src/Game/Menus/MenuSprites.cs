/*
 * Re-exports picture names under one class, so menu code refers to MenuSprites while the strings
 * stay defined in UiSprites, ScenerySprites and AnimalSprites. The names are compile-time
 * constants, apart from the cloud list, which is an array filled when the class is initialised. A
 * name alone does not promise a picture: IsDrawn looks it up in the shared sprite library and
 * answers false both when the name has no entry and when the entry has no picture. The class keeps
 * no state of its own, and the answer follows what the library holds at the moment of the call.
 */
using Dominoes.Game.Look;

namespace Dominoes.Game.Menus;

/// <summary>
/// The pictures the menus, the set-up screen and the coin screens take by name from the shared picture
/// library, by the art's own names. A picture the art has not drawn shows as the element's solid fallback colour.
/// </summary>
public static class MenuSprites
{
    /// <summary>Whether the art has drawn a picture of that name.</summary>
    public static bool IsDrawn(string name) =>
        Dominoes.Engine.SpriteLibrary.Shared.TryGet(name, out var s) && s.HasPicture;

    /// <summary>
    /// Each alias is a const built from another const, so a name is changed in UiSprites and
    /// follows here at the next build. Turning the source into a static readonly field would stop
    /// this class from compiling.
    /// </summary>
    public const string PANEL = UiSprites.PANEL;
    public const string PANEL_INNER = UiSprites.PANEL_INNER;
    public const string PANEL_DARK = UiSprites.PANEL_DARK;
    public const string PANEL_HEADER = UiSprites.PANEL_HEADER;

    public const string BUTTON_GREEN = UiSprites.BUTTON_GREEN;
    public const string BUTTON_BLUE = UiSprites.BUTTON_BLUE;
    public const string BUTTON_ORANGE = UiSprites.BUTTON_ORANGE;
    public const string BUTTON_RED = UiSprites.BUTTON_RED;
    public const string BUTTON_PURPLE = UiSprites.BUTTON_PURPLE;
    public const string BUTTON_GREY = UiSprites.BUTTON_GREY;
    /// <summary>
    /// The round buttons drop a word of their source name: ROUND_BLUE is BUTTON_ROUND_BLUE, not the
    /// BUTTON_BLUE above.
    /// </summary>
    public const string ROUND_BLUE = UiSprites.BUTTON_ROUND_BLUE;
    public const string ROUND_GREEN = UiSprites.BUTTON_ROUND_GREEN;
    public const string ROUND_ORANGE = UiSprites.BUTTON_ROUND_ORANGE;
    public const string ROUND_RED = UiSprites.BUTTON_ROUND_RED;
    public const string ROUND_PURPLE = UiSprites.BUTTON_ROUND_PURPLE;

    public const string SLIDER_TRACK = UiSprites.SLIDER_TRACK;
    public const string SLIDER_FILL = UiSprites.SLIDER_FILL;
    public const string SLIDER_HANDLE = UiSprites.SLIDER_HANDLE;
    public const string TAB_ACTIVE = UiSprites.TAB_ACTIVE;
    public const string TAB_INACTIVE = UiSprites.TAB_INACTIVE;
    /// <summary>
    /// On and off are two separate pictures, so the code showing a toggle has to swap names when
    /// its state changes.
    /// </summary>
    public const string TOGGLE_ON = UiSprites.TOGGLE_ON;
    public const string TOGGLE_OFF = UiSprites.TOGGLE_OFF;
    public const string COIN = UiSprites.COIN;
    public const string MEDAL_GOLD = UiSprites.MEDAL_GOLD;
    public const string MEDAL_SILVER = UiSprites.MEDAL_SILVER;
    public const string MEDAL_BRONZE = UiSprites.MEDAL_BRONZE;
    public const string SOFT_SHADOW = UiSprites.SOFT_SHADOW;
    public const string ROUNDED_WHITE = UiSprites.ROUNDED_WHITE;

    public const string ICON_MUSIC = UiSprites.ICON_MUSIC;
    public const string ICON_MUSIC_OFF = UiSprites.ICON_MUSIC_OFF;
    public const string ICON_SOUND = UiSprites.ICON_SOUND;
    public const string ICON_SOUND_OFF = UiSprites.ICON_SOUND_OFF;
    public const string ICON_SETTINGS = UiSprites.ICON_SETTINGS;
    public const string ICON_PROFILE = UiSprites.ICON_PROFILE;
    public const string ICON_LEADERBOARD = UiSprites.ICON_LEADERBOARD;
    public const string ICON_HELP = UiSprites.ICON_HELP;
    public const string ICON_CLOSE = UiSprites.ICON_CLOSE;
    public const string ICON_EDIT = UiSprites.ICON_EDIT;
    public const string ICON_BACK = UiSprites.ICON_BACK;
    public const string ICON_PLUS = UiSprites.ICON_PLUS;
    public const string ICON_VIDEO = UiSprites.ICON_VIDEO;
    public const string ICON_PLAY = UiSprites.ICON_PLAY;
    public const string ICON_PLAYERS_TWO = UiSprites.ICON_PLAYERS_TWO;
    public const string ICON_PLAYERS_FOUR = UiSprites.ICON_PLAYERS_FOUR;
    public const string ICON_PLAYERS_TEAMS = UiSprites.ICON_PLAYERS_TEAMS;
    public const string ICON_COINS = UiSprites.ICON_COINS;
    public const string ICON_GIFT = UiSprites.ICON_GIFT;
    public const string ICON_TROPHY = UiSprites.ICON_TROPHY;
    public const string ICON_STAR = UiSprites.ICON_STAR;

    // Pictures of the menu's scenery, the bonus screens' lights and the animals.
    public const string MENU_BACKGROUND = ScenerySprites.MENU_SKY;
    /// <summary>
    /// Named differently from its source, as MENU_BACKGROUND is: a search for SPLASH or MENU_SKY
    /// leads here, but not to the code using these aliases.
    /// </summary>
    public const string SPLASH_BACKGROUND = ScenerySprites.SPLASH;
    /// <summary>
    /// An array cannot be a const with contents, hence static readonly. The assignment takes the
    /// reference and copies nothing, and readonly protects only the field: writing to an element
    /// changes the array for all who hold it.
    /// </summary>
    public static readonly string[] CLOUDS = ScenerySprites.CLOUDS;
    public const string LOGO_TILE = ScenerySprites.LOGO_TILE;
    public const string LOGO_TITLE = ScenerySprites.LOGO_TITLE;
    public const string GLOW = ScenerySprites.GLOW;
    public const string LOGO = ScenerySprites.LOGO;
    public const string SHINE = ScenerySprites.SHINE;

    public const string LION = AnimalSprites.LION;
    public const string ELEPHANT = AnimalSprites.ELEPHANT;
    public const string MONKEY = AnimalSprites.MONKEY;
    public const string GIRAFFE = AnimalSprites.GIRAFFE;
    public const string FROG = AnimalSprites.FROG;
    public const string PANDA = AnimalSprites.PANDA;
}
