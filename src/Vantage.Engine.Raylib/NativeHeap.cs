using System.Runtime.InteropServices;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The C library's heap. Textures, meshes and render targets of the software renderer, and
/// raylib's own buffers, come from it; after a scene's worth of them is freed, glibc keeps the
/// pages mapped unless asked to hand them back. Elsewhere (another C library, another system)
/// this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>Returns the heap's free pages to the system; false where that cannot be done.</summary>
    public static bool Trim()
    {
        if (_missing) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }
}
