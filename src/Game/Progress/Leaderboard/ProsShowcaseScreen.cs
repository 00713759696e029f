/*
 * Presents one pro on a dialog of its own, with turning shines and a background that fades in.
 * Build creates the nodes with empty labels; Start then takes the pro's index from the scene's
 * input data, fills the labels through ShowPro and starts the entrance through ShineAnimation. The
 * exit button, the back key and, when the leaderboard lies below, the leaderboard button all end
 * in OnExitButtonClick, which interectable limits to one run.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Game.Progress.Leaderboard;
using Dominoes.Game.Progress.Profile;
using Dominoes.Game.Series;
using Dominoes.Game.Settings;
using LumenHelpers;

namespace ProsShowcase;

/// <summary>
/// One of the three pros, presented over a background that fades in with two shines turning behind
/// the portrait. The arrows only show where the pro stands among the three; they do not turn pages.
/// Opened with the pro's index (0, 1 or 2) from the main menu and from the leaderboard.
/// </summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Node leftArrow = null!;
    public Node rightArrow = null!;
    /// <summary>
    /// Start replaces this with the scene's input when that is an int. Otherwise it keeps its
    /// value, 0 by default, and the arrows stay as they were built.
    /// </summary>
    public int currentIndex;
    /// <summary>Exit works only while this is true; it goes false once the exit has begun.</summary>
    public bool interectable = true;
    public Image background = null!;
    public Node shine1 = null!;
    public Node shine2 = null!;
    public Image portrait = null!;
    public Image flag = null!;
    public Label proName = null!;
    public Label countryText = null!;
    public Label scoreText = null!;
    public Label winsText = null!;
    public Label rankText = null!;
    public Image rankBadge = null!;
    /// <summary>
    /// Holds off the back key until the opening animation completes. The exit button isn't bound by
    /// it and depends on interectable alone.
    /// </summary>
    public bool canBack;

    [ScreenBuilder(ScreenIds.ProsShowcase)]
    public static void Build(Unit unit)
    {
        var d = MenuDialog.Build(unit, Widgets.Tr(AppConfig.SHOWCASE_TITLE_EN, AppConfig.SHOWCASE_TITLE_AR),
            new Vector2(1150, 1300), new Vector2(1400, 1440));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnExitButtonClick, nameof(OnExitButtonClick), "ExitButton");

        // The background lies over the dimmed backdrop and under the frame.
        var back = Widgets.Stretch(unit.Root, "Background");
        back.SetSiblingIndex(1);
        c.background = Widgets.Image(back, null, Color.FromHex(0x0E2A4A));
        // Starts fully transparent, because ShineAnimation fades it to 1 and the exit fades it
        // back to 0.
        c.background.Alpha = 0;

        var content = d.content;
        var top = new Vector2(0.5f, 1);
        var stage = Widgets.Rect(content, "Stage", new Vector2(560, 560), top, new Vector2(0, -290));
        // The shines are added to the stage before the portrait frame, and this order puts them
        // behind it.
        c.shine1 = MenuDialog.Picture(stage, "Shine1", ScenerySprites.SHINE, Color.Clear, new Vector2(640, 640)).node;
        c.shine2 = MenuDialog.Picture(stage, "Shine2", ScenerySprites.SHINE_SOFT, Color.Clear, new Vector2(560, 560)).node;
        var frame = Widgets.Rect(stage, "PortraitFrame", new Vector2(330, 330));
        Widgets.Image(frame, UiSprites.AVATAR_FRAME, Color.FromHex(0x27407E));
        c.portrait = Widgets.Image(Widgets.Stretch(frame, "Portrait", 24), null, Color.FromHex(0xB0BEC5));
        c.leftArrow = MenuDialog.Picture(content, "LeftArrow", UiSprites.ICON_ARROW_LEFT, Color.FromHex(0x1E6B45, 0.5f), new Vector2(110, 110), new Vector2(-440, -290), top).node;
        c.rightArrow = MenuDialog.Picture(content, "RightArrow", UiSprites.ICON_ARROW_RIGHT, Color.FromHex(0x1E6B45, 0.5f), new Vector2(110, 110), new Vector2(440, -290), top).node;

        c.proName = d.Text(content, "ProName", "", new Vector2(1000, 110), 76, Widgets.INK, new Vector2(0, -630), bold: true, anchor: top);
        c.proName.Wrap = false;
        c.proName.bestFit = true;
        c.flag = d.Flag(content, "ProFlag", new Vector2(96, 64), new Vector2(-230, -730), top);
        c.countryText = d.Text(content, "CountryText", "", new Vector2(520, 80), 48, MenuDialog.SUBTLE_INK, new Vector2(110, -730),
            TextAnchor.MiddleLeft, anchor: top);
        // The first rank picture only fills the place until ShowPro sets the one for the pro's
        // rank.
        c.rankBadge = MenuDialog.Picture(content, "RankBadge", UiSprites.RANKS[0], Color.Clear, new Vector2(100, 100), new Vector2(-230, -840), top);
        c.rankText = d.Text(content, "RankText", "", new Vector2(520, 90), 54, MenuDialog.ACCENT, new Vector2(110, -840),
            TextAnchor.MiddleLeft, bold: true, anchor: top);
        c.scoreText = d.Text(content, "ScoreText", "", new Vector2(500, 80), 48, Widgets.INK, new Vector2(-260, -950), anchor: top);
        c.winsText = d.Text(content, "WinsText", "", new Vector2(500, 80), 48, Widgets.INK, new Vector2(260, -950), anchor: top);

        d.Button(content, "LeaderboardButton", nameof(OnLeaderboardButtonClick), c.OnLeaderboardButtonClick,
            Widgets.Tr(AppConfig.LEADERBOARD_TITLE_EN, AppConfig.LEADERBOARD_TITLE_AR), new Vector2(520, 130), new Vector2(0, 90),
            UiSprites.BUTTON_BLUE, Widgets.NEUTRAL, anchor: new Vector2(0.5f, 0), captionColor: Color.White);
        d.Finish();
    }

    protected override void Start()
    {
        if (navigationController.CurrentScene.inputData is int index)
        {
            currentIndex = index;
            // Index 0 has nothing to its left and index 2 nothing to its right, so that arrow is
            // hidden; index 1 matches neither branch and keeps both.
            if (index == 0) { leftArrow.SetActive(false); rightArrow.SetActive(true); }
            else if (index == 2) { leftArrow.SetActive(true); rightArrow.SetActive(false); }
        }
        ShowPro(TopPlayers.Get(currentIndex));
        ShineAnimation();
        menuAnimation.ShowMenu(false, -1).OnComplete(() => canBack = true);
    }

    /// <summary>
    /// Fills in all the texts and pictures for one pro, in the language set at this moment. It runs
    /// once, from Start, so a later change of language would need another call.
    /// </summary>
    private void ShowPro(TopPlayers.Pro pro)
    {
        bool arabic = GameSetting.Instance.IsArabic;
        Widgets.Picture(portrait, pro.avatar, Color.FromHex(0xB0BEC5));
        proName.Content = arabic ? ArabicShaper.ToVisual(pro.nameAr) : pro.nameEn;
        // An unknown country code gives null here, which leads to an empty caption and a null flag
        // sprite instead of an exception.
        var country = App.Instance.flags.GetCountry(pro.countryCode);
        MenuDialog.ShowFlag(flag, country?.countryFlagSprite);
        countryText.Content = country == null ? "" : SettingsCountryFlagView.CountryName(country);
        var strings = AchivmentsManager.Instance.strings;
        // Clamped because the same number indexes both rank name lists and the rank pictures: a
        // rank of -1 is shown as 0, and one above MAX_RANK as MAX_RANK. Each of the three must
        // therefore hold MAX_RANK + 1 entries.
        int rank = Math.Clamp(pro.rank, 0, AchivmentsManager.MAX_RANK);
        rankText.Content = arabic ? ArabicShaper.ToVisual(strings.RanksAR[rank].rank) : strings.Ranks[rank].rank;
        Widgets.Picture(rankBadge, UiSprites.RANKS[rank], Color.Clear);
        string score = pro.score.ToString(CultureInfo.InvariantCulture);
        string wins = pro.wins.ToString(CultureInfo.InvariantCulture);
        // The Arabic prefix is the profile's, not the leaderboard's, so a change to
        // LEADERBOARD_SCORE_AR doesn't reach this screen.
        scoreText.Content = Widgets.Tr(AppConfig.LEADERBOARD_SCORE_EN + score, AppConfig.PROFILE_SCORE_AR + score);
        winsText.Content = Widgets.Tr(AppConfig.SHOWCASE_WINS_EN + wins, AppConfig.SHOWCASE_WINS_AR + wins);
    }

    /// <summary>
    /// Plays the entrance: after 0.4 seconds the background fades in until 0.9 while the shines
    /// grow until 0.7. The arrows are inserted at 0.4 with a delay of 0.5, so they grow from 0.9 to
    /// 1.1, once the background is complete.
    /// </summary>
    private void ShineAnimation()
    {
        // Shrunk to nothing before the sequence starts; otherwise they would show at full size
        // during the opening pause.
        shine1.LocalScale = Vector3.Zero;
        shine2.LocalScale = Vector3.Zero;
        leftArrow.LocalScale = Vector3.Zero;
        rightArrow.LocalScale = Vector3.Zero;
        var s = Tweens.Sequence();
        s.AppendInterval(0.4f);
        s.Append(background.FadeTo(1f, 0.5f));
        s.Join(shine1.ScaleTo(Vector3.One, 0.3f));
        s.Join(shine2.ScaleTo(Vector3.One, 0.3f));
        s.Insert(0.4f, leftArrow.ScaleTo(Vector3.One, 0.2f).SetDelay(0.5f));
        s.Insert(0.4f, rightArrow.ScaleTo(Vector3.One, 0.2f).SetDelay(0.5f));
        // Opposite signs make the two shines turn against each other.
        Turn(shine1, 180f);
        Turn(shine2, -180f);
    }

    /// <summary>
    /// Turns by half and then on to twice half, 10 seconds each. With 180 that is 0 to 180 to 360
    /// in 20 seconds; 360 looks the same as 0, so the restart shows no jump, and linear easing
    /// keeps the speed even where the halves meet.
    /// </summary>
    private static void Turn(Node shine, float half)
    {
        var s = Tweens.Sequence();
        s.Append(shine.LocalRotateTo(new Vector3(0, 0, half), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        s.Append(shine.LocalRotateTo(new Vector3(0, 0, 2 * half), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        // Tied to the shine, so that the endless turn ends with the screen.
        s.SetTarget(shine).SetLoops(-1, LoopType.Restart);
    }

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.ProsShowcase)) OnExitButtonClick();
    }

    /// <summary>
    /// Runs once, since interectable goes false at the start and stays so. The shines, arrows and
    /// background vanish between 0.1 and 0.4 seconds while the menu hides alongside them;
    /// NavigateBack waits for the menu's animation, not for this sequence, so lengthening the fade
    /// alone could get it cut off.
    /// </summary>
    public void OnExitButtonClick()
    {
        if (!interectable) return;
        interectable = false;
        canBack = false;
        var s = Tweens.Sequence();
        s.AppendInterval(0.1f);
        s.Append(shine1.ScaleTo(Vector3.Zero, 0.2f));
        s.Join(shine2.ScaleTo(Vector3.Zero, 0.2f));
        s.Join(leftArrow.ScaleTo(Vector3.Zero, 0.2f));
        s.Join(rightArrow.ScaleTo(Vector3.Zero, 0.2f));
        s.Join(background.FadeTo(0f, 0.3f));
        menuAnimation.HideMenu(false, -1).OnComplete(() => navigationController.NavigateBack());
    }

    public void OnLeaderboardButtonClick()
    {
        // Ignored once the exit has begun or while another screen lies on top, so quick taps can't
        // open the leaderboard twice.
        if (!interectable || !BackKey.IsTop(ScreenIds.ProsShowcase)) return;
        // Opened from the leaderboard: back to it rather than stacking a second one.
        if (NavigationManager.FindLastScene(ScreenIds.LeaderBoard) != null) OnExitButtonClick();
        else navigationController.NavigateForward(ScreenIds.LeaderBoard, true);
    }
}
