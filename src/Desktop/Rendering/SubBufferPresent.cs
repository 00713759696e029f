using System.Runtime.InteropServices;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// Puts rectangles of the back buffer on the window (GLX_MESA_copy_sub_buffer) instead of swapping it whole.
/// A copy leaves the back buffer as it was, so the frame can be kept there and only what changed redrawn
/// and sent: no picture of the window to copy into the back buffer every frame, and no whole-window put.
/// Used only with Mesa's software rasteriser on X11, which pays for every pixel it fills and puts every
/// pixel it presents; a GPU fills the copy for next to nothing and keeps the usual swap (and its vsync).
/// DOMINOES_FULL_PRESENT=1 turns it off (to compare). Every native call tolerates a missing library.
/// </summary>
internal static unsafe partial class SubBufferPresent
{
    private const string Gl = "libGL.so.1";
    private const string X11 = "libX11.so.6";
    private const uint GL_RENDERER = 0x1F01;

    private static delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> _copy;
    private static IntPtr _display;

    [LibraryImport(Gl, EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GetCurrentDisplay();

    [LibraryImport(Gl, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nuint GetCurrentDrawable();

    [LibraryImport(Gl, EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr QueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(Gl, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    [LibraryImport(Gl, EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport(X11, EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(IntPtr display);

    /// <summary>Whether rectangles can be presented; found once, with the window's GL context current.</summary>
    public static bool Available { get; private set; }

    /// <summary>Why not (for the log), or the renderer it runs on.</summary>
    public static string Reason { get; private set; } = "not probed";

    /// <summary>Looks for the extension on the current context (call on the main thread once the device exists).</summary>
    public static bool Probe()
    {
        Available = false;
        if (Environment.GetEnvironmentVariable("DOMINOES_FULL_PRESENT") == "1")
        {
            Reason = "turned off by DOMINOES_FULL_PRESENT=1";
            return false;
        }
        if (!OperatingSystem.IsLinux())
        {
            Reason = "not an X11 desktop";
            return false;
        }
        try
        {
            var renderer = Marshal.PtrToStringUTF8(GetString(GL_RENDERER)) ?? "";
            if (!IsSoftware(renderer))
            {
                Reason = $"the renderer ({renderer}) is not a software rasteriser";
                return false;
            }
            _display = GetCurrentDisplay();
            if (_display == IntPtr.Zero || GetCurrentDrawable() == 0)
            {
                Reason = "no GLX context (not X11)";
                return false;
            }
            var extensions = Marshal.PtrToStringUTF8(QueryExtensionsString(_display, DefaultScreen(_display))) ?? "";
            if (!HasExtension(extensions, "GLX_MESA_copy_sub_buffer"))
            {
                Reason = "GLX_MESA_copy_sub_buffer is missing";
                return false;
            }
            var copy = GetProcAddress("glXCopySubBufferMESA");
            if (copy == IntPtr.Zero)
            {
                Reason = "glXCopySubBufferMESA is missing";
                return false;
            }
            _copy = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)copy;
            Available = true;
            Reason = renderer;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Reason = e.Message;
            return false;
        }
    }

    /// <summary>Mesa's software rasterisers: llvmpipe, softpipe and the old swrast.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>A whole name in a space-separated extension list (one name may begin another).</summary>
    public static bool HasExtension(string list, string name)
    {
        foreach (var part in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part == name) return true;
        return false;
    }

    [LibraryImport(X11, EntryPoint = "XGetImage")]
    private static partial IntPtr GetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(X11, EntryPoint = "XFree")]
    private static partial int Free(IntPtr data);

    /// <summary>
    /// What the window shows, read back from the X server as rows of blue, green, red and a spare byte
    /// (for the development check of what was presented); false when it cannot be read so.
    /// </summary>
    public static bool ReadWindow(int width, int height, byte[] bgrx)
    {
        if (!Available || bgrx.Length < width * height * 4) return false;
        var drawable = GetCurrentDrawable();
        if (drawable == 0) return false;
        const int Z_PIXMAP = 2;
        var image = GetImage(_display, drawable, 0, 0, (uint)width, (uint)height, nuint.MaxValue, Z_PIXMAP);
        if (image == IntPtr.Zero) return false;
        // XImage: width, height, xoffset, format (ints), data (pointer), then six ints to bytes_per_line and bits_per_pixel.
        var data = Marshal.ReadIntPtr(image, 16);
        int stride = Marshal.ReadInt32(image, 44), bits = Marshal.ReadInt32(image, 48), byteOrder = Marshal.ReadInt32(image, 24);
        bool read = data != IntPtr.Zero && bits == 32 && byteOrder == 0 && stride >= width * 4;
        if (read)
            for (int y = 0; y < height; y++) Marshal.Copy(data + y * stride, bgrx, y * width * 4, width * 4);
        if (data != IntPtr.Zero) Free(data);
        Free(image);
        return read;
    }

    [LibraryImport(X11, EntryPoint = "XGetGeometry")]
    private static partial int GetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    /// <summary>
    /// Whether the window on the X server has the back buffer's size. The rasteriser's back buffer follows the
    /// window's size, and a rectangle reaching past it is an X error that ends the process: while the two differ
    /// (a resize under way) the frame is swapped instead.
    /// </summary>
    public static bool WindowIs(int width, int height)
    {
        if (!Available) return false;
        var drawable = GetCurrentDrawable();
        if (drawable == 0) return false;
        return GetGeometry(_display, drawable, out _, out _, out _, out uint w, out uint h, out _, out _) != 0 && w == width && h == height;
    }

    /// <summary>Puts the back buffer's rectangle (window pixels, top-left origin) on the window; check <see cref="WindowIs"/> first.</summary>
    public static void Copy(int x, int y, int width, int height, int windowWidth, int windowHeight)
    {
        x = Math.Max(0, x);
        y = Math.Max(0, y);
        width = Math.Min(width, windowWidth - x);
        height = Math.Min(height, windowHeight - y);
        if (!Available || width <= 0 || height <= 0) return;
        var drawable = GetCurrentDrawable();
        if (drawable == 0) return;
        // GLX counts rows from the bottom.
        _copy(_display, drawable, x, windowHeight - y - height, width, height);
    }
}
