using System.Numerics;

namespace Dominoes.Engine.Units;

/// <summary>How a unit's world maps to the window: the view's centre and its height in world units.</summary>
public sealed class Camera
{
    public bool enabled = true;
    public Vector2 position;
    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 360f;
    /// <summary>Colour to clear the window with before drawing this unit, or null to draw over what is there.</summary>
    public Color? clearColor;

    /// <summary>Window pixels per world unit for a window of the given height.</summary>
    public float PixelsPerUnit(float windowHeight) => orthographicSize <= 0 ? 1 : windowHeight / (2 * orthographicSize);

    /// <summary>World point of a window pixel (pixels from the top-left corner, y down).</summary>
    public Vector2 ScreenToWorld(Vector2 pixel, float windowWidth, float windowHeight)
    {
        float ppu = PixelsPerUnit(windowHeight);
        return new Vector2((pixel.X - windowWidth / 2) / ppu + position.X, (windowHeight / 2 - pixel.Y) / ppu + position.Y);
    }

    public Vector2 WorldToScreen(Vector2 world, float windowWidth, float windowHeight)
    {
        float ppu = PixelsPerUnit(windowHeight);
        return new Vector2((world.X - position.X) * ppu + windowWidth / 2, windowHeight / 2 - (world.Y - position.Y) * ppu);
    }
}

/// <summary>
/// A loaded screen: its tree of nodes under <see cref="Root"/>, its camera and its input switch.
/// The root is an interface element sized to the camera's view, so anchors follow the window's edges.
/// </summary>
public sealed class Unit
{
    public readonly string Name;
    public readonly Node Root;
    public readonly Camera Camera = new();
    /// <summary>When false, presses are not delivered to this unit (and pass through to the units below).</summary>
    public bool inputEnabled = true;
    public bool IsLoaded { get; internal set; }
    /// <summary>The runtime that loaded this unit: its clock, animations, routines, input and window.</summary>
    public Runtime? Runtime { get; }
    internal bool unloadRequested;
    internal readonly DrawList drawList = new();
    /// <summary>The <see cref="VisualChanges"/> stamp of the last visible change in this unit.</summary>
    public long ChangedAt;

    internal Unit(string name, Runtime? runtime = null)
    {
        Name = name;
        Runtime = runtime;
        Root = Node.CreateRect(name, 1280, 720);
        Root.BecomeRootOf(this);
    }

    /// <summary>Fits the root to the camera's view for a window of the given pixel size.</summary>
    public void FitToWindow(float windowWidth, float windowHeight)
    {
        float ppu = Camera.PixelsPerUnit(windowHeight);
        var size = new Vector2(windowWidth / ppu, windowHeight / ppu);
        if (Root.SizeDelta != size) Root.SizeDelta = size;
        var pos = new Vector3(Camera.position.X, Camera.position.Y, 0);
        if (Root.LocalPosition != pos) Root.LocalPosition = pos;
    }

    public Node? Find(string path) => Root.Find(path);
    public Node? FindDeep(string name) => Root.FindDeep(name);

    public override string ToString() => Name;
}
