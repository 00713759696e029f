namespace Dominoes.Game.Look;

/// <summary>
/// Names of the portraits: one per roster entry, in roster order (the roster's "avatarImage" values
/// without their folder), and the player's own before they have one.
/// </summary>
public static class PortraitSprites
{
    public static readonly string[] AVATARS =
    {
        "avatar_01", "avatar_02", "avatar_03", "avatar_04", "avatar_05", "avatar_06", "avatar_07", "avatar_08",
        "avatar_09", "avatar_10", "avatar_11", "avatar_12", "avatar_13", "avatar_14", "avatar_15", "avatar_16",
    };

    public const string PLAYER_DEFAULT = "avatar_player";

    public static IEnumerable<string> All() => Names.Of(typeof(PortraitSprites));
}
