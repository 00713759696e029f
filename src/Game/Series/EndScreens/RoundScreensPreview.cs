using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series.Results;
using LumenHelpers;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// Development aid for looking at the end-of-round screens without playing a round: with
/// DOMINOES_PREVIEW_ROUND set (words separated by commas: "two" or "four", "long" for a hand to page
/// through, "winner" to mark a round winner, "arabic", "points"), the game opens a bare table holding a
/// made-up round and then each screen named in DOMINOES_OPEN_SCREEN over it, handing them the seats.
/// The round result screen stays up instead of moving on. Debug builds only.
/// </summary>
public static class RoundScreensPreview
{
    public const string ENVIRONMENT_VARIABLE = "DOMINOES_PREVIEW_ROUND";
    public const string TABLE = "dev/Round Preview";

    public static bool TryOpen(Runtime rt)
    {
#if DEBUG
        var value = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (string.IsNullOrWhiteSpace(value)) return false;
        var words = new HashSet<string>(value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.OrdinalIgnoreCase);
        // The start-up steps choose the language once; the choice below then stands for the whole run.
        Startup.StartupSteps.Run();
        if (words.Contains("arabic")) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        if (words.Contains("english")) GameSetting.Instance.CurrentLanguage = GameSetting.Languages.English;

        bool two = !words.Contains("four");
        var setting = GameSetting.Instance;
        setting.IsTwoPlayerGame = two;
        setting.IsPortraitOrientation = two;
        if (words.Contains("points")) RoundController.Instance.StartPointsGame(App.Instance.pointsRates["100"]);
        else RoundController.Instance.StartSeveralRoundsGame(App.Instance.roundRates["6"]);
        var seats = Seats(two, words.Contains("long"), words.Contains("winner"));

        bool tally = words.Contains("tally");
        rt.Registry.Register(TABLE, unit =>
        {
            unit.Root.AddComponent<NavigationController>();
            // A plain felt where the match would be, so the dimmed backdrop reads as it does in play.
            Widgets.Image(Widgets.Stretch(unit.Root, "Felt"), null, Color.FromHex(0x1E6B45));
            if (tally) TallyTable(unit.Root);
        });
        rt.Registry.Register(ScreenIds.GameResultPortrait, unit =>
        {
            AdditiveScreens_GameResult.GameResultSceneController.Build(unit);
            unit.Root.GetComponent<AdditiveScreens_GameResult.GameResultSceneController>()!.moveOnByItself = false;
        });
        NavigationManager.PushScene(ScreenIds.MainMenu);
        NavigationManager.PushScene(TABLE);
        var screens = Environment.GetEnvironmentVariable(Startup.DevScreenOpener.ENVIRONMENT_VARIABLE) ?? (tally ? "" : ScreenIds.YouWinPortrait);
        foreach (var id in screens.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!rt.Registry.Contains(id)) { Log.Write("RoundScreensPreview: no screen is registered as \"" + id + "\""); continue; }
            object input = id == ScreenIds.GameResultPortrait
                ? new RoundResultInput { PlayerList = seats, TotalRoundCount = RoundController.Instance.finishRoundCount }
                : seats;
            NavigationManager.PushScene(id, 1, input);
        }
        return true;
#else
        _ = rt;
        return false;
#endif
    }

    /// <summary>Two hands and a short line of play with the score tally over them, started after a second.</summary>
    private static void TallyTable(Node root)
    {
        var mine = Hand(root, "MyHand", -290, "12 34 56");
        var theirs = Hand(root, "TheirHand", 290, "01 22 35 46 66");
        var line = Hand(root, "TableRocks", 0, "33 36 66");
        var c = Tally.TallyLayout.Build(root, mine, theirs, line, new PreviewHost(), new Vector2(0, -150), new Vector2(0, 150));
        Tweens.DelayedCall(1f, c.ChangeLastScore);
    }

    private static Node Hand(Node root, string name, float y, string tiles)
    {
        var hand = new Node(name);
        hand.SetParent(root, false);
        hand.LocalPosition = new Vector3(0, y, 0);
        int i = 0;
        foreach (var t in tiles.Split(' '))
        {
            var rock = RockView.CreateRock();
            var view = rock.GetComponent<RockView>()!;
            view.SetRockDotsNumber(t[0] - '0', t[1] - '0');
            view.ShowRockDots();
            rock.SetParent(hand, false);
            rock.LocalPosition = new Vector3((i++ - 2) * 50, 0, 0);
        }
        return hand;
    }

    private sealed class PreviewHost : Tally.IScoreTallyHost
    {
        public string winner { get; set; } = "Player";
        public void NextScene() => Log.Write("RoundScreensPreview: the tally ended the round for " + winner);
    }

    /// <summary>A made-up round: the human and one or three roster opponents with scores and hands.</summary>
    public static List<PlayerView> Seats(bool two, bool longHand, bool markWinner)
    {
        var series = RoundController.Instance;
        var opponents = series.GetOpponentForRound(two ? 1 : 3);
        var human = new Player
        {
            id = "0",
            avatarNameEn = PlayerNames.ForDisplay(PrefsManager.PlayerName),
            avatarNameAr = PlayerNames.ForDisplay(PrefsManager.PlayerName),
            avatarFlag = App.Instance.flags.GetFlag(PrefsManager.Country),
            avatarImage = SpriteLibrary.Shared.Get(PortraitSprites.PLAYER_DEFAULT),
            isMainPlayer = true,
        };
        series.AddMainPlayer(human);
        string[] hands = two
            ? new[] { longHand ? "00 01 02 03 04 05 06 11 12 13 14 15" : "", "16 22 35 46 55" }
            : new[] { "", "16 22", "35 46 55 66", "02 24 44" };
        int[] scores = two ? new[] { 24, 13 } : new[] { 30, 17, 17, 4 };
        var seats = new List<PlayerView>();
        for (int i = 0; i < hands.Length; i++)
        {
            var record = i == 0 ? human : opponents[(i - 1) % opponents.Count];
            record.score = scores[i];
            var node = Node.CreateRect(i == 0 ? "Player" : "Opponent" + i, 100, 100);
            var seat = node.AddComponent<PlayerView>();
            seat.isMainPlayer = i == 0;
            seat.rocksRootTransform = new Node("Rocks");
            seat.rocksRootTransform.SetParent(node, false);
            seat.playerAvatar = node.AddComponent<PlayerAvatarView>();
            seat.BindOpponentViewToPlayer(record);
            seat.isRoundWinner = markWinner && i == 0;
            foreach (var t in hands[i].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rock = RockView.CreateRock().GetComponent<RockView>()!;
                rock.SetRockDotsNumber(t[0] - '0', t[1] - '0');
                seat.SetParentToRock(rock);
                seat.playerRocks.Add(rock);
            }
            seats.Add(seat);
        }
        return seats;
    }
}
