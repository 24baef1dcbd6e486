using System.Runtime;

namespace Vantage.Engine.Raylib;

/// <summary>
/// What the window does between a scene load and the new scene's first drawn frame: puts the
/// scene's meshes and pictures on the GPU (so the first frame shows all of it and uploads
/// nothing), gives back every mesh, picture and render target that only the last scene used,
/// and lets the memory that scene held go: the managed objects it left (collected now, while
/// the player waits on the load anyway, rather than in a pause mid-mission) and the native heap
/// pages the freed GPU resources leave behind.
/// </summary>
internal sealed class LoadSweep
{
    readonly GpuTextures _textures;
    readonly SceneRenderer _scene;

    public LoadSweep(GpuTextures textures, SceneRenderer scene)
    {
        _textures = textures;
        _scene = scene;
    }

    /// <summary>Pictures, render targets and meshes given back by the last sweep.</summary>
    public int Released { get; private set; }

    public void Run(Runtime rt)
    {
        long mark = _textures.BeginSweep();
        int meshesFreed = _scene.Prepare(rt);
        var all = rt.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is GuiTexture g && g.texture != null && g.isActiveAndEnabled && !_textures.TryGetTarget(g.texture, out _))
                _textures.Get(g.texture);
        }
        Released = _textures.ReleaseUnusedSince(mark) + meshesFreed;
        // The pictures' pixel arrays are large objects: compact that heap too, or it only grows.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
