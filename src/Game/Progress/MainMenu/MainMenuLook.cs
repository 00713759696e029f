using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Menus;
using Dominoes.Game.Progress.Coins;
using LumenHelpers;
using SplashModule;

namespace MainMenu;

/// <summary>
/// The main menu's picture: a sky with drifting clouds over a meadow, the title between two tiles, the
/// play buttons in the middle, the top players and the leaderboard at the sides, the six animals on the
/// grass, the profile, coins and settings along the top and the sound switches along the bottom.
/// Everything interactive sits on one canvas laid out for a landscape or a portrait window.
/// </summary>
internal static class MainMenuLook
{
    public static readonly Color SKY = Color.FromHex(0x8ED3F0);
    public static readonly Color GRASS = Color.FromHex(0x58B04C);
    public static readonly Color GRASS_EDGE = Color.FromHex(0x3F8C38);
    public static readonly Color TITLE = Color.FromHex(0xFFF6E0);
    public static readonly Color TITLE_OUTLINE = Color.FromHex(0x1E4B2C);

    public static void Build(Unit unit)
    {
        var root = unit.Root;
        unit.Camera.clearColor = SKY;
        MenuLayout.UseReferenceUnits(unit);

        var background = Widgets.Stretch(root, "Background");
        Widgets.Image(background, ScenerySprites.MENU_SKY, SKY);
        // The sky picture has its own hills; until it is drawn a meadow is laid under a plain sky.
        var ground = Widgets.Rect(root, "Ground", Vector2.Zero, new Vector2(0.5f, 0));
        ground.SetAnchors(Vector2.Zero, new Vector2(1, 0.3f));
        ground.SizeDelta = Vector2.Zero;
        ground.Pivot = new Vector2(0.5f, 0);
        Widgets.Image(ground, null, GRASS);
        var edge = Widgets.Rect(ground, "Edge", new Vector2(0, 24), new Vector2(0.5f, 1));
        edge.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        edge.SizeDelta = new Vector2(0, 24);
        Widgets.Image(edge, null, GRASS_EDGE);
        if (SpriteCheck.IsDrawn(ScenerySprites.MENU_SKY)) ground.SetActive(false);

        var canvas = Widgets.Rect(root, "Canvas", new Vector2(1920, 1536));
        // On the root, so the canvas is mirrored before the menu's opening records where the coins rest.
        var mirror = MenuLayout.AddMirror(root, canvas);
        var c = root.AddComponent<SceneController>();
        var anim = root.AddComponent<MainSceneAnimation>();
        c.mainSceneAnimation = anim;
        var arrangement = root.AddComponent<MainMenuArrangement>();
        arrangement.canvas = canvas;

        var clouds = Widgets.Rect(canvas, "Clouds", Vector2.Zero, new Vector2(0.5f, 1));

        // Title and tiles.
        var logo = Widgets.Rect(canvas, "Logo", new Vector2(1100, 260), new Vector2(0.5f, 1));
        if (SpriteCheck.IsDrawn(ScenerySprites.LOGO_TITLE)) Widgets.Image(logo, ScenerySprites.LOGO_TITLE, TITLE).preserveAspect = true;
        else Widgets.Text(logo, AppConfig.MENU_TITLE, 200, TITLE, bold: true).outline = TITLE_OUTLINE;
        var tiles = Widgets.Rect(canvas, "Dominoes", new Vector2(1500, 300), new Vector2(0.5f, 1));
        var leftTile = Widgets.Rect(tiles, "LeftTile", new Vector2(110, 220), position: new Vector2(-610, 0));
        leftTile.LocalEulerAngles = new Vector3(0, 0, 14);
        TileLogo.Build(leftTile);
        var rightTile = Widgets.Rect(tiles, "RightTile", new Vector2(110, 220), position: new Vector2(610, 0));
        rightTile.LocalEulerAngles = new Vector3(0, 0, -14);
        TileLogo.Build(rightTile);
        anim.logoTransform = logo;
        anim.dominoesTransform = tiles;
        arrangement.logo = logo;
        arrangement.tiles = tiles;

        // The three ways to start a game.
        var play = MenuButton(canvas, "PlayButton", nameof(SceneController.OnPlayButtonClick), c.OnPlayButtonClick,
            Widgets.Tr(AppConfig.MENU_QUICK_PLAY_EN, AppConfig.MENU_QUICK_PLAY_AR), UiSprites.ICON_PLAY, new Vector2(720, 190),
            UiSprites.BUTTON_GREEN, Color.FromHex(0x3FA34D), 84, out var pulse);
        c.Onclick = pulse;
        var two = MenuButton(canvas, "TwoPlayersButton", nameof(SceneController.OnPlayTwoPlayersClick), c.OnPlayTwoPlayersClick,
            Widgets.Tr(AppConfig.MENU_CHOOSE_GAME_EN, AppConfig.MENU_CHOOSE_GAME_AR), UiSprites.ICON_PLAYERS_TWO, new Vector2(640, 160),
            UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, 68, out _);
        var four = MenuButton(canvas, "FourPlayersButton", nameof(SceneController.OnfourPlayButtonClick), c.OnfourPlayButtonClick,
            Widgets.Tr(AppConfig.MENU_FOUR_PLAYERS_EN, AppConfig.MENU_FOUR_PLAYERS_AR), UiSprites.ICON_PLAYERS_FOUR, new Vector2(640, 160),
            UiSprites.BUTTON_ORANGE, Color.FromHex(0xE07B2A), 68, out _);
        var online = MenuButton(canvas, "OnlineButton", nameof(SceneController.OnOnlineButtonClick), c.OnOnlineButtonClick,
            Widgets.Tr(AppConfig.ONLINE_TITLE_EN, AppConfig.ONLINE_TITLE_AR), UiSprites.ICON_TROPHY, new Vector2(560, 130),
            UiSprites.BUTTON_GREEN, Color.FromHex(0x3FA34D), 56, out _);
        arrangement.online = online.node;
        arrangement.play = play.node;
        arrangement.two = two.node;
        arrangement.four = four.node;

        // Top players and the leaderboard.
        var pros = Widgets.Rect(canvas, "TopPlayers", new Vector2(400, 700));
        arrangement.topPlayersLabel = Plate(pros, "TopPlayersText", Widgets.Tr(AppConfig.MENU_TOP_PLAYERS_EN, AppConfig.MENU_TOP_PLAYERS_AR), Vector2.Zero);
        string[] medals = { UiSprites.MEDAL_GOLD, UiSprites.MEDAL_SILVER, UiSprites.MEDAL_BRONZE };
        Color[] medalColours = { Color.FromHex(0xFFD54F), Color.FromHex(0xCFD8DC), Color.FromHex(0xE0A070) };
        for (int i = 0; i < 3; i++)
        {
            int index = i;
            var medal = Widgets.IconButton(pros, "TopPlayer" + i, nameof(SceneController.OnTopPlayerClick), () => c.OnTopPlayerClick(index),
                medals[i], 150, backSprite: UiSprites.BUTTON_ROUND_PURPLE, fallback: medalColours[i]);
            arrangement.medals[i] = medal.node;
        }
        var board = Widgets.Rect(canvas, "Leaderboard", new Vector2(300, 320));
        Widgets.IconButton(board, "LeaderboardButton", nameof(SceneController.OnLeadboardButtonClick), c.OnLeadboardButtonClick,
            UiSprites.ICON_LEADERBOARD, 200, new Vector2(0, 50), backSprite: UiSprites.BUTTON_ROUND_GREEN, fallback: Color.FromHex(0x3FA34D));
        Plate(board, "LeaderboardText", Widgets.Tr(AppConfig.MENU_LEADERBOARD_EN, AppConfig.MENU_LEADERBOARD_AR), new Vector2(0, -100));
        arrangement.topPlayers = pros;
        arrangement.leaderboard = board;

        // The top bar: profile and details at one corner, coins and settings at the other.
        var profile = Widgets.IconButton(canvas, "ProfileButton", nameof(SceneController.OnPlayerProfileButtonClick), c.OnPlayerProfileButtonClick,
            UiSprites.ICON_PROFILE, 150, new Vector2(115, -115), new Vector2(0, 1), UiSprites.BUTTON_ROUND_BLUE, Widgets.NEUTRAL);
        var details = Widgets.IconButton(canvas, "EditDetailsButton", nameof(SceneController.OnEditDetailsButtonClick), c.OnEditDetailsButtonClick,
            UiSprites.ICON_EDIT, 120, new Vector2(270, -115), new Vector2(0, 1), UiSprites.BUTTON_ROUND_PURPLE, Color.FromHex(0x7E57C2));
        var settings = Widgets.IconButton(canvas, "SettingsButton", nameof(SceneController.OnSettingsButtonClick), c.OnSettingsButtonClick,
            UiSprites.ICON_SETTINGS, 150, new Vector2(-115, -115), new Vector2(1, 1), UiSprites.BUTTON_ROUND_BLUE, Widgets.NEUTRAL);
        c.coinsView = CoinsView.Build(canvas, new Vector2(-240 - CoinsView.WIDTH / 2, -115), new Vector2(1, 1));
        c.coinsView.isPortraitMode = false;
        anim.coinsTransform = c.coinsView.node;
        anim.coinsStartPosition = Widgets.Rect(canvas, "CoinsStartPosition", Vector2.Zero, new Vector2(1, 1), new Vector2(-240 - CoinsView.WIDTH / 2, 300));

        // The bottom bar: music, sound, about (and the score test button in development builds).
        var bar = Widgets.Rect(canvas, "BottomBar", new Vector2(600, 140), new Vector2(0.5f, 0), new Vector2(0, 105));
        var music = Widgets.IconButton(bar, "MusicButton", nameof(SceneController.OnSoundButtonClick), c.OnSoundButtonClick,
            UiSprites.ICON_MUSIC, 130, new Vector2(-210, 0), backSprite: UiSprites.BUTTON_ROUND_ORANGE, fallback: Widgets.PRIMARY);
        c.soundOff = OffMarker(music.node, UiSprites.ICON_MUSIC_OFF, "soundOff");
        var sound = Widgets.IconButton(bar, "SoundButton", nameof(SceneController.OnMusicClick), c.OnMusicClick,
            UiSprites.ICON_SOUND, 130, new Vector2(-70, 0), backSprite: UiSprites.BUTTON_ROUND_ORANGE, fallback: Widgets.PRIMARY);
        c.musicoff = OffMarker(sound.node, UiSprites.ICON_SOUND_OFF, "musicoff");
        var help = Widgets.IconButton(bar, "HelpButton", nameof(SceneController.OnHelpScene), c.OnHelpScene,
            UiSprites.ICON_HELP, 130, new Vector2(70, 0), backSprite: UiSprites.BUTTON_ROUND_ORANGE, fallback: Widgets.PRIMARY);
        var test = Widgets.Button(bar, "TestButton", nameof(SceneController.OnTestButtonClick), c.OnTestButtonClick, "+10", new Vector2(130, 130),
            new Vector2(210, 0), UiSprites.BUTTON_GREY, Color.FromHex(0x8C8C8C), 48);
#if !DEBUG
        test.node.SetActive(false);
#endif

        // The animals stand on the grass; each stands at scale 150 in a holder of 1/150.
        var animals = Widgets.Rect(canvas, "Animals", Vector2.Zero, new Vector2(0.5f, 0));
        c.LionBtn = Animal(animals, "LionBtn", nameof(SceneController.LionOnClick), c.LionOnClick, AnimalSprites.LION, Color.FromHex(0xE0A030));
        c.eleBtn = Animal(animals, "eleBtn", nameof(SceneController.EleOnClick), c.EleOnClick, AnimalSprites.ELEPHANT, Color.FromHex(0x9AA6B4));
        c.monBtn = Animal(animals, "monBtn", nameof(SceneController.MonOnClick), c.MonOnClick, AnimalSprites.MONKEY, Color.FromHex(0x8D5A3B));
        c.gerBtn = Animal(animals, "gerBtn", nameof(SceneController.GerOnClick), c.GerOnClick, AnimalSprites.GIRAFFE, Color.FromHex(0xE8C15A));
        c.frogBtn = Animal(animals, "frogBtn", nameof(SceneController.FrogOnClick), c.FrogOnClick, AnimalSprites.FROG, Color.FromHex(0x5CC05C));
        c.pandaBtn = Animal(animals, "pandaBtn", nameof(SceneController.PandaOnClick), c.PandaOnClick, AnimalSprites.PANDA, Color.FromHex(0xF2F2F2));
        arrangement.animals = new[] { c.LionBtn.Parent!, c.eleBtn.Parent!, c.monBtn.Parent!, c.gerBtn.Parent!, c.frogBtn.Parent!, c.pandaBtn.Parent! };
        arrangement.animalsRoot = animals;

        anim.popupObjects.AddRange(new[] { play.node, two.node, four.node, online.node, profile.node, details.node, settings.node, music.node, sound.node, help.node });

        // The cover faded out on coming back from a cancelled set-up, and the opening's blocker.
        var cover = Widgets.Stretch(root, "OrientationCanvas");
        c.orientationCanvas = Widgets.Image(cover, null, Color.FromHex(0x000000));
        c.orientationCanvas.Alpha = 0f;
        cover.SetActive(false);
        anim.blockButton = MenuLayout.Blocker(root);

        // The intro's hooks: the sky's clouds, and the animals and top players switched on at its end.
        var introAnimator = root.AddComponent<AnimatorParameters>();
        var intro = new SplashAnimatorController
        {
            parentt = clouds,
            animator = introAnimator,
            secondAnimation = logo.AddComponent<AnimatorParameters>(),
            fly = tiles.AddComponent<AnimatorParameters>(),
            sceneController = c,
            obj1 = animals,
            obj2 = pros,
        };
        root.AddComponent(intro);
        animals.SetActive(false);
        pros.SetActive(false);
        tiles.AddComponent<TileFloat>().tiles = new[] { leftTile, rightTile };
        var clip = root.AddComponent<MenuIntroClip>();
        clip.intro = intro;

        c.navigationController = root.AddComponent<NavigationController>();
        MenuLayout.KeepReadable(mirror, canvas);
        // The title picture reads left to right too.
        if (!mirror.exceptRotationElements.Contains(logo)) mirror.exceptRotationElements.Add(logo);
        c.arabicTextRect = logo;
        c.exceptRotationElements = mirror.exceptRotationElements;
        arrangement.Arrange();
    }

