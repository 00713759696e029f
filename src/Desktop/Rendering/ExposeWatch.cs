using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dominoes.Desktop.Rendering;

/// <summary>
/// The window is drawn only when something changed, so when the desktop loses what it showed (the window
/// uncovered, shown again or restored) it has to be told to draw again. SDL reports that as a window event
/// which MonoGame does not pass on; this watches SDL's event queue for it. Without the SDL entry point the
/// watch is off and <see cref="TakeExposed"/> stays false.
/// </summary>
internal static unsafe partial class ExposeWatch
{
    private const string Library = "libSDL2-2.0.so.0";
    private const uint SDL_WINDOWEVENT = 0x200;
    private const byte SDL_WINDOWEVENT_SHOWN = 1;
    private const byte SDL_WINDOWEVENT_EXPOSED = 3;
    private const byte SDL_WINDOWEVENT_RESTORED = 9;

    private static int _exposed;
    private static bool _installed;

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowEvent
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public byte Event;
    }

    [LibraryImport(Library, EntryPoint = "SDL_AddEventWatch")]
    private static partial void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, WindowEvent*, int> filter, IntPtr userData);

    /// <summary>Starts watching (once; call after the window exists, on the main thread).</summary>
    public static void Install()
    {
        if (_installed) return;
        try
        {
            AddEventWatch(&OnEvent, IntPtr.Zero);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>True once after the window lost what it showed.</summary>
    public static bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, WindowEvent* e)
    {
        if (e->Type == SDL_WINDOWEVENT && e->Event is SDL_WINDOWEVENT_EXPOSED or SDL_WINDOWEVENT_SHOWN or SDL_WINDOWEVENT_RESTORED)
            Volatile.Write(ref _exposed, 1);
        return 1;
    }
}
