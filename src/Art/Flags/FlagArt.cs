namespace Dominoes.Art;

public static class FlagArt
{
    public static void Add(List<ArtPicture> list) { }
}
