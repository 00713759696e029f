namespace Dominoes.Art;

public static class PortraitArt
{
    public static void Add(List<ArtPicture> list) { }
}
