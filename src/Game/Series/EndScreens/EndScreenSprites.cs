using Dominoes.Game.Look;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>The pictures of the end screens that are a choice of their own; the others are taken by the art's names (<see cref="UiSprites"/>, <see cref="ScenerySprites"/>).</summary>
public static class EndScreenSprites
{
    /// <summary>The decorative characters of the You Lost and Draw screens.</summary>
    public static readonly string[] CHARACTERS =
    {
        AnimalSprites.LION, AnimalSprites.ELEPHANT, AnimalSprites.MONKEY, AnimalSprites.GIRAFFE, AnimalSprites.FROG, AnimalSprites.PANDA,
    };
}
