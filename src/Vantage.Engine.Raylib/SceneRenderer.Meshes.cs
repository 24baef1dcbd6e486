namespace Vantage.Engine.Raylib;

/// <summary>The renderer's meshes on the GPU: uploaded on first use, given back once unused for long or after a load.</summary>
internal sealed partial class SceneRenderer
{
    sealed class Uploaded
    {
        public required GpuMesh Mesh;
        public long LastUsed;
    }

    const long UnusedFramesBeforeRelease = 600;
    /// <summary>
    /// PERF: a scene load gives back every mesh the new scene does not use (see <see cref="Prepare"/>).
    /// Mid-scene, meshes unused for long are only given back when there are more than this: a
    /// flash or a gun unseen for ten seconds was uploaded again when it came back, allocating
    /// mid-mission, and a game's meshes are made with its scenes, not frame by frame.
    /// </summary>
    public const int MeshesKeptMidScene = 256;

    readonly Dictionary<Mesh, Uploaded> _meshes = new();
    GpuMesh MeshFor(Mesh m)
    {
        if (!_meshes.TryGetValue(m, out var u))
        {
            var b = new MeshBuilder();
            b.Add(m);
            u = new Uploaded { Mesh = GpuMesh.Upload(b) };
            _meshes[m] = u;
        }
        u.LastUsed = _frame;
        return u.Mesh;
    }

    public int MeshCount => _meshes.Count;

    /// <summary>
    /// Right after a scene load, before its first frame is drawn: merges its static geometry and
    /// puts every mesh and picture its visible renderers and cameras use on the GPU, then gives
    /// back the meshes nothing in it uses (the last scene's). The caller sweeps the pictures
    /// (see <see cref="GpuTextures.BeginSweep"/>). Returns how many meshes it gave back.
    /// </summary>
    public int Prepare(Runtime rt)
    {
        long mark = ++_frame;
        int regrouped = _rigid.Reset();
        Collect(rt);
        _batcher.Refresh(rt, _renderers);
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++) Upload(batches[i].Material.Texture);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!_batcher.IsMerged(r)) MeshFor(r.mesh!);
            Upload(r.material!.Texture);
        }
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].targetTexture is RenderTexture target) _textures.Target(target);
        return ReleaseUnused(mark) + regrouped;
    }

    // As drawing picks them: a camera's picture when one draws it, else the pixels.
    void Upload(Texture? t)
    {
        if (t != null && !_textures.TryGetTarget(t, out _)) _textures.Get(t);
    }

    /// <summary>Meshes nobody drew for a while (a scene's own generated ones after it closed) leave the GPU.</summary>
    void ReleaseUnused() => _ = ReleaseUnused(_frame - UnusedFramesBeforeRelease);

    int ReleaseUnused(long usedSince)
    {
        int n = 0;
        // PERF: removing while enumerating is allowed for a dictionary, and needs no list of what goes.
        foreach (var kv in _meshes)
        {
            if (kv.Value.LastUsed >= usedSince) continue;
            kv.Value.Mesh.Dispose();
            _meshes.Remove(kv.Key);
            n++;
        }
        return n;
    }
}
