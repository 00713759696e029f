using Dominoes.Art;
using Dominoes.Game.Series.EndScreens;
using Xunit;

namespace Dominoes.Tests.Game.Series.EndScreens;

public class EndScreenSpritesTests
{
    [Fact]
    public void Every_picture_the_end_result_and_pause_screens_ask_for_is_drawn_by_the_art()
    {
        var drawn = ArtBook.Pictures.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var missing = EndScreenSprites.All().Where(n => !drawn.Contains(n)).ToList();
        Assert.Empty(missing);
    }
}
