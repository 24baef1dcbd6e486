/*
 * Checks that a remembered material is painted once for its arguments and handed out as separate
 * copies. Speckle counts its own runs in a static field that both tests add to, so the threaded
 * test compares the count before and after.
 */
namespace Vantage.Engine.Tests;

public class TextureFactoryCacheTests
{
    static int _paints;

    /// <summary>A seeded speckle, counting how often it is really painted.</summary>
    static Texture Speckle(int size, int seed)
    {
        // Paints may run on several threads, and a lost increment could hide a second paint.
        Interlocked.Increment(ref _paints);
        var t = TextureFactory.NewMaterial("speckle", size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                TextureFactory.Put(t.Pixels, (y * size + x) * 4, new System.Numerics.Vector3(TextureFactory.Hash01(x, y, seed)), 1f);
        t.Apply();
        return t;
    }

    [Fact]
    public void A_remembered_material_is_handed_out_as_a_copy_that_its_caller_may_change()
    {
        var first = TextureFactory.Remembered("cache test speckle", 64, 41, Speckle);
        // Cloned first, because the next line wipes the very array that the later copy is compared
        // with.
        var painted = (byte[])first.Pixels.Clone();
        Array.Fill(first.Pixels, (byte)0);
        first.Name = "changed";

        var again = TextureFactory.Remembered("cache test speckle", 64, 41, Speckle);
        Assert.NotSame(first, again);
        Assert.Equal(painted, again.Pixels);
        Assert.Equal("speckle", again.Name);
        // Other arguments are other pictures.
        Assert.NotEqual(painted, TextureFactory.Remembered("cache test speckle", 64, 42, Speckle).Pixels);
    }

    [Fact]
    public void Threads_asking_for_one_material_at_once_all_get_the_same_picture()
    {
        var got = new Texture[8];
        // xUnit runs the tests of one class in turn, so only the loop below can raise the count
        // from here.
        int before = _paints;
        Parallel.For(0, got.Length, i => got[i] = TextureFactory.Remembered("cache test threads", 96, 43, Speckle));
        for (int i = 1; i < got.Length; i++) Assert.Equal(got[0].Pixels, got[i].Pixels);
        Assert.Equal(before + 1, _paints);
    }
}
