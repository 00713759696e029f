/*
 * Checks that each name in EndScreenSprites.CHARACTERS matches a picture in ArtBook exactly, case
 * included; a failure lists the names without a picture.
 */
using Dominoes.Art.Core;
using Dominoes.Game.Series.EndScreens;
using Xunit;

namespace Dominoes.Tests.Game.Series.EndScreens;

public class EndScreenSpritesTests
{
    [Fact]
    public void The_characters_of_the_You_Lost_and_Draw_screens_are_drawn_by_the_art()
    {
        var drawn = ArtBook.Pictures.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var missing = EndScreenSprites.CHARACTERS.Where(n => !drawn.Contains(n)).ToList();
        Assert.Empty(missing);
    }
}
