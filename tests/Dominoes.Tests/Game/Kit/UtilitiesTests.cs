/*
 * Covers small helpers that share no logic: version names and codes, the lazily loaded version
 * asset, serialisable vectors, and the node setters for position, scale, pivot and size. The
 * version tests go through static registries, so they open a FreshGame first, while the vector and
 * node tests need only the objects they build.
 */
using System.Numerics;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Kit;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because a test swaps the static ResourceStore.Shared.
/// </summary>
[Collection(ProcessWideState.Name)]
public class UtilitiesTests
{
    [Theory]
    [InlineData(false, "", "5")]
    [InlineData(true, "", "cb5")]
    [InlineData(false, "dev", "dev5")]
    public void Version_names_and_code(bool cloud, string manualPrefix, string buildName)
    {
        using var game = new FreshGame();
        DataAssets.Register("VersionInfo", () => new VersionInfo { majorNumber = 2, minorNumber = 0, buildNumber = 5, fromCloudBuild = cloud, manualBuildPrefix = manualPrefix });

        var v = VersionInfo.Instance!;

        Assert.Equal("2.0", v.ShortVersionName);
        Assert.Equal("2.0.5", v.FullVersionName);
        // Major 2 counts as 20000 and build 5 is added as it is; minor is 0 here, so this case
        // does not show its weight.
        Assert.Equal(20005, v.FullVersionCode);
        Assert.Equal(buildName, v.BuildName);
    }

    [Fact]
    public void A_missing_asset_gives_none_and_is_tried_again_later()
    {
        using var game = new FreshGame();
        // The shared store is static, so it is put back in the finally block even when an
        // assertion fails.
        var saved = ResourceStore.Shared;
        try
        {
            ResourceStore.Shared = new ResourceStore();
            // This read has to come before the text is added: it shows that a failed load is not
            // remembered, because the same property succeeds two lines later.
            Assert.Null(VersionInfo.Instance);
            ResourceStore.Shared.AddText("VersionInfo", "{\"majorNumber\":1,\"minorNumber\":4,\"buildNumber\":27}");
            Assert.Equal("1.4.27", VersionInfo.Instance!.FullVersionName);
            Assert.True(game.Logged("Instance of VersionInfo created from asset"));
        }
        finally
        {
            ResourceStore.Shared = saved;
        }
    }

    [Fact]
    public void Serialisable_vectors_convert_both_ways_and_print_in_brackets()
    {
        SerializableVector2 a = new Vector2(1, 2.5f);
        SerializableVector3 b = new Vector3(-1, 0, 3);
        Vector3 back = b;

        Assert.Equal("[1, 2.5]", a.ToString());
        Assert.Equal("[-1, 0, 3]", b.ToString());
        Assert.Equal(new Vector3(-1, 0, 3), back);
    }

    [Fact]
    public void Single_component_setters_keep_the_other_components()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(10, 20, 0) };
        var n = new Node("n") { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(2, 3, 4) };
        n.SetParent(parent, false);

        n.SetLocalPositionY(7);
        // World x 15 under a parent at x 10 leaves a local x of 5, while the local y of 7 set just
        // before stays.
        n.SetPositionX(15);
        n.SetLocalScaleZ(1);
        n.SetEulerAnglesZ(90);

        Assert.Equal(new Vector3(5, 7, 3), n.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 1), n.LocalScale);
        Assert.Equal(90, n.EulerAngles.Z, 3);
    }

    [Fact]
    public void Moving_the_pivot_keeps_the_element_in_place_and_sizes_respect_anchors()
    {
        var parent = Node.CreateRect("parent", 400, 300);
        var rt = Node.CreateRect("child", 100, 50);
        rt.SetParent(parent, false);
        rt.AnchoredPosition = new Vector2(30, 40);
        var cornersBefore = new Vector2[4];
        rt.GetWorldCorners(cornersBefore);

        rt.SetPivot(new Vector2(0, 1));

        var cornersAfter = new Vector2[4];
        rt.GetWorldCorners(cornersAfter);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(cornersBefore[i].X, cornersAfter[i].X, 3);
            Assert.Equal(cornersBefore[i].Y, cornersAfter[i].Y, 3);
        }

        // The x anchors now span the parent's 400 units, so the width depends on the parent;
        // SetWidth must still end at 120, neither added to 400 nor taken from it.
        rt.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        rt.SetWidth(120);
        rt.SetHeight(80);
        Assert.Equal(new Vector2(120, 80), rt.Size);
    }
}
