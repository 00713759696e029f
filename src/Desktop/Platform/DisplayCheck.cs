using System.Runtime.InteropServices;

namespace Dominoes.Desktop.Platform;

/// <summary>
/// Whether there is a display to open the window on, found out before anything else starts: without one,
/// SDL falls back to drawing nowhere and the game would run unseen (using the player's first-launch gift).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>What stops the game from opening a window, or null when a display is there.</summary>
    public static string? Problem(Func<string, string?> getVariable, Func<string, bool> canOpenX11)
    {
        // Someone who names a video driver knows what they want (an off-screen run, a console).
        if (!string.IsNullOrEmpty(getVariable("SDL_VIDEODRIVER"))) return null;

        string? wayland = getVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(getVariable("XDG_RUNTIME_DIR") ?? "", wayland);
            if (File.Exists(socket)) return null;
        }

        string? display = getVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "there is no display to open the window on (DISPLAY is not set). Start the game from a desktop session, "
                   + "or under a virtual display: xvfb-run -a bash run-game.sh";
        if (!canOpenX11(display))
            return $"the display DISPLAY={display} cannot be opened (no X server answers there). Check DISPLAY, "
                   + "or start the game under a virtual display: xvfb-run -a bash run-game.sh";
        return null;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenX11);

    /// <summary>True when an X server accepts a connection at <paramref name="display"/>; true as well when libX11 is missing (SDL will say).</summary>
    public static bool CanOpenX11(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>
    /// Whether a window manager runs on the X display (it owns the WM_S0 selection); true when that cannot be
    /// told (no X11, Wayland), so that the desktop's own full screen is tried.
    /// </summary>
    public static bool HasWindowManager()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return true;
            try
            {
                return XGetSelectionOwner(connection, XInternAtom(connection, "WM_S0", 0)) != 0;
            }
            finally
            {
                XCloseDisplay(connection);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetSelectionOwner(IntPtr display, ulong selection);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
