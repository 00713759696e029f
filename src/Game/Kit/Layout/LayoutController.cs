using System.Numerics;

namespace LumenHelpers;

/// <summary>
/// Sizes a screen's cameras and interface scalers from reference sizes chosen by device class (phone
/// or tablet by the physical diagonal), matched to the screen's short or long side. On the desktop the
/// window is the device: a resize is handled like a rotation (cameras re-fitted on the next frame,
/// the interface scale factor kept).
/// </summary>
public sealed class LayoutController : Component, IUpdatable
{
    public enum DeviceType { Auto = 0, Phone = 1, Tablet = 2 }
    public enum MatchMode { MatchReferenceWidth = 0, MatchReferenceHeight = 1 }

    /// <summary>Raised when the screen size changed.</summary>
    public readonly EventList OnLayoutChanged = new();

    public DeviceType targetDevice = DeviceType.Auto;
    public MatchMode phoneMatchMode = MatchMode.MatchReferenceWidth;
    public MatchMode tabletMatchMode = MatchMode.MatchReferenceWidth;
    /// <summary>The screen's world cameras; null entries are skipped, a null list skips the step.</summary>
    public List<Camera?>? cameras;
    public Vector2 cameraPhoneReferenceSize = new(4.5f, 8f);
    public Vector2 cameraTabletReferenceSize = new(6f, 8f);
    public List<CanvasScaler?>? canvasScalers;
    public Vector2 canvasPhoneReferenceResolution = new(1242f, 2208f);
    public Vector2 canvasTabletReferenceResolution = new(1536f, 2048f);
    public Vector2 oldScreenSize;

    private ScreenInfo Screen => Runtime?.Screen ?? Fallback;
    private static readonly ScreenInfo Fallback = new();

    public DeviceType CurrentLayoutDevice =>
        targetDevice is DeviceType.Phone or DeviceType.Tablet ? targetDevice
        : SystemUtils.IsPhone ? DeviceType.Phone : DeviceType.Tablet;

    public MatchMode CurrentMatchMode => CurrentLayoutDevice == DeviceType.Phone ? phoneMatchMode : tabletMatchMode;

    public Vector2 CurrentCameraSize =>
        Fit(CurrentLayoutDevice == DeviceType.Phone ? cameraPhoneReferenceSize : cameraTabletReferenceSize, CurrentMatchMode, Screen.width, Screen.height);

    public Vector2 CurrentCanvasResolution =>
        Fit(CurrentLayoutDevice == DeviceType.Phone ? canvasPhoneReferenceResolution : canvasTabletReferenceResolution, CurrentMatchMode, Screen.width, Screen.height);

    /// <summary>
    /// A reference (c, d) fitted to a screen of W × H pixels: the short side matched with
    /// <see cref="MatchMode.MatchReferenceWidth"/> (R = the smaller of c and d), the long side with
    /// <see cref="MatchMode.MatchReferenceHeight"/> (R = the larger). Result is (horizontal, vertical).
    /// </summary>
    public static Vector2 Fit(Vector2 reference, MatchMode mode, float width, float height)
    {
        if (width <= 0 || height <= 0) return reference;
        if (mode == MatchMode.MatchReferenceWidth)
        {
            float r = MathF.Min(reference.X, reference.Y);
            return width >= height ? new Vector2(r * width / height, r) : new Vector2(r, r * height / width);
        }
        else
        {
            float r = MathF.Max(reference.X, reference.Y);
            return width < height ? new Vector2(r * width / height, r) : new Vector2(r, r * height / width);
        }
    }

    public void UpdateCameras()
    {
        if (cameras == null) return;
        float half = CurrentCameraSize.Y;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam == null) continue;
            cam.orthographicSize = half;
        }
        // The unit's root spans its camera's view; keep it in step with the new size.
        var unit = node?.Unit;
        if (unit != null && cameras.Contains(unit.Camera)) unit.FitToWindow(Screen.width, Screen.height);
    }

    public void UpdateCanvasScalers()
    {
        if (canvasScalers == null) return;
        float factor = Screen.height / MathF.Max(CurrentCanvasResolution.Y, 1e-6f);
        for (int i = 0; i < canvasScalers.Count; i++)
        {
            var s = canvasScalers[i];
            if (s == null) continue;
            s.scaleFactor = factor;
            s.Apply();
        }
    }

    // Builders fill the lists after adding the component, so the creation step runs at start,
    // before the screen's first frame.
    protected override void Start()
    {
        UpdateCameras();
        UpdateCanvasScalers();
    }

    public void Update()
    {
        var size = new Vector2(Screen.width, Screen.height);
        if (Vector2.DistanceSquared(size, oldScreenSize) < 1e-10f) return;
        UpdateCameras();
        OnLayoutChanged.Invoke();
        oldScreenSize = size;
    }
}
