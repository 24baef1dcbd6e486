using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vantage.Engine.Raylib;

namespace Vantage.Engine.Tests;

public class RaylibInteropTests
{
    static bool HasReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(t).Invoke(null, null)!;

    [Fact]
    public void Every_struct_handed_to_native_code_is_blittable()
    {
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
        Assert.Equal(GpuVertex.Size, Marshal.SizeOf<GpuVertex>());
        Assert.Equal(GpuVertex.Size, Unsafe.SizeOf<GpuVertex>());
        Assert.Equal(0, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Position)));
        Assert.Equal(GpuVertex.NormalOffset, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Normal)));
        Assert.Equal(GpuVertex.UvOffset, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Uv)));
        Assert.Equal(GpuVertex.ColorOffset, (int)Marshal.OffsetOf<GpuVertex>(nameof(GpuVertex.Color)));
        // Colour bytes in memory are R, G, B, A, as the GL attribute reads them.
        uint packed = GpuVertex.Pack(Color.FromBytes(1, 2, 3, 4));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, BitConverter.GetBytes(packed));
    }

    [Fact]
    public void Every_key_the_game_knows_is_read_from_exactly_one_raylib_key()
    {
        var mapped = new HashSet<Key>();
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
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        var reason = RaylibWindow.MissingDisplayReason(Env, linux);
        Assert.Equal(refused, reason != null);
        if (reason != null) Assert.DoesNotContain('\n', reason);
    }
}
