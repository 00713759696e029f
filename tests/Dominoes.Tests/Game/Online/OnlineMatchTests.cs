using Dominoes.Game.Match;
using Dominoes.Rules;
using Dominoes.Game.Online;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;
using MatchScreen = GameModule.SceneController;

namespace Dominoes.Tests.Game.Online;

/// <summary>
/// Online rounds on the offline match screen, against a referee built from the rules' own
/// <see cref="TableRound"/> that hands our seat the views the game server would: every play, draw and
/// pass of the other seats shown at its end, our moves made by presses and checked, the turn timer,
/// missed turns and the chat bubble, and the round's end on the offline end screens with its record.
/// </summary>
public sealed class OnlineMatchTests : OnlineTableTestBase
{
    /// <summary>The server's side of one table: the referee, the seat's view as the table grain builds it, the missed turns.</summary>
    private sealed class Referee
    {
        public readonly TableRound Round;
        public readonly int Seats, Ours;
        public readonly int[] Missed;
        public RoundEnd? End;
        public long TurnEndsAtMs;

        public Referee(int seats, int ours, int seed, GameVariant variant = GameVariant.Draw)
        {
            Seats = seats;
            Ours = ours;
            Missed = new int[seats];
            Round = new TableRound(seats, seed, variant);
        }

        /// <summary>Seats whose player has lost the connection.</summary>
        public readonly HashSet<int> Away = new();

        public TableView View()
        {
            var view = Round.ViewOf(Ours);
            var infos = new SeatInfo[Seats];
            for (int i = 0; i < Seats; i++)
                infos[i] = new SeatInfo(i == Ours ? "Me" : "Player " + i, "EG", false, Away.Contains(i), Missed[i], false, view.HandCount(i));
            var line = view.Events.Where(e => e.Kind == SeenKind.Play).Select(e => new PlayedTile(e.Seat, e.Tile, e.IsTop)).ToArray();
            if (Round.IsOver && End == null)
            {
                var hands = Enumerable.Range(0, Seats).Select(Round.HandAtEnd).ToArray();
                int winner = Round.GameWinner(out var scores);
                End = new RoundEnd(Round.Outcome.ToString().ToLowerInvariant(), winner, winner >= 0 ? scores[winner] : 0, hands, "ABCDEF-0123456789",
                    Round.Variant == GameVariant.AllFives ? scores : null);
            }
            TurnEndsAtMs = Round.IsOver ? 0 : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 12_000;
            return new TableView(Protocol.VERSION, "ABCDEF", Round.PlayCount, Seats, Ours, Round.IsOver ? TablePhase.Over : TablePhase.Playing, infos,
                view.Hand.ToArray(), line, view.Top, view.Bottom, view.BoneyardCount, Round.IsOver ? -1 : Round.Current, TurnEndsAtMs, End,
                (int)Round.Variant, Round.Variant == GameVariant.AllFives ? Enumerable.Range(0, Seats).Select(Round.PlayPoints).ToArray() : null);
        }

        /// <summary>The other seats play by the fixed rule until it is our turn or the round is over.</summary>
        public void PlayOthers(Action<TableView> send) => OnlineTableTestBase.PlayOthers(Round, Ours, View, send);
    }

    private (MatchScreen screen, OnlineMatch online) Open(int w, int h, TableView first, bool arabic, Action? offlineGame = null)
    {
        Prepare(w, h, first, arabic, offlineGame);
        string id = OpenTable(first);
        var screen = _d!.UnitOf(id).Root.GetComponentInChildren<MatchScreen>()!;
        return (screen, screen.online!);
    }

