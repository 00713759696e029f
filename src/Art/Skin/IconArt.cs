namespace Dominoes.Art;

public static class IconArt
{
    public static void Add(List<ArtPicture> list) { }
}
