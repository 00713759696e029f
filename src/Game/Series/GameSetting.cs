using LumenHelpers;

namespace Dominoes.Game.Series;

/// <summary>The settings of the game being set up and played; one for the whole run.</summary>
public sealed class GameSetting : SingletonComponent<GameSetting>
{
    public enum GameTypeEnum
    {
        Random = 0,
        Pro = 1,
        Local = 2,
        PrivateCreate = 3,
        PrivateJoin = 4,
    }

    public enum GameMode
    {
        Solo = 0,
        Friend = 1,
        Nearby = 2,
        Random = 3,
        Pro = 4,
        MP = 5,
    }

    public enum GameConntectionType
    {
        Bluethooth = 0,
        Wifi = 1,
    }

    public enum MainMenuAnimation
    {
        Splash = 0,
        Undefined = 1,
        MPMenu = 2,
        CancelScene = 3,
    }

    public enum Languages
    {
        English = 0,
        Arabic = 1,
    }

    // The setting owns this record: assigning a rate copies the numbers, so the tables never change.
    private readonly GameRate _rate = new();

    public bool IsTwoPlayerGame;
    /// <summary>The game the rounds are played by: Draw, Block or All Fives.</summary>
    public Dominoes.Rules.GameVariant Variant;
    public bool IsPortraitOrientation;
    public bool internetGame;
    public int roundWithoutAds;
    public GameTypeEnum InternetGameType = GameTypeEnum.Random;
    public GameMode currentGameMode = GameMode.Solo;
    public GameConntectionType currentConnectionType = GameConntectionType.Bluethooth;
    public MainMenuAnimation animationType = MainMenuAnimation.Undefined;
    public Languages CurrentLanguage = Languages.English;

    /// <summary>The rate in force. Getting gives the setting's own record; setting copies the three numbers into it.</summary>
    public GameRate Rate
    {
        get => _rate;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _rate.rateValue = value.rateValue;
            _rate.coinsEntry = value.coinsEntry;
            _rate.coinsWin = value.coinsWin;
        }
    }

    public bool IsArabic => CurrentLanguage == Languages.Arabic;

    /// <summary>Solo mode and the one-round rate; run once at start-up.</summary>
    public void Initialize()
    {
        currentGameMode = GameMode.Solo;
        Rate = App.Instance.roundRates["1"];
    }
}