    /// <summary>What the match screen shows agrees with the server's view: the line tile by tile with its ends, every hand's size, our tiles.</summary>
    private static void AssertShows(OnlineMatch online, TableView v, Referee? referee = null)
    {
        var m = online.match;
        var line = m.tableController.rocksOnTable;
        Assert.Equal(v.Line.Length, line.Count);
        for (int i = 0; i < line.Count; i++) Assert.Equal(v.Line[i].Tile, OnlineMatch.TileOf(line[i]));
        // Every tile lies as the line laid it (a first double across it), whoever played it.
        if (line.Count > 0 && TileSet.IsDouble(v.Line[0].Tile))
            Assert.True(MathF.Abs(MathF.Abs(line[0].node.LocalEulerAngles.Z) - 90) < 1, "the first double lies at " + line[0].node.LocalEulerAngles.Z);
        if (line.Count > 0) Assert.Equal((v.Top, v.Bottom), (m.tableController.TopNumber, m.tableController.BottomNumber));
        for (int s = 0; s < v.SeatCount; s++) Assert.Equal(v.Seats[s].HandCount, online.SeatOf(s).RocksCount);
        Assert.Equal(v.Hand.OrderBy(t => t), m.mainPlayer.playerRocks.Select(OnlineMatch.TileOf).OrderBy(t => t));
        Assert.All(m.mainPlayer.playerRocks, r => Assert.True(r.IsFaceShown));
        // Every tile on the line is inside the window.
        var unit = m.node.Unit!;
        var screen = Runtime.Current!.Screen;
        foreach (var r in line)
        {
            var px = unit.Camera.WorldToScreen(r.node.TransformPoint(r.node.Rect.Center), screen.width, screen.height);
            Assert.True(px.X >= 0 && px.Y >= 0 && px.X < screen.width && px.Y < screen.height, $"a line tile stands at {px}, outside the window");
        }
        // Only the seat to play is lit (a quick play ended while its highlight faded in left panels lit).
        if (v.Phase == TablePhase.Playing)
            for (int s = 0; s < v.SeatCount; s++)
                Assert.True(online.SeatOf(s).playerAvatar!.avatarCanvas!.Alpha > 0.5f == (s == v.CurrentSeat), $"seat {s}'s panel is lit wrongly (seat {v.CurrentSeat} plays)");
        if (referee == null) return;
        // A seat whose latest turn was a pass shows Pass on its panel until its next turn.
        var events = referee.Round.ViewOf(referee.Ours).Events;
        for (int s = 0; s < v.SeatCount; s++)
        {
            if (s == referee.Ours || s == v.CurrentSeat) continue;
            SeenKind? lastKind = null;
            for (int i = events.Count - 1; i >= 0; i--)
                if (events[i].Seat == s && events[i].Kind != SeenKind.Draw) { lastKind = events[i].Kind; break; }
            if (lastKind == SeenKind.Pass)
                Assert.True(online.SeatOf(s).playerAvatar!.passMenu!.Alpha > 0.5f, $"seat {s} passed but shows no Pass");
        }
    }

