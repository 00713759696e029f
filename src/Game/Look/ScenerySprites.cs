namespace Dominoes.Game.Look;

/// <summary>Names of the backgrounds, the logo and the effect pictures.</summary>
public static class ScenerySprites
{
    /// <summary>The main menu's sky with its hills; the clouds drift over it as pictures of their own.</summary>
    public const string MENU_SKY = "bg/menu_sky";
    public static readonly string[] CLOUDS = { "bg/cloud_1", "bg/cloud_2", "bg/cloud_3" };
    public const string SPLASH = "bg/splash";

    /// <summary>The game's logo: the tile emblem over the title; and the two parts alone.</summary>
    public const string LOGO = "logo/game";
    public const string LOGO_TILE = "logo/tile";
    public const string LOGO_TITLE = "logo/title";

    public const string STAR = "fx/star";
    /// <summary>Rays turned slowly behind prizes (two, to turn against each other).</summary>
    public const string SHINE = "fx/shine";
    public const string SHINE_SOFT = "fx/shine_soft";
    public const string SPARKLE = "fx/sparkle";
    public const string GLOW = "fx/glow";
    public const string SHOOTING_STAR = "fx/shooting_star";
    public const string CONFETTI = "fx/confetti";

    public static IEnumerable<string> All() => Names.Of(typeof(ScenerySprites));
}
