/*
 * Checks what one tile shows: dots or number pictures by theme index, its turned side, a theme's
 * sprites, its layer and the opening hint. Tests that need only a tile open a FreshGame and build
 * it with MatchFixture.Tile, while the hint tests use a whole MatchFixture because they need seats
 * and a clock to advance. The face tests set PrefsManager.GameThemeIndex first and then call
 * ShowRockDots, which draws by the index in force at that moment. Keep that order when adding
 * cases.
 */
using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Xunit;

namespace Dominoes.Tests.Game.Match;

public class RockViewTests
{
    /// <summary>
    /// Gives the indexes of the active dots in ascending order, so expected arrays must be
    /// ascending too; a half with no dots lit gives an empty array.
    /// </summary>
    private static int[] ShownDots(List<Image> dots) =>
        Enumerable.Range(0, dots.Count).Where(i => dots[i].node.ActiveSelf).ToArray();

    /// <summary>
    /// The rule is not plain odd and even: -1, 0, 2, 4 and 6 choose pictures, while -2 and 12
    /// choose dots.
    /// </summary>
    [Theory]
    [InlineData(-3, true)]
    [InlineData(-2, true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(12, true)]
    public void The_theme_index_chooses_dots_or_number_pictures(int theme, bool dots) =>
        Assert.Equal(dots, RockView.IsDotStyle(theme));

    [Fact]
    public void A_four_in_the_dot_style_shows_the_four_corner_dots_over_the_first_picture()
    {
        using var game = new FreshGame();
        PrefsManager.GameThemeIndex = 1;
        var rock = MatchFixture.Tile(4, 0);
        rock.ShowRockDots();
        Assert.Equal(new[] { 0, 1, 5, 6 }, ShownDots(rock.upDots));
        Assert.Empty(ShownDots(rock.downDots));   // 0 shows no dots
        Assert.True(rock.main!.node.ActiveSelf);
        Assert.False(rock.mainT.node.ActiveSelf);
        // In this style the halves take the T1 pictures, main for the top number 4 and main2 for
        // the bottom number 0.
        Assert.Same(rock.bone4T1, rock.main.Sprite);
        Assert.Same(rock.bone0T1, rock.main2!.Sprite);
        Assert.True(rock.IsFaceShown);
        Assert.False(rock.backImage.node.ActiveSelf);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void The_picture_style_shows_the_second_picture_and_no_dots(int theme)
    {
        using var game = new FreshGame();
        // For -1 nothing is written, so the next assertion also proves that a fresh game reads -1
        // when no theme was chosen.
        if (theme != -1) PrefsManager.GameThemeIndex = theme;
        Assert.Equal(theme, PrefsManager.GameThemeIndex);
        var rock = MatchFixture.Tile(4, 6);
        rock.ShowRockDots();
        Assert.Empty(ShownDots(rock.upDots));
        Assert.True(rock.mainT.node.ActiveSelf);
        Assert.Same(rock.bone4T2, rock.mainT.Sprite);
        Assert.Same(rock.bone6T2, rock.mainT2.Sprite);
        // The dot style's picture is made on first use, so it may be missing here; missing and
        // hidden both pass.
        Assert.True(rock.main == null || !rock.main.node.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { 3 })]
    [InlineData(2, new[] { 1, 5 })]
    [InlineData(3, new[] { 1, 3, 5 })]
    [InlineData(5, new[] { 0, 1, 3, 5, 6 })]
    [InlineData(6, new[] { 0, 1, 2, 4, 5, 6 })]
    public void Dot_patterns(int number, int[] positions)
    {
        using var game = new FreshGame();
        PrefsManager.GameThemeIndex = 3;
        // The same number on both halves lets one pattern be checked against upDots and downDots.
        var rock = MatchFixture.Tile(number, number);
        rock.ShowRockDots();
        Assert.Equal(positions, ShownDots(rock.upDots));
        Assert.Equal(positions, ShownDots(rock.downDots));
        // From the dot style back to the picture style the dots go.
        PrefsManager.GameThemeIndex = 0;
        rock.ShowRockDots();
        // The first drawing already made main, so it must now be hidden, not merely absent.
        Assert.Empty(ShownDots(rock.upDots));
        Assert.False(rock.main!.node.ActiveSelf);
        Assert.True(rock.mainT.node.ActiveSelf);
    }

    [Fact]
    public void A_new_tile_shows_its_face_so_the_first_turn_puts_it_face_down()
    {
        using var game = new FreshGame();
        var rock = MatchFixture.Tile(2, 5);
        Assert.True(rock.IsFaceShown);
        rock.TurnRock();
        Assert.False(rock.IsFaceShown);
        Assert.True(rock.backImage.node.ActiveSelf);
        rock.TurnRock();
        Assert.True(rock.IsFaceShown);
        Assert.True(rock.mainT.node.ActiveSelf);
        Assert.Equal("25", rock.ToString());
        Assert.Equal("25", rock.node.Name);
        Assert.True(rock.HasNumber(5) && !rock.HasNumber(3));
    }

    [Fact]
    public void A_theme_dresses_the_face_back_separator_and_pips()
    {
        using var game = new FreshGame();
        var face = new Sprite("face");
        var back = new Sprite("back");
        var pip3 = new Sprite("pip3");
        var theme = new ThemeView
        {
            rockFrontSprite = face,
            rockBackSprite = back,
            rockSeparator = new Sprite("line"),
            dotsScale = 0.8f,
        };
        // Only the number 3 gets a pip sprite, and the tile is 0 over 3, so a theme applied to the
        // wrong half would show.
        theme.boneDotViewList.Add(new BonesDotView(3, pip3));
        var rock = MatchFixture.Tile(0, 3);
        rock.SetTheme(theme);
        Assert.Same(face, rock.frontImage.Sprite);
        Assert.Same(back, rock.backImage.Sprite);
        Assert.All(rock.downDots, d => Assert.Same(pip3, d.Sprite));
        Assert.All(rock.downDots, d => Assert.Equal(new Vector3(0.8f, 0.8f, 0), d.node.LocalScale));
        Assert.All(rock.upDots, d => Assert.NotSame(pip3, d.Sprite));   // the top half shows 0
    }

    [Fact]
    public void Setting_it_on_the_table_puts_the_tile_back_on_the_resting_layer()
    {
        using var game = new FreshGame();
        var rock = MatchFixture.Tile(1, 1);
        // Starting from the flying layer makes the later check prove that the IsOnTable setter
        // changed it.
        rock.canvas.sortingOrder = RockView.LAYER_FLYING;
        rock.IsOnTable = true;
        Assert.Equal(RockView.LAYER_REST, rock.canvas.sortingOrder);
        Assert.True(rock.IsDouble);
        Assert.Equal(2, rock.PipValue);
    }

    [Fact]
    public void The_opening_tile_in_the_humans_hand_rocks_with_its_arrow_until_pressed()
    {
        using var f = new MatchFixture();
        var rock = f.Give(f.Human, (6, 6))[0];
        rock.isStartRock = true;
        rock.Update();
        rock.Update();   // scheduled once only
        // By 0.15 seconds the first swing has set the angle to 5, and canCall is false once the
        // hint is scheduled.
        f.Advance(0.15f);
        Assert.True(rock.arrow!.ActiveSelf);
        Assert.False(rock.canCall);
        Assert.Equal(5, rock.rotate);
        f.Advance(0.6f);    // 0.75: the swing to the other side began
        Assert.Equal(-5, rock.rotate);
        f.Advance(0.3f);    // 1.05: and back again
        Assert.Equal(5, rock.rotate);

        rock.StopHint();
        f.Advance(2f);
        Assert.Equal(5, rock.rotate);
        // The angle alone could have swung away and returned to 5, so this also checks that no
        // call is pending.
        Assert.False(rock.Scheduler!.IsInvoking(rock));

        // Sets isOnTable rather than IsOnTable, leaving it to the following Update to hide the
        // arrow.
        rock.isOnTable = true;
        rock.Update();
        Assert.False(rock.arrow.ActiveSelf);
    }

    [Fact]
    public void A_tile_outside_the_humans_hand_gives_no_hint()
    {
        using var f = new MatchFixture();
        var rock = f.Give(f.Seat(1), (6, 6))[0];
        rock.isStartRock = true;
        rock.Update();
        f.Advance(0.3f);
        // The arrow is made on demand, so null shows the hint never began, and canCall keeps its
        // initial true.
        Assert.Null(rock.arrow);
        Assert.True(rock.canCall);
    }
}
