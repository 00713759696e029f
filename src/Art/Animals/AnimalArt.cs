namespace Dominoes.Art;

public static class AnimalArt
{
    public static void Add(List<ArtPicture> list) { }
}
