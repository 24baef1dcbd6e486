namespace Vantage.Engine.Raylib;

/// <summary>
/// Static geometry merged into a few big meshes: one per material, layer and shadow setting,
/// in world space, each renderer's tint baked into its vertex colours. Built once per scene
/// load and again when a merged object is destroyed or hidden. Static objects that appear
/// later are simply drawn one by one until the next build.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    internal sealed class Batch
    {
        public required Material Material;
        public required int Layer;
        public required bool CastShadows;
        public required bool ReceiveShadows;
        public required GpuMesh Mesh;
        /// <summary>Whether its triangles are big enough on the whole to be worth laying down in the depth-first pass.</summary>
        public required bool Occludes;
        /// <summary>Its big faces, drawn into the screen camera's occlusion buffer (none when its picture may be see-through).</summary>
        public required OccluderFaces Hiders;
        /// <summary>Whether its picture may let what is behind show through, so it must be drawn after what stands behind it.</summary>
        public required bool SeeThrough;
    }

    readonly record struct Key(Material Material, int Layer, bool Cast, bool Receive);

    /// <summary>
    /// PERF: the side of the squares of ground a merged mesh's triangles are ordered by, so each
    /// pass draws only the squares inside its view, in one call per mesh. A town's thousands of
    /// window panes and sills behind the camera cost the software rasterizer their vertices
    /// and set-up as much as those in sight did. Squares of 8 m leave out a third of the town's
    /// triangles that squares of 16 m still sent (those just outside the view or behind a wall);
    /// smaller ones cost more in calls than they save.
    /// </summary>
    public const float CellSize = 8f;

    readonly List<Batch> _batches = new();
    readonly List<MeshRenderer> _members = new();
    readonly HashSet<MeshRenderer> _merged = new();
    int _generation = -1;

    public IReadOnlyList<Batch> Batches => _batches;
    public int Builds { get; private set; }
    public int MergedRenderers => _members.Count;

    public bool IsMerged(MeshRenderer r) => _merged.Contains(r);

    /// <summary>Whether a renderer may go into a merged mesh at all.</summary>
    public static bool Eligible(MeshRenderer r) =>
        r.gameObject.IsStatic && r.isActiveAndEnabled && r.mesh != null && r.material != null
        && !r.gameObject.IsDestroyed && r.color.A * r.material.Color.A >= 0.999f;

    /// <summary>Rebuilds when the scene changed or a merged object went away; true when it did.</summary>
    public bool Refresh(Runtime rt, List<MeshRenderer> visible)
    {
        bool stale = rt.Scenes.Generation != _generation;
        for (int i = 0; !stale && i < _members.Count; i++)
        {
            var m = _members[i];
            if (m.IsDestroyed || !m.isActiveAndEnabled || m.gameObject.IsDestroyed) stale = true;
        }
        if (!stale) return false;
        Build(visible);
        _generation = rt.Scenes.Generation;
        return true;
    }

    void Build(List<MeshRenderer> visible)
    {
        Clear();
        var groups = new Dictionary<Key, MeshBuilder>();
        var order = new List<Key>();
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (!Eligible(r)) continue;
            var key = new Key(r.material!, r.gameObject.Layer, r.castShadows, r.receiveShadows);
            if (!groups.TryGetValue(key, out var b))
            {
                b = new MeshBuilder();
                groups[key] = b;
                order.Add(key);
            }
            b.Add(r.mesh!, r.transform.LocalToWorld, r.color);
            _members.Add(r);
            _merged.Add(r);
        }
        var seeThrough = new Dictionary<Texture, bool>();
        foreach (var key in order)
        {
            var builder = groups[key];
            bool occludes = Occluder(builder);
            var tex = key.Material.Texture;
            bool clear = false;
            if (tex != null && !seeThrough.TryGetValue(tex, out clear)) seeThrough[tex] = clear = SeeThrough(tex);
            // Picked before the sort into squares, which may part a face's two triangles. Meshes of
            // small things (panes, leaves) are not looked over: a map's load would pay for little.
            var hiders = occludes && !clear ? OccluderFaces.From(builder) : OccluderFaces.None;
            builder.SortIntoCells(CellSize);
            _batches.Add(new Batch
            {
                Material = key.Material,
                Layer = key.Layer,
                CastShadows = key.Cast,
                ReceiveShadows = key.Receive,
                Mesh = GpuMesh.Upload(builder),
                Occludes = occludes,
                Hiders = hiders,
                SeeThrough = clear,
            });
        }
        Builds++;
    }

    /// <summary>
    /// PERF: a merged mesh whose triangles average less than this (m²) is left out of the
    /// depth-first pass: window panes, sills, trim, leaves and sandbags hide little behind them,
    /// and on the software rasterizer each of their thousands of small triangles cost its set-up
    /// once more there (a town of 3,600 windows drew a fifth faster without them). They are drawn
    /// lit as before, with the same depth test; walls, roofs and the ground still go first.
    /// </summary>
    public const float OccluderArea = 1f;

    /// <summary>Whether merged geometry goes into the depth-first pass: its triangles average at least <see cref="OccluderArea"/>.</summary>
    internal static bool Occluder(MeshBuilder b) => MeanTriangleArea(b) >= OccluderArea;

    static float MeanTriangleArea(MeshBuilder b)
    {
        double area = 0;
        int triangles = 0;
        foreach (var part in b.Parts)
        {
            var idx = part.Indices;
            for (int t = 0; t + 2 < idx.Count; t += 3)
            {
                var a = part.Vertices[idx[t]].Position;
                var e1 = part.Vertices[idx[t + 1]].Position - a;
                var e2 = part.Vertices[idx[t + 2]].Position - a;
                area += 0.5 * System.Numerics.Vector3.Cross(e1, e2).Length();
                triangles++;
            }
        }
        return triangles == 0 ? 0f : (float)(area / triangles);
    }

    /// <summary>Whether a picture has any pixel that is not wholly opaque (a fence, a grille): what is behind it may show.</summary>
    internal static bool SeeThrough(Texture? t)
    {
        if (t == null) return false;
        if (t is RenderTexture) return true;
        return !GpuTextures.AllOpaque(t.Pixels);
    }

    void Clear()
    {
        foreach (var b in _batches) b.Mesh.Dispose();
        _batches.Clear();
        _members.Clear();
        _merged.Clear();
    }

    public void Dispose() => Clear();
}
