using System.Runtime.InteropServices;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The few GL calls raylib's own layer does not pass on, taken from the entry points raylib
/// loaded for its context. Where the native library does not show them (a build that hides
/// its loader's symbols) <see cref="Available"/> is false and callers keep to what raylib offers.
/// </summary>
internal static unsafe class GlDirect
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    const int Triangles = 0x0004;
    const int UnsignedShort = 0x1403;

    static delegate* unmanaged<int, int, int, void> _texParameteri;
    static delegate* unmanaged<int, uint, void> _bindTexture;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void> _copyTexSubImage2D;
    static delegate* unmanaged<int, int*, int, nint*, int, void> _multiDrawElements;
    static delegate* unmanaged<void> _flush;
    static bool _looked;

    /// <summary>Whether the calls are there; ask only once the window (and so GL) is up, as raylib loads them then.</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _texParameteri = (delegate* unmanaged<int, int, int, void>)Find("glad_glTexParameteri");
                _bindTexture = (delegate* unmanaged<int, uint, void>)Find("glad_glBindTexture");
                _copyTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)Find("glad_glCopyTexSubImage2D");
                _multiDrawElements = (delegate* unmanaged<int, int*, int, nint*, int, void>)Find("glad_glMultiDrawElements");
                _flush = (delegate* unmanaged<void>)Find("glad_glFlush");
            }
            return _texParameteri != null && _bindTexture != null;
        }
    }

    /// <summary>Sets one integer parameter of a 2D texture; false when the entry point is missing.</summary>
    public static bool TextureParameter(uint texture, int name, int value)
    {
        if (!Available) return false;
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, name, value);
        _bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Copies the bottom-left <paramref name="width"/> x <paramref name="height"/> pixels of the
    /// frame being drawn into a 2D texture of at least that size; false when the entry point is missing.
    /// </summary>
    public static bool CopyFromScreen(uint texture, int width, int height)
    {
        if (!Available || _copyTexSubImage2D == null) return false;
        _bindTexture(Texture2D, texture);
        _copyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, width, height);
        _bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Draws <paramref name="runs"/> runs of 16-bit triangle indices from the bound vertex array
    /// in one call (counts in indices, offsets in bytes into its index buffer); false when the
    /// entry point is missing.
    /// </summary>
    public static bool MultiDrawTriangles(int* counts, nint* offsets, int runs)
    {
        if (!Available || _multiDrawElements == null) return false;
        _multiDrawElements(Triangles, counts, UnsignedShort, offsets, runs);
        return true;
    }

    /// <summary>Starts the driver on what is queued without waiting for it; false when the entry point is missing.</summary>
    public static bool Flush()
    {
        if (!Available || _flush == null) return false;
        _flush();
        return true;
    }

    static void* Find(string symbol)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)) return null;
            // The loader keeps each entry point in a variable of that name: read the pointer it holds.
            if (!NativeLibrary.TryGetExport(lib, symbol, out var slot) || slot == IntPtr.Zero) return null;
            return *(void**)slot;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }
}
