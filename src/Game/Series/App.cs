using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game.Series;

/// <summary>
/// The application record: fixed tables (rates, daily bonus, pictures) and the start-up steps that
/// bring the other managers up, in order, the first time it is needed. Partial so the match code can
/// keep its own fields (table themes) beside its code.
/// </summary>
public sealed partial class App : SingletonComponent<App>
{
    /// <summary>Builds one tile object; set by the match code.</summary>
    public Func<Node>? rockTemplate;
    public Sprite? defaultAvatarSprite;
    /// <summary>True until the main menu first starts.</summary>
    public bool mainSceneFromSplash = true;

    public readonly Dictionary<string, GameRate> roundRates = new(StringComparer.Ordinal)
    {
        ["1"] = new GameRate(1, 0, 2),
        ["6"] = new GameRate(6, 8, 16),
        ["12"] = new GameRate(12, 10, 30),
        ["20"] = new GameRate(20, 14, 56),
        ["1MP"] = new GameRate(1, 8, 10),
    };

    public readonly Dictionary<string, GameRate> pointsRates = new(StringComparer.Ordinal)
    {
        ["100"] = new GameRate(100, 8, 16),
        // All Fives offers a middle target, between the fees and prizes of the other two.
        ["150"] = new GameRate(150, 9, 26),
        ["250"] = new GameRate(250, 10, 40),
        ["100MP"] = new GameRate(100, 16, 20),
    };

    /// <summary>Daily bonus coins by day index in a row (0 to 6).</summary>
    public readonly Dictionary<int, int> bonusAmount = new()
    {
        [0] = 4,
        [1] = 8,
        [2] = 12,
        [3] = 20,
        [4] = 30,
        [5] = 50,
        [6] = 100,
    };

    public FlagsSprites flags = FlagsSprites.CreateDefault();
    public EmojiSprites emoji = EmojiSprites.CreateDefault();
    public OpponentsSprites opponentsSprites = OpponentsSprites.CreateDefault();
    /// <summary>Avatar pictures that no screen shows; kept for completeness of the record.</summary>
    public List<Sprite> randomOpponentsAvatar = new();
    public MigrationManager migrationManager = new();

    protected override void OnSingletonAwake()
    {
        OpponentGenericData.Instance.OpponentInitialize();
        LoggerGame.Enabled = true;
        var services = Runtime?.App;
        if (services != null)
        {
            services.TargetFrameRate = 60;
            services.KeepScreenOn = true;
        }
        AudioManager.Instance.RestoreState();
        GameSetting.Instance.Initialize();
        RoundController.Instance.Initialize();
        if (PrefsManager.LaunchCount == 0) migrationManager.StartMigration();
    }
}
