/*
 * Drives the online screen the way a player reaches it, from the main menu's Play Online button in
 * a headless app, and checks how a server address is chosen and judged. The screen tests take the
 * same path: MenuWorld opens the menu, OnlineButton is clicked, the driver runs until the screen
 * is loaded, and one more second passes before anything is read or received. What they check lives
 * partly in the OnlineScreen component and partly in process-wide state: OnlineSession,
 * PrefsManager, the navigation history and an environment variable. Settings that the screen must
 * reflect are therefore written before the button is clicked.
 */
using Dominoes.Game.Online;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Tests.Game.Progress.MainMenu;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Game.Online;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the session singleton, the preferences and the environment variable are shared by the
/// whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public class OnlineScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_main_menus_Play_Online_opens_the_online_screen_which_says_why_no_server_can_be_used_and_offers_a_retry()
    {
        _w.Returning().OpenMenu();
        var _d = _w.D;
        _d.Click("OnlineButton");
        _d.RunUntil(() => _d.IsLoaded(OnlineScreen.ID), what: "the online screen");
        _d.Advance(1f);
        var screen = _d.UnitOf(OnlineScreen.ID).Root.GetComponent<OnlineScreen>()!;
        // The menu stays in sight, dimmed as under the other dialogs opened from it (it was blacked out).
        Assert.Equal(LumenHelpers.ScreenKit.Current.backdropOpacity, screen.menuAnimation.backImage!.Color.A, 2);
        // The comparison above would also hold if the kit's opacity were 1, so this rules out a
        // fully black backdrop separately.
        Assert.True(screen.menuAnimation.backImage.Color.A < 1);
        Assert.Contains("https", screen.statusText.Content);
        Assert.Contains("no-game-server.invalid", screen.statusText.Content);
        Assert.True(screen.retryButton.node.ActiveInHierarchy);
        Assert.All(screen.onlineButtons, b => Assert.False(b.interactable));
        Assert.False(screen.codeField.interactable);
        Assert.Equal(OnlineSession.Status.Refused, OnlineSession.Instance.status);

        // Pressing the buttons without a server does nothing and breaks nothing.
        foreach (var name in new[] { "QuickMatchTwoButton", "CreateTableButton", "JoinTableButton", "RetryButton" }) _d.TryClick(name);
        // Half a second lets anything the presses started play out, so a late screen change or a
        // table would show up in the checks below.
        _d.Advance(0.5f);
        Assert.True(_d.IsLoaded(OnlineScreen.ID));
        Assert.Null(OnlineSession.Instance.table);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://10.1.2.3:5080", false)]
    [InlineData("https://games.example", true)]
    public void The_server_address_comes_from_DOMINOES_SERVER_before_the_setting(string address, bool usable)
    {
        // The variable belongs to the process, so its value is kept and put back in the finally
        // block even when an assertion throws.
        var old = Environment.GetEnvironmentVariable(ServerAddress.ENVIRONMENT);
        try
        {
            Environment.SetEnvironmentVariable(ServerAddress.ENVIRONMENT, address);
            // The argument differs from the variable on purpose: getting the variable's address
            // back proves which of the two wins.
            Assert.Equal(address, ServerAddress.Resolve("http://127.0.0.1:7000"));
            Assert.Equal(usable, ServerAddress.Check(ServerAddress.Resolve(null), out _) != null);
            // Setting the variable to null deletes it, so Resolve now has to fall back to its
            // argument.
            Environment.SetEnvironmentVariable(ServerAddress.ENVIRONMENT, null);
            Assert.Equal("http://127.0.0.1:7000", ServerAddress.Resolve("http://127.0.0.1:7000"));
            Assert.Equal(Protocol.DEFAULT_SERVER, ServerAddress.Resolve(""));
        }
        finally
        {
            Environment.SetEnvironmentVariable(ServerAddress.ENVIRONMENT, old);
        }
    }

    /// <summary>
    /// A table started from the online screen opens its table once: the main menu under the online screen takes back
    /// only a table the game found unfinished when it started (it opened a second online screen and a second table).
    /// </summary>
    [Fact]
    public void A_table_started_from_the_online_screen_opens_one_table_screen()
    {
        _w.Returning().OpenMenu();
        var d = _w.D;
        d.Click("OnlineButton");
        d.RunUntil(() => d.IsLoaded(OnlineScreen.ID), what: "the online screen");
        d.Advance(1f);
        // A real two-seat round supplies a hand, boneyard count and current seat that agree with
        // each other.
        var round = new Dominoes.Rules.TableRound(2, 5);
        var view = round.ViewOf(0);
        var infos = new[] { new SeatInfo("Me", "EG", false, false, 0, false, 7), new SeatInfo("Them", "EG", false, false, 0, false, 7) };
        Dominoes.Game.Progress.PrefsManager.CoinsCount = 100;
        // The view goes straight into the session, as if it had arrived from a server. No tile is
        // played yet, hence the empty line and -1 for both ends.
        OnlineSession.Instance.Receive(new TableView(Protocol.VERSION, "ABCDEF", 0, 2, 0, TablePhase.Playing, infos, view.Hand.ToArray(),
            Array.Empty<PlayedTile>(), -1, -1, view.BoneyardCount, round.Current, 0, null));
        // Four seconds leave time for a second screen to open; counting exactly one entry below
        // then catches a duplicate that a mere presence check would miss.
        d.Advance(4f);
        string table = OnlineMatch.ScreenFor(2);
        Assert.Equal(1, LumenHelpers.NavigationManager.GetHistory().Count(e => e.name == table));
        Assert.Equal(1, LumenHelpers.NavigationManager.GetHistory().Count(e => e.name == OnlineScreen.ID));
        Assert.False(OnlineSession.Instance.TakeResume());
    }

    /// <summary>
    /// The online screen offers the set-up's games (All Fives also 150 points), each in the player's language; the one pressed
    /// is stored, shown green, and asked for; a stored choice the game does not offer reads as one round.
    /// </summary>
    [Theory]
    [InlineData(Dominoes.Rules.GameVariant.Draw, false, "OneRoundButton=1 round|SixRoundsButton=6 rounds|PointsButton=100 points|Points250Button=250 points")]
    [InlineData(Dominoes.Rules.GameVariant.AllFives, false,
        "OneRoundButton=1 round|SixRoundsButton=6 rounds|PointsButton=100 points|Points150Button=150 points|Points250Button=250 points")]
    [InlineData(Dominoes.Rules.GameVariant.Block, true, "OneRoundButton=جولة واحدة|SixRoundsButton=6 جولات|PointsButton=100 نقطة|Points250Button=250 نقطة")]
    public void The_online_screen_offers_the_set_ups_games_and_asks_for_the_one_chosen(Dominoes.Rules.GameVariant variant, bool arabic, string expected)
    {
        _w.Returning().OpenMenu();
        var d = _w.D;
        Dominoes.Game.Progress.PrefsManager.Variant = variant;
        Dominoes.Game.Series.GameSetting.Instance.CurrentLanguage = arabic ? Dominoes.Game.Series.GameSetting.Languages.Arabic : Dominoes.Game.Series.GameSetting.Languages.English;
        // The 150 point choice is stored for every case, but just All Fives offers it: there it
        // reads back as 150 points, and in Draw and Block as one round.
        Dominoes.Game.Progress.PrefsManager.Backend.SetString(OnlineSession.TARGET_KEY, "p150");
        d.Click("OnlineButton");
        d.RunUntil(() => d.IsLoaded(OnlineScreen.ID), what: "the online screen");
        d.Advance(1f);
        var screen = d.UnitOf(OnlineScreen.ID).Root.GetComponent<OnlineScreen>()!;
        string Caption(Dominoes.Engine.UI.Button b) => b.node.GetComponentInChildren<Dominoes.Engine.UI.Label>()!.Content;
        // Names and captions are joined in button order, so one comparison covers which games are
        // offered, their order and their wording.
        string shown = string.Join("|", screen.targetButtons.Select(t => t.button.node.Name + "=" + Caption(t.button)));
        // Arabic captions are compared in the form Widgets.Display gives them. The part up to and
        // including the equals sign is a node name and stays unconverted.
        string want = arabic ? string.Join("|", expected.Split('|').Select(x => x[..(x.IndexOf('=') + 1)] + LumenHelpers.Widgets.Display(x[(x.IndexOf('=') + 1)..]))) : expected;
        Assert.Equal(want, shown);
        var ink = LumenHelpers.Widgets.INK;
        Assert.Equal(variant == Dominoes.Rules.GameVariant.AllFives ? new GameTarget(true, 150) : GameTarget.OneRound, OnlineSession.ChosenTarget);

        // The loop walks a copy, because a press that changed the list during the enumeration
        // would make it throw.
        foreach (var (target, button) in screen.targetButtons.ToArray())
        {
            d.Click(button.node.Name);
            d.Advance(0.2f);
            Assert.Equal(target, OnlineSession.ChosenTarget);
            // The label colour must differ from INK for the chosen target and equal it for the
            // others, so a highlight left on the previous button fails too.
            Assert.All(screen.targetButtons, t => Assert.Equal(t.target == target, t.button.node.GetComponentInChildren<Dominoes.Engine.UI.Label>()!.Color != ink));
        }
    }
}
