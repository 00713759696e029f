using Dominoes.Game.Match;
using Dominoes.Game.Series;
using Dominoes.Tests.Support;
using LumenHelpers;

namespace Dominoes.Tests.Game.Series.EndScreens;

/// <summary>A participant as a test writes it: name, human or not, record score, hand ("12 34 66").</summary>
public readonly record struct SeatPlan(string Name, bool Human, int Score, string Hand, bool RoundWinner = false);

/// <summary>
/// The screens of the end of a round driven headless over stand-ins for the main menu and the match
/// screens (bare screens that record what they were opened with), with seat lists built directly.
/// </summary>
public sealed class RoundScreens : IDisposable
{
    public readonly ScreenDriver d;
    /// <summary>The input each stand-in match screen was opened with, in opening order.</summary>
    public readonly List<(string screen, object? input)> matchOpenings = new();
    public readonly List<object?> menuOpenings = new();

    public static readonly string[] MatchScreens =
    {
        ScreenIds.TwoPlayerPortrait, ScreenIds.TwoPlayerLandscape, ScreenIds.FourPlayerPortrait,
        ScreenIds.FourPlayerLandscape, ScreenIds.FourPlayerLandscape1,
    };

    public RoundScreens(int width = 1280, int height = 720, bool arabic = false)
    {
        d = new ScreenDriver(width, height);
        // The application record first: made later (by the first screen that needs it) it would put the
        // one-round rate back in force over the rate a test sets.
        _ = App.Instance;
        if (arabic) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        d.Register(ScreenIds.MainMenu, u =>
        {
            var nav = u.Root.AddComponent<NavigationController>();
            u.Root.AddComponent<Recorder>().onStart = () => menuOpenings.Add(nav.CurrentScene.inputData);
        });
        foreach (var id in MatchScreens)
        {
            string name = id;
            d.Register(id, u =>
            {
                var nav = u.Root.AddComponent<NavigationController>();
                u.Root.AddComponent<Recorder>().onStart = () => matchOpenings.Add((name, nav.CurrentScene.inputData));
            });
        }
    }

    public void Dispose() => d.Dispose();

    /// <summary>The main menu, then the two-player match screen over it, as a game starts.</summary>
    public void StartAtTable(string match = ScreenIds.TwoPlayerPortrait)
    {
        // A fresh history each time, so a test can play several games in a row.
        NavigationManager.ResetForTests();
        d.Open(ScreenIds.MainMenu);
        d.Open(match);
        matchOpenings.Clear();
        menuOpenings.Clear();
    }

    /// <summary>Opens a screen over the top one with <paramref name="input"/> and lets its show finish
    /// (by time: the You Win screen's stars never stop).</summary>
    public Unit Over(string screen, object? input = null, Action<object?>? onClose = null)
    {
        var unit = d.OpenOver(screen, input, onClose);
        Wait();
        return unit;
    }

    /// <summary>Two seconds of frames: every show, hide and navigation of these screens is over by then.</summary>
    public void Wait(float seconds = 2f) => d.Advance(seconds);

    public void Click(string button)
    {
        d.Click(button);
        Wait();
    }

    public T Controller<T>(string screen) where T : Component => d.UnitOf(screen).Root.GetComponent<T>()!;

    public string[] History => d.History;

    /// <summary>Identifiers of the loaded screens, bottom first.</summary>
    public string[] Loaded => d.Runtime.Units.Loaded.Select(u => u.Name).ToArray();

    // ------------------------------------------------------------------ seats

    /// <summary>Seats with their records and hands; the records are the round series' participants too
    /// (computer opponents first, the human last), as a running game has them.</summary>
    public static List<PlayerView> Seats(params SeatPlan[] plans)
    {
        var seats = new List<PlayerView>();
        var series = RoundController.Instance;
        series.roundOpponents.Clear();
        Player? human = null;
        foreach (var s in plans)
        {
            var node = Node.CreateRect(s.Name, 100, 100);
            var seat = node.AddComponent<PlayerView>();
            seat.isMainPlayer = s.Human;
            seat.rocksRootTransform = new Node("Rocks");
            seat.rocksRootTransform.SetParent(node, false);
            seat.playerAvatar = node.AddComponent<PlayerAvatarView>();
            var record = new Player { id = s.Name, avatarNameEn = s.Name, avatarNameAr = s.Name, score = s.Score, isMainPlayer = s.Human };
            seat.BindOpponentViewToPlayer(record);
            seat.isRoundWinner = s.RoundWinner;
            foreach (var tile in s.Hand.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rock = RockView.CreateRock().GetComponent<RockView>()!;
                rock.SetRockDotsNumber(tile[0] - '0', tile[1] - '0');
                seat.SetParentToRock(rock);
                seat.playerRocks.Add(rock);
            }
            seats.Add(seat);
            if (s.Human) human = record; else series.roundOpponents.Add(record);
        }
        if (human != null) series.roundOpponents.Add(human);
        return seats;
    }

    /// <summary>A two-player round the human has just won, with the opponent's five tiles left.</summary>
    public static List<PlayerView> TwoSeats(int humanScore = 0, int opponentScore = 0) => Seats(
        new SeatPlan("Me", true, humanScore, ""),
        new SeatPlan("Layla", false, opponentScore, "01 23 45 56 66"));

    /// <summary>A game at a rate: the series' target and the setting's rate, as the set-up screen leaves them.</summary>
    public static void AtRate(int rounds, int fee, int prize, bool twoPlayers = true, bool portrait = true)
    {
        var setting = GameSetting.Instance;
        setting.IsTwoPlayerGame = twoPlayers;
        setting.IsPortraitOrientation = portrait;
        RoundController.Instance.StartSeveralRoundsGame(new GameRate(rounds, fee, prize));
    }

    /// <summary>Records a screen's start.</summary>
    public sealed class Recorder : Component
    {
        public Action? onStart;
        protected override void Start() => onStart?.Invoke();
    }
}
