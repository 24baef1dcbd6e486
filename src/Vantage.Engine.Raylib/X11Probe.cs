using System.Runtime.InteropServices;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Asks the X server for what raylib's window set-up will need before raylib does: a
/// connection, the GLX extension and a double-buffered RGBA frame-buffer config. Raylib goes on
/// into its GL set-up even when its window library failed, and then dies of a segmentation
/// fault, so we find out first and refuse with a sentence instead.
///
/// The connection is held until the window is up. On a busy Xvfb a connection opened right
/// after another one was closed is refused often (about a third of the time when measured),
/// and that refusal is exactly what crashed raylib; while ours stays open, its own connection
/// is accepted.
/// </summary>
internal sealed partial class X11Probe : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Gl = "libGL.so.1";

    // GLX attribute names and values used to ask for a frame-buffer config.
    const int GlxXRenderable = 0x8012;
    const int GlxDrawableType = 0x8010;
    const int GlxWindowBit = 0x0001;
    const int GlxRenderType = 0x8011;
    const int GlxRgbaBit = 0x0001;
    const int GlxDoubleBuffer = 5;
    const int GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;

    IntPtr _display;

    X11Probe(IntPtr display) => _display = display;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Gl)]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    const int ConnectAttempts = 3, ConnectRetryMs = 100;

    /// <summary>
    /// Opens the display named <paramref name="displayName"/> (as in DISPLAY) and checks it; on success <paramref name="probe"/> holds the connection
    /// until it is disposed (after the window opened). Returns null when all is well, otherwise
    /// why no window can open here.
    /// </summary>
    public static string? Check(string displayName, out X11Probe? probe)
    {
        probe = null;
        IntPtr d;
        try
        {
            d = XOpenDisplay(displayName);
            // A busy server can turn a connection away for a moment (seen under Xvfb with many
            // clients coming and going): ask again a few times before saying no window can open.
            for (int attempt = 1; d == IntPtr.Zero && attempt < ConnectAttempts; attempt++)
            {
#pragma warning disable RS0030 // Before the window exists there is no frame to block: a start waits for its display.
                Thread.Sleep(ConnectRetryMs);
#pragma warning restore RS0030
                d = XOpenDisplay(displayName);
            }
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not usable";
        }
        if (d == IntPtr.Zero) return $"cannot connect to the X display '{displayName}'";

        var held = new X11Probe(d);
        string? problem = held.CheckGlx(displayName);
        if (problem != null)
        {
            held.Dispose();
            return problem;
        }
        probe = held;
        return null;
    }

    string? CheckGlx(string displayName)
    {
        if (XQueryExtension(_display, "GLX", out _, out _, out _) == 0)
            return $"the X display '{displayName}' has no GLX extension (no OpenGL for windows)";
        try
        {
            if (glXQueryVersion(_display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"the X display '{displayName}' offers GLX older than 1.3";
            int[] want =
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit,
                GlxDoubleBuffer, 1, GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0,
            };
            IntPtr configs = glXChooseFBConfig(_display, XDefaultScreen(_display), want, out int count);
            if (configs != IntPtr.Zero) XFree(configs);
            if (configs == IntPtr.Zero || count <= 0)
                return $"the X display '{displayName}' has no double-buffered RGB frame-buffer config for OpenGL";
        }
        catch (DllNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) has no GLX entry points";
        }
        return null;
    }

    /// <summary>Closes the held connection (once the window is up, or the attempt is over).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
