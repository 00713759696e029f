/*
 * Runs a small dialog that edits the stored player name. Build lays it out and wires its buttons
 * to the controller, then Start plays the opening animation and fills the field. Done writes to
 * PrefsManager only when the text passes the name check and was edited, while Cancel, the close
 * button and the back key leave the store as it was. These paths all end in Close, which plays the
 * closing animation before it navigates back.
 */
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_ChangeName;

/// <summary>
/// A smaller screen for the name alone, with the same refusal of a name that shows nothing. No screen
/// opens it; it is registered under an identifier of the main menu's family so it can be reached.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public const string IDENTIFIER = "04 Additive Menus/01 Main Menu/Change Name/Scene";

    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public NameField nameInputField = null!;
    public bool canBack;

    /// <summary>
    /// Set by the first Close and not reset, so further presses during the hide animation cannot
    /// start a second NavigateBack.
    /// </summary>
    private bool _closing;

    [ScreenBuilder(IDENTIFIER)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.CHANGE_NAME_TITLE_EN, AppConfig.CHANGE_NAME_TITLE_AR),
            new Vector2(1100, 760), new Vector2(1300, 820));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnBackButtonClick, nameof(OnBackButtonClick), "BackButton");
        var content = d.content;
        var top = new Vector2(0.5f, 1);
        d.Text(content, "NameCaption", Widgets.Tr(AppConfig.NAME_CAPTION_EN, AppConfig.NAME_CAPTION_AR), new Vector2(960, 80), 48,
            MenuDialog.SUBTLE_INK, new Vector2(0, -50), TextAnchor.MiddleLeft, bold: true, anchor: top);
        c.nameInputField = NameField.Build(d, content, "NameInputField", new Vector2(960, 130), new Vector2(0, -160), top);
        d.Button(content, "CancelButton", nameof(OnCancelButtonClick), c.OnCancelButtonClick, Widgets.Tr(AppConfig.CANCEL_EN, AppConfig.CANCEL_AR),
            new Vector2(400, 130), new Vector2(-240, 80), UiSprites.BUTTON_RED, Widgets.SECONDARY, anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        d.Button(content, "EditNameButton", nameof(OnEditNameButtonClick), c.OnEditNameButtonClick, Widgets.Tr(AppConfig.DONE_EN, AppConfig.DONE_AR),
            new Vector2(400, 130), new Vector2(240, 80), UiSprites.BUTTON_GREEN, Color.FromHex(0x2FA83A), anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        d.Finish();
    }

    protected override void Start()
    {
        // The back key is ignored until the opening animation completes; the buttons do not wait
        // for canBack.
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
        // SetText also records the baseline that Changed compares with, so Done on an untouched
        // default "Me" stores nothing.
        nameInputField.SetText(PlayerNames.FieldText(PrefsManager.PlayerName));
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, IDENTIFIER)) OnBackButtonClick();
        nameInputField.ShowFocus();
    }

    public void OnEditNameButtonClick()
    {
        if (_closing || !BackKey.IsTop(IDENTIFIER)) return;
        string name = nameInputField.Text;
        if (PlayerNames.IsRefused(name))
        {
            // The dialog stays open with the typed text, so the player can correct it after the
            // alert.
            navigationController.NavigateForward(ScreenIds.AlertPortrait, true, Widgets.Tr(AppConfig.ENTER_NAME_EN, AppConfig.ENTER_NAME_AR));
            return;
        }
        // A stored name of 30 characters is shown cut to 24; skipping the write while unedited
        // keeps all 30.
        if (nameInputField.Changed) PrefsManager.PlayerName = name;
        Close();
    }

    public void OnCancelButtonClick() => Close();

    public void OnBackButtonClick() => Close();

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
