using System.Numerics;

namespace LumenHelpers;

/// <summary>
/// Small builders for the screens' interface elements, so every screen gets the same look and the same
/// wiring (handler names for tests and the UI dump, texts shaped for Arabic, pictures taken by name with a
/// solid-colour fallback until the art has drawn them).
/// </summary>
public static class Widgets
{
    public static readonly Color INK = Color.FromHex(0x2B2B2B);
    public static readonly Color LIGHT_INK = Color.FromHex(0xFFF6E0);
    public static readonly Color PANEL = Color.FromHex(0xF4EBD6);
    public static readonly Color HEADER = Color.FromHex(0x1E6B45);
    public static readonly Color PRIMARY = Color.FromHex(0xE8B33A);
    public static readonly Color SECONDARY = Color.FromHex(0xB8483A);
    public static readonly Color NEUTRAL = Color.FromHex(0x3C7FB8);

    /// <summary>The English or the Arabic text by the game's language, shaped for display when Arabic.</summary>
    public static string Tr(string english, string arabic) =>
        ScreenKit.Current.isArabic() ? ArabicShaper.ToVisual(arabic) : english;

    /// <summary>Any text for display: shaped when it holds Arabic letters (names, mixed texts).</summary>
    public static string Display(string text) => ArabicShaper.ContainsArabic(text) ? ArabicShaper.ToVisual(text) : text;

    /// <summary>An interface element of the given size, anchored at <paramref name="anchor"/> of its parent
    /// (the centre by default) and placed at <paramref name="position"/> from that anchor.</summary>
    public static Node Rect(Node parent, string name, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var n = Node.CreateRect(name, size.X, size.Y);
        n.SetParent(parent, false);
        if (anchor is { } a) n.SetAnchors(a, a);
        n.AnchoredPosition = position ?? Vector2.Zero;
        return n;
    }

    /// <summary>An element covering its parent, inset by <paramref name="margin"/> on every side.</summary>
    public static Node Stretch(Node parent, string name, float margin = 0)
    {
        var n = Node.CreateRect(name, -2 * margin, -2 * margin);
        n.SetParent(parent, false);
        n.SetAnchors(Vector2.Zero, Vector2.One);
        return n;
    }

    /// <summary>
    /// Makes <paramref name="viewport"/> scroll a content element of its own: full width, hanging from its top edge
    /// and growing downwards as rows are put in it.
    /// </summary>
    public static ScrollRect ScrollContent(Node viewport, string contentName, out Node content)
    {
        var scroll = viewport.AddComponent<ScrollRect>();
        content = Node.CreateRect(contentName, 0, 0);
        content.SetParent(viewport, false);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        scroll.viewport = viewport;
        return scroll;
    }

    /// <summary>Gives the image its picture when the art has one of that name (untinted), else a solid colour.</summary>
    public static Image Picture(Image image, string? spriteName, Color fallback)
    {
        if (spriteName != null && SpriteLibrary.Shared.TryGet(spriteName, out var sprite) && sprite.HasPicture)
        {
            image.Sprite = sprite;
            image.type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            image.Color = Color.White;
        }
        else image.Color = fallback;
        return image;
    }

    public static Image Image(Node node, string? spriteName, Color fallback, bool raycastTarget = false)
    {
        var img = Picture(node.AddComponent<Image>(), spriteName, fallback);
        img.raycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A text filling its element. The text is shown as given: pass it through <see cref="Tr"/> or
    /// <see cref="Display"/> first.</summary>
    public static Label Text(Node node, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = node.AddComponent<Label>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A text element of its own inside <paramref name="parent"/>.</summary>
    public static Label TextBox(Node parent, string name, string text, Vector2 size, float fontSize, Color color,
        Vector2? position = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var n = Rect(parent, name, size, anchor, position);
        return Text(n, text, fontSize, color, alignment, bold);
    }

    /// <summary>A button with a caption. <paramref name="handlerName"/> is the game's handler name
    /// (such as "OnPlayButtonClick"), which tests and the UI dump click by.</summary>
    public static Button Button(Node parent, string name, string handlerName, Action onClick, string caption, Vector2 size,
        Vector2? position = null, string? spriteName = null, Color? fallback = null, float fontSize = 48, Vector2? anchor = null, Color? captionColor = null)
    {
        var n = Rect(parent, name, size, anchor, position);
        Image(n, spriteName, fallback ?? PRIMARY, raycastTarget: true);
        var button = n.AddComponent<Button>().OnClick(onClick, handlerName);
        if (caption.Length > 0)
        {
            var c = Stretch(n, "Text", 8);
            Text(c, caption, fontSize, captionColor ?? INK, bold: true);
        }
        return button;
    }

    /// <summary>A square button showing an icon picture.</summary>
    public static Button IconButton(Node parent, string name, string handlerName, Action onClick, string? iconSprite, float size,
        Vector2? position = null, Vector2? anchor = null, string? backSprite = null, Color? fallback = null)
    {
        var n = Rect(parent, name, new Vector2(size, size), anchor, position);
        Image(n, backSprite, fallback ?? NEUTRAL, raycastTarget: true);
        var button = n.AddComponent<Button>().OnClick(onClick, handlerName);
        if (iconSprite != null)
        {
            var icon = Stretch(n, "Icon", size * 0.18f);
            var img = Image(icon, iconSprite, Color.Clear);
            img.preserveAspect = true;
        }
        return button;
    }

    /// <summary>A horizontal slider from 0 to 1 with a track, a fill and a handle.</summary>
    public static Slider Slider(Node parent, string name, string handlerName, Action<float> onChange, Vector2 size, float value,
        Vector2? position = null, string? trackSprite = null, string? fillSprite = null, string? handleSprite = null)
    {
        var n = Rect(parent, name, size, null, position);
        Image(n, trackSprite, Color.FromHex(0x6B5B45), raycastTarget: true);
        var fillNode = Stretch(n, "Fill", 0);
        var fill = Image(fillNode, fillSprite, PRIMARY);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var handle = Rect(n, "Handle", new Vector2(size.Y * 1.6f, size.Y * 1.6f));
        Image(handle, handleSprite, Color.FromHex(0xFFFFFF));
        var slider = n.AddComponent<Slider>();
        slider.fillImage = fill;
        slider.handle = handle;
        slider.handlerName = handlerName;
        slider.SetValueWithoutNotify(value);
        slider.UpdateVisuals();
        slider.onValueChanged.AddListener(onChange);
        return slider;
    }
}
