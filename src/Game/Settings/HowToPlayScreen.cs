/*
 * Shows the rules as one block of text in a menu dialog, in English or Arabic. Build lays out the
 * frame, the close button and the text, and hands the navigation and animation objects to the
 * component. Start then slides the dialog in, and Update polls the back key. The back key and the
 * close button both end in OnBackButtonClick, which hides the dialog first and navigates back when
 * the animation completes.
 */
using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Settings;
using Dominoes.Game.Text;
using LumenHelpers;

namespace AdditiveScreens_HowToPlay;

/// <summary>The rules of both tables, how a round is scored, what blocked means, and the keys; opened from the about screen.</summary>
public sealed class SceneController : Component, IUpdatable
{
    public NavigationController navigationController = null!;
    public MenuAnimation menuAnimation = null!;
    public Label rules = null!;
    /// <summary>
    /// Gates the back key only: false until the show animation has ended, and false again once
    /// closing starts.
    /// </summary>
    public bool canBack;
    private bool _closing;

    public const string TITLE_EN = "How to play";
    public const string TITLE_AR = "طريقة اللعب";

    /// <summary>
    /// Six paragraphs split by line breaks, matched one for one by RULES_AR, so a changed rule
    /// needs editing in both. Two hands of 7 leave 14 of the 28 tiles for the boneyard, while four
    /// hands leave none. In All Fives, a double five at one end and a five at the other make 10 + 5
    /// = 15, which scores 15.
    /// </summary>
    public const string RULES_EN =
        "Each player gets 7 of the 28 tiles. The double six (or the highest double) opens the first round; " +
        "then each turn a player lays one tile whose number matches an open end of the line.\n" +
        "Two players: the 14 tiles left form the boneyard. With no tile that fits, draw from it until one does; " +
        "when it is empty, pass. Four players: no boneyard, a player without a fitting tile passes.\n" +
        "The round ends when a hand is empty: that player wins. When nobody can play, the round is blocked " +
        "and the lightest hand (fewest pips) wins; equal lightest hands make a draw.\n" +
        "Scoring: a round game counts rounds won; a points game gives the winner the pips left in the other hands, " +
        "until the target is reached.\n" +
        "Block: nobody draws. All Fives: when the two open ends add up to a multiple of 5, the player scores that sum " +
        "(a double at an end counts twice); the round's winner adds the other hands' pips rounded to 5. " +
        "By rounds, a round goes to whoever scored most in it.\n" +
        "Keys: Left/Right choose a tile, Up/Down the end, Enter or Space play, B draws, H shows a hint, " +
        "Escape pauses or goes back, F11 full screen. A tile can also be dragged to the glowing end it should join. " +
        "On every screen Tab and Shift+Tab move between the buttons and Enter presses one.";

    public const string RULES_AR =
        "يأخذ كل لاعب 7 قطع من 28. يبدأ الدبل ستة (أو أعلى دبل) الجولة الأولى، " +
        "ثم يضع كل لاعب في دوره قطعة يطابق رقمها أحد طرفي الخط.\n" +
        "لاعبان: القطع الـ14 الباقية هي المخزن. إن لم تجد قطعة مناسبة فاسحب منه حتى تجد، " +
        "وإن فرغ فقل باس. أربعة لاعبين: لا مخزن، ومن لا يملك قطعة مناسبة يقول باس.\n" +
        "تنتهي الجولة حين تفرغ يد لاعب فيفوز. وإن لم يستطع أحد اللعب فالجولة مقفلة " +
        "ويفوز صاحب أخف يد (أقل نقاط)، وتساوي أخف يدين تعادل.\n" +
        "الحساب: في لعبة الجولات تعد الجولات المكسوبة، وفي لعبة النقاط يأخذ الفائز نقاط الأيدي الأخرى " +
        "حتى يبلغ الهدف.\n" +
        "البلوك: لا سحب. الخمسات: إذا كان مجموع الطرفين من مضاعفات 5 أخذه اللاعب (الدبل في الطرف يعد مرتين)، " +
        "ويضيف الفائز نقاط الأيدي الأخرى مقربة إلى 5. وفي لعبة الجولات تذهب الجولة لمن سجل أكثر فيها.\n" +
        "المفاتيح: يسار ويمين لاختيار قطعة، أعلى وأسفل للطرف، Enter أو Space للعب، B للسحب، H للتلميح، " +
        "Escape للإيقاف أو الرجوع، F11 ملء الشاشة. ويمكن سحب القطعة إلى الطرف المضيء الذي تريده. " +
        "وفي كل شاشة ينقل Tab و Shift+Tab بين الأزرار ويضغط Enter الزر المختار.";

    [ScreenBuilder(ScreenIds.HowToPlay)]
    public static void Build(Unit unit)
    {
        // A window side of 1536 units less the 80 margin leaves 1456, so the panel is capped at
        // 1400 by 1300.
        var d = MenuDialog.Build(unit, Widgets.Tr(TITLE_EN, TITLE_AR), new Vector2(1150, 1150), new Vector2(1400, 1300));
        var c = unit.Root.AddComponent<SceneController>();
        c.navigationController = d.navigation;
        c.menuAnimation = d.menu;
        d.AddCloseButton(c.OnBackButtonClick, nameof(OnBackButtonClick), "BackButton");
        // Starts empty because each language fills it differently below. The box keeps this size
        // whatever the panel takes, so longer rules must still fit 1060 by 940.
        var rules = d.Text(d.content, "RulesText", "", new Vector2(1060, 940), 33, Widgets.INK, new Vector2(0, -490),
            TextAnchor.MiddleLeft, anchor: new Vector2(0.5f, 1));
        // The dots above and below Arabic letters need more room between lines than Latin text does.
        rules.lineSpacing = MenuDialog.IsArabic ? 1.3f : 1.05f;
        // A paragraph of Arabic wraps in reading order before it is put in display order.
        if (MenuDialog.IsArabic) TextFixer.SetText(rules, RULES_AR);
        else rules.Content = RULES_EN;
        c.rules = rules;
        // Comes last so that the input blocker lies over the finished panel.
        d.Finish();
    }

    protected override void Start() => menuAnimation.ShowMenu(true, 1).OnComplete(() => canBack = true);

    public void Update()
    {
        if (BackKey.ShouldHandle(canBack, ScreenIds.HowToPlay)) OnBackButtonClick();
    }

    /// <summary>
    /// The close button calls this directly, without waiting for canBack, so it also works during
    /// the show animation.
    /// </summary>
    public void OnBackButtonClick()
    {
        // A second call while the dialog is hiding would navigate back twice and close the screen
        // below too.
        if (_closing) return;
        _closing = true;
        canBack = false;
        menuAnimation.HideMenu(true, 1).OnComplete(() => navigationController.NavigateBack());
    }
}
