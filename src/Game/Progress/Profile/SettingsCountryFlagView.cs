using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace Dominoes.Game.Progress.Profile;

/// <summary>One row of the country list: the country's flag and name; a tap hands the entry to the list's owner.</summary>
public sealed class SettingsCountryFlagView : Component
{
    public const float ROW_HEIGHT = 110f;

    public Image flagImage = null!;
    public Label countryText = null!;
    public FlagsSprites.CountryView? country;
    public Action<FlagsSprites.CountryView>? onCountryChoseAction;

    /// <summary>Builds a row <paramref name="width"/> wide. Its picture and button sit on a child, so the
    /// scroll list can switch the whole look off while the row is outside the view.</summary>
    public static Node BuildRow(MenuDialog d, float width)
    {
        var row = Node.CreateRect("CountryRow", width, ROW_HEIGHT);
        var look = Widgets.Stretch(row, "CountryButton", 4);
        Widgets.Image(look, UiSprites.ROW, Color.FromHex(0xFFFFFF), raycastTarget: true);
        var view = row.AddComponent<SettingsCountryFlagView>();
        look.AddComponent<Button>().OnClick(view.OnCountryButtonClick, nameof(OnCountryButtonClick));
        view.flagImage = d.Flag(look, "Flag", new Vector2(120, 80), new Vector2(100, 0), new Vector2(0, 0.5f));
        view.countryText = d.Text(look, "CountryName", "", new Vector2(width - 280, ROW_HEIGHT - 16), 46, Widgets.INK,
            new Vector2(75, 0), TextAnchor.MiddleLeft);
        view.countryText.bestFit = true;
        view.countryText.Wrap = false;
        view.countryText.minFontSize = 24;
        var item = row.AddComponent<ScrollRectContentItem>();
        item.cullingTargetObjects.Add(look);
        return row;
    }

    public void SetFlag(FlagsSprites.CountryView entry, Action<FlagsSprites.CountryView>? callback)
    {
        country = entry;
        MenuDialog.ShowFlag(flagImage, entry.countryFlagSprite);
        countryText.Content = CountryName(entry);
        onCountryChoseAction = callback;
    }

    public void OnCountryButtonClick()
    {
        if (onCountryChoseAction == null || country == null) return;
        onCountryChoseAction(country);
    }

    /// <summary>The country's name in the current language (the Arabic one shaped for display).</summary>
    public static string CountryName(FlagsSprites.CountryView entry) =>
        GameSetting.Instance.IsArabic ? ArabicShaper.ToVisual(entry.countryNameAR) : entry.countryName;
}
