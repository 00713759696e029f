using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Series;
using Dominoes.Game.Text;
using LumenHelpers;

namespace Dominoes.Game.Settings;

/// <summary>
/// The frame of the main menu's dialog screens (settings, about, profile, edit details, leaderboard):
/// a dimmed backdrop that also catches presses meant for the menu below, a framed panel with a header,
/// a title and a close button, a content area, and the wiring of the shared menu animation, navigation
/// and right-to-left mirroring. Laid out in reference units: the camera spans the interface's tablet
/// reference resolution on the short side (1536 units), and the panel takes the room the window gives
/// between a minimum and a maximum size, so the same screen fits a landscape and a portrait window.
/// </summary>
public sealed class MenuDialog
{
    public const float HEADER_HEIGHT = 160f;
    public const float CLOSE_BUTTON_SIZE = 118f;
    public const float CONTENT_MARGIN = 50f;

    public static readonly Color BACKDROP = new(0, 0, 0, 1);
    public static readonly Color SUBTLE_INK = Color.FromHex(0x6B5B45);
    public static readonly Color ACCENT = Color.FromHex(0x1E6B45);
    // Tabs: the shown one is a light card in front, the others dark blue behind it.
    public static readonly Color TAB_ACTIVE = Color.FromHex(0xFFF8E8);
    public static readonly Color TAB_INACTIVE = Color.FromHex(0x3D5BA9);
    public static readonly Color TAB_ACTIVE_TEXT = Color.FromHex(0x2B2B2B);
    public static readonly Color TAB_INACTIVE_TEXT = Color.FromHex(0xDCE4F5);
    public static readonly Color TAB_SHADOW = Color.FromHex(0xE8B33A, 0.55f);

    public Unit unit = null!;
    public Node root = null!;
    public NavigationController navigation = null!;
    public MenuAnimation menu = null!;
    public Image backdrop = null!;
    public Node panel = null!;
    public Node header = null!;
    public Label title = null!;
    public Node content = null!;
    public Button? closeButton;
    public ArabicUIAdaptation arabic = null!;

    private Node _blocker = null!;

    public static bool IsArabic => GameSetting.Instance.IsArabic;

    /// <summary>Builds the frame on <paramref name="unit"/>. The panel is as large as the window allows
    /// (less a margin), but never smaller than <paramref name="minSize"/> nor larger than <paramref name="maxSize"/>.</summary>
    public static MenuDialog Build(Unit unit, string titleText, Vector2 minSize, Vector2 maxSize)
    {
        var d = new MenuDialog { unit = unit, root = unit.Root };
        var root = unit.Root;

        var layout = root.AddComponent<LayoutController>();
        // The desktop window is always laid out as a tablet, so the short side is always 1536 units
        // and a small window does not switch the screens to a larger-looking phone layout.
        layout.targetDevice = LayoutController.DeviceType.Tablet;
        layout.cameras = new List<Camera?> { unit.Camera };
        layout.cameraPhoneReferenceSize = layout.canvasPhoneReferenceResolution / 2;
        layout.cameraTabletReferenceSize = layout.canvasTabletReferenceResolution / 2;
        layout.UpdateCameras();

        var back = Widgets.Stretch(root, "Back");
        d.backdrop = back.AddComponent<Image>();
        d.backdrop.Color = BACKDROP.WithAlpha(0);

        var final = Widgets.Rect(root, "FinalPosition", Vector2.Zero);
        var start = Widgets.Rect(root, "StartPosition", Vector2.Zero, new Vector2(0.5f, 1), new Vector2(0, maxSize.Y / 2 + 120));

        d.panel = Widgets.Rect(root, "BaseFrame", minSize);
        Widgets.Image(d.panel, UiSprites.PANEL, Widgets.PANEL, raycastTarget: true);
        var fit = d.panel.AddComponent<PanelFit>();
        fit.minSize = minSize;
        fit.maxSize = maxSize;
        fit.Apply();

        d.header = Node.CreateRect("Header", -40, HEADER_HEIGHT);
        d.header.SetParent(d.panel, false);
        d.header.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        d.header.Pivot = new Vector2(0.5f, 1);
        d.header.AnchoredPosition = new Vector2(0, -20);
        Widgets.Image(d.header, UiSprites.PANEL_HEADER, Widgets.HEADER);
        var titleNode = Widgets.Stretch(d.header, "Title");
        titleNode.SizeDelta = new Vector2(-2 * (CLOSE_BUTTON_SIZE + 40), 0);
        d.title = Widgets.Text(titleNode, titleText, 70, Widgets.LIGHT_INK, bold: true);
        d.title.bestFit = true;
        d.title.minFontSize = 40;
        d.Readable(titleNode);

        d.content = Node.CreateRect("Content", 0, 0);
        d.content.SetParent(d.panel, false);
        d.content.SetAnchors(Vector2.Zero, Vector2.One);
        RectTransformEx.SetOffsets(d.content, new Vector2(CONTENT_MARGIN, CONTENT_MARGIN), new Vector2(-CONTENT_MARGIN, -(HEADER_HEIGHT + 40)));

        d._blocker = Widgets.Stretch(root, "BlockButton");
        d._blocker.AddComponent<Image>().Color = Color.Clear;
        d._blocker.SetActive(false);

        d.menu = root.AddComponent<MenuAnimation>();
        d.menu.backImage = d.backdrop;
        d.menu.baseFrame = d.panel;
        d.menu.startPosition = start;
        d.menu.finalPosition = final;
        d.menu.blockButton = d._blocker;

        d.navigation = root.AddComponent<NavigationController>();
        return d;
    }

