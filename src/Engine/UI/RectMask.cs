namespace Dominoes.Engine.UI;

/// <summary>
/// A touch area over a node's rectangle (tiles): reports press and release while <see cref="Component.enabled"/>.
/// Sized by its own <see cref="size"/> when given, else by the node's rectangle.
/// </summary>
/// <summary>
/// Cuts what lies under the node to its rectangle: pictures and texts of its descendants are drawn only
/// inside it (a scissor rectangle) and are pressed only there. A scroll list's view uses it so that a row
/// half out of the view shows its inner half.
/// </summary>
public sealed class RectMask : Component
{
}
