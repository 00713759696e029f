using Dominoes.Game;
using Dominoes.Game.Settings.Alerts;
using LumenHelpers;

namespace AdditiveScreens_Alert;

/// <summary>A message with one OK button; the back key is the same as OK. Answers nothing.</summary>
public sealed class SceneController : OneButtonAlertController
{
    protected override string PortraitIdentifier => ScreenIds.AlertPortrait;
    protected override string LandscapeIdentifier => ScreenIds.AlertLandscape;

    [ScreenBuilder(ScreenIds.AlertPortrait)]
    [ScreenBuilder(ScreenIds.AlertLandscape)]
    public static void Build(Unit unit) => Build<SceneController>(unit,
        AlertLayout.Text(AppConfig.ALERT_TITLE_EN, AppConfig.ALERT_TITLE_AR),
        AlertLayout.Text(AppConfig.ALERT_MESSAGE_EN, AppConfig.ALERT_MESSAGE_AR));
}
