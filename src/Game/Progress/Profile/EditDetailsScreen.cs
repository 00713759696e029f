/*
 * Runs the dialog where the player edits their name and picks a country from a drop-down list.
 * Build lays out the controls and leaves the list hidden; Start shows the stored values and
 * creates one row per country of the flags table. A tapped row calls ChangedCountry, which only
 * remembers and shows the choice; PrefsManager is written when Done is pressed. The active state
 * of the list's node tells whether it is open, and _listFade whether it is fading out. Done and
 * Cancel both leave through Close, which runs once.
 */
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace AdditiveScreens_EditDetails;

/// <summary>
/// The player's name and country. The country is chosen from a list of every country of the flags
/// table; Done stores the country chosen on this visit at once, then the name, which must show
/// something: an empty or spaces-only name is refused with an alert and the screen stays.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Image flagImage = null!;
    public Label countryNameText = null!;
    /// <summary>Builds one country row.</summary>
    public Func<Node> rowTemplate = null!;
    public CanvasGroup countryScrollViewCanvasGroup = null!;
    public Node countryScrollContentTransform = null!;
    public NameField nameInputField = null!;
    public bool flagChanged;
    /// <summary>The country chosen on this visit; none at first.</summary>
    public FlagsSprites.CountryView? country;
    public bool canBack;

    private ScrollRectContentController _rows = null!;
    /// <summary>
    /// The running fade-out of the country list. The default value means none is running, and
    /// HideList relies on that to avoid starting a second one.
    /// </summary>
    private Tween _listFade;
    /// <summary>
    /// Stays true after the first Close, so presses during the hide animation neither save again
    /// nor navigate back twice.
    /// </summary>
    private bool _closing;

    [ScreenBuilder(ScreenIds.EditDetails)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.EDIT_DETAILS_TITLE_EN, AppConfig.EDIT_DETAILS_TITLE_AR),
            new Vector2(1150, 1240), new Vector2(1400, 1500));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnCancelButtonClick, nameof(OnCancelButtonClick));
        var content = d.content;
        var top = new Vector2(0.5f, 1);

        d.Text(content, "NameCaption", Widgets.Tr(AppConfig.NAME_CAPTION_EN, AppConfig.NAME_CAPTION_AR), new Vector2(1000, 80), 48,
            MenuDialog.SUBTLE_INK, new Vector2(0, -50), TextAnchor.MiddleLeft, bold: true, anchor: top);
        c.nameInputField = NameField.Build(d, content, "NameInputField", new Vector2(1000, 130), new Vector2(0, -160), top);

        d.Text(content, "CountryCaption", Widgets.Tr(AppConfig.COUNTRY_CAPTION_EN, AppConfig.COUNTRY_CAPTION_AR), new Vector2(1000, 80), 48,
            MenuDialog.SUBTLE_INK, new Vector2(0, -320), TextAnchor.MiddleLeft, bold: true, anchor: top);
        var choose = Widgets.Rect(content, "ChooseCountryButton", new Vector2(1000, 140), top, new Vector2(0, -430));
        Widgets.Image(choose, UiSprites.ROW, Color.White, raycastTarget: true);
        choose.AddComponent<Button>().OnClick(c.OnChooseCountryButtonClick, nameof(OnChooseCountryButtonClick));
        c.flagImage = d.Flag(choose, "Flag", new Vector2(150, 100), new Vector2(115, 0), new Vector2(0, 0.5f));
        c.countryNameText = d.Text(choose, "CountryName", "", new Vector2(620, 120), 52, Widgets.INK, new Vector2(70, 0), TextAnchor.MiddleLeft);
        // A long country name stays on one line and shrinks, down to size 26, instead of wrapping
        // out of the button.
        c.countryNameText.Wrap = false;
        c.countryNameText.bestFit = true;
        c.countryNameText.minFontSize = 26;
        MenuDialog.Picture(choose, "Arrow", UiSprites.ICON_ARROW_RIGHT, Color.Clear, new Vector2(60, 60), new Vector2(-60, 0), new Vector2(1, 0.5f))
            .node.LocalEulerAngles = new Vector3(0, 0, -90);

        d.Button(content, "CancelButton", nameof(OnCancelButtonClick), c.OnCancelButtonClick, Widgets.Tr(AppConfig.CANCEL_EN, AppConfig.CANCEL_AR),
            new Vector2(420, 130), new Vector2(-260, 90), UiSprites.BUTTON_RED, Widgets.SECONDARY, anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        d.Button(content, "DoneButton", nameof(OnDoneButtonClick), c.OnDoneButtonClick, Widgets.Tr(AppConfig.DONE_EN, AppConfig.DONE_AR),
            new Vector2(420, 130), new Vector2(260, 90), UiSprites.BUTTON_GREEN, Color.FromHex(0x2FA83A), anchor: new Vector2(0.5f, 0), captionColor: Color.White);

        // The country list drops down under the country button, over the other controls.
        var list = Widgets.Stretch(content, "CountryList");
        // Insets from the content's edges: 50 at each side, 190 at the bottom to clear the Cancel
        // and Done buttons placed at height 90, and 510 at the top to start below the country
        // button placed at 430.
        RectTransformEx.SetOffsets(list, new Vector2(50, 190), new Vector2(-50, -510));
        Widgets.Image(list, UiSprites.PANEL_DARK, Color.FromHex(0x3A3226), raycastTarget: true);
        c.countryScrollViewCanvasGroup = list.AddComponent<CanvasGroup>();
        var viewport = Widgets.Stretch(list, "Viewport", 16);
        var scroll = Widgets.ScrollContent(viewport, "Content", out var rows);
        c.countryScrollContentTransform = rows;
        c._rows = viewport.AddComponent<ScrollRectContentController>();
        c._rows.scrollRect = scroll;
        c._rows.scrollViewport = viewport;
        // The view cuts the rows at its edges: a row half out of it shows its inner half.
        viewport.AddComponent<RectMask>();
        // The closure keeps the dialog builder, so Start can make rows after Build has returned.
        c.rowTemplate = () => SettingsCountryFlagView.BuildRow(d, 860);
        // The list must start inactive, because IsListShown reads this state and the first tap on
        // the country button would otherwise close it.
        list.SetActive(false);
        d.Finish();
    }

    protected override void Start()
    {
        var table = App.Instance.flags;
        var current = table.GetCountry(PrefsManager.Country);
        // With no matching country in the table, the flag and the name stay as Build made them.
        // The stored country is only shown here, not put in the country field, so Done does not
        // rewrite it.
        if (current != null)
        {
            LoggerGame.Log("Get country = " + current.countryName);
            ShowCountry(current);
        }
        nameInputField.SetText(PlayerNames.FieldText(PrefsManager.PlayerName));

        for (int i = 0; i < table.countries.Count; i++)
        {
            var row = rowTemplate();
            row.SetParent(countryScrollContentTransform, false);
            row.LocalScale = Vector3.One;
            row.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            // Rows hang from the top centre of the content, each placed at the middle of its slot:
            // row 0 at half a row height down, row 1 at one and a half.
            row.AnchoredPosition = new Vector2(0, -SettingsCountryFlagView.ROW_HEIGHT * (i + 0.5f));
            row.GetComponent<SettingsCountryFlagView>()!.SetFlag(table.countries[i], ChangedCountry);
            _rows.contentItems.Add(row.GetComponent<BaseScrollRectContentItem>()!);
        }
        // The content is as tall as its rows together: with 10 countries the last row's middle
        // lies at 9.5 row heights and the content ends at 10.
        countryScrollContentTransform.SizeDelta = new Vector2(0, SettingsCountryFlagView.ROW_HEIGHT * table.countries.Count);

        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.EditDetails)) OnCancelButtonClick();
        nameInputField.ShowFocus();
    }

    /// <summary>
    /// Changes only what the country button shows. Start uses it for the stored country and
    /// ChangedCountry for a new choice.
    /// </summary>
    private void ShowCountry(FlagsSprites.CountryView entry)
    {
        MenuDialog.ShowFlag(flagImage, entry.countryFlagSprite);
        countryNameText.Content = SettingsCountryFlagView.CountryName(entry);
    }

    /// <summary>A country row was tapped: it becomes this visit's choice and the list closes.</summary>
    public void ChangedCountry(FlagsSprites.CountryView entry)
    {
        flagChanged = true;
        country = entry;
        ShowCountry(entry);
        HideList();
    }

    /// <summary>
    /// Still true during the fade-out, since the node is switched off only when the fade completes.
    /// A tap on the country button in that time goes to HideList, which ignores it.
    /// </summary>
    public bool IsListShown => countryScrollViewCanvasGroup.node.ActiveSelf;

    public void OnChooseCountryButtonClick()
    {
        if (IsListShown)
        {
            HideList();
            return;
        }
        _listFade.Kill();
        _listFade = default;
        // The last fade left alpha at 0, so without this the list would reopen invisible.
        countryScrollViewCanvasGroup.Alpha = 1f;
        countryScrollViewCanvasGroup.node.SetActive(true);
        _rows.Refresh();
    }

    private void HideList()
    {
        // Nothing to do when the list is already hidden or on its way out.
        if (!IsListShown || _listFade != default) return;
        var group = countryScrollViewCanvasGroup;
        // No presses reach the list while it fades.
        group.interactable = false;
        _listFade = group.FadeTo(0f, 0.1f).OnComplete(() =>
        {
            group.node.SetActive(false);
            // Restored for the next opening, since OnChooseCountryButtonClick does not set it.
            group.interactable = true;
            _listFade = default;
        });
    }

    public void OnDoneButtonClick()
    {
        if (_closing || !BackKey.IsTop(ScreenIds.EditDetails)) return;
        // Null means no row was tapped on this visit, so the stored country is left alone. A
        // choice is saved before the name is checked, so it stays saved even if the name is
        // refused and the player then cancels.
        if (country != null)
        {
            // The flag picture's name serves as the country code; Start looks the country up by
            // this stored value.
            string code = country.countryFlagSprite.Name;
            PrefsManager.Country = code;
            LoggerGame.Log("Try to change flag to  " + code);
        }
        string name = nameInputField.Text;
        if (PlayerNames.IsRefused(name))
        {
            navigationController.NavigateForward(ScreenIds.AlertPortrait, true, Widgets.Tr(AppConfig.ENTER_NAME_EN, AppConfig.ENTER_NAME_AR));
            return;
        }
        // An unedited field may hold a shortened name or the default "Me", and writing either
        // would replace what is stored.
        if (nameInputField.Changed) PrefsManager.PlayerName = name;
        Close();
    }

    public void OnCancelButtonClick()
    {
        // Serves the Cancel button, the close button and the back key, and does nothing while
        // another screen, such as the name alert, is on top.
        if (!BackKey.IsTop(ScreenIds.EditDetails)) return;
        Close();
    }

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        canBack = false;
        // Navigation waits for the hide animation, so the dialog is not removed while it is still
        // moving out.
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }
}
