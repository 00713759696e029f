/*
 * Lays out a small screen in code and checks where its elements end up and which way they read
 * once ArabicUIAdaptation has worked on it. The constructor registers BuildScreen under a name;
 * OpenScreen then sets the language, loads the screen and steps once, in that order, because the
 * component acts on the language it finds. The last two tests build bare nodes instead and call
 * RotateCanvas or ChangeAlignment directly.
 */
using System.Numerics;
using Dominoes.Game.Series;
using Dominoes.Game.Text;
using Dominoes.Tests.Support;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Text;

public sealed class ArabicUIAdaptationTests : IDisposable
{
    private readonly Runtime _rt = new Runtime().Entered();
    /// <summary>
    /// Filled by BuildScreen when the screen is loaded, so this and the fields below are null until
    /// OpenScreen has run.
    /// </summary>
    private Node _canvas = null!;
    private Node _title = null!;
    private Node _flag = null!;
    private Label _nameText = null!;
    private Label _scoreText = null!;
    private ArabicUIAdaptation _adaptation = null!;

    public ArabicUIAdaptationTests()
    {
        Singletons.ResetAll();
        _rt.Registry.Register("Mirror Test", BuildScreen);
    }

    public void Dispose()
    {
        // Drops the GameSetting that holds this test's language, which the next test would
        // otherwise inherit.
        Singletons.ResetAll();
        Runtime.Current = null;
    }

    // A screen with a text on the right, a flag on the left that must keep reading normally, and two
    // texts of which only the first follows the mirroring.
    private void BuildScreen(Unit unit)
    {
        _canvas = Node.CreateRect("Canvas", 1280, 720);
        _canvas.SetParent(unit.Root, false);
        _title = Node.CreateRect("Title", 200, 50);
        _title.SetParent(_canvas, false);
        _title.AnchoredPosition = new Vector2(300, 0);
        _flag = Node.CreateRect("Flag", 80, 50);
        _flag.SetParent(_canvas, false);
        _flag.AnchoredPosition = new Vector2(-200, 100);
        // A child of the flag, so it turns back along with it, and listed below for the alignment
        // swap.
        _nameText = Node.CreateRect("Name", 300, 40).AddComponent<Label>();
        _nameText.node.SetParent(_flag, false);
        _nameText.Alignment = TextAnchor.MiddleLeft;
        // Same alignment as the name but not listed, which makes it the control: it has to stay
        // MiddleLeft in both languages.
        _scoreText = Node.CreateRect("Score", 300, 40).AddComponent<Label>();
        _scoreText.node.SetParent(_canvas, false);
        _scoreText.Alignment = TextAnchor.MiddleLeft;

        _adaptation = _canvas.AddComponent<ArabicUIAdaptation>();
        _adaptation.rootCanvas = _canvas;
        _adaptation.exceptRotationElements.Add(_flag);
        _adaptation.needToChangeAlignment.Add(_nameText);
    }

    private void OpenScreen(GameSetting.Languages language)
    {
        GameSetting.Instance.CurrentLanguage = language;
        _rt.Units.Load("Mirror Test");
        _rt.Step(1f / 60);
    }

    /// <summary>
    /// M11 shows which way the node's own x axis runs across the screen, negative when it reads
    /// backwards. A half turn about the vertical axis gives cos 180° = -1; a second one inside it,
    /// as for an exception, brings it back to 1.
    /// </summary>
    private static bool ReadsMirrored(Node n) => n.WorldMatrix.M11 < 0;

    [Fact]
    public void English_screen_keeps_layout_and_alignments()
    {
        OpenScreen(GameSetting.Languages.English);

        Assert.Equal(Vector3.Zero, _canvas.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, _flag.LocalEulerAngles);
        Assert.Equal(_canvas.Position.X + 300, _title.Position.X, 3);
        Assert.False(ReadsMirrored(_title));
        Assert.Equal(TextAnchor.MiddleLeft, _nameText.Alignment);
        Assert.Equal(TextAnchor.MiddleLeft, _scoreText.Alignment);
    }

    [Fact]
    public void Arabic_screen_mirrors_turns_exceptions_back_and_swaps_listed_alignments()
    {
        OpenScreen(GameSetting.Languages.Arabic);

        float centre = _canvas.Position.X;
        Assert.Equal(centre - 300, _title.Position.X, 3);
        Assert.True(ReadsMirrored(_title));

        // The flag sits at the mirrored place but reads normally, and so does the text inside it.
        Assert.Equal(centre + 200, _flag.Position.X, 3);
        // The height has to stay: a half turn within the screen plane would also move the flag to
        // the right, but flip 100 to -100.
        Assert.Equal(_canvas.Position.Y + 100, _flag.Position.Y, 3);
        Assert.False(ReadsMirrored(_flag));
        Assert.False(ReadsMirrored(_nameText.node));

        Assert.Equal(TextAnchor.MiddleRight, _nameText.Alignment);
        Assert.Equal(TextAnchor.MiddleLeft, _scoreText.Alignment);
    }

    [Fact]
    public void Mirroring_happens_once_and_rotating_back_to_zero_leaves_nothing_mirrored()
    {
        OpenScreen(GameSetting.Languages.Arabic);
        // Swapping is its own inverse, so a second run in this step would turn MiddleRight back
        // into MiddleLeft and fail the check.
        _rt.Step(1f / 60);
        Assert.Equal(TextAnchor.MiddleRight, _nameText.Alignment);

        // A part of the screen undoes the mirroring for itself: the exceptions must not stay turned.
        _adaptation.RotateCanvas(0);
        Assert.False(ReadsMirrored(_title));
        // An exception's counter-turn has to go together with the canvas turn; left in place, it
        // alone would mirror the flag.
        Assert.False(ReadsMirrored(_flag));
        Assert.Equal(_canvas.Position.X - 200, _flag.Position.X, 3);
    }

    [Fact]
    public void Without_a_root_the_components_own_element_is_mirrored()
    {
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        var panel = Node.CreateRect("Panel", 400, 200);
        var child = Node.CreateRect("Child", 10, 10);
        child.SetParent(panel, false);
        child.AnchoredPosition = new Vector2(50, 0);
        var adaptation = panel.AddComponent<ArabicUIAdaptation>();

        // rootCanvas is unset and no step is run, so the direct call has to find the panel by
        // itself; the child's 50 then becomes -50.
        adaptation.RotateCanvas();

        Assert.Equal(-50, child.Position.X, 3);
    }

    /// <summary>
    /// Of the nine anchors, seven come back as given, the upper and lower side ones included.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter, TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperRight, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.MiddleCenter, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight, TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.LowerLeft, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerCenter, TextAnchor.LowerCenter)]
    [InlineData(TextAnchor.LowerRight, TextAnchor.LowerRight)]
    public void Only_middle_left_and_middle_right_swap(TextAnchor before, TextAnchor after)
    {
        var text = Node.CreateRect("Text").AddComponent<Label>();
        text.Alignment = before;
        var adaptation = new Node("Screen").AddComponent<ArabicUIAdaptation>();
        adaptation.needToChangeAlignment.Add(text);

        adaptation.ChangeAlignment();

        Assert.Equal(after, text.Alignment);
    }
}
