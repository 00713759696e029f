namespace Dominoes.Game.Look;

/// <summary>Names of the six animals of the main menu, each sitting and facing the player.</summary>
public static class AnimalSprites
{
    public const string LION = "animal/lion";
    public const string ELEPHANT = "animal/elephant";
    public const string MONKEY = "animal/monkey";
    public const string GIRAFFE = "animal/giraffe";
    public const string FROG = "animal/frog";
    public const string PANDA = "animal/panda";

    public static IEnumerable<string> All() => Names.Of(typeof(AnimalSprites));
}
