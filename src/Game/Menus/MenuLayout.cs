using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Text;
using LumenHelpers;

namespace Dominoes.Game.Menus;

/// <summary>
/// How the menus are laid out: the screen's camera spans the interface's reference resolution, so the
/// window's short side is always the same number of reference units (1536 on a tablet-sized window,
/// 1242 on a phone-sized one) and elements anchored to the root's edges follow the window.
/// </summary>
public static class MenuLayout
{
    public static LayoutController UseReferenceUnits(Unit unit)
    {
        var layout = unit.Root.AddComponent<LayoutController>();
        layout.cameras = new List<Camera?> { unit.Camera };
        // Half of the interface reference resolutions: the root then spans them in reference units.
        layout.cameraPhoneReferenceSize = layout.canvasPhoneReferenceResolution / 2;
        layout.cameraTabletReferenceSize = layout.canvasTabletReferenceResolution / 2;
        layout.UpdateCameras();
        return layout;
    }

    /// <summary>
    /// Mirrors the screen for right-to-left reading when the game runs in Arabic. Add it before the
    /// screen's controller, so the mirroring happens before a show animation records where items rest;
    /// then list what must keep reading normally with <see cref="KeepReadable"/>.
    /// </summary>
    public static ArabicUIAdaptation AddMirror(Node root, Node? rootCanvas = null)
    {
        var mirror = root.AddComponent<ArabicUIAdaptation>();
        mirror.rootCanvas = rootCanvas ?? root;
        return mirror;
    }

    /// <summary>Turns back every text and icon under <paramref name="root"/> so they read normally at their mirrored places.</summary>
    public static void KeepReadable(ArabicUIAdaptation mirror, Node root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(true))
        {
            if (!mirror.exceptRotationElements.Contains(label.node)) mirror.exceptRotationElements.Add(label.node);
            if (label.Alignment is TextAnchor.MiddleLeft or TextAnchor.MiddleRight) mirror.needToChangeAlignment.Add(label);
        }
        AddNamed(mirror, root, "Icon");
    }

    private static void AddNamed(ArabicUIAdaptation mirror, Node n, string name)
    {
        if (n.Name == name && !mirror.exceptRotationElements.Contains(n)) mirror.exceptRotationElements.Add(n);
        for (int i = 0; i < n.ChildCount; i++) AddNamed(mirror, n.GetChild(i), name);
    }

    /// <summary>A full-screen picture catching presses, off until a show or hide puts it up.</summary>
    public static Node Blocker(Node parent)
    {
        var blocker = Widgets.Stretch(parent, "BlockButton");
        var image = blocker.AddComponent<Image>();
        image.Color = Color.Clear;
        blocker.SetActive(false);
        return blocker;
    }
}

/// <summary>
/// A dialog screen's common parts, set up for the shared menu animation: a dimmed backdrop, a framed
/// panel that slides in from above the top edge, a title band, items that slide on their own (so they
/// are not children of the frame) and an optional close button that pops in last.
/// </summary>
public sealed class DialogFrame
{
    public static readonly Color BACKDROP = new(0, 0, 0, 1);

    public NavigationController navigation = null!;
    public MenuAnimation menu = null!;
    /// <summary>Where the frame and items live: the screen's root, or a panel group of it.</summary>
    public Node container = null!;
    public Node panel = null!;
    public Image backImage = null!;
    public Vector2 size;

    /// <summary>Builds the backdrop, the navigation and one panel on the screen's root.</summary>
    public static DialogFrame Build(Unit unit, Vector2 panelSize, string? title, bool withNavigation = true)
    {
        MenuLayout.UseReferenceUnits(unit);
        var root = unit.Root;
        var backdrop = Widgets.Stretch(root, "Back");
        var backImage = backdrop.AddComponent<Image>();
        backImage.Color = BACKDROP.WithAlpha(0);
        var frame = BuildPanel(root, root, panelSize, title, backImage);
        if (withNavigation) frame.navigation = root.AddComponent<NavigationController>();
        return frame;
    }

    /// <summary>A panel of its own inside <paramref name="container"/> (screens with two panels, one shown at a time).</summary>
    public static DialogFrame BuildPanel(Node root, Node container, Vector2 panelSize, string? title, Image backImage)
    {
        var f = new DialogFrame { container = container, backImage = backImage, size = panelSize };
        var final = Node.CreateRect("FinalPosition", 0, 0);
        final.SetParent(container, false);
        var start = Node.CreateRect("StartPosition", 0, 0);
        start.SetParent(container, false);
        start.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        start.AnchoredPosition = new Vector2(0, panelSize.Y / 2 + 60);

        var panel = Widgets.Rect(container, "BaseFrame", panelSize);
        Widgets.Image(panel, UiSprites.PANEL, Widgets.PANEL, raycastTarget: true);
        f.panel = panel;
        if (title != null)
        {
            var header = Widgets.Rect(panel, "Header", new Vector2(0, 150), new Vector2(0.5f, 1));
            header.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            header.Pivot = new Vector2(0.5f, 1);
            header.SizeDelta = new Vector2(-60, 150);
            header.AnchoredPosition = new Vector2(0, -30);
            Widgets.Image(header, UiSprites.PANEL_HEADER, Widgets.HEADER);
        }

        var menu = container.AddComponent<MenuAnimation>();
        menu.backImage = backImage;
        menu.baseFrame = panel;
        menu.startPosition = start;
        menu.finalPosition = final;
        menu.blockButton = MenuLayout.Blocker(container);
        f.menu = menu;
        if (title != null)
        {
            var t = f.Item("Title", new Vector2(panelSize.X - 200, 130), new Vector2(0, panelSize.Y / 2 - 105));
            Widgets.Text(t, title, 72, Widgets.LIGHT_INK, bold: true);
        }
        return f;
    }

    /// <summary>An element placed from the panel's centre that slides in with the items.</summary>
    public Node Item(string name, Vector2 itemSize, Vector2 position, bool slides = true)
    {
        var n = Widgets.Rect(container, name, itemSize, position: position);
        if (slides) menu.objectList.Add(n);
        KeepBlockerOnTop();
        return n;
    }

    /// <summary>A round close button on the panel's top corner, popping in after the rest.</summary>
    public Button CloseButton(string handlerName, Action onClick)
    {
        var b = Widgets.IconButton(container, "ExitButton", handlerName, onClick, UiSprites.ICON_CLOSE, 130,
            new Vector2(size.X / 2 - 40, size.Y / 2 - 40), backSprite: UiSprites.BUTTON_ROUND_RED, fallback: Widgets.SECONDARY);
        menu.exitButton = b;
        KeepBlockerOnTop();
        return b;
    }

    public void KeepBlockerOnTop() => menu.blockButton?.SetAsLastSibling();
}
