/*
 * Registers one builder under both the portrait and landscape identifiers, passing the
 * no-connection texts and this class to the generic Build it inherits.
 */
using Dominoes.Game;
using Dominoes.Game.Settings.Alerts;
using LumenHelpers;

namespace AdditiveScreens_InternetAlert;

/// <summary>The no-connection notice: a message with one OK button, like the one-button alert.</summary>
public sealed class SceneController : OneButtonAlertController
{
    /// <summary>
    /// Keep this pair in step with the ScreenBuilder attributes on Build, which name the same two
    /// identifiers.
    /// </summary>
    protected override string PortraitIdentifier => ScreenIds.InternetAlertPortrait;
    protected override string LandscapeIdentifier => ScreenIds.InternetAlertLandscape;

    [ScreenBuilder(ScreenIds.InternetAlertPortrait)]
    [ScreenBuilder(ScreenIds.InternetAlertLandscape)]
    public static void Build(Unit unit) => Build<SceneController>(unit,
        AlertLayout.Text(AppConfig.INTERNET_ALERT_TITLE_EN, AppConfig.INTERNET_ALERT_TITLE_AR),
        AlertLayout.Text(AppConfig.INTERNET_ALERT_MESSAGE_EN, AppConfig.INTERNET_ALERT_MESSAGE_AR));
}
