namespace Dominoes.Art;

public static class SceneryArt
{
    public static void Add(List<ArtPicture> list) { }
}
