using System.Runtime.InteropServices;

namespace Dominoes.Desktop.Window;

/// <summary>
/// The few SDL calls MonoGame does not expose, made on the SDL library MonoGame ships with.
/// Every call tolerates a missing library or entry point: the window then simply lacks the feature.
/// </summary>
internal static partial class Sdl
{
    private const string Library = "libSDL2-2.0.so.0";
    private const uint WINDOW_MAXIMIZED = 0x00000080;
    private const uint WINDOW_HIDDEN = 0x00000008;
    private const uint WINDOW_MINIMIZED = 0x00000040;

    [LibraryImport(Library, EntryPoint = "SDL_DisableScreenSaver")]
    private static partial void DisableScreenSaverNative();

    [LibraryImport(Library, EntryPoint = "SDL_EnableScreenSaver")]
    private static partial void EnableScreenSaverNative();

    [LibraryImport(Library, EntryPoint = "SDL_IsScreenSaverEnabled")]
    private static partial int IsScreenSaverEnabledNative();

    [LibraryImport(Library, EntryPoint = "SDL_GetWindowFlags")]
    private static partial uint GetWindowFlagsNative(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_SetWindowSize")]
    private static partial void SetWindowSizeNative(IntPtr window, int width, int height);

    /// <summary>Asks for another window size without touching the graphics device.</summary>
    public static void SetWindowSize(IntPtr window, int width, int height)
    {
        if (window == IntPtr.Zero) return;
        try
        {
            SetWindowSizeNative(window, width, height);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport(Library, EntryPoint = "SDL_MaximizeWindow")]
    private static partial void MaximizeWindowNative(IntPtr window);

    [LibraryImport(Library, EntryPoint = "SDL_GetMouseState")]
    private static partial uint GetMouseStateNative(out int x, out int y);

    private static bool _noMouseState;

    /// <summary>
    /// The pointer's position in the focused window, as SDL's window events last placed it, or null when
    /// the library cannot say. Unlike the global state MonoGame reads, it follows absolute moves made
    /// while a button is held (pens, touch screens, XTEST).
    /// </summary>
    public static (int x, int y)? WindowMousePosition()
    {
        if (_noMouseState) return null;
        try
        {
            GetMouseStateNative(out int x, out int y);
            return (x, y);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noMouseState = true;
            return null;
        }
    }

    /// <summary>Keeps the display awake (true) or lets it sleep again; returns whether the screen saver is now allowed, or null when unknown.</summary>
    public static bool? SetScreenSaverAllowed(bool allowed)
    {
        try
        {
            if (allowed) EnableScreenSaverNative(); else DisableScreenSaverNative();
            return IsScreenSaverEnabledNative() != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public static bool IsMaximized(IntPtr window)
    {
        if (window == IntPtr.Zero) return false;
        try
        {
            return (GetWindowFlagsNative(window) & WINDOW_MAXIMIZED) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>True while the window is minimised or not shown at all: nothing drawn there can be seen.</summary>
    public static bool IsMinimizedOrHidden(IntPtr window)
    {
        if (window == IntPtr.Zero) return false;
        try
        {
            return (GetWindowFlagsNative(window) & (WINDOW_MINIMIZED | WINDOW_HIDDEN)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static void Maximize(IntPtr window)
    {
        if (window == IntPtr.Zero) return;
        try
        {
            MaximizeWindowNative(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
