using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantage.Engine.Raylib;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints a screenful of configuration errors
/// while raylib looks for an audio device. We say "no audio device" once ourselves, so the
/// library's own complaints are muted for the duration of that search.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler is variadic; a callee that ignores the extra arguments is safe to hand it.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    /// <summary>Runs <paramref name="action"/> with ALSA's error printing off (where there is ALSA).</summary>
    public static void While(Action action)
    {
        bool muted = false;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                snd_lib_error_set_handler(&Ignore);
                muted = true;
            }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }
        try { action(); }
        finally
        {
            if (muted) snd_lib_error_set_handler(null);
        }
    }
}
