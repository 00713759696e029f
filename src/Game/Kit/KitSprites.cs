namespace LumenHelpers;

/// <summary>
/// The pictures the kit's screens (alerts, placeholders) take by name from <see cref="SpriteLibrary.Shared"/>.
/// Until the art draws a picture of that name, the image keeps a solid colour.
/// </summary>
public static class KitSprites
{
    /// <summary>The dialog frame behind a message.</summary>
    public const string PANEL = "ui/panel";
    /// <summary>The coloured band at the top of a dialog frame, behind the title.</summary>
    public const string PANEL_HEADER = "ui/panel_header";
    /// <summary>A confirming button (OK, Yes).</summary>
    public const string BUTTON_PRIMARY = "ui/button_green";
    /// <summary>A declining button (No, Back).</summary>
    public const string BUTTON_SECONDARY = "ui/button_blue";

    public static readonly IReadOnlyList<string> All = new[] { PANEL, PANEL_HEADER, BUTTON_PRIMARY, BUTTON_SECONDARY };

    /// <summary>Gives the image its picture when the art has drawn one (shown untinted), else the solid colour.</summary>
    public static void Apply(Image image, string spriteName, Color fallback)
    {
        if (SpriteLibrary.Shared.TryGet(spriteName, out var sprite) && sprite.HasPicture)
        {
            image.Sprite = sprite;
            image.type = sprite.Border != System.Numerics.Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            image.Color = Color.White;
        }
        else image.Color = fallback;
    }
}
