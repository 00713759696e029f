namespace Dominoes.WindowTests.RealWindow;

/// <summary>The screen identifiers the real-window tests walk through, as the UI dump names its top screen.</summary>
internal static class ScreenNames
{
    public const string MainMenu = "02 Main Module/MainMenu";
    public const string Setup = "04 Additive Menus/03 Solo game/Choose Rounds Count/Portrait";
    public const string TwoPlayerTable = "03 Game Module/TwoPlayerPortrait";
    public const string FourPlayerTable = "03 Game Module/FourPlayerLandscape 1";
    public const string RoundResults = "04 Additive Menus/05 Game/GameResult/Portrait";

    /// <summary>The screens a round ends on.</summary>
    public static readonly string[] EndScreens =
    {
        "04 Additive Menus/05 Game/You Win/Portrait", "04 Additive Menus/05 Game/You Lost/Portrait", "04 Additive Menus/05 Game/Draw/Portrait",
    };

    public static bool IsEndScreen(string? top) => top != null && Array.IndexOf(EndScreens, top) >= 0;
}
