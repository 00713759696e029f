namespace LumenHelpers;

/// <summary>
/// The identifiers screens are opened by, exactly as they are written. Screens with a portrait and a
/// landscape form have two; the opener picks one by the orientation setting.
/// </summary>
public static class ScreenIds
{
    public const string Splash = "01 Splash Module/Splash";
    public const string MainMenu = "02 Main Module/MainMenu";

    public const string TwoPlayerPortrait = "03 Game Module/TwoPlayerPortrait";
    public const string TwoPlayerLandscape = "03 Game Module/TwoPlayerLandscape";
    public const string FourPlayerPortrait = "03 Game Module/FourPlayerPortrait";
    public const string FourPlayerLandscape = "03 Game Module/FourPlayerLandscape";
    /// <summary>The main menu's four-player button and replay after a four-player game.</summary>
    public const string FourPlayerLandscape1 = "03 Game Module/FourPlayerLandscape 1";

    public const string ChooseRoundsCount = "04 Additive Menus/03 Solo game/Choose Rounds Count/Portrait";
    public const string Settings = "04 Additive Menus/01 Main Menu/Settings/Scene";
    public const string AboutUs = "04 Additive Menus/01 Main Menu/About Us/Scene";
    /// <summary>The table's comforts (playable tiles, game speed, theme), opened from settings; its folder name is ours.</summary>
    public const string TableSettings = "04 Additive Menus/01 Main Menu/Table Settings/Scene";
    /// <summary>The rules of both tables and the keys, opened from the about screen; its folder name is ours.</summary>
    public const string HowToPlay = "04 Additive Menus/01 Main Menu/How To Play/Scene";
    public const string PlayerProfile = "04 Additive Menus/01 Main Menu/Player Profile/Scene";
    public const string EditDetails = "04 Additive Menus/01 Main Menu/Edit Details/Scene";
    public const string LeaderBoard = "04 Additive Menus/01 Main Menu/LeaderBoard/Scene";
    /// <summary>The pros showcase; its folder name is ours to choose.</summary>
    public const string ProsShowcase = "04 Additive Menus/01 Main Menu/Pros Showcase/Scene";
    /// <summary>Opened only by a main-menu animation type that no flow sets.</summary>
    public const string ChooseGameType = "04 Additive Menus/01 Main Menu/Choose Game Type/Scene";

    public const string BonusPortrait = "04 Additive Menus/00 Shared/Bonus/Portrait";
    public const string BonusLandscape = "04 Additive Menus/00 Shared/Bonus/Landscape";
    public const string GetCoinsPortrait = "04 Additive Menus/00 Shared/Get Coins Menu/Portrait";
    public const string GetCoinsLandscape = "04 Additive Menus/00 Shared/Get Coins Menu/Landscape";

    public const string AlertPortrait = "04 Additive Menus/00 Shared/Alert/Portrait";
    public const string AlertLandscape = "04 Additive Menus/00 Shared/Alert/Landscape";
    public const string YesNoAlertPortrait = "04 Additive Menus/00 Shared/YesNoAlert/Portrait";
    public const string YesNoAlertLandscape = "04 Additive Menus/00 Shared/YesNoAlert/Landscape";
    public const string InternetAlertPortrait = "04 Additive Menus/00 Shared/Internet Alert/Portrait";
    public const string InternetAlertLandscape = "04 Additive Menus/00 Shared/Internet Alert/Landscape";
    public const string ItDoesntWork = "04 Additive Menus/00 Shared/It Doesnt Work/Scene";

    public const string GamePausePortrait = "04 Additive Menus/05 Game/MPGamePause/Portrait";
    public const string GamePauseLandscape = "04 Additive Menus/05 Game/MPGamePause/Landscape";
    public const string ExitGameScene = "04 Additive Menus/05 Game/Exit Game/Scene";
    public const string ExitGameLandscape = "04 Additive Menus/05 Game/Exit Game/Landscape";
    public const string ScorePortrait = "04 Additive Menus/05 Game/Score/Portrait";
    public const string ScoreLandscape = "04 Additive Menus/05 Game/Score/Landscape";
    public const string GameResultPortrait = "04 Additive Menus/05 Game/GameResult/Portrait";
    public const string YouWinPortrait = "04 Additive Menus/05 Game/You Win/Portrait";
    public const string YouWinLandscape = "04 Additive Menus/05 Game/You Win/Landscape";
    public const string YouLostPortrait = "04 Additive Menus/05 Game/You Lost/Portrait";
    public const string YouLostLandscape = "04 Additive Menus/05 Game/You Lost/Landscape";
    public const string DrawPortrait = "04 Additive Menus/05 Game/Draw/Portrait";
    public const string DrawLandscape = "04 Additive Menus/05 Game/Draw/Landscape";

    /// <summary>Every identifier above, in the order of the table they come from.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Splash, MainMenu,
        TwoPlayerPortrait, TwoPlayerLandscape, FourPlayerPortrait, FourPlayerLandscape, FourPlayerLandscape1,
        ChooseRoundsCount, Settings, AboutUs, PlayerProfile, EditDetails, LeaderBoard, ProsShowcase, ChooseGameType,
        BonusPortrait, BonusLandscape, GetCoinsPortrait, GetCoinsLandscape,
        AlertPortrait, AlertLandscape, YesNoAlertPortrait, YesNoAlertLandscape,
        InternetAlertPortrait, InternetAlertLandscape, ItDoesntWork,
        GamePausePortrait, GamePauseLandscape, ExitGameScene, ExitGameLandscape,
        ScorePortrait, ScoreLandscape, GameResultPortrait,
        YouWinPortrait, YouWinLandscape, YouLostPortrait, YouLostLandscape, DrawPortrait, DrawLandscape,
        TableSettings, HowToPlay,
    };
}
