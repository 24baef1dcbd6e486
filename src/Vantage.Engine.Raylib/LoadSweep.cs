using System.Runtime;

namespace Vantage.Engine.Raylib;

/// <summary>
/// What the window does around a scene load: before the new scene's first drawn frame it puts
/// the scene's meshes and pictures on the GPU (so that frame shows all of it); once that frame
/// is on screen it gives back every mesh, picture and render target only the last scene used,
/// and lets the memory that scene held go: the managed objects it left (collected then, as the
/// scene has just appeared, rather than in a pause mid-mission) and the native heap pages the
/// freed GPU resources leave behind.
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

    long _mark = -1;
    int _meshesFreed;

    /// <summary>Right after the load: the new scene's meshes and pictures go up, the last scene's meshes go.</summary>
    public void Run(Runtime rt)
    {
        _mark = _textures.BeginSweep();
        _meshesFreed = _scene.Prepare(rt);
        var all = rt.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is GuiTexture g && g.texture != null && g.isActiveAndEnabled && !_textures.TryGetTarget(g.texture, out _))
                _textures.Get(g.texture);
        }
    }

    /// <summary>
    /// Once the new scene's first frame is on screen (so the pictures its GUI passes draw count as
    /// in use too): the last scene's pictures and render targets go, then its memory.
    /// </summary>
    public void Finish()
    {
        if (_mark < 0) return;
        Released = _textures.ReleaseUnusedSince(_mark) + _meshesFreed;
        _mark = -1;
        // The pictures' pixel arrays are large objects: compact that heap too, or it only grows.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
