/*
 * Guards the places where managed code meets native code: struct layouts, the key table, and the
 * display checks made before a window opens. The layout tests compare constants with what the
 * runtime reports, and the display rule is tested through a fake environment lookup. The X11 tests
 * probe a number with no server and then real Xvfb servers, one with GLX and one without. Those
 * need the Xvfb program on the machine.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibInteropTests
{
    /// <summary>
    /// The runtime offers this check only as a generic method, so it is closed over the type by
    /// reflection. It is true for a class and for a struct with a reference at any depth.
    /// </summary>
    static bool HasReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(t).Invoke(null, null)!;

    [Fact]
    public void Every_struct_handed_to_native_code_is_blittable()
    {
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(NativeStructs.All);
        foreach (var t in NativeStructs.All)
        {
            Assert.True(t.IsValueType, $"{t.Name} is not a struct");
            Assert.False(HasReferences(t), $"{t.Name} holds references and cannot cross to native code as is");
        }
    }

    [Fact]
    public void The_vertex_layout_matches_the_attribute_offsets_the_shader_is_bound_with()
    {
        // Marshal gives the marshalled size and Unsafe the size in managed memory. Both must equal
        // the constant, or vertices copied as raw bytes would drift from the stride.
        Assert.Equal(GpuVertex.Size, Marshal.SizeOf<GpuVertex>());
        Assert.Equal(GpuVertex.Size, Unsafe.SizeOf<GpuVertex>());
        Assert.Equal(0, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Position)));
        Assert.Equal(GpuVertex.NormalOffset, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Normal)));
        Assert.Equal(GpuVertex.UvOffset, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Uv)));
        Assert.Equal(GpuVertex.ColorOffset, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Color)));
        // Colour bytes in memory are R, G, B, A, as the GL attribute reads them.
        uint packed = GpuVertex.Pack(Color.FromBytes(1, 2, 3, 4));
        // GetBytes follows the machine's byte order. On a little-endian machine red is the lowest
        // byte, so the packed value here is 0x04030201.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, BitConverter.GetBytes(packed));
    }

    [Fact]
    public void Every_key_the_game_knows_is_read_from_exactly_one_raylib_key()
    {
        var mapped = new HashSet<Key>();
        // Add returns false for a key already seen, which catches doubles; the loop after it
        // catches keys left out. A new Key member therefore needs an entry in RaylibInput.Keys.
        foreach (var (key, _) in RaylibInput.Keys) Assert.True(mapped.Add(key), $"{key} is mapped twice");
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None) Assert.Contains(k, mapped);
    }

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, false, false)]
    public void A_missing_display_is_reported_before_raylib_is_touched(string? display, string? wayland, bool linux, bool refused)
    {
        // Stands in for the process environment, so the result does not depend on the machine
        // running the test. An empty variable counts as unset, and either variable alone is
        // enough.
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        var reason = RaylibWindow.MissingDisplayReason(Env, linux);
        Assert.Equal(refused, reason != null);
        if (reason != null) Assert.DoesNotContain('\n', reason);
    }
}

/// <summary>
/// Check answers in two ways: null and an open probe when the display will do, or one line of text
/// and no probe. The caller owns the probe and must dispose it.
/// </summary>
public class X11ProbeTests
{
    [Fact]
    public void A_display_nobody_serves_is_refused_in_one_line()
    {
        var problem = X11Probe.Check(":4999", out var probe);
        Assert.Null(probe);
        Assert.Equal("cannot connect to the X display ':4999'", problem);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "the X display ':{0}' has no GLX extension (no OpenGL for windows)")]
    public void A_served_display_is_held_open_when_it_has_what_the_window_needs(bool withoutGlx, string? expected)
    {
        // The process id adds an even number from 0 to 798 and the GLX case adds 1, so the two
        // cases never share a display. Process id 1234 gives 34 * 2 = 68, hence 4168 and 4169. The
        // highest is 4899, clear of the 4999 used above.
        int number = 4100 + (withoutGlx ? 1 : 0) + Environment.ProcessId % 400 * 2;
        // Disposed after the finally block has run, so the probe closes its connection while the
        // server is still up.
        using var server = XvfbServer.Start(number, withoutGlx);
        var problem = X11Probe.Check(":" + number, out var probe);
        try
        {
            Assert.Equal(expected == null ? null : string.Format(expected, number), problem);
            Assert.Equal(expected == null, probe != null);
        }
        finally
        {
            probe?.Dispose();
            probe?.Dispose(); // closing twice is harmless
        }
    }

    /// <summary>A throw-away X server for one test.</summary>
    sealed class XvfbServer : IDisposable
    {
        readonly System.Diagnostics.Process _process;

        XvfbServer(System.Diagnostics.Process p) => _process = p;

        public static XvfbServer Start(int number, bool withoutGlx)
        {
            var psi = new System.Diagnostics.ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { ":" + number, "-screen", "0", "320x240x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            if (withoutGlx) { psi.ArgumentList.Add("-extension"); psi.ArgumentList.Add("GLX"); }
            var p = System.Diagnostics.Process.Start(psi)!;
            // The redirected error stream has to be drained, or the server could block once the
            // pipe is full. The text itself is dropped.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            // Waits up to 100 * 50 ms = 5 s for the socket file, which shows that the server has
            // come up under this number.
            for (int i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
            Assert.True(File.Exists(socket), $"Xvfb :{number} did not start");
            Thread.Sleep(100);
            return new XvfbServer(p);
        }

        public void Dispose()
        {
            // Waits for the process to end, at most 5 s. The exception is swallowed so that the
            // handle below is still released.
            try { _process.Kill(); _process.WaitForExit(5000); } catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
