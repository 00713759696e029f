/*
 * Builds a rank-progress panel once as a node tree, then fills it from the state that
 * AchivmentsManager reports. Build lays out the badge, the empty bar, the ladder rows and the
 * condition rows, and keeps references to them in the view's fields. Start relies on those
 * references, so a view has to come from Build before it starts. Start places the rows, opens the
 * conditions under the current rank's row and starts the bar's tween. Row backgrounds go through
 * ShowBack both when built and when filled.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Settings;
using Dominoes.Game.Text;
using LumenHelpers;

namespace Dominoes.Game.Progress.Profile;

/// <summary>
/// The progress tab of the profile: the rank's name and badge, the progress towards the next rank as
/// a bar, and the ladder of the seven ranks with the three conditions of the current one opened out
/// in its row. Fills itself from the rank record when it starts (when the tab is first shown).
/// </summary>
public sealed class AchivmentsView : Component
{
    public const float PROGRESS_BAR_WIDTH = 860f;
    public const float LEVEL_ROW_HEIGHT = 120f;
    public const float LEVEL_ROW_PITCH = 130f;
    public const float CONDITION_ROW_HEIGHT = 110f;
    public const float TOP_HEIGHT = 250f;

    /// <summary>One condition of the current rank: its background, its percentage and its text.</summary>
    public sealed class ConditionRow
    {
        public Image back = null!;
        public Label backText = null!;
        public Label description = null!;
        /// <summary>The background picture last shown (<see cref="backDone"/> or <see cref="backUndone"/>).</summary>
        public Sprite? shownBack;
    }

    public Label rank = null!;
    public Label progressText = null!;
    /// <summary>
    /// The filled part of the bar, stretched over its track; its right offset alone sets how much
    /// shows, from -PROGRESS_BAR_WIDTH (empty) to 0 (full).
    /// </summary>
    public Node progress = null!;
    public Image rankBadge = null!;
    public Sprite backDone = null!;
    public Sprite backUndone = null!;
    /// <summary>
    /// The two flat colours stand in for backDone and backUndone when those sprites have no
    /// picture.
    /// </summary>
    public Color backDoneColor = Color.FromHex(0xFFD86A);
    public Color backUndoneColor = Color.FromHex(0xE9EEF5);
    /// <summary>
    /// In rank order: the row at index i has levelRank i.
    /// </summary>
    public readonly List<LevelDescrView> levelList = new();
    public Node title = null!;
    /// <summary>
    /// An empty marker under the first ladder row; its local position tells Start where the
    /// conditions go inside whichever row is current.
    /// </summary>
    public Node titleLocalPosition = null!;
    public readonly List<ConditionRow> conditions = new();
    /// <summary>
    /// Taken once in Build, so the names in the ladder and the heading use the same language for
    /// this view's lifetime.
    /// </summary>
    public bool isArabic;
    /// <summary>
    /// Signed step in Y from one row to the next, measured in Start; negative, because the ladder
    /// runs downwards.
    /// </summary>
    public float distanceList;
    public ViewportClip? clip;
    public Node levelsContent = null!;

    /// <summary>
    /// Adds the view to the given parent and creates all its nodes without asking for the player's
    /// rank; the name and the progress text stay empty until Start. Both background sprites are set
    /// first because Condition already draws with them.
    /// </summary>
    public static AchivmentsView Build(MenuDialog d, Node parent)
    {
        var view = parent.AddComponent<AchivmentsView>();
        view.isArabic = MenuDialog.IsArabic;
        view.backDone = SpriteLibrary.Shared.Get(UiSprites.ROW_HIGHLIGHT);
        view.backUndone = SpriteLibrary.Shared.Get(UiSprites.ROW);
        var top = new Vector2(0.5f, 1);

        // The rank and the bar towards the next one.
        view.rankBadge = MenuDialog.Picture(parent, "RankBadge", UiSprites.RANKS[0], Color.Clear, new Vector2(190, 190), new Vector2(-PROGRESS_BAR_WIDTH / 2 - 60, -TOP_HEIGHT / 2), top);
        view.rank = d.Text(parent, "RankName", "", new Vector2(PROGRESS_BAR_WIDTH, 100), 66, MenuDialog.ACCENT,
            new Vector2(80, -70), TextAnchor.MiddleLeft, bold: true, anchor: top);
        var track = Widgets.Rect(parent, "ProgressTrack", new Vector2(PROGRESS_BAR_WIDTH, 64), top, new Vector2(80, -170));
        Widgets.Image(track, UiSprites.PROGRESS_TRACK, Color.FromHex(0x6B5B45));
        view.progress = Widgets.Stretch(track, "Progress");
        // Pulls the right edge in by the whole track width, so the bar has zero width until
        // Start's tween widens it.
        RectTransformEx.SetOffsets(view.progress, Vector2.Zero, new Vector2(-PROGRESS_BAR_WIDTH, 0));
        Widgets.Image(view.progress, UiSprites.PROGRESS_FILL, Color.FromHex(0xF59A0C));
        view.progressText = d.Text(track, "ProgressText", "", new Vector2(PROGRESS_BAR_WIDTH - 20, 60), 42, Color.White, bold: true);
        view.progressText.outline = Color.FromHex(0x3A2A10, 0.8f);

        // The ladder, in a view of its own that scrolls.
        var levels = Widgets.Stretch(parent, "Levels");
        RectTransformEx.SetOffsets(levels, Vector2.Zero, new Vector2(0, -TOP_HEIGHT - 10));
        Widgets.ScrollContent(levels, "LevelsContent", out var content);
        view.levelsContent = content;
        view.clip = levels.AddComponent<ViewportClip>();
        view.clip.viewport = levels;
        view.clip.content = content;

        var strings = AchivmentsManager.Instance.strings;
        // MAX_RANK is itself a rank, hence the inclusive bound; both string tables need an entry
        // for each index up to it.
        for (int i = 0; i <= AchivmentsManager.MAX_RANK; i++)
        {
            var row = LevelRow(d, content, i, view.isArabic ? ArabicShaper.ToVisual(strings.RanksAR[i].rank) : strings.Ranks[i].rank);
            row.node.AnchoredPosition = new Vector2(0, -10 - LEVEL_ROW_PITCH * i);
            view.levelList.Add(row);
        }
        // Sits 2 units below the 120-high row, at -122 from its top. All rows share one size and
        // pivot, so the offset measured in the first row holds in any other.
        view.titleLocalPosition = Widgets.Rect(view.levelList[0].node, "TitlePosition", Vector2.Zero, top, new Vector2(0, -LEVEL_ROW_HEIGHT - 2));

        // The three conditions of the current rank, opened out in its row when the view starts.
        view.title = Node.CreateRect("Conditions", -40, 3 * CONDITION_ROW_HEIGHT + 30);
        view.title.SetParent(content, false);
        view.title.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        view.title.Pivot = new Vector2(0.5f, 1);
        for (int i = 0; i < 3; i++) view.conditions.Add(Condition(d, view, i));
        // Reserves room for the ladder with the conditions open, whichever rank is current: with
        // seven rows, 20 + 130 * 7 + 360 = 1290.
        content.SizeDelta = new Vector2(0, 20 + LEVEL_ROW_PITCH * (AchivmentsManager.MAX_RANK + 1) + view.title.SizeDelta.Y);
        return view;
    }

    private static LevelDescrView LevelRow(MenuDialog d, Node content, int levelRank, string description)
    {
        var node = Node.CreateRect("Level" + (levelRank + 1), -20, LEVEL_ROW_HEIGHT);
        node.SetParent(content, false);
        node.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        node.Pivot = new Vector2(0.5f, 1);
        var back = Widgets.Stretch(node, "Back");
        Widgets.Image(back, UiSprites.PANEL_INNER, Color.FromHex(0xE9DDBF));
        var view = node.AddComponent<LevelDescrView>();
        view.levelRank = levelRank;
        var left = new Vector2(0, 0.5f);
        view.doneImage = MenuDialog.Picture(node, "Done", UiSprites.DONE, Color.FromHex(0x2FA83A), new Vector2(72, 72), new Vector2(70, 0), left);
        // A tick mirrored reads as a chevron.
        d.Readable(view.doneImage.node);
        view.levelTitleText = d.Text(node, "LevelTitle", LevelDescrView.Title(levelRank, MenuDialog.IsArabic), new Vector2(300, 100), 48, view.disactiveColor,
            new Vector2(290, 0), TextAnchor.MiddleLeft, bold: true, anchor: left);
        view.levelDescrText = d.Text(node, "LevelDescription", description, new Vector2(560, 100), 48, view.disactiveColor,
            new Vector2(740, 0), TextAnchor.MiddleLeft, anchor: left);
        // A long description shrinks from 48 down to 26 to stay on its single line, since wrapping
        // is off.
        view.levelDescrText.bestFit = true;
        view.levelDescrText.Wrap = false;
        view.levelDescrText.minFontSize = 26;
        view.SetDone(false);
        return view;
    }

    /// <summary>
    /// Needs view.title and both background sprites in place, as the row is parented to the one and
    /// drawn with the other.
    /// </summary>
    private static ConditionRow Condition(MenuDialog d, AchivmentsView view, int index)
    {
        var node = Node.CreateRect("Condition" + (index + 1), -20, CONDITION_ROW_HEIGHT - 12);
        node.SetParent(view.title, false);
        node.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        node.Pivot = new Vector2(0.5f, 1);
        node.AnchoredPosition = new Vector2(0, -15 - CONDITION_ROW_HEIGHT * index);
        var c = new ConditionRow { back = node.AddComponent<Image>() };
        c.back.raycastTarget = false;
        c.description = Widgets.TextBox(node, "Description", "", Vector2.Zero, 36, Widgets.INK, alignment: MenuDialog.Align(TextAnchor.MiddleLeft));
        var desc = c.description.node;
        desc.SetAnchors(Vector2.Zero, Vector2.One);
        // Keeps 190 units clear on the right for the percentage, so a long description cannot run
        // under it.
        RectTransformEx.SetOffsets(desc, new Vector2(30, 4), new Vector2(-190, -4));
        c.description.bestFit = true;
        c.description.minFontSize = 22;
        d.Readable(desc);
        c.backText = d.Text(node, "Percent", "", new Vector2(160, 90), 46, MenuDialog.ACCENT, new Vector2(-100, 0),
            TextAnchor.MiddleRight, bold: true, anchor: new Vector2(1, 0.5f));
        ShowBack(view, c, false);
        return c;
    }

    protected override void Start()
    {
        var manager = AchivmentsManager.Instance;
        // Clamped because the value indexes the rows, the names and the condition texts.
        int current = Math.Clamp(manager.GetRank(), 0, AchivmentsManager.MAX_RANK);

        // Must come before the reset, which multiplies this step by the row index; left at 0 it
        // would stack all the rows on the first.
        distanceList = levelList[1].node.LocalPosition.Y - levelList[0].node.LocalPosition.Y;
        ResetLevelListPosition();
        LoggerGame.Log("Refresh AchivementsView");

        var names = isArabic ? manager.strings.RanksAR : manager.strings.Ranks;
        rank.Content = isArabic ? ArabicShaper.ToVisual(names[current].rank) : names[current].rank;
        Widgets.Picture(rankBadge, UiSprites.RANKS[Math.Clamp(current, 0, 6)], Color.Clear);

        float p = manager.GetProgress();
        progressText.Content = Percent(p);

        // Ranks below the current one are ticked and stay put, the current one is ticked and takes
        // the conditions as its child, and the later ones move down by the block's height. With
        // current = 2, rows 0 to 2 are done and rows 3 onwards shift by 360.
        float titleHeight = title.SizeDelta.Y;
        for (int i = 0; i < levelList.Count; i++)
        {
            var row = levelList[i];
            if (row.levelRank < current) row.SetDone(true);
            else if (row.levelRank > current) row.MoveDown(titleHeight);
            else
            {
                row.SetDone(true);
                title.SetParent(row.node, false);
                title.LocalScale = new Vector3(0.9f, 0.9f, 0);
                title.LocalPosition = titleLocalPosition.LocalPosition;
            }
        }

        // The bar fills towards the progress after a short pause; the words follow when it has.
        var bar = progress;
        // The right offset for progress p: p = 0.25 gives 0.75 * -860 = -645, leaving 215 of the
        // 860 units filled.
        float right = (1 - p) * -PROGRESS_BAR_WIDTH;
        // The setter passes the bar's present minimum offset back unchanged and the target keeps
        // the present Y, so only the right edge moves.
        Tweens.To(() => RectTransformEx.OffsetMax(bar), v => RectTransformEx.SetOffsets(bar, RectTransformEx.OffsetMin(bar), v),
                new Vector2(right, RectTransformEx.OffsetMax(bar).Y), 0.5f, bar)
            .SetDelay(0.5f)
            .OnComplete(() =>
            {
                progressText.Content = isArabic
                    ? ArabicShaper.ToVisual(PercentNumber(p) + "% " + AppConfig.PROGRESS_AR)
                    : PercentNumber(p) + "% " + AppConfig.PROGRESS_EN;
            });

        // The condition texts follow the game setting as it is now, not the isArabic kept from
        // Build.
        bool arabicTexts = Series.GameSetting.Instance.IsArabic;
        var texts = arabicTexts ? manager.strings.RanksAR[current] : manager.strings.Ranks[current];
        ShowCondition(conditions[0], manager.GetGamesRowCondition(), texts.firts, arabicTexts);
        ShowCondition(conditions[1], manager.GetRoundsRowCondition(), texts.second, arabicTexts);
        ShowCondition(conditions[2], manager.GetPlayedGamesCondition(), texts.third, arabicTexts);
        // Comes last, once the rows and the conditions are in their final places.
        clip?.Refresh();
    }

    /// <summary>Rows from the second on go back under the first, one pitch apart, and none is done.</summary>
    public void ResetLevelListPosition()
    {
        // The first row is the fixed reference and is not touched here; Start ticks it in any
        // case, since the current rank is never below 0.
        if (levelList.Count == 0) return;
        var first = levelList[0].node.LocalPosition;
        for (int i = 1; i < levelList.Count; i++)
        {
            levelList[i].node.LocalPosition = new Vector3(first.X, first.Y + distanceList * i, first.Z);
            levelList[i].SetDone(false);
        }
    }

    private void ShowCondition(ConditionRow row, float fraction, string text, bool arabic)
    {
        row.backText.Content = Percent(fraction);
        if (arabic) TextFixer.SetText(row.description, text);
        else row.description.Content = text;
        // Compares with 0.99 rather than 1, so a fraction that rounding leaves just short of 1
        // still shows as done; 0.98 does not.
        ShowBack(this, row, fraction >= 0.99f);
    }

    /// <summary>
    /// Static, with the view passed in, because Build draws the rows before any instance method
    /// runs.
    /// </summary>
    private static void ShowBack(AchivmentsView view, ConditionRow row, bool done)
    {
        var sprite = done ? view.backDone : view.backUndone;
        row.shownBack = sprite;
        if (sprite.HasPicture)
        {
            row.back.Sprite = sprite;
            // A sprite with a border is sliced so that its edges keep their shape when stretched
            // across the row; the white tint below leaves the picture's own colours unchanged.
            row.back.type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            row.back.Color = Color.White;
        }
        else
        {
            // Clears the sprite so that the flat colour fills the row instead of tinting an
            // earlier picture.
            row.back.Sprite = null;
            row.back.Color = done ? view.backDoneColor : view.backUndoneColor;
        }
    }

    /// <summary>A fraction as a whole percentage followed by "%".</summary>
    public static string Percent(float fraction) => PercentNumber(fraction) + "%";

    /// <summary>
    /// The invariant culture keeps the number's format the same whatever the device's regional
    /// settings.
    /// </summary>
    private static string PercentNumber(float fraction) => AchivmentsManager.ToPercent(fraction).ToString(CultureInfo.InvariantCulture);
}
