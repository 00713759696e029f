namespace Dominoes.Engine.UI;

/// <summary>How far a pointer must move, in window pixels, before a press counts as a drag.</summary>
public static class DragSettings
{
    public static int pixelDragThreshold = 10;
}
