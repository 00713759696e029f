namespace Dominoes.Art;

public static class EmojiArt
{
    public static void Add(List<ArtPicture> list) { }
}
