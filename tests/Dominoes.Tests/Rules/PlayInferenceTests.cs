using Dominoes.Rules;
using Xunit;
using static Dominoes.Tests.Rules.RoundModelTests;

namespace Dominoes.Tests.Rules;

public class PlayInferenceTests
{
    private static uint Mask(params string[] names) => names.Aggregate(0u, (m, n) => m | TileSet.Bit(T(n)));

    private static double Likelihood(RoundView view, IReadOnlyList<PlayStyle> styles, params uint[] hands)
    {
        var sampler = new HandSampler();
        sampler.Reset(view);
        var inference = new PlayInference();
        inference.Reset(view, sampler, styles);
        var all = new uint[4];
        hands.CopyTo(all, 0);
        return inference.Likelihood(all);
    }

    // Four seats, we are seat 0 and open with 6/6 by the rule; seat 1 answers with 6/3. The deals
    // differ only in what else seat 1 held that fitted a 6: a seat picking at random chose 6/3 among
    // one, two or three such tiles.
    [Theory]
    [InlineData(new[] { "00", "01", "02", "03", "04", "05" }, 1.0)]
    [InlineData(new[] { "16", "01", "02", "03", "04", "05" }, 0.5)]
    [InlineData(new[] { "16", "26", "02", "03", "04", "05" }, 1.0 / 3)]
    public void A_seat_picking_at_random_explains_a_play_better_the_fewer_tiles_it_could_have_played(string[] seatOne, double expected)
    {
        var view = new RoundView(4, 0, new[] { "66", "11", "12", "13", "14", "15", "22" }.Select(T).ToArray());
        view.RecordPlay(0, T("66"), true);
        view.RecordPlay(1, T("36"), true);
        var random = new[] { new PlayStyle(0, 0) };
        Assert.Equal(expected, Likelihood(view, random, 0, Mask(seatOne)), 9);
    }

    // Seat 1 answered 6|6 with 3/6, the middle one of the tiles showing a 6 it might hold. In one
    // deal the two others it held were heavier (4/6, 5/6), in the other lighter (0/6, 1/6). A random
    // chooser cannot tell the deals apart; a heavy-first style among the choices favours the deal in
    // which 3/6 was the heaviest, a light-first one the other.
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, -1)]
    [InlineData(-1.0, 1)]
    public void The_styles_tell_which_tiles_a_seat_passed_over(double perPip, int heavierFavoured)
    {
        var view = new RoundView(4, 0, new[] { "66", "11", "12", "13", "14", "15", "22" }.Select(T).ToArray());
        view.RecordPlay(0, T("66"), true);
        view.RecordPlay(1, T("36"), true);
        var styles = new[] { new PlayStyle(0, 0), new PlayStyle(perPip, 0) };
        double heavier = Likelihood(view, styles, 0, Mask("46", "56", "01", "02", "03", "04"));
        double lighter = Likelihood(view, styles, 0, Mask("06", "16", "01", "02", "03", "04"));
        Assert.Equal(heavierFavoured, Math.Sign(Math.Round(heavier - lighter, 9)));
    }

    // A seat that drew until a tile fitted had only that tile to play: the play says nothing of the
    // rest of its hand.
    [Fact]
    public void A_tile_played_straight_after_drawing_weighs_nothing()
    {
        var view = new RoundView(2, 0, new[] { "35", "00", "01", "02", "04", "06", "11" }.Select(T).ToArray(), openingByRule: false);
        view.RecordPlay(0, T("35"), true);
        view.RecordDraw(1);
        view.RecordDraw(1);
        view.RecordPlay(1, T("56"), false);
        var styles = HardPlayerSettings.DefaultStyles;
        Assert.Equal(1.0, Likelihood(view, styles, 0, Mask("12", "13", "14", "15", "16", "22", "23", "24")));
        Assert.Equal(1.0, Likelihood(view, styles, 0, Mask("12", "13", "14", "33", "16", "22", "23", "24")));
    }
}
