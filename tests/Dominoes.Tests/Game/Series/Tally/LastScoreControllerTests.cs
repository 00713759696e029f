using System.Numerics;
using Dominoes.Game.Match;
using Dominoes.Game.Series.Tally;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Game.Series.Tally;

public class LastScoreControllerTests : IDisposable
{
    private const string Table = "test/table";

    private readonly ScreenDriver _d = new();
    private readonly Host _host = new();
    private LastScoreController _tally = null!;
    private Node _mine = null!, _theirs = null!, _line = null!;

    public LastScoreControllerTests()
    {
        _d.Register(Table, unit =>
        {
            _mine = Hand(unit.Root, "MyHand", -300);
            _theirs = Hand(unit.Root, "TheirHand", 300);
            _line = new Node("TableRocks");
            _line.SetParent(unit.Root, false);
            _tally = TallyLayout.Build(unit.Root, _mine, _theirs, _line, _host, new Vector2(0, -150), new Vector2(0, 150));
        });
    }

    public void Dispose()
    {
        DevelopmentKeys.Reset();
        _d.Dispose();
    }

    private static Node Hand(Node root, string name, float y)
    {
        var n = new Node(name);
        n.SetParent(root, false);
        n.LocalPosition = new Vector3(0, y, 0);
        return n;
    }

    private static void Deal(Node hand, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var rock = RockView.CreateRock();
            rock.GetComponent<RockView>()!.SetRockDotsNumber(i % 7, 6);
            rock.SetParent(hand, false);
        }
    }

    private sealed class Host : IScoreTallyHost
    {
        public string winner { get; set; } = "";
        public int nextScenes;
        public string? winnerAtEnd;
        public void NextScene()
        {
            nextScenes++;
            winnerAtEnd = winner;
        }
    }

    private void PressA()
    {
        _d.Runtime.Input.keysPressed.Add(Key.A);
        _d.Step();
    }

    [Fact]
    public void Three_tiles_against_five_read_3_and_5_and_crown_the_human_then_end_the_round_as_the_humans()
    {
        DevelopmentKeys.Enabled = true;
        _d.Open(Table);
        Deal(_mine, 3);
        Deal(_theirs, 5);
        var tableTile = RockView.CreateRock();
        tableTile.SetParent(_line, false);

        PressA();
        Assert.Equal("Player", _host.winner);
        Assert.True(_tally.playerScore.ActiveSelf && _tally.AiScore.ActiveSelf);
        _d.Advance(8 * LastScoreController.STEP_TIME + 0.2f);

        Assert.Equal("=3", _tally.lastScoreMain.Content);
        Assert.Equal("=5", _tally.lastScoreOther.Content);
        Assert.Equal(0, LastScoreController.CountRocks(_mine));
        Assert.Equal(3, LastScoreController.CountRocks(_tally.mainUpper));
        Assert.Equal(5, LastScoreController.CountRocks(_tally.otherUpper));
        // A plus after every tile but the last of each side.
        Assert.Equal(2, _tally.mainUpper.Children.Count(c => c.Name == "Plus" && !c.IsDestroyed));
        Assert.NotNull(_tally.placedBadge);
        Assert.Same(_tally.mainCanvas, _tally.placedBadge!.Parent);
        Assert.All(_tally.mainDecorations, n => Assert.True(n.ActiveSelf));
        Assert.DoesNotContain(_tally.otherDecorations, n => n.ActiveSelf);
        Assert.True(Tweens.IsTweening(_mine));
        Assert.Equal(0f, tableTile.GetComponent<RockView>()!.frontImage.Color.A, 3);
        Assert.Equal(0, _host.nextScenes);

        _d.Advance(LastScoreController.END_DELAY + 0.1f);
        Assert.Equal(1, _host.nextScenes);
        Assert.Equal("Player", _host.winnerAtEnd);
        // A second A does not count again.
        PressA();
        _d.Advance(4);
        Assert.Equal(1, _host.nextScenes);
    }

    [Fact]
    public void With_no_tile_left_the_humans_count_reads_0_and_more_than_six_go_to_the_lower_row()
    {
        DevelopmentKeys.Enabled = true;
        _d.Open(Table);
        Deal(_theirs, 8);
        PressA();
        _d.Advance(9 * LastScoreController.STEP_TIME + 0.2f);
        Assert.Equal("0", _tally.lastScoreMain.Content);
        Assert.Equal("=8", _tally.lastScoreOther.Content);
        Assert.Equal(6, LastScoreController.CountRocks(_tally.otherUpper));
        Assert.Equal(2, LastScoreController.CountRocks(_tally.otherLower));
        Assert.Same(_tally.otherLower, _tally.lastScoreOther.node.Parent);
        Assert.Same(_tally.mainUpper, _tally.lastScoreMain.node.Parent);
        Assert.NotNull(_tally.placedBadge);
    }

    [Fact]
    public void Equal_counts_crown_nobody()
    {
        DevelopmentKeys.Enabled = true;
        _d.Open(Table);
        Deal(_mine, 2);
        Deal(_theirs, 2);
        PressA();
        _d.Advance(5 * LastScoreController.STEP_TIME);
        Assert.Contains("Draw", _d.Log.Lines);
        Assert.Null(_tally.placedBadge);
        Assert.Equal(default(Tween), _tally.shake);
    }

    [Fact]
    public void Without_the_development_keys_the_key_A_does_nothing()
    {
        DevelopmentKeys.Enabled = false;
        _d.Open(Table);
        Deal(_mine, 1);
        Deal(_theirs, 3);
        PressA();
        _d.Advance(5);
        Assert.False(_tally.isCounting);
        Assert.Equal("", _host.winner);
        Assert.Equal(0, _host.nextScenes);
        Assert.Equal(1, LastScoreController.CountRocks(_mine));
        Assert.False(_tally.playerScore.ActiveSelf);
    }

    [Fact]
    public void The_development_keys_are_on_only_in_a_development_build_unless_switched()
    {
        DevelopmentKeys.Reset();
#if DEBUG
        Assert.True(DevelopmentKeys.Enabled);
#else
        Assert.False(DevelopmentKeys.Enabled);
#endif
        DevelopmentKeys.Enabled = !DevelopmentKeys.IS_DEVELOPMENT_BUILD;
        Assert.Equal(!DevelopmentKeys.IS_DEVELOPMENT_BUILD, DevelopmentKeys.Enabled);
    }
}
