namespace LumenKit;

/// <summary>
/// Sets how far a pointer must move before a press counts as a drag, in density-independent pixels,
/// so that taps with a little finger movement still count as taps on dense screens.
/// </summary>
public sealed class DragThreshold : Component
{
    public float dragThresholdInDP = 5f;

    protected override void Start()
    {
        DragSettings.pixelDragThreshold = LumenHelpers.SystemUtils.PixelFromDp(dragThresholdInDP);
    }
}