    private static Button MenuButton(Node parent, string name, string handler, Action onClick, string caption, string icon, Vector2 size,
        string sprite, Color fallback, float fontSize, out Node content)
    {
        var n = Widgets.Rect(parent, name, size);
        Widgets.Image(n, sprite, fallback, raycastTarget: true);
        var button = n.AddComponent<Button>().OnClick(onClick, handler);
        content = Widgets.Stretch(n, "Pulse");
        var iconNode = Widgets.Rect(content, "Icon", new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Vector2(0, 0.5f), new Vector2(size.Y * 0.55f, 0));
        Widgets.Image(iconNode, icon, Color.Clear).preserveAspect = true;
        var text = Widgets.Rect(content, "Text", new Vector2(size.X - size.Y * 1.1f - 30, size.Y - 20), new Vector2(1, 0.5f),
            new Vector2(-(size.X - size.Y * 1.1f - 30) / 2 - 30, 0));
        var label = Widgets.Text(text, caption, fontSize, Widgets.LIGHT_INK, bold: true);
        label.bestFit = true;
        label.minFontSize = 30;
        label.outline = Color.FromHex(0x000000, 0.35f);
        return button;
    }

    /// <summary>A caption on a dark plate, readable over the sky.</summary>
    private static Node Plate(Node parent, string name, string caption, Vector2 position)
    {
        var plate = Widgets.Rect(parent, name, new Vector2(400, 90), position: position);
        Widgets.Image(plate, UiSprites.PANEL_DARK, Color.FromHex(0x1B3A2A, 0.75f));
        var text = Widgets.Stretch(plate, "Text", 10);
        var label = Widgets.Text(text, caption, 52, TITLE, bold: true);
        label.bestFit = true;
        label.minFontSize = 28;
        return plate;
    }

