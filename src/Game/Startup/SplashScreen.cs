using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Menus;
using Dominoes.Game.Series;
using Dominoes.Game.Startup;
using LumenHelpers;

namespace SplashModule;

/// <summary>
/// The first screen of the process: it enters the empty history by itself, fades the logo in over 1 s
/// and after 1 s hands over to the main menu on its own level, telling the menu it follows the splash.
/// </summary>
public sealed class SceneController : Component
{
    public const float LOGO_FADE_SECONDS = 1f;
    public const float HAND_OVER_SECONDS = 1f;

    public NavigationController navigationController = null!;
    public Image backgroundImage = null!;
    /// <summary>The studio's mark under the title.</summary>
    public Image makerLogo = null!;
    /// <summary>The logo that fades in when the screen is created.</summary>
    public CanvasGroup oneAnimLogo = null!;

    private Sequence _handOver;

    [ScreenBuilder(ScreenIds.Splash)]
    public static void Build(Unit unit)
    {
        // The managers come up with the first screen, so the music starts at launch.
        StartupSteps.Run();
        var look = SplashLook.Build(unit);
        var c = new SceneController
        {
            backgroundImage = look.background,
            makerLogo = look.makerLogo,
            oneAnimLogo = look.logo,
        };
        c.navigationController = unit.Root.AddComponent<NavigationController>();
        unit.Root.AddComponent(c);
    }

    protected override void Awake()
    {
        oneAnimLogo.Alpha = 0f;
        oneAnimLogo.FadeTo(1f, LOGO_FADE_SECONDS);
    }

    protected override void Start()
    {
        _handOver = Tweens.Sequence();
        _handOver.AppendInterval(HAND_OVER_SECONDS);
        _handOver.AppendCallback(HandOver);
    }

    private void HandOver()
    {
        GameSetting.Instance.animationType = GameSetting.MainMenuAnimation.Splash;
        navigationController.NavigateForward(ScreenIds.MainMenu, false);
    }

    protected override void OnDestroy()
    {
        if (_handOver.IsActive) _handOver.Kill();
    }
}

/// <summary>The splash's picture: a felt table, a double-six tile over the title, and the studio's mark.</summary>
public sealed class SplashLook
{
    public static readonly Color BACKGROUND = Color.FromHex(0x0B4D2C);
    public static readonly Color TITLE = Color.FromHex(0xFFF6E0);
    public static readonly Color MARK = Color.FromHex(0xFFF6E0);
    public const string TAGLINE_EN = "a table for two or four";
    public const string TAGLINE_AR = "طاولة لاثنين أو أربعة";

    public Image background = null!;
    public Image makerLogo = null!;
    public CanvasGroup logo = null!;

    /// <summary>Every picture the splash may show: the host draws these before the first frame and the rest while the splash is up.</summary>
    public static readonly string[] Pictures =
    {
        ScenerySprites.SPLASH, ScenerySprites.LOGO, Dominoes.Game.Match.RockSprites.FRONT,
        Dominoes.Game.Match.RockSprites.NUMBER_STYLE1[6], Dominoes.Game.Match.RockSprites.DOT, Dominoes.Game.Match.RockSprites.SEPARATOR,
    };

    public static SplashLook Build(Unit unit)
    {
        var look = new SplashLook();
        unit.Camera.clearColor = BACKGROUND;
        var root = unit.Root;
        MenuLayout.UseReferenceUnits(unit);

        var back = Widgets.Stretch(root, "Background");
        look.background = Widgets.Image(back, ScenerySprites.SPLASH, BACKGROUND);

        // The logo: a tile standing on its end over the title; all of it fades in together.
        var logo = Widgets.Rect(root, "Logo", new Vector2(900, 700), position: new Vector2(0, 60));
        look.logo = logo.AddComponent<CanvasGroup>();
        if (SpriteCheck.IsDrawn(ScenerySprites.LOGO))
        {
            Widgets.Image(Widgets.Stretch(logo, "Picture"), ScenerySprites.LOGO, TITLE).preserveAspect = true;
        }
        else
        {
            var tile = Widgets.Rect(logo, "Tile", new Vector2(150, 300), position: new Vector2(0, 150));
            tile.LocalEulerAngles = new Vector3(0, 0, -12);
            TileLogo.Build(tile);
            Widgets.TextBox(logo, "Title", "Dominoes", new Vector2(900, 180), 150, TITLE, new Vector2(0, -110), bold: true);
        }

        var mark = Widgets.Rect(root, "MakerLogo", new Vector2(420, 80), new Vector2(0.5f, 0), new Vector2(0, 90));
        look.makerLogo = Widgets.Image(mark, null, Color.Clear);
        Widgets.Text(mark, Widgets.Tr(TAGLINE_EN, TAGLINE_AR), 40, MARK);
        return look;
    }
}

/// <summary>A double-six tile drawn from the tile pictures (or plain shapes until they are drawn).</summary>
public static class TileLogo
{
    public static void Build(Node tile)
    {
        Widgets.Image(tile, Dominoes.Game.Match.RockSprites.FRONT, Color.FromHex(0xFBF7EC));
        float half = tile.Size.X;
        for (int h = 0; h < 2; h++)
        {
            var halfNode = Widgets.Rect(tile, h == 0 ? "Top" : "Bottom", new Vector2(half, half), position: new Vector2(0, h == 0 ? half / 2 : -half / 2));
            var number = Widgets.Image(halfNode, Dominoes.Game.Match.RockSprites.NUMBER_STYLE1[6], Color.Clear);
            number.preserveAspect = true;
            // The first style's half is the face the dots sit on: six dots in two columns.
            for (int i = 0; i < 6; i++)
            {
                float x = i % 2 == 0 ? -0.27f : 0.27f;
                float y = 0.27f - 0.27f * (i / 2);
                var dot = Widgets.Rect(halfNode, "Dot" + i, new Vector2(half * 0.2f, half * 0.2f), position: new Vector2(x * half, y * half));
                Widgets.Image(dot, Dominoes.Game.Match.RockSprites.DOT, Color.FromHex(0x1B1B1B));
            }
        }
        var line = Widgets.Rect(tile, "Separator", new Vector2(half * 0.8f, 6));
        Widgets.Image(line, Dominoes.Game.Match.RockSprites.SEPARATOR, Color.FromHex(0x9C8F78));
    }
}
