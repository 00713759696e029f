using System.Numerics;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Units;

/// <summary>
/// A visible change is stamped on the unit it happens in, so the host can ignore changes in units painted
/// over by an opaque one; changes to nodes outside every unit count for all.
/// </summary>
public class VisualChangesTests
{
    private readonly Runtime _rt = new Runtime().Entered();

    public static TheoryData<string, Action<Unit>> Changes => new()
    {
        { "moved", u => u.Find("content")!.LocalPosition = new Vector3(5, 0, 0) },
        { "hidden", u => u.Find("content")!.SetActive(false) },
        { "recoloured", u => u.Find("content")!.GetComponent<Image>()!.Color = Color.Black },
        { "faded", u => u.Find("content")!.GetComponent<CanvasGroup>()!.Alpha = 0.5f },
        { "relabelled", u => u.Find("label")!.GetComponent<Label>()!.Content = "changed" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_stamped_on_its_own_unit_only(string what, Action<Unit> change)
    {
        foreach (var id in new[] { "Below", "Above" })
            _rt.Registry.Register(id, u =>
            {
                var n = new Node("content");
                n.SetParent(u.Root, false);
                n.AddComponent<Image>();
                n.AddComponent<CanvasGroup>();
                var label = new Node("label");
                label.SetParent(u.Root, false);
                label.AddComponent<Label>().Content = "text";
            });
        var below = _rt.Units.Load("Below");
        var above = _rt.Units.Load("Above", LoadMode.Additive);
        long belowAt = below.ChangedAt, aboveAt = above.ChangedAt;

        change(above);

        Assert.True(above.ChangedAt > aboveAt, what + ": the unit it happened in was not stamped");
        Assert.Equal(belowAt, below.ChangedAt);
        // Nothing happened below after the last change above: a host showing only the upper unit must draw.
        Assert.True(VisualChanges.ChangedSince(above.ChangedAt - 1, _rt.Units.Loaded, 1));
    }

    [Fact]
    public void A_change_outside_every_unit_counts_for_all()
    {
        var detached = new Node("loose");
        long before = VisualChanges.Stamp;
        detached.LocalPosition = new Vector3(1, 2, 0);
        Assert.True(VisualChanges.UnplacedStamp > before);
        Assert.True(VisualChanges.ChangedSince(before, _rt.Units.Loaded, 0));
    }
}
