namespace Dominoes.Game.Look;

/// <summary>Names of the emoji pictures (the emoji table lists them in this order).</summary>
public static class EmojiFaceSprites
{
    public static readonly string[] FACES =
    {
        "emoji_smile", "emoji_laugh", "emoji_wink", "emoji_cool", "emoji_sad", "emoji_angry",
        "emoji_surprised", "emoji_thumbsup", "emoji_love", "emoji_cry", "emoji_think", "emoji_tongue",
    };

    public static IEnumerable<string> All() => FACES;
}
