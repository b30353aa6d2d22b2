/*
 * Sends a window the WM_PROTOCOLS message that carries WM_DELETE_WINDOW, which leaves it to the
 * program to close, so its own shutdown runs. Close opens a connection for each call, and closes
 * it even when a step throws.
 */
using System.Runtime.InteropServices;

namespace Veyra.Testing;

/// <summary>Asks a window of an X server to close, as a window manager's close button does.</summary>
internal static unsafe partial class XWindows
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Close(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0)
            throw new InvalidOperationException($"Cannot reach the X server {display}");
        try
        {
            // Format 32 declares five 32-bit values, yet Xlib keeps each in a C long, hence the
            // long array.
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = (nuint)window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
            };
            message.Data[0] = (long)XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            // With an empty event mask, X delivers the event to the client that created the
            // window.
            XSendEvent(connection, (nuint)window, 0, 0, &message);
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long mask, ClientMessageEvent* message);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Xlib's XClientMessageEvent, padded to the size of any event.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public fixed long Data[5];
        /// <summary>
        /// Xlib's XEvent is a union of 24 longs. On 64-bit Linux the fields above end at byte 96,
        /// and these twelve longs bring the struct to 192.
        /// </summary>
        private fixed long m_Padding[12];
    }
}