    /// <summary>The "off" marker over a sound button: the art's crossed icon, or a red bar across it.</summary>
    private static Node OffMarker(Node button, string sprite, string name)
    {
        var marker = Widgets.Stretch(button, name, 130 * 0.18f);
        if (SpriteLibrary.Shared.TryGet(sprite, out var s) && s.HasPicture)
        {
            // The crossed icon replaces the plain one while shown.
            Widgets.Image(marker, UiSprites.BUTTON_ROUND_ORANGE, Widgets.PRIMARY);
            var icon = Widgets.Stretch(marker, "Icon");
            Widgets.Image(icon, sprite, Color.Clear).preserveAspect = true;
        }
        else
        {
            var bar = Widgets.Rect(marker, "Bar", new Vector2(120, 16));
            bar.LocalEulerAngles = new Vector3(0, 0, 45);
            Widgets.Image(bar, null, Color.FromHex(0xD32F2F));
        }
        marker.SetActive(false);
        return marker;
    }

    private static Node Animal(Node parent, string name, string handler, Action onClick, string sprite, Color fallback)
    {
        var holder = Widgets.Rect(parent, name.Replace("Btn", "Holder"), Vector2.Zero);
        holder.LocalScale = new Vector3(1f / 150f);
        var character = Widgets.Rect(holder, name, new Vector2(250, 250));
        character.LocalScale = new Vector3(150f);
        var image = Widgets.Image(character, sprite, fallback, raycastTarget: true);
        image.preserveAspect = true;
        character.AddComponent<Button>().OnClick(onClick, handler);
        return character;
    }
}
