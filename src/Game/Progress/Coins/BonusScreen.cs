/*
 * Shows a coin gift as a panel over a darkened screen and waits for the player to dismiss it.
 * BonusLook.Build creates the nodes and fills the controller's references; Start then reads the
 * BonusInput, writes the amount and message and runs the opening animation. The button and the
 * back key stay off until that animation ends, and both lead to OnExitButtonClick, which plays the
 * closing animation and navigates back. The two lights turn on endless tweens that last until
 * OnDestroy.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Menus;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Coins;
using Dominoes.Game.Series;
using LumenHelpers;

namespace AdditiveScreens_Bonus;

/// <summary>
/// Presents a gift of coins: the amount as "x" and the count between two turning lights, and a
/// message. It only shows the amount; crediting it is not this screen's business.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label coinsCountText = null!;
    public RichTextLines descriptionText = null!;
    public Image background = null!;
    public Node shine1 = null!;
    public Node shine2 = null!;
    public Button exitButton = null!;
    /// <summary>Whether the back key closes the screen; set once the screen has shown.</summary>
    public bool canBack;

    private Tween _shine1Turn;
    private Tween _shine2Turn;
    private bool _closing;
    private BonusInput? _input;

    /// <summary>
    /// One layout serves both orientations; Update names the same two ids for the back key.
    /// </summary>
    [ScreenBuilder(ScreenIds.BonusPortrait)]
    [ScreenBuilder(ScreenIds.BonusLandscape)]
    public static void Build(Unit unit) => BonusLook.Build(unit);

    protected override void Start()
    {
        // Input that is missing or of another type gives null, and the screen still opens, with
        // "x0" and its own description.
        _input = navigationController.CurrentScene.inputData as BonusInput;
        if (_input == null) LoggerGame.Log("Bonus screen opened without a BonusInput");

        exitButton.interactable = false;
        shine1.LocalScale = Vector3.Zero;
        shine2.LocalScale = Vector3.Zero;

        var appear = Tweens.Sequence();
        // The wait lets the panel start first: the glow fades in from 0.4 s to 0.9 s, and the
        // lights grow alongside it until 0.7 s.
        appear.AppendInterval(0.4f);
        appear.Append(background.FadeTo(1f, 0.5f));
        appear.Join(shine1.ScaleTo(1f, 0.3f));
        appear.Join(shine2.ScaleTo(1f, 0.3f));

        _shine1Turn = Turn(shine1, 1f);
        _shine2Turn = Turn(shine2, -1f);

        // An empty message leaves the description that Build has already set.
        if (_input != null && _input.text.Length > 0) descriptionText.Content = _input.text;
        if (GameSetting.Instance.IsArabic) descriptionText.Bold = true;
        coinsCountText.Content = "x" + (_input?.count ?? 0).ToString(CultureInfo.InvariantCulture);

        // Closing becomes possible only here, so the hide animation cannot start while the show
        // animation is still running.
        menuAnimation.ShowMenu(false, 0).OnComplete(() =>
        {
            canBack = true;
            exitButton.interactable = true;
        });
    }

    /// <summary>Half a turn in 10 s and the other half in 10 s, linear, for as long as the screen lives.</summary>
    private static Tween Turn(Node shine, float direction)
    {
        var s = Tweens.Sequence();
        s.Append(shine.LocalRotateTo(new Vector3(0, 0, 180 * direction), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        s.Append(shine.LocalRotateTo(new Vector3(0, 0, 360 * direction), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        // Loops without end, so whoever starts a turn must keep the tween and kill it.
        return s.SetLoops(-1, LoopType.Restart);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.BonusPortrait, ScreenIds.BonusLandscape)) OnExitButtonClick();
    }

    public void OnExitButtonClick()
    {
        // The button and the back key can both arrive here; without this guard a second call would
        // navigate back twice.
        if (_closing) return;
        _closing = true;
        canBack = false;
        exitButton.interactable = false;

        var fade = Tweens.Sequence();
        fade.AppendInterval(0.1f);
        fade.Append(shine1.ScaleTo(0f, 0.2f));
        fade.Join(shine2.ScaleTo(0f, 0.2f));
        fade.Join(background.FadeTo(0f, 0.3f));

        // Navigation waits for the menu's animation and not for the 0.4 s fade above, so a longer
        // fade could be cut short.
        menuAnimation.HideMenu(false, 0).OnComplete(() => navigationController.NavigateBack());
    }

    protected override void OnDestroy()
    {
        // Closing only shrinks the lights to nothing; their turns go on until they are stopped
        // here.
        if (_shine1Turn.IsActive) _shine1Turn.Kill();
        if (_shine2Turn.IsActive) _shine2Turn.Kill();
    }
}

/// <summary>The bonus screen's picture: a dark glow over the screen, a panel, the coin in its lights.</summary>
internal static class BonusLook
{
    public static readonly Color GLOW = Color.FromHex(0x06251A);
    public static readonly Color SHINE = Color.FromHex(0xFFE27A, 0.55f);

    public static void Build(Unit unit)
    {
        var root = unit.Root;
        MenuLayout.UseReferenceUnits(unit);

        // The screen's own backdrop, faded in after the panel starts to arrive.
        var glowGroup = Widgets.Stretch(root, "BackgroundGroup");
        // The group's alpha multiplies the image's own, so a background faded fully to 1 still
        // lets a little of the screen below through.
        glowGroup.AddComponent<CanvasGroup>().Alpha = 0.82f;
        var glowNode = Widgets.Stretch(glowGroup, "Background");
        var background = Widgets.Image(glowNode, null, GLOW, raycastTarget: true);
        background.Alpha = 0f;

        // BuildPanel takes a backdrop image, but the glow already darkens the screen and catches
        // the clicks, so this one is clear and ignores them.
        var backdrop = Widgets.Stretch(root, "Back");
        var backImage = backdrop.AddComponent<Image>();
        backImage.Color = Color.Clear;
        backImage.raycastTarget = false;

        var size = new Vector2(1100, 1080);
        var f = DialogFrame.BuildPanel(root, root, size, Widgets.Tr(AppConfig.BONUS_TITLE_EN, AppConfig.BONUS_TITLE_AR), backImage);
        f.navigation = root.AddComponent<NavigationController>();

        // The lights turn behind the coin, inside the frame so they arrive with it.
        var shine1 = Shine(f.panel, "Shine1", new Vector2(0, 150));
        var shine2 = Shine(f.panel, "Shine2", new Vector2(0, 150));
        // Half of the 45 degrees between rays, so the second light's rays start in the gaps of the
        // first.
        shine2.LocalEulerAngles = new Vector3(0, 0, 22.5f);

        var coin = f.Item("Coin", new Vector2(260, 260), new Vector2(0, 150));
        Widgets.Image(coin, UiSprites.COIN, Widgets.PRIMARY).preserveAspect = true;
        var count = f.Item("CoinsCountText", new Vector2(600, 130), new Vector2(0, -40));
        var countText = Widgets.Text(count, "x0", 100, Color.FromHex(0xB8860B), bold: true);
        countText.outline = Color.FromHex(0x5A3A00);

        var description = f.Item("DescriptionText", new Vector2(size.X - 160, 300), new Vector2(0, -250));
        var rich = description.AddComponent<RichTextLines>();
        // Size and colour must be set before Content, whose setter builds the lines at once with
        // the values it finds. A tag of 80 is drawn at 58 * 80 / 50 = 92.8.
        rich.fontSize = 58;
        rich.color = Widgets.INK;
        rich.Content = Widgets.Tr(AppConfig.BONUS_DESCRIPTION_EN, AppConfig.BONUS_DESCRIPTION_AR);

        // Added before the button, which needs its click handler.
        var c = root.AddComponent<SceneController>();
        // The y position is -1080 / 2 + 50 = -490, so the button sits across the panel's lower
        // edge and follows the panel's height.
        var ok = Widgets.Button(root, "ExitButton", nameof(SceneController.OnExitButtonClick), c.OnExitButtonClick, Widgets.Tr(AppConfig.BONUS_OK_EN, AppConfig.BONUS_OK_AR),
            new Vector2(420, 140), new Vector2(0, -size.Y / 2 + 50), UiSprites.BUTTON_GREEN, Color.FromHex(0x3FA34D), 60, captionColor: Widgets.LIGHT_INK);
        f.menu.exitButton = ok;
        f.KeepBlockerOnTop();

        // Start uses these references without checking them, so a new one must be assigned here as
        // well.
        c.navigationController = f.navigation;
        c.menuAnimation = f.menu;
        c.coinsCountText = countText;
        c.descriptionText = rich;
        c.background = background;
        c.shine1 = shine1;
        c.shine2 = shine2;
        c.exitButton = ok;
    }

    /// <summary>A light of eight soft rays (the art's picture when it has one).</summary>
    private static Node Shine(Node parent, string name, Vector2 position)
    {
        var shine = Widgets.Rect(parent, name, new Vector2(760, 760), position: position);
        // The drawn rays below are the fallback for when the library has no picture of the light.
        if (SpriteLibrary.Shared.TryGet(ScenerySprites.SHINE, out var sprite) && sprite.HasPicture)
        {
            Widgets.Image(shine, ScenerySprites.SHINE, SHINE);
            return shine;
        }
        // Each bar crosses the centre and so makes two rays: four bars at 0, 45, 90 and 135
        // degrees give eight.
        for (int i = 0; i < 4; i++)
        {
            var ray = Widgets.Rect(shine, "Ray" + i, new Vector2(70, 760));
            ray.LocalEulerAngles = new Vector3(0, 0, i * 45f);
            Widgets.Image(ray, null, SHINE);
        }
        return shine;
    }
}
