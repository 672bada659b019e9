using System.Globalization;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Xeb.WindowProbe;

/// <summary>
/// What the real-window test needs besides xdotool: closing a window as its close button does (WM_DELETE_WINDOW, which
/// xdotool cannot send), and reading screenshots.
/// <code>
/// close WINDOW_ID          ask the window to close
/// pixel FILE X Y           print "r g b" of one pixel (from the top left)
/// differ A B               print how many pixels of two pictures of one size differ
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["close", var id]:
                return X11.Close(ulong.Parse(id, CultureInfo.InvariantCulture));
            case ["pixel", var file, var x, var y]:
                using (var bitmap = Load(file))
                {
                    var color = bitmap.GetPixel(int.Parse(x, CultureInfo.InvariantCulture), int.Parse(y, CultureInfo.InvariantCulture));
                    Console.WriteLine($"{color.Red} {color.Green} {color.Blue}");
                }

                return 0;
            case ["differ", var a, var b]:
                using (var first = Load(a))
                using (var second = Load(b))
                {
                    if (first.Width != second.Width || first.Height != second.Height)
                    {
                        Console.Error.WriteLine($"{a} is {first.Width}x{first.Height}, {b} is {second.Width}x{second.Height}");
                        return 1;
                    }

                    var count = 0;
                    for (var y = 0; y < first.Height; y++)
                    {
                        for (var x = 0; x < first.Width; x++)
                        {
                            if (first.GetPixel(x, y) != second.GetPixel(x, y))
                                count++;
                        }
                    }

                    Console.WriteLine(count);
                }

                return 0;
            default:
                Console.Error.WriteLine("usage: close WINDOW_ID | pixel FILE X Y | differ A B");
                return 2;
        }
    }

    private static SKBitmap Load(string file) =>
        SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a picture");
}

/// <summary>The few Xlib calls that send a window manager's close request.</summary>
internal static partial class X11
{
    private const int ClientMessage = 33;
    private const long NoEventMask = 0;

    public static int Close(ulong window)
    {
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            Console.Error.WriteLine("cannot open the X display (is DISPLAY set?)");
            return 1;
        }

        var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
        var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
        var message = new XClientMessageEvent
        {
            Type = ClientMessage,
            Display = display,
            Window = window,
            MessageType = protocols,
            Format = 32,
            Data0 = (long)delete,
            Data1 = 0,
        };
        XSendEvent(display, window, false, NoEventMask, ref message);
        XFlush(display);
        XCloseDisplay(display);
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref XClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Xlib's XClientMessageEvent on 64-bit Linux, padded to the size of an XEvent (24 longs).</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public nint Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public long Data0;
        public long Data1;
    }
}
