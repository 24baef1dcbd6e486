/*
 * Checks that repeated and concurrent requests for a generated material give equal pictures, and
 * that no caller can spoil another's.
 */
namespace Vantage.Engine.Tests;

public class TextureFactoryCacheTests
{
    [Fact]
    public void A_remembered_material_is_handed_out_as_a_copy_that_its_caller_may_change()
    {
        var first = TextureFactory.Brick(64, 41);
        // Cloned before the wipe, because the comparison below needs the bytes as first painted.
        var painted = (byte[])first.Pixels.Clone();
        Array.Fill(first.Pixels, (byte)0);
        first.Name = "changed";

        var again = TextureFactory.Brick(64, 41);
        Assert.NotSame(first, again);
        Assert.Equal(painted, again.Pixels);
        Assert.Equal("brick", again.Name);
        // Other arguments are other pictures.
        Assert.NotEqual(painted, TextureFactory.Brick(64, 42).Pixels);
    }

    [Fact]
    public void Threads_asking_for_one_material_at_once_all_get_the_same_picture()
    {
        var got = new Texture[8];
        // Each index writes its own array slot, so the test needs no lock.
        Parallel.For(0, got.Length, i => got[i] = TextureFactory.Rock(96, 43));
        for (int i = 1; i < got.Length; i++) Assert.Equal(got[0].Pixels, got[i].Pixels);
    }
}
