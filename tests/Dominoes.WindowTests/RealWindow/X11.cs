/*
 * Builds an X11 client message byte by byte and sends it to one window through P/Invoke into
 * libX11. RequestClose opens its own display connection, looks up the two atoms, sends and flushes
 * the event, then closes the connection even when sending throws. It returns once the message has
 * been written out, not once the window has gone, so a caller has to wait for the closing itself.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// Asks a window to close the way a desktop's close button does: a WM_DELETE_WINDOW message.
/// (xdotool's windowclose destroys the window from outside instead, which no program survives cleanly.)
/// </summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;
    private const int EVENT_SIZE = 192; // sizeof(XEvent) on 64-bit Linux

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, byte[] ev);

    [LibraryImport(Library)]
    private static partial int XFlush(IntPtr display);

    public static void RequestClose(string display, ulong window)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"Cannot open X display {display}.");
        try
        {
            ulong protocols = XInternAtom(dpy, "WM_PROTOCOLS", 0);
            ulong delete = XInternAtom(dpy, "WM_DELETE_WINDOW", 0);
            // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
            var ev = new byte[EVENT_SIZE];
            // Offsets follow C alignment on 64-bit: the 4-byte type is padded to 8, serial at 8
            // stays zero, and the 4-byte format at 48 is padded too, which puts data.l at 56.
            BinaryPrimitives.WriteInt32LittleEndian(ev.AsSpan(0), CLIENT_MESSAGE);
            BinaryPrimitives.WriteInt32LittleEndian(ev.AsSpan(16), 1);
            BinaryPrimitives.WriteInt64LittleEndian(ev.AsSpan(24), dpy.ToInt64());
            BinaryPrimitives.WriteUInt64LittleEndian(ev.AsSpan(32), window);
            BinaryPrimitives.WriteUInt64LittleEndian(ev.AsSpan(40), protocols);
            BinaryPrimitives.WriteInt32LittleEndian(ev.AsSpan(48), 32);
            BinaryPrimitives.WriteUInt64LittleEndian(ev.AsSpan(56), delete);
            BinaryPrimitives.WriteUInt64LittleEndian(ev.AsSpan(64), 0); // CurrentTime
            // With an empty event mask and no propagation, the server delivers the event to the
            // client that created the window.
            if (XSendEvent(dpy, window, 0, 0, ev) == 0) throw new InvalidOperationException("XSendEvent refused the close request.");
            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }
}
