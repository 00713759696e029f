using System.Globalization;
using System.Numerics;
using Dominoes.Game.Look;
using LumenHelpers;

namespace Dominoes.Game.Progress.Coins;

/// <summary>
/// The coin counter: a coin, the balance and a button that opens the get-coins screen over the
/// screen it sits on. Every reading comes fresh from the store.
/// </summary>
public sealed class CoinsView : Component
{
    public Label coinsCountText = null!;
    /// <summary>Chooses the portrait or the landscape get-coins screen.</summary>
    public bool isPortraitMode = true;
    /// <summary>Called with the get-coins screen's result when the screen this counter opened closes.</summary>
    public readonly ValueEvent<object?> OnGetCoinsMenuClosed = new();

    public const float WIDTH = 430f;
    public const float HEIGHT = 120f;

    /// <summary>Builds a counter inside <paramref name="parent"/>, anchored at <paramref name="anchor"/>.</summary>
    public static CoinsView Build(Node parent, Vector2 position, Vector2? anchor = null, string name = "CoinsPanel")
    {
        var panel = Widgets.Rect(parent, name, new Vector2(WIDTH, HEIGHT), anchor, position);
        Widgets.Image(panel, UiSprites.PANEL_DARK, Color.FromHex(0x1B3A2A, 0.85f), raycastTarget: true);
        var coin = Widgets.Rect(panel, "Coin", new Vector2(110, 110), new Vector2(0, 0.5f), new Vector2(45, 0));
        var coinImage = Widgets.Image(coin, UiSprites.COIN, Widgets.PRIMARY);
        coinImage.preserveAspect = true;
        var text = Widgets.TextBox(panel, "CoinsCountText", "0", new Vector2(WIDTH - 230, HEIGHT - 20), 64, Widgets.LIGHT_INK,
            new Vector2(-10, 0), TextAnchor.MiddleCenter, bold: true);
        var view = panel.AddComponent<CoinsView>();
        view.coinsCountText = text;
        var plus = Widgets.IconButton(panel, "CoinsButton", nameof(OnCoinsButtonClick), view.OnCoinsButtonClick, UiSprites.ICON_PLUS, 96,
            new Vector2(-60, 0), new Vector2(1, 0.5f), UiSprites.BUTTON_ROUND_GREEN, Color.FromHex(0x3FA34D));
        _ = plus;
        return view;
    }

    protected override void Start() => UpdateCoinsText();

    public void OnCoinsButtonClick()
    {
        NavigationManager.PushScene(isPortraitMode ? ScreenIds.GetCoinsPortrait : ScreenIds.GetCoinsLandscape, 1, null, GetCoinsMenuClosed);
    }

    private void GetCoinsMenuClosed(object? result)
    {
        if (OnGetCoinsMenuClosed.Count > 0) OnGetCoinsMenuClosed.Invoke(result);
    }

    /// <summary>Shows <paramref name="count"/> plus the balance.</summary>
    public void SetCoinsCountText(int count) => Show(count + BalanceManager.Instance.GetBalance());

    public bool IsEnoughCoins(int coinsCount) => BalanceManager.Instance.GetBalance() >= coinsCount;

    public void UpdateCoinsText() => Show(BalanceManager.Instance.GetBalance());

    private void Show(int value) => coinsCountText.Content = value.ToString(CultureInfo.InvariantCulture);
}
