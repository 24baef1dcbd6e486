using System.Runtime.InteropServices;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection before raylib does. Raylib's window set-up crashes the
/// process when it cannot reach the display named in DISPLAY, so we find out first and
/// refuse with a sentence instead.
/// </summary>
internal static partial class X11Probe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when the display answers; otherwise why it did not.</summary>
    public static string? Problem(string display)
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot connect to the X display '{display}'";
            XCloseDisplay(d);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not usable";
        }
    }
}
