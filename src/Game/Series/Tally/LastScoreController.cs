using System.Collections;
using System.Globalization;
using System.Numerics;
using Dominoes.Game.Match;
using LumenHelpers;

namespace Dominoes.Game.Series.Tally;

/// <summary>What the score tally needs of the match screen it sits on.</summary>
public interface IScoreTallyHost
{
    /// <summary>"Player", "AI" or "Draw": who the tally says won.</summary>
    string winner { get; set; }

    /// <summary>Ends the round by <see cref="winner"/>.</summary>
    void NextScene();
}

/// <summary>
/// A development aid of the match screen: on the key A it counts the tiles left in the human's hand area
/// and in the opponent's into two rows each, shows both counts and a winner badge, and after 2.5 s ends
/// the round with the human as winner. It reacts only while <see cref="DevelopmentKeys.Enabled"/>, never in
/// the game a player runs.
/// </summary>
public sealed class LastScoreController : Component, IUpdatable
{
    public const float FADE_TIME = 1f;
    public const float STEP_TIME = 0.35f;
    public const float END_DELAY = 2.5f;
    public const int UPPER_ROW_COUNT = 6;

    private static readonly RuntimeLocal<LastScoreController> _instanceOfRuntime = new();
    public static LastScoreController? instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }

    public Label lastScoreMain = null!;
    public Label lastScoreOther = null!;
    public Node mainBoard = null!;
    public Node otherBoard = null!;
    public Node playerScore = null!;
    public Node AiScore = null!;
    public Node mainUpper = null!;
    public Node mainLower = null!;
    public Node otherUpper = null!;
    public Node otherLower = null!;
    public Node plusText = null!;
    public Node? equalText;
    public Node? tableRocks;
    public Node badge = null!;
    public Node mainCanvas = null!;
    public IScoreTallyHost? sceneController;
    /// <summary>Where the winner badge lands on <see cref="mainCanvas"/>: beside the human's panel.</summary>
    public Vector2 badgePosition = new(-1700, 0);
    /// <summary>The two decorations each count shows when its side holds fewer tiles.</summary>
    public readonly List<Node> mainDecorations = new(2);
    public readonly List<Node> otherDecorations = new(2);

    /// <summary>True once the tally has started (it runs once per round).</summary>
    public bool isCounting;
    /// <summary>The badge placed by the tally, and the shake of the winning side's hand area.</summary>
    public Node? placedBadge;
    public Tween shake;

    // Horizontal place of the next item in each row.
    private readonly Dictionary<Node, float> _cursor = new();
    private Node? _lastMainPlus;
    private Node? _lastOtherPlus;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Update()
    {
        if (!DevelopmentKeys.Enabled || isCounting) return;
        var input = Runtime?.Input;
        if (input == null || !input.WasPressed(Key.A)) return;
        ChangeLastScore();
        if (sceneController != null) sceneController.winner = "Player";
    }

    /// <summary>Starts the tally.</summary>
    public void ChangeLastScore()
    {
        if (isCounting) return;
        isCounting = true;
        Scheduler?.StartRoutine(Tally(), this);
    }

    private IEnumerator Tally()
    {
        FadeTableRocks();
        playerScore.SetActive(true);
        AiScore.SetActive(true);
        lastScoreMain.node.SetActive(false);
        lastScoreOther.node.SetActive(false);
        int m = CountRocks(mainBoard);
        int o = CountRocks(otherBoard);

        for (int i = 0; i < m; i++)
        {
            var tile = FirstRock(mainBoard);
            if (tile == null) break;
            bool upper = i < UPPER_ROW_COUNT;
            var row = upper ? mainUpper : mainLower;
            Place(row, tile.node, upper ? 0.7f : 0.8f);
            _lastMainPlus = PlacePlus(row);
            yield return new WaitForSeconds(STEP_TIME);
        }
        for (int i = 0; i < o; i++)
        {
            var tile = FirstRock(otherBoard);
            if (tile == null) break;
            var row = i < UPPER_ROW_COUNT ? otherUpper : otherLower;
            Place(row, tile.node, 0.7f);
            _lastOtherPlus = PlacePlus(row);
            yield return new WaitForSeconds(STEP_TIME);
        }

        ShowCount(lastScoreMain, m, m > UPPER_ROW_COUNT ? mainLower : mainUpper);
        ShowCount(lastScoreOther, o, o > UPPER_ROW_COUNT ? otherLower : otherUpper);

        if (m < o) Crown(mainDecorations, mainBoard, withBadge: true);
        else if (o < m) Crown(otherDecorations, otherBoard, withBadge: false);
        else LoggerGame.Log("Draw");

        if (_lastMainPlus != null) Node.Destroy(_lastMainPlus);
        if (_lastOtherPlus != null) Node.Destroy(_lastOtherPlus);

        yield return new WaitForSeconds(END_DELAY);
        EndRound();
    }

    /// <summary>The short form: the human's badge and shake when the host says the human won, the table's
    /// tiles fade, then the round ends.</summary>
    public void NextSceneScore()
    {
        if (isCounting) return;
        isCounting = true;
        Scheduler?.StartRoutine(ShortTally(), this);
    }

    private IEnumerator ShortTally()
    {
        if (sceneController?.winner == "Player") Crown(mainDecorations, mainBoard, withBadge: true);
        FadeTableRocks();
        yield return new WaitForSeconds(END_DELAY);
        EndRound();
    }

    private void EndRound()
    {
        var unit = node.Unit;
        if (unit != null) unit.Camera.enabled = false;
        sceneController?.NextScene();
    }

    // ------------------------------------------------------------------ steps

    private void FadeTableRocks()
    {
        if (tableRocks == null) return;
        var children = tableRocks.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var tile = children[i].GetComponent<RockView>();
            if (tile == null) continue;
            Fade(tile.frontImage);
            Fade(tile.separatorImage);
            Fade(tile.main); Fade(tile.mainT); Fade(tile.main2); Fade(tile.mainT2);
            for (int d = 0; d < tile.upDots.Count; d++) Fade(tile.upDots[d]);
            for (int d = 0; d < tile.downDots.Count; d++) Fade(tile.downDots[d]);
            if (tile.secondMarker != null && tile.secondMarker.ActiveSelf) tile.secondMarker.SetActive(false);
        }
    }

    private static void Fade(Image? image)
    {
        if (image != null) image.FadeTo(0f, FADE_TIME);
    }

    public static int CountRocks(Node board)
    {
        int n = 0;
        var children = board.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<RockView>() != null) n++;
        return n;
    }

    private static RockView? FirstRock(Node board)
    {
        var children = board.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var tile = children[i].GetComponent<RockView>();
            if (tile != null) return tile;
        }
        return null;
    }

    private void Place(Node row, Node item, float scale)
    {
        Tweens.Kill(item);
        item.SetParent(row, false);
        item.LocalScale = new Vector3(scale, scale, 1);
        item.LocalEulerAngles = Vector3.Zero;
        item.SetActive(true);
        float x = _cursor.TryGetValue(row, out var c) ? c : 0f;
        float width = item.Rect.Width * scale;
        item.LocalPosition = new Vector3(x + width / 2, 0, 0);
        _cursor[row] = x + width + 6;
    }

    private Node PlacePlus(Node row)
    {
        var plus = Clone(plusText, "Plus");
        Place(row, plus, 0.7f);
        return plus;
    }

    private void ShowCount(Label count, int tiles, Node row)
    {
        string text = "=" + tiles.ToString(CultureInfo.InvariantCulture);
        if (text == "=0") text = "0";
        count.Content = text;
        var n = count.node;
        n.SetParent(row, false);
        float x = _cursor.TryGetValue(row, out var c) ? c : 0f;
        n.LocalPosition = new Vector3(x + n.Rect.Width / 2, 0, 0);
        n.SetActive(true);
    }

    private void Crown(List<Node> decorations, Node board, bool withBadge)
    {
        for (int i = 0; i < decorations.Count; i++) decorations[i].SetActive(true);
        if (withBadge)
        {
            placedBadge = Clone(badge, "Badge");
            placedBadge.SetParent(mainCanvas, false);
            placedBadge.LocalPosition = new Vector3(badgePosition, 0);
            placedBadge.LocalScale = Vector3.Zero;
            placedBadge.SetActive(true);
            placedBadge.ScaleTo(1f, FADE_TIME);
        }
        shake = board.ShakeRotation(0.4f, 30f, 1, 90, true).SetLoops(-1);
    }

    /// <summary>A copy of a template made of a text or a picture (all the tally's templates are).</summary>
    private static Node Clone(Node template, string name)
    {
        var copy = Node.CreateRect(name, template.Rect.Width, template.Rect.Height);
        var label = template.GetComponent<Label>();
        if (label != null) Widgets.Text(copy, label.Content, label.FontSize, label.Color, label.Alignment, label.bold);
        var image = template.GetComponent<Image>();
        if (image != null)
        {
            var img = copy.AddComponent<Image>();
            img.Sprite = image.Sprite;
            img.Color = image.Color;
            img.preserveAspect = image.preserveAspect;
            img.raycastTarget = false;
        }
        for (int i = 0; i < template.ChildCount; i++)
        {
            var child = Clone(template.GetChild(i), template.GetChild(i).Name);
            child.SetParent(copy, false);
            child.LocalPosition = template.GetChild(i).LocalPosition;
        }
        return copy;
    }
}
