namespace Dominoes.Game.Series;

/// <summary>The opponents' avatar pictures; a picture's name is its key.</summary>
public sealed class OpponentsSprites
{
    public List<Sprite> emoopponents = new();

    /// <summary>Names of the avatar pictures the game ships (the roster refers to them).</summary>
    public static readonly string[] DefaultNames =
    [
        "avatar_01", "avatar_02", "avatar_03", "avatar_04", "avatar_05", "avatar_06",
        "avatar_07", "avatar_08", "avatar_09", "avatar_10", "avatar_11", "avatar_12",
        "avatar_13", "avatar_14", "avatar_15", "avatar_16",
    ];

    /// <summary>The shipped table, with the pictures of the shared picture library (drawn by the art code).</summary>
    public static OpponentsSprites CreateDefault()
    {
        var table = new OpponentsSprites();
        foreach (var name in DefaultNames) table.emoopponents.Add(SpriteLibrary.Shared.Get(name));
        return table;
    }

    public Sprite? GetOpponentsAvatar(string name)
    {
        for (int i = 0; i < emoopponents.Count; i++)
            if (string.Equals(emoopponents[i].Name, name, StringComparison.Ordinal)) return emoopponents[i];
        return null;
    }
}

/// <summary>The emoji pictures; a picture's name is its key.</summary>
public sealed class EmojiSprites
{
    public List<Sprite> emoji = new();

    public static readonly string[] DefaultNames =
    [
        "emoji_smile", "emoji_laugh", "emoji_wink", "emoji_cool",
        "emoji_sad", "emoji_angry", "emoji_surprised", "emoji_thumbsup",
    ];

    public static EmojiSprites CreateDefault()
    {
        var table = new EmojiSprites();
        foreach (var name in DefaultNames) table.emoji.Add(SpriteLibrary.Shared.Get(name));
        return table;
    }

    public Sprite? GetEmoji(string name)
    {
        for (int i = 0; i < emoji.Count; i++)
            if (string.Equals(emoji[i].Name, name, StringComparison.Ordinal)) return emoji[i];
        return null;
    }
}