    /// <summary>The round close button in the header's corner; it pops in after the frame has arrived.</summary>
    public Button AddCloseButton(Action handler, string handlerName, string nodeName = "CloseButton")
    {
        var b = Widgets.IconButton(panel, nodeName, handlerName, handler, UiSprites.ICON_CLOSE, CLOSE_BUTTON_SIZE,
            new Vector2(-CLOSE_BUTTON_SIZE / 2 - 34, -20 - HEADER_HEIGHT / 2), new Vector2(1, 1), UiSprites.BUTTON_ROUND_RED, Widgets.SECONDARY);
        closeButton = b;
        menu.exitButton = b;
        return b;
    }

    /// <summary>Finishes the screen once every element is built: the blocker goes over everything and the
    /// screen mirrors itself when the game runs in Arabic.</summary>
    public void Finish()
    {
        _blocker.SetAsLastSibling();
        arabic = root.AddComponent<ArabicUIAdaptation>();
    }

    // ------------------------------------------------------------------ builders

    /// <summary>Keeps an element reading left to right inside the mirrored screen (texts, numbers, flags).
    /// Elements made after the screen started are turned at once; turning again at start changes nothing.</summary>
    public void Readable(Node node)
    {
        if (!IsArabic) return;
        var e = node.LocalEulerAngles;
        node.LocalEulerAngles = new Vector3(e.X, 180, e.Z);
    }

    /// <summary>A text of its own: readable in the mirrored screen, left and right alignments swapped there.</summary>
    public Label Text(Node parent, string name, string text, Vector2 size, float fontSize, Color color,
        Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var label = Widgets.TextBox(parent, name, text, size, fontSize, color, position, Align(alignment), bold, anchor);
        Readable(label.node);
        return label;
    }

    /// <summary>A captioned button whose caption stays readable in the mirrored screen.</summary>
    public Button Button(Node parent, string name, string handlerName, Action onClick, string caption, Vector2 size,
        Vector2? position = null, string? spriteName = null, Color? fallback = null, float fontSize = 52, Vector2? anchor = null, Color? captionColor = null)
    {
        var b = Widgets.Button(parent, name, handlerName, onClick, caption, size, position, spriteName, fallback, fontSize, anchor, captionColor);
        var caption0 = b.node.Find("Text");
        if (caption0 != null)
        {
            Readable(caption0);
            var l = caption0.GetComponent<Label>();
            if (l != null) { l.bestFit = true; l.minFontSize = 26; }
        }
        return b;
    }

    /// <summary>The alignment a text takes on this screen: middle-left and middle-right swap in Arabic.</summary>
    public static TextAnchor Align(TextAnchor alignment) => IsArabic ? ArabicUIAdaptation.Swapped(alignment) : alignment;

    /// <summary>A picture that keeps its colour as a fallback until the art has drawn it.</summary>
    public static Image Picture(Node parent, string name, string? sprite, Color fallback, Vector2 size, Vector2? position = null, Vector2? anchor = null)
    {
        var n = Widgets.Rect(parent, name, size, anchor, position);
        var img = Widgets.Image(n, sprite, fallback);
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A flag in a thin frame. The flag's picture is always set (so what is shown can be read),
    /// and the frame's colour shows through while the art has not drawn it.</summary>
    public Image Flag(Node parent, string name, Vector2 size, Vector2? position = null, Vector2? anchor = null)
    {
        var frame = Widgets.Rect(parent, name + "Frame", size + new Vector2(12, 12), anchor, position);
        Widgets.Image(frame, null, Color.FromHex(0x8A8F98));
        var flagNode = Widgets.Stretch(frame, name, 6);
        var img = flagNode.AddComponent<Image>();
        img.raycastTarget = false;
        Readable(frame);
        return img;
    }

    /// <summary>The picture of a tab, shown or behind.</summary>
    public static void TabLook(Image tab, bool active) =>
        Widgets.Picture(tab, active ? UiSprites.TAB_ACTIVE : UiSprites.TAB_INACTIVE, active ? TAB_ACTIVE : TAB_INACTIVE);

    /// <summary>Shows a flag picture (it draws nothing until the art has drawn it).</summary>
    public static void ShowFlag(Image flagImage, Sprite? flag)
    {
        flagImage.Sprite = flag;
        flagImage.type = ImageType.Simple;
        flagImage.Color = flag == null ? Color.Clear : Color.White;
    }
}

/// <summary>
/// Gives a panel the room the window leaves (less a margin) within a minimum and a maximum size, again
/// whenever the window changes size. Only the size changes: the panel's position belongs to the menu
/// animation that slides it.
/// </summary>
public sealed class PanelFit : Component, IUpdatable
{
    public Vector2 minSize;
    public Vector2 maxSize;
    public Vector2 margin = new(80, 80);

    private Vector2 _lastParent;

    protected override void Start() => Apply();

    public void Update()
    {
        var parent = node.Parent?.Size ?? Vector2.Zero;
        if (parent != _lastParent) Apply();
    }

    public void Apply()
    {
        var parent = node.Parent?.Size ?? Vector2.Zero;
        _lastParent = parent;
        var size = Fit(parent, margin, minSize, maxSize);
        if (node.SizeDelta != size) node.SizeDelta = size;
    }

    /// <summary>The size for a parent of <paramref name="parent"/> units.</summary>
    public static Vector2 Fit(Vector2 parent, Vector2 margin, Vector2 min, Vector2 max) =>
        new(Math.Clamp(parent.X - margin.X, min.X, Math.Max(min.X, max.X)), Math.Clamp(parent.Y - margin.Y, min.Y, Math.Max(min.Y, max.Y)));
}
