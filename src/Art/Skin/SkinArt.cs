namespace Dominoes.Art;

public static class SkinArt
{
    public static void Add(List<ArtPicture> list) { }
}
