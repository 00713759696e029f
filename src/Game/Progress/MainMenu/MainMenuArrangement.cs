using System.Numerics;
using Dominoes.Game.Look;
using SplashModule;

namespace MainMenu;

/// <summary>
/// Lays the main menu's canvas out for the window it is in: a landscape arrangement (top players and
/// leaderboard at the sides, animals in two groups of three) or a portrait one (everything in a column,
/// animals in a row), at a scale that keeps the arrangement's minimum size on screen. Runs again
/// whenever the window changes size.
/// </summary>
public sealed class MainMenuArrangement : Component, ILateUpdatable
{
    /// <summary>The smallest canvas, in reference units, each arrangement needs.</summary>
    public static readonly Vector2 LANDSCAPE_MIN = new(1920, 1536);
    public static readonly Vector2 PORTRAIT_MIN = new(1536, 2304);

    public Node canvas = null!;
    public Node logo = null!, tiles = null!;
    public Node play = null!, two = null!, four = null!;
    public Node? online;
    public Node topPlayers = null!, topPlayersLabel = null!, leaderboard = null!;
    public readonly Node[] medals = new Node[3];
    public Node animalsRoot = null!;
    public Node[] animals = Array.Empty<Node>();

    private Vector2 _arrangedFor;

    /// <summary>True when the window is laid out in the portrait arrangement.</summary>
    public bool IsPortrait { get; private set; }

    public void LateUpdate()
    {
        if (node.Size != _arrangedFor) Arrange();
    }

    public void Arrange()
    {
        var size = node.Size;
        _arrangedFor = size;
        if (size.X <= 0 || size.Y <= 0) return;
        IsPortrait = size.Y > size.X;
        var min = IsPortrait ? PORTRAIT_MIN : LANDSCAPE_MIN;
        float k = MathF.Min(1f, MathF.Min(size.X / min.X, size.Y / min.Y));
        var design = size / k;
        canvas.SizeDelta = design;
        canvas.LocalScale = new Vector3(k, k, 1);
        canvas.AnchoredPosition = Vector2.Zero;
        if (IsPortrait) Portrait(design); else Landscape(design);
    }

    private void Landscape(Vector2 d)
    {
        logo.AnchoredPosition = new Vector2(0, -250);
        tiles.AnchoredPosition = new Vector2(0, -250);
        play.AnchoredPosition = new Vector2(0, 110);
        two.AnchoredPosition = new Vector2(0, -95);
        four.AnchoredPosition = new Vector2(0, -280);
        if (online != null) online.AnchoredPosition = new Vector2(0, -440);

        topPlayers.AnchoredPosition = new Vector2(-d.X / 2 + 240, 40);
        topPlayersLabel.AnchoredPosition = new Vector2(0, 290);
        for (int i = 0; i < 3; i++) medals[i].AnchoredPosition = new Vector2(0, 140 - 170 * i);
        leaderboard.AnchoredPosition = new Vector2(d.X / 2 - 240, 60);

        for (int i = 0; i < animals.Length; i++)
        {
            bool left = i < 3;
            int j = left ? i : i - 3;
            float x = left ? -d.X / 2 + 140 + 230 * j : d.X / 2 - 140 - 230 * (2 - j);
            animals[i].AnchoredPosition = new Vector2(x, 180);
        }
    }

    private void Portrait(Vector2 d)
    {
        logo.AnchoredPosition = new Vector2(0, -420);
        tiles.AnchoredPosition = new Vector2(0, -640);
        play.AnchoredPosition = new Vector2(0, 60);
        two.AnchoredPosition = new Vector2(0, -145);
        four.AnchoredPosition = new Vector2(0, -330);
        if (online != null) online.AnchoredPosition = new Vector2(0, -490);

        // The top players and the leaderboard share a row between the title and the buttons.
        float rowY = (d.Y / 2 - 760 + 155) / 2 + 40;
        topPlayers.AnchoredPosition = new Vector2(-170, rowY);
        topPlayersLabel.AnchoredPosition = new Vector2(0, 125);
        for (int i = 0; i < 3; i++) medals[i].AnchoredPosition = new Vector2(-180 + 180 * i, -10);
        leaderboard.AnchoredPosition = new Vector2(380, rowY - 10);

        for (int i = 0; i < animals.Length; i++)
            animals[i].AnchoredPosition = new Vector2(-d.X / 2 + d.X * (i + 0.5f) / animals.Length, 340);
    }
}

/// <summary>
/// The menu's intro: it sends three clouds into the sky and then starts the menu, in full (about a
/// second) the first time in the process and shortened on every later opening.
/// </summary>
public sealed class MenuIntroClip : Component
{
    public SplashAnimatorController intro = null!;
    /// <summary>The cloud templates; the intro sends a copy of each.</summary>
    public Func<Node>[] cloudTemplates = { () => CloudTemplate.Build(0), () => CloudTemplate.Build(1), () => CloudTemplate.Build(2) };

    private Sequence _clip;

    protected override void Start()
    {
        bool again = intro.animator.GetInteger("second") != 0;
        float step = again ? 0.1f : 0.35f;
        _clip = Tweens.Sequence();
        for (int i = 0; i < cloudTemplates.Length; i++)
        {
            var template = cloudTemplates[i];
            _clip.InsertCallback(step * i, () => intro.Cloud(template));
        }
        _clip.InsertCallback(again ? 0.2f : 1f, intro.StartMainMenu);
    }

    protected override void OnDestroy()
    {
        if (_clip.IsActive) _clip.Kill();
    }
}

/// <summary>The tiles beside the title bob gently once the intro has set them flying.</summary>
public sealed class TileFloat : Component
{
    public Node[] tiles = Array.Empty<Node>();
    private readonly List<Tween> _bobs = new();

    protected override void Awake()
    {
        var parameters = node.GetComponent<AnimatorParameters>();
        if (parameters != null) parameters.Changed += OnChanged;
    }

    private void OnChanged(string name, int value)
    {
        if (name != "Fly" || value != 1 || _bobs.Count > 0) return;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            var p = t.AnchoredPosition;
            _bobs.Add(t.AnchorMoveYTo(p.Y + 18, 1.6f + 0.3f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _bobs.Count; i++)
            if (_bobs[i].IsActive) _bobs[i].Kill();
        _bobs.Clear();
    }
}

/// <summary>A white cloud of overlapping puffs (the art's cloud picture when it has one).</summary>
public static class CloudTemplate
{
    public static Node Build(int variant)
    {
        var cloud = Node.CreateRect("Cloud", 520, 220);
        var names = ScenerySprites.CLOUDS;
        string name = names[Math.Abs(variant) % names.Length];
        if (SpriteCheck.IsDrawn(name))
        {
            var sprite = Dominoes.Engine.UI.SpriteLibrary.Shared.Get(name);
            cloud.SizeDelta = new Vector2(520, 520 / Math.Max(0.1f, sprite.Aspect));
            LumenHelpers.Widgets.Image(cloud, name, Color.White).preserveAspect = true;
            return cloud;
        }
        (float x, float y, float w, float h)[] parts = { (-150, -30, 220, 130), (0, 20, 280, 190), (150, -25, 230, 140), (0, -55, 480, 100) };
        foreach (var (x, y, w, h) in parts)
        {
            var puff = LumenHelpers.Widgets.Rect(cloud, "Puff", new Vector2(w, h), position: new Vector2(x, y));
            LumenHelpers.Widgets.Image(puff, UiSprites.ROUNDED_WHITE, Color.FromHex(0xFFFFFF, 0.92f));
        }
        return cloud;
    }
}