    [Theory]
    [InlineData(2, 1, 1280, 720, false, 11)]
    [InlineData(2, 0, 720, 1280, true, 12)]
    [InlineData(4, 2, 1920, 1080, false, 13)]
    [InlineData(4, 3, 720, 1280, true, 14)]
    // The table's own game, whatever was last chosen here: Block draws nothing, All Fives scores each play.
    [InlineData(2, 0, 1280, 720, false, 15, GameVariant.Block)]
    [InlineData(4, 1, 1280, 720, true, 16, GameVariant.AllFives)]
    [InlineData(2, 1, 720, 1280, false, 17, GameVariant.AllFives)]
    public void A_whole_round_is_played_on_the_match_screen_as_the_server_runs_it(int seats, int ours, int w, int h, bool arabic, int seed,
        GameVariant variant = GameVariant.Draw)
    {
        var referee = new Referee(seats, ours, seed, variant);
        var (screen, online) = Open(w, h, referee.View(), arabic);
        var sent = new List<(int tile, bool top)>();
        online.sendPlay = (tile, top) =>
        {
            sent.Add((tile, top));
            var check = referee.Round.Play(ours, tile, top);
            if (check != PlayCheck.Ok) return Task.FromResult(new Reply("refused " + check));
            OnlineSession.Instance.Receive(referee.View());
            return Task.FromResult(Reply.Ok);
        };
        Settle(online, 6);
        Assert.True(online.started, "the deal never ended");
        var session = OnlineSession.Instance;
        int ourPlays = 0, guard = 0;
        bool sawRemoteTimer = false;
        while (!referee.Round.IsOver && guard++ < 200)
        {
            referee.PlayOthers(session.Receive);
            Settle(online, 4);
            if (referee.Round.IsOver) break;
            var v = session.table!;
            AssertShows(online, v, referee);
            // Our turn: the timer runs on our seat, our playable tiles can be pressed, and a press sends the tile.
            Assert.True(screen.stateMachine.IsWaitingForHuman, "our turn was not opened");
            Assert.True(screen.mainPlayer.playerAvatar!.GetTimer() > 0);
            var rock = PlayableRock(online, v);
            screen.match.OnRockPressed(rock);
            ourPlays++;
            Assert.Equal(ourPlays, sent.Count);
            Settle(online, 2);
            // Before the others' moves arrive: a remote seat on turn shows its running timer.
            if (!referee.Round.IsOver)
            {
                var remote = online.SeatOf(referee.Round.Current).playerAvatar!;
                sawRemoteTimer |= remote.timerImage!.node.ActiveSelf && remote.GetTimer() > 0;
            }
        }
        Assert.True(referee.Round.IsOver, "the round did not end");
        Assert.Equal(variant, screen.gameController.variant);
        if (variant == GameVariant.Block) Assert.DoesNotContain(referee.Round.Steps, st => st.Kind == SeenKind.Draw);
        if (variant == GameVariant.AllFives)
        {
            // Each seat's plays scored on our table what they scored on the server's.
            for (int s = 0; s < seats; s++) Assert.Equal(referee.Round.PlayPoints(s), online.SeatOf(s).fivesPoints);
        }
        Settle(online, 8);
        Assert.True(ourPlays > 0);
        Assert.True(sawRemoteTimer, "no remote seat's timer was seen running");
        var end = session.table!.End!;
        string expected = end.Winner < 0 ? ScreenIds.DrawPortrait : end.Winner == ours ? ScreenIds.YouWinPortrait : ScreenIds.YouLostPortrait;
        Assert.Equal(expected, _d!.TopScreen);
        // The end screen offers the server's record of the game.
        Assert.Contains(_d.Texts(_d.TopUnit), t => t.Contains("ABCDEF-0123456789", StringComparison.Ordinal));
        Assert.False(GameSetting.Instance.internetGame);
        // The offline one-round game is held again, free as before (the online round charged the online fee).
        Assert.Equal((1, 0, 2), (GameSetting.Instance.Rate.rateValue, GameSetting.Instance.Rate.coinsEntry, GameSetting.Instance.Rate.coinsWin));
    }

    private static RockView PlayableRock(OnlineMatch online, TableView v)
    {
        var hand = online.match.mainPlayer.playerRocks;
        int lead = v.Line.Length == 0 ? RoundView.LeadFor(v.Hand) : -1;
        foreach (var r in hand)
        {
            int t = OnlineMatch.TileOf(r);
            if (lead >= 0 ? t == lead : v.Top < 0 || TileSet.HasNumber(t, v.Top) || TileSet.HasNumber(t, v.Bottom)) return r;
        }
        throw new Xunit.Sdk.XunitException("no playable tile in " + string.Join(",", hand.Select(OnlineMatch.TileOf)));
    }

