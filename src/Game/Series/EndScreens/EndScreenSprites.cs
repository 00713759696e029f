using Dominoes.Game.Look;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// The pictures the end, result, pause and score screens take from the shared picture library, by the
/// art's names. Until the art has drawn one, the element keeps a solid colour.
/// </summary>
public static class EndScreenSprites
{
    public const string SHOOTING_STAR = ScenerySprites.SHOOTING_STAR;
    public const string SHINE = ScenerySprites.SHINE;
    public const string STAR_SMALL = UiSprites.STAR_SMALL;
    public const string AVATAR_FRAME = UiSprites.AVATAR_FRAME;
    public const string ROW = UiSprites.ROW;
    public const string ROW_HIGHLIGHT = UiSprites.ROW_HIGHLIGHT;
    public const string PANEL_INNER = UiSprites.PANEL_INNER;
    public const string PANEL_DARK = UiSprites.PANEL_DARK;
    public const string SLIDER_TRACK = UiSprites.SLIDER_TRACK;
    public const string SLIDER_FILL = UiSprites.SLIDER_FILL;
    public const string SLIDER_HANDLE = UiSprites.SLIDER_HANDLE;

    public const string BUTTON_GREEN = UiSprites.BUTTON_GREEN;
    public const string BUTTON_BLUE = UiSprites.BUTTON_BLUE;
    public const string BUTTON_ORANGE = UiSprites.BUTTON_ORANGE;
    public const string BUTTON_RED = UiSprites.BUTTON_RED;
    public const string BUTTON_ROUND_BLUE = UiSprites.BUTTON_ROUND_BLUE;
    public const string BUTTON_ROUND_RED = UiSprites.BUTTON_ROUND_RED;

    public const string ICON_TROPHY = UiSprites.ICON_TROPHY;
    public const string ICON_COINS = UiSprites.ICON_COINS;
    public const string ICON_STAR = UiSprites.ICON_STAR;
    public const string ICON_ARROW_LEFT = UiSprites.ICON_ARROW_LEFT;
    public const string ICON_ARROW_RIGHT = UiSprites.ICON_ARROW_RIGHT;
    public const string ICON_MUSIC = UiSprites.ICON_MUSIC;
    public const string ICON_MUSIC_OFF = UiSprites.ICON_MUSIC_OFF;
    public const string ICON_SOUND = UiSprites.ICON_SOUND;
    public const string ICON_SOUND_OFF = UiSprites.ICON_SOUND_OFF;
    public const string ICON_EXIT = UiSprites.ICON_EXIT;

    /// <summary>The decorative characters of the You Lost and Draw screens.</summary>
    public static readonly string[] CHARACTERS =
    {
        AnimalSprites.LION, AnimalSprites.ELEPHANT, AnimalSprites.MONKEY, AnimalSprites.GIRAFFE, AnimalSprites.FROG, AnimalSprites.PANDA,
    };

    /// <summary>Every name above, to check which the art has drawn.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var f in typeof(EndScreenSprites).GetFields())
            if (f.IsLiteral && f.GetRawConstantValue() is string s) yield return s;
        foreach (var c in CHARACTERS) yield return c;
    }
}
