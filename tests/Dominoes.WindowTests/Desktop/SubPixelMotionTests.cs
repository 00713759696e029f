using Dominoes.Desktop.Rendering;
using Xunit;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Dominoes.WindowTests.Desktop;

/// <summary>
/// A picture moving by less than a pixel a frame is drawn at the place it was drawn until it is a pixel away: it
/// must then step at most by a pixel plus its own move, rest exactly where it is meant to be once it stops, and a
/// picture that does not move must be drawn where it is meant to be.
/// </summary>
public class SubPixelMotionTests
{
    /// <summary>The places a picture is drawn over frames in which it is meant at <paramref name="aims"/>.</summary>
    private static List<XnaVector2> Drawn(IReadOnlyList<XnaVector2> aims)
    {
        var drawn = new List<XnaVector2> { aims[0] };
        for (int i = 1; i < aims.Count; i++)
            drawn.Add(SubPixelMotion.StaysWhereDrawn(aims[i], aims[i - 1], drawn[i - 1]) ? drawn[i - 1] : aims[i]);
        return drawn;
    }

    public static TheoryData<string, float, float, int> Moves => new()
    {
        // what, pixels a frame across, down, frames moving
        { "a slow bob", 0.02f, 0.027f, 200 },
        { "a drift of a third of a pixel", -0.33f, 0f, 90 },
        { "a cloud faster than a pixel", 1.27f, 0f, 60 },
        { "a diagonal just under a pixel", 0.99f, -0.99f, 40 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moving_picture_steps_by_at_most_a_pixel_more_than_its_move_and_rests_at_its_place(string what, float dx, float dy, int frames)
    {
        var aims = new List<XnaVector2>();
        var at = new XnaVector2(100.4f, 50.7f);
        for (int i = 0; i < frames; i++) aims.Add(at += new XnaVector2(dx, dy));
        // An ease out: the last moves shrink to nothing, then it rests for a few frames.
        for (float k = 0.5f; k > 0.01f; k *= 0.5f) aims.Add(at += new XnaVector2(dx * k, dy * k));
        for (int i = 0; i < 3; i++) aims.Add(at);

        var drawn = Drawn(aims);
        for (int i = 1; i < drawn.Count; i++)
        {
            Assert.True(MathF.Abs(drawn[i].X - aims[i].X) < 1f && MathF.Abs(drawn[i].Y - aims[i].Y) < 1f,
                $"{what}: frame {i} drawn at {drawn[i]}, a pixel or more from {aims[i]}");
            Assert.True(MathF.Abs(drawn[i].X - drawn[i - 1].X) < 1f + MathF.Abs(dx) && MathF.Abs(drawn[i].Y - drawn[i - 1].Y) < 1f + MathF.Abs(dy),
                $"{what}: frame {i} stepped from {drawn[i - 1]} to {drawn[i]}");
        }
        Assert.Equal(aims[^1], drawn[^1]);
        if (MathF.Abs(dx) < 0.5f && MathF.Abs(dy) < 0.5f)
            Assert.True(drawn.Distinct().Count() < drawn.Count / 2, $"{what}: drawn at {drawn.Distinct().Count()} places in {drawn.Count} frames");
    }

    [Fact]
    public void A_picture_that_does_not_move_is_drawn_where_it_is_meant_to_be()
    {
        var place = new XnaVector2(10.25f, 3.5f);
        Assert.False(SubPixelMotion.StaysWhereDrawn(place, place, new XnaVector2(10f, 3f)));
    }
}
