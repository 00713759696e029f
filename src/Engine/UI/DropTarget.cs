namespace Dominoes.Engine.UI;

/// <summary>A place a held thing can be dropped on, shown only while something is held; the UI dump names it.</summary>
public sealed class DropTarget : Component
{
}