    [Fact]
    public void A_turn_that_runs_out_is_played_by_the_server_and_lights_a_missed_turn_dot_then_a_play_of_ours_clears_them()
    {
        var referee = new Referee(2, 0, 21);
        var (screen, online) = Open(1280, 720, referee.View(), false);
        online.sendPlay = (tile, top) =>
        {
            referee.Missed[0] = 0;
            Assert.Equal(PlayCheck.Ok, referee.Round.Play(0, tile, top));
            OnlineSession.Instance.Receive(referee.View());
            return Task.FromResult(Reply.Ok);
        };
        Settle(online, 6);
        var session = OnlineSession.Instance;
        referee.PlayOthers(session.Receive);
        Settle(online, 3);
        Assert.True(screen.stateMachine.IsWaitingForHuman);
        var avatar = screen.mainPlayer.playerAvatar!;
        Assert.All(avatar.missedMove, d => Assert.True(d.node.ActiveSelf));

        // Our time runs out: the server plays the fixed rule's tile for us.
        var m = referee.Round.FixedMove();
        referee.Missed[0] = 1;
        Assert.Equal(PlayCheck.Ok, referee.Round.Play(0, m.Tile, m.IsTop));
        session.Receive(referee.View());
        Settle(online, 2);
        Assert.False(screen.stateMachine.IsWaitingForHuman);
        Assert.Equal(m.Tile, OnlineMatch.TileOf(online.match.tableController.rocksOnTable[^1]));
        Assert.Equal(1, screen.mainPlayer.opponentView!.kickTimes);
        Assert.Equal(PlayerAvatarView.WarningColor.R, avatar.missedMove[0].Color.R);
        Assert.NotEqual(PlayerAvatarView.WarningColor.R, avatar.missedMove[1].Color.R);
        AssertShows(online, session.table!);

        // Our own play next turn: the dots go out again.
        referee.PlayOthers(session.Receive);
        Settle(online, 3);
        if (referee.Round.IsOver) return;
        screen.match.OnRockPressed(PlayableRock(online, session.table!));
        Settle(online, 2);
        Assert.Equal(0, screen.mainPlayer.opponentView!.kickTimes);
        Assert.NotEqual(PlayerAvatarView.WarningColor.R, avatar.missedMove[0].Color.R);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chat_line_shows_in_the_bubble_of_the_seat_that_sent_it_unless_that_seat_is_muted(bool arabic)
    {
        var referee = new Referee(4, 1, 31);
        var (screen, online) = Open(1280, 720, referee.View(), arabic);
        Settle(online, 6);
        var session = OnlineSession.Instance;
        session.chat.Add(new ChatLine("ABCDEF", 3, ChatKind.Phrase, 2));
        _d!.Advance(0.6f);
        var bubble = online.SeatOf(3).playerAvatar!.chatBubble!;
        Assert.True(bubble.IsShown);
        Assert.Equal(Widgets.Tr(Dominoes.Game.AppConfig.CHAT_PHRASES_EN[2], Dominoes.Game.AppConfig.CHAT_PHRASES_AR[2]), bubble.text!.Content);
        _d.Advance(4f);
        Assert.False(bubble.IsShown);

        session.chat.Add(new ChatLine("ABCDEF", 0, ChatKind.Emoji, 7));
        _d.Advance(0.6f);
        var emoji = online.SeatOf(0).playerAvatar!.chatBubble!;
        Assert.True(emoji.IsShown && emoji.emojiObject!.ActiveSelf);

        // Muting seat 2 from the chat panel: its lines no longer reach the table.
        screen.onlineControls!.OnChatButtonClick();
        Assert.True(screen.onlineControls.chatPanel.ActiveSelf);
        int local = online.SeatOf(2) == screen.players[1] ? 1 : online.SeatOf(2) == screen.players[2] ? 2 : 3;
        screen.onlineControls.OnMuteClick(local);
        Assert.Contains(2, session.muted);
    }

    /// <summary>Plays rounds until our turn offers a tile that fits both open ends; returns it, or none after <paramref name="rounds"/> deals.</summary>
    private (MatchScreen, OnlineMatch, Referee, RockView)? FitsBothTurn(int rounds, List<(int tile, bool top)> sent)
    {
        for (int seed = 1; seed <= rounds; seed++)
        {
            _d?.Dispose();
            OnlineSession.Reset();
            var referee = new Referee(2, 0, 100 + seed);
            var (screen, online) = Open(1280, 720, referee.View(), false);
            online.sendPlay = (tile, top) =>
            {
                sent.Add((tile, top));
                if (referee.Round.Play(0, tile, top) != PlayCheck.Ok) return Task.FromResult(new Reply("refused"));
                OnlineSession.Instance.Receive(referee.View());
                return Task.FromResult(Reply.Ok);
            };
            Settle(online, 6);
            while (!referee.Round.IsOver)
            {
                referee.PlayOthers(OnlineSession.Instance.Receive);
                Settle(online, 3);
                if (referee.Round.IsOver) break;
                var v = OnlineSession.Instance.table!;
                var both = v.Line.Length == 0 ? null : screen.mainPlayer.playerRocks.Find(r =>
                    v.Top != v.Bottom && TileSet.HasNumber(OnlineMatch.TileOf(r), v.Top) && TileSet.HasNumber(OnlineMatch.TileOf(r), v.Bottom));
                if (both != null) return (screen, online, referee, both);
                screen.match.OnRockPressed(PlayableRock(online, v));
                Settle(online, 2);
            }
        }
        return null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tile_that_fits_both_ends_dragged_to_one_of_them_is_sent_and_laid_at_that_end(bool top)
    {
        var sent = new List<(int tile, bool top)>();
        var found = FitsBothTurn(40, sent);
        Assert.True(found != null, "no deal of 40 gave our seat a tile that fits both ends");
        var (screen, online, referee, rock) = found!.Value;
        var m = screen.match;
        int tile = OnlineMatch.TileOf(rock);
        int otherEnd = top ? m.tableController.BottomNumber : m.tableController.TopNumber;
        int before = sent.Count;
        // Pressed, lifted past the drag threshold, carried onto the end's mark and let go there.
        var at = new System.Numerics.Vector2(rock.node.Position.X, rock.node.Position.Y);
        m.pressedRock = rock;
        m.HoldStep(at + new System.Numerics.Vector2(0, 60), true);
        Assert.True(m.isDragging, "the tile was not lifted");
        var mark = m.EndMarkPosition(top);
        var target = m.tableController.rocksRootTransform.TransformPoint(new System.Numerics.Vector2(mark.X, mark.Y));
        m.HoldStep(target, true);
        m.HoldReleased(target);
        Assert.Equal(before + 1, sent.Count);
        Assert.Equal((tile, top), sent[^1]);
        Settle(online, 2);
        var v = OnlineSession.Instance.table!;
        AssertShows(online, v);
        // The end it went to now shows the tile's other number; the other end is as it was.
        Assert.Equal(otherEnd, top ? m.tableController.BottomNumber : m.tableController.TopNumber);
        Assert.Equal(tile, OnlineMatch.TileOf(m.tableController.rocksOnTable[^1]));
    }

    [Fact]
    public void A_tile_let_go_away_from_the_ends_goes_back_into_the_hand_and_nothing_is_sent()
    {
        var referee = new Referee(2, 0, 41);
        var (screen, online) = Open(1280, 720, referee.View(), false);
        int sent = 0;
        online.sendPlay = (tile, top) => { sent++; return Task.FromResult(Reply.Ok); };
        Settle(online, 6);
        referee.PlayOthers(OnlineSession.Instance.Receive);
        Settle(online, 3);
        var m = screen.match;
        var rock = PlayableRock(online, OnlineSession.Instance.table!);
        var at = new System.Numerics.Vector2(rock.node.Position.X, rock.node.Position.Y);
        m.pressedRock = rock;
        m.HoldStep(at + new System.Numerics.Vector2(0, 60), true);
        Assert.True(m.isDragging);
        // Let go just above the hand, far from any end.
        m.HoldReleased(at + new System.Numerics.Vector2(0, 5));
        Settle(online, 1);
        Assert.Equal(0, sent);
        Assert.Contains(rock, m.mainPlayer.playerRocks);
        Assert.True(screen.stateMachine.IsWaitingForHuman, "the turn closed though nothing was played");
    }

    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(1280, 720, 4)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1920, 1080, 4)]
    [InlineData(720, 1280, 2)]
    [InlineData(720, 1280, 4)]
    public void The_chat_panel_the_bubbles_and_the_online_marks_stay_inside_the_window(int w, int h, int seats)
    {
        var referee = new Referee(seats, 0, 51);
        var (screen, online) = Open(w, h, referee.View(), seats == 4);
        Settle(online, 6);
        var controls = screen.onlineControls!;
        controls.OnChatButtonClick();
        _d!.Step();
        var outside = new List<string>();
        void Inside(Node n)
        {
            var unit = n.Unit!;
            var r = n.Rect;
            foreach (var corner in new[] { new System.Numerics.Vector2(r.X, r.Y), new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height) })
            {
                var px = unit.Camera.WorldToScreen(n.TransformPoint(corner), w, h);
                if (px.X < -0.5f || px.Y < -0.5f || px.X > w + 0.5f || px.Y > h + 0.5f) outside.Add(n.Name + " at " + px);
            }
        }
        var buttons = new List<Button>();
        controls.chatPanel.GetComponentsInChildren(buttons);
        Assert.True(buttons.Count >= 24 + seats - 1, "the chat panel holds " + buttons.Count + " buttons");
        foreach (var b in buttons) Inside(b.node);
        Inside(controls.chatButton.node);
        controls.OnChatButtonClick();
        for (int s = 0; s < seats; s++)
        {
            var avatar = online.SeatOf(s).playerAvatar!;
            avatar.chatBubble!.ShowText("Good luck!");
            avatar.StartTimer(10);
        }
        _d.Advance(0.6f);
        for (int s = 0; s < seats; s++)
        {
            var avatar = online.SeatOf(s).playerAvatar!;
            Inside(avatar.chatBubble!.node);
            Inside(avatar.timerImage!.node);
            foreach (var dot in avatar.missedMove) Inside(dot.node);
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void An_online_round_offers_no_restart_on_the_pause_screen_and_left_from_there_the_next_game_is_offline()
    {
        var referee = new Referee(2, 0, 61);
        // The offline game held before: a four-seat Block game to 150 points.
        var (screen, online) = Open(1280, 720, referee.View(), false, () =>
        {
            GameSetting.Instance.IsTwoPlayerGame = false;
            GameSetting.Instance.Variant = GameVariant.Block;
            RoundController.Instance.StartPointsGame(new GameRate(150, 9, 26));
        });
        Assert.Equal((8, 10), (GameSetting.Instance.Rate.coinsEntry, GameSetting.Instance.Rate.coinsWin));
        Settle(online, 6);
        _d!.Click("PauseButton");
        _d.Advance(1.5f);
        Assert.Contains("GamePause", _d.TopScreen);
        Assert.Null(_d.Find("RepeatButton"));
        _d.Click("QuitButton");
        _d.Advance(1.5f);
        _d.Click("YesButton");
        _d.Advance(3f);
        Assert.Equal(ScreenIds.MainMenu, _d.TopScreen);
        Assert.False(GameSetting.Instance.internetGame);
        // The menu's quick play plays and charges the offline game as it was before the online round.
        var r = GameSetting.Instance.Rate;
        Assert.Equal((150, 9, 26), (r.rateValue, r.coinsEntry, r.coinsWin));
        Assert.Equal((GameVariant.Block, false), (GameSetting.Instance.Variant, GameSetting.Instance.IsTwoPlayerGame));
        Assert.Equal((-1, 150), (RoundController.Instance.finishRoundCount, RoundController.Instance.finishedPointsNumber));
    }

    [Fact]
    public void A_seat_whose_player_lost_the_connection_shows_away_until_they_are_back()
    {
        var referee = new Referee(4, 0, 71);
        var (_, online) = Open(1280, 720, referee.View(), false);
        Settle(online, 6);
        var away = online.SeatOf(2).playerAvatar!.awayText!;
        Assert.False(away.node.ActiveSelf);
        referee.Away.Add(2);
        OnlineSession.Instance.Receive(referee.View() with { Version = referee.Round.PlayCount });
        _d!.Step(2);
        Assert.True(away.node.ActiveSelf);
        Assert.False(online.SeatOf(1).playerAvatar!.awayText!.node.ActiveSelf);
        referee.Away.Clear();
        OnlineSession.Instance.Receive(referee.View());
        _d.Step(2);
        Assert.False(away.node.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 1, 81)]
    [InlineData(4, 2, 82)]
    public void A_table_come_back_to_in_the_middle_of_its_round_is_laid_out_as_it_stands_and_played_on(int seats, int ours, int seed)
    {
        // The round has gone on without this screen (the game was closed): several plays, draws and passes made.
        var referee = new Referee(seats, ours, seed);
        int plays = 0;
        while (!referee.Round.IsOver && plays < 6)
        {
            if (referee.Round.Current == ours)
            {
                var m = referee.Round.FixedMove();
                referee.Round.Play(ours, m.Tile, m.IsTop);
                plays++;
                continue;
            }
            referee.PlayOthers(_ => { });
            plays++;
        }
        Assert.False(referee.Round.IsOver, "the seed ends the round too soon for this test");
        var (screen, online) = Open(1280, 720, referee.View(), false);
        online.sendPlay = (tile, top) =>
        {
            if (referee.Round.Play(ours, tile, top) != PlayCheck.Ok) return Task.FromResult(new Reply("refused"));
            OnlineSession.Instance.Receive(referee.View());
            return Task.FromResult(Reply.Ok);
        };
        Settle(online, 6);
        var session = OnlineSession.Instance;
        AssertShows(online, session.table!);
        // And it plays on from there.
        referee.PlayOthers(session.Receive);
        Settle(online, 3);
        if (referee.Round.IsOver) return;
        AssertShows(online, session.table!);
        screen.match.OnRockPressed(PlayableRock(online, session.table!));
        Settle(online, 2);
        AssertShows(online, session.table!);
    }

    [Fact]
    public void A_connection_lost_for_good_says_that_no_server_answers_at_the_address()
    {
        var referee = new Referee(2, 0, 91);
        var (screen, online) = Open(1280, 720, referee.View(), false);
        Settle(online, 6);
        var notice = screen.onlineControls!.noticeText;
        Assert.False(notice.node.Parent!.ActiveSelf);
        // Nothing listens on this loopback port: the session finds no server there.
        var before = OnlineSession.AddressSource;
        try
        {
            OnlineSession.AddressSource = () => "http://127.0.0.1:9";
            OnlineSession.Instance.Connect();
            // The refusal comes on the connection's own thread, in real time.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (OnlineSession.Instance.status != OnlineSession.Status.Offline && DateTime.UtcNow < until)
            {
                _d!.Step();
                Thread.Sleep(20);
            }
            Assert.Equal(OnlineSession.Status.Offline, OnlineSession.Instance.status);
            _d!.Step(2);
        }
        finally
        {
            OnlineSession.AddressSource = before;
        }
        Assert.True(notice.node.Parent!.ActiveSelf);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Dominoes.Game.AppConfig.ONLINE_OFFLINE_EN, "http://127.0.0.1:9"), notice.Content);
    }

    /// <summary>
    /// Remote seats' names: the server's computers in the player's language with the server's number, a player who never
    /// chose a name by the seat's number (two such players both read "Me"), a chosen name as it is.
    /// </summary>
    [Theory]
    [InlineData("Computer 2", true, 3, false, "Computer 2")]
    [InlineData("Computer 2", true, 3, true, "الكمبيوتر 2")]
    [InlineData("odd", true, 3, false, "Computer 3")]
    [InlineData("Me", false, 1, false, "Player 2")]
    [InlineData("  ", false, 0, true, "اللاعب 1")]
    [InlineData("Salma", false, 1, true, "Salma")]
    [InlineData("Meg", false, 1, false, "Meg")]
    public void A_remote_seat_is_named_in_the_players_language(string name, bool computer, int seat, bool arabic, string shown)
    {
        Assert.Equal(shown, OnlineMatch.SeatName(new SeatInfo(name, "none", computer, false, 0, false, 7), seat, arabic));
    }
}
