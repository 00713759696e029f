using System.Numerics;
using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Settings.Alerts;

/// <summary>
/// The common look of the alert screens: a dimmed backdrop, a framed panel with a title and a message,
/// and a row of buttons, all set up for the shared menu animation. Laid out in reference pixels: the
/// screen's camera spans the interface's reference resolution, so the same panel fits a portrait
/// and a landscape window.
/// </summary>
internal sealed class AlertLayout
{
    public const float PANEL_WIDTH = 1100f;
    public const float PANEL_HEIGHT = 680f;
    public const float BUTTON_WIDTH = 320f;
    public const float BUTTON_HEIGHT = 120f;

    public static readonly Color BACKDROP = new(0, 0, 0, 1);
    public static readonly Color PANEL = Color.FromHex(0xF4EBD6);
    public static readonly Color PANEL_HEADER = Color.FromHex(0x1E6B45);
    public static readonly Color TITLE_TEXT = Color.FromHex(0xFFF6E0);
    public static readonly Color MESSAGE_TEXT = Color.FromHex(0x2B2B2B);
    public static readonly Color BUTTON_PRIMARY = Color.FromHex(0xE8B33A);
    public static readonly Color BUTTON_SECONDARY = Color.FromHex(0xB8483A);
    public static readonly Color BUTTON_TEXT = Color.FromHex(0x1B1B1B);

    public NavigationController navigation = null!;
    public MenuAnimation menu = null!;
    public Node panel = null!;
    public Label title = null!;
    public Label message = null!;
    public readonly List<Button> buttons = new();

    /// <summary>English or Arabic by the game's language; Arabic is shaped for display here, the one place
    /// the alerts' own texts go through the shaper.</summary>
    public static string Text(string english, string arabic) =>
        GameSetting.Instance.IsArabic ? ArabicShaper.ToVisual(arabic) : english;

    /// <summary>How far below the panel's top edge the title's middle sits.</summary>
    public const float TITLE_DROP = 52f;

    public static AlertLayout Build(Unit unit, string titleText, string messageText)
    {
        var l = new AlertLayout();
        var root = unit.Root;

        var layout = root.AddComponent<LayoutController>();
        layout.cameras = new List<Camera?> { unit.Camera };
        // Half of the interface reference resolutions: the root then spans them in reference pixels.
        layout.cameraPhoneReferenceSize = layout.canvasPhoneReferenceResolution / 2;
        layout.cameraTabletReferenceSize = layout.canvasTabletReferenceResolution / 2;
        layout.UpdateCameras();

        var backdrop = Stretched("Back", root);
        var backImage = backdrop.AddComponent<Image>();
        backImage.Color = BACKDROP.WithAlpha(0);

        // The frame rests at the centre and enters from above the top edge.
        var final = Node.CreateRect("FinalPosition", 0, 0);
        final.SetParent(root, false);
        var start = Node.CreateRect("StartPosition", 0, 0);
        start.SetParent(root, false);
        start.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        start.AnchoredPosition = new Vector2(0, PANEL_HEIGHT / 2 + 60);

        var panel = Node.CreateRect("BaseFrame", PANEL_WIDTH, PANEL_HEIGHT);
        panel.SetParent(root, false);
        KitSprites.Apply(panel.AddComponent<Image>(), KitSprites.PANEL, PANEL);
        var header = Node.CreateRect("Header", 0, 140);
        header.SetParent(panel, false);
        header.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        header.Pivot = new Vector2(0.5f, 1);
        var headerImage = header.AddComponent<Image>();
        headerImage.raycastTarget = false;
        KitSprites.Apply(headerImage, KitSprites.PANEL_HEADER, PANEL_HEADER);

        // The items slide on their own, so they are not children of the moving frame.
        var titleNode = Node.CreateRect("Title", PANEL_WIDTH - 80, 120);
        titleNode.SetParent(root, false);
        // On the ribbon's red band, above its gold stripe: the dots under Arabic letters need the room.
        titleNode.AnchoredPosition = new Vector2(0, PANEL_HEIGHT / 2 - TITLE_DROP);
        l.title = AddText(titleNode, titleText, 60, TITLE_TEXT);
        l.title.bold = true;

        var messageNode = Node.CreateRect("Message", PANEL_WIDTH - 120, 280);
        messageNode.SetParent(root, false);
        messageNode.AnchoredPosition = new Vector2(0, 35);
        l.message = AddText(messageNode, messageText, 66, MESSAGE_TEXT);
        l.message.bestFit = true;
        l.message.minFontSize = 28;

        var blocker = Stretched("BlockButton", root);
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.SetActive(false);

        var menu = root.AddComponent<MenuAnimation>();
        menu.backImage = backImage;
        menu.baseFrame = panel;
        menu.startPosition = start;
        menu.finalPosition = final;
        menu.blockButton = blocker;
        menu.objectList.Add(titleNode);
        menu.objectList.Add(messageNode);

        l.navigation = root.AddComponent<NavigationController>();
        l.menu = menu;
        l.panel = panel;
        return l;
    }

    /// <summary>Adds a button below the message; buttons are centred as a row and slide with the items
    /// unless one is made the close button.</summary>
    public Button AddButton(string nodeName, string caption, bool primary, Action handler, string handlerName, bool isExitButton = false)
    {
        var root = panel.Parent!;
        var node = Node.CreateRect(nodeName, BUTTON_WIDTH, BUTTON_HEIGHT);
        node.SetParent(root, false);
        KitSprites.Apply(node.AddComponent<Image>(), primary ? KitSprites.BUTTON_PRIMARY : KitSprites.BUTTON_SECONDARY, primary ? BUTTON_PRIMARY : BUTTON_SECONDARY);
        var button = node.AddComponent<Button>().OnClick(handler, handlerName);
        var captionNode = Node.CreateRect("Text", 0, 0);
        captionNode.SetParent(node, false);
        captionNode.SetAnchors(Vector2.Zero, Vector2.One);
        AddText(captionNode, caption, 56, BUTTON_TEXT).bold = true;
        buttons.Add(button);
        if (isExitButton) menu.exitButton = button;
        else menu.objectList.Add(node);

        // Row of buttons, centred, 80 apart.
        float gap = 80f;
        float total = buttons.Count * BUTTON_WIDTH + (buttons.Count - 1) * gap;
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].node.AnchoredPosition = new Vector2(-total / 2 + BUTTON_WIDTH / 2 + i * (BUTTON_WIDTH + gap), -PANEL_HEIGHT / 2 + 110);
        // The blocker stays the last child, over everything.
        menu.blockButton?.SetAsLastSibling();
        return button;
    }

    private static Node Stretched(string name, Node parent)
    {
        var n = Node.CreateRect(name, 0, 0);
        n.SetParent(parent, false);
        n.SetAnchors(Vector2.Zero, Vector2.One);
        return n;
    }

    private static Label AddText(Node node, string text, float size, Color color)
    {
        var label = node.AddComponent<Label>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color;
        label.raycastTarget = false;
        return label;
    }
}
