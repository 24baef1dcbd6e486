using System.Numerics;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Moving objects made of many rigid parts (a soldier is some thirty boxes) drawn in one call:
/// the renderers under one root that share what a draw cannot vary (texture, its scale, unlit,
/// shadow receiving, layer) are merged once into a mesh whose vertices name their part, and
/// each frame only the parts' matrices and colours go up, as uniform arrays. The objects stay
/// what they are for the game (transforms the animation moves, colliders, hit tests); this is
/// the backend's way of drawing them.
///
/// A group is (re)built once its members have held still for a few frames, so things that come
/// and go every few frames (flashes, shells) are drawn one by one instead of rebuilding it. A
/// known part that is hidden, see-through or gone is drawn with a zero matrix, which folds its
/// triangles into a point the rasterizer skips.
/// </summary>
internal sealed class RigidBatcher : IDisposable
{
    /// <summary>Parts one draw can move: 5 vectors each stay well inside GL 3.3's smallest uniform space.</summary>
    public const int PartsPerDraw = 40;
    /// <summary>How long a group's newcomers must stay before the group is built again with them.</summary>
    public const int SettleFrames = 5;

    internal readonly record struct Key(Transform Root, Texture? Texture, float TextureScale, bool Unlit, bool Receive, int Layer);

    /// <summary>A run of at most <see cref="PartsPerDraw"/> parts in one vertex array.</summary>
    internal sealed class Chunk
    {
        public required GpuMesh Mesh;
        public int First, Count;
        public Vector3 Center;
        public float Radius;
        public bool AnyShown, AnyCaster;
    }

    internal sealed class Group
    {
        public required Key Key;
        /// <summary>Any one member's material: what the draw sets for the group (texture, unlit, scale).</summary>
        public Material? Material;
        public readonly List<MeshRenderer> Members = new();
        public readonly List<Mesh> Meshes = new();
        public readonly List<Chunk> Chunks = new();
        public Vector4[] Rows = Array.Empty<Vector4>();
        public Vector4[] ShadowRows = Array.Empty<Vector4>();
        public Vector4[] Colors = Array.Empty<Vector4>();
        public Vector4[] Emission = Array.Empty<Vector4>();
        public Vector4[] Bounds = Array.Empty<Vector4>();
        public long[] Seen = Array.Empty<long>();
        /// <summary>Renderers of this group seen this frame that it does not hold yet.</summary>
        public readonly List<MeshRenderer> Newcomers = new();
        public int UnsettledFrames;
        public int Missing;
        public long LastUsed;
        public float Distance;
        public bool Built;
    }

    readonly Dictionary<Key, Group> _groups = new();
    readonly Dictionary<MeshRenderer, (Group Group, int Slot)> _slots = new();
    readonly List<Group> _active = new();
    readonly List<Group> _stale = new();
    /// <summary>This frame's first part of each key that has no group (see <see cref="Update"/>).</summary>
    readonly Dictionary<Key, MeshRenderer> _lone = new(LoneCapacity);
    /// <summary>Room for more lone parts in one frame than a busy mission shows, so the table never grows mid-game.</summary>
    const int LoneCapacity = 256;
    /// <summary>Groups a scene keeps however long they go unused; a scene load lets them go anyway.</summary>
    public const int GroupsKeptMidScene = 256;
    long _frame;

    /// <summary>The groups with something to draw this frame.</summary>
    public IReadOnlyList<Group> Active => _active;
    public int Builds { get; private set; }

    /// <summary>
    /// Sorts this frame's renderers: opaque ones under a root with company go to their group's
    /// slot (their matrix and colour recorded); the rest, and newcomers still settling, are
    /// added to <paramref name="singles"/> to be drawn one by one.
    /// </summary>
    public void Update(List<MeshRenderer> renderers, StaticBatcher merged, List<MeshRenderer> singles)
    {
        _frame++;
        _active.Clear();
        _lone.Clear();
        singles.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (merged.IsMerged(r)) continue;
            var mat = r.material!;
            if (r.color.A * mat.Color.A < 0.999f || r.transform.Parent == null)
            {
                singles.Add(r);
                continue;
            }
            var key = new Key(r.transform.Root, mat.Texture, mat.TextureScale, mat.Unlit, r.receiveShadows, r.gameObject.Layer);
            if (_slots.TryGetValue(r, out var at) && at.Group.Key == key && at.Group.Meshes[at.Slot] == r.mesh)
            {
                Record(at.Group, at.Slot, r);
                continue;
            }
            if (!_groups.TryGetValue(key, out var g))
            {
                // PERF: a group starts with the second part that shares its key in one frame. A lone
                // part (a flash on a soldier's gun, his first shot or one long after the last) is
                // drawn on its own anyway, and a group made for it, dropped once it had been unused
                // for long, was made again mid-fight at its next coming.
                if (_lone.TryAdd(key, r))
                {
                    singles.Add(r);
                    continue;
                }
                g = new Group { Key = key };
                _groups[key] = g;
                Touch(g);
                // The first one is among the singles already.
                g.Newcomers.Add(_lone[key]);
            }
            if (g.LastUsed != _frame) Touch(g);
            g.Newcomers.Add(r);
            singles.Add(r);
        }
        Settle(singles);
    }

    void Touch(Group g)
    {
        g.LastUsed = _frame;
        g.Newcomers.Clear();
        _active.Add(g);
    }

    void Record(Group g, int slot, MeshRenderer r)
    {
        if (g.LastUsed != _frame) Touch(g);
        var m = GlMath.Model(r.transform.LocalToWorld);
        PackRows(m, g.Rows.AsSpan(slot * 3, 3));
        if (r.castShadows) PackRows(m, g.ShadowRows.AsSpan(slot * 3, 3));
        else g.ShadowRows.AsSpan(slot * 3, 3).Clear();
        var c = r.material!.Color;
        var t = r.color;
        g.Colors[slot] = new Vector4(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        var e = r.material.Emission;
        g.Emission[slot] = new Vector4(e.R * e.A, e.G * e.A, e.B * e.A, 0f);
        var mesh = r.mesh!;
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, m);
        g.Bounds[slot] = new Vector4(center, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * GlMath.MaxScale(m));
        g.Seen[slot] = _frame;
    }

    /// <summary>
    /// A GL model matrix (row-vector) as the three rows of its column-vector form, which the
    /// shader dots with (x, y, z, 1): row k holds the k-th output coordinate's weights.
    /// </summary>
    public static void PackRows(in Matrix4x4 m, Span<Vector4> rows)
    {
        rows[0] = new Vector4(m.M11, m.M21, m.M31, m.M41);
        rows[1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
        rows[2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
    }

    /// <summary>Builds what settled, blanks what went missing, bounds each chunk, and forgets groups unused for long.</summary>
    void Settle(List<MeshRenderer> singles)
    {
        for (int gi = 0; gi < _active.Count; gi++)
        {
            var g = _active[gi];
            g.Missing = 0;
            for (int s = 0; s < g.Members.Count; s++)
                if (g.Seen[s] != _frame)
                {
                    g.Missing++;
                    g.Rows.AsSpan(s * 3, 3).Clear();
                    g.ShadowRows.AsSpan(s * 3, 3).Clear();
                }
            bool mostlyGone = g.Built && g.Missing * 2 > g.Members.Count;
            if (g.Newcomers.Count > 0 || mostlyGone) g.UnsettledFrames++;
            else g.UnsettledFrames = 0;
            if (g.UnsettledFrames < SettleFrames) continue;
            // PERF: a lone part (a flash on a soldier's gun) is drawn on its own: merging it buys no
            // draw call, and it would be built again each time it comes and goes.
            if (g.Newcomers.Count + g.Members.Count - g.Missing >= 2) _stale.Add(g);
            else g.UnsettledFrames = 0;
        }
        for (int i = 0; i < _stale.Count; i++) Build(_stale[i]);
        if (_stale.Count > 0)
        {
            // The newcomers just built in must not be drawn a second time on their own.
            int kept = 0;
            for (int i = 0; i < singles.Count; i++)
                if (!_slots.TryGetValue(singles[i], out var at) || at.Group.Seen[at.Slot] != _frame) singles[kept++] = singles[i];
            singles.RemoveRange(kept, singles.Count - kept);
        }
        _stale.Clear();
        for (int gi = 0; gi < _active.Count; gi++) BoundChunks(_active[gi]);

        // PERF: a scene load lets every group go (see Reset). Mid-scene a group unused for long is
        // only let go when there are many: a gun hidden while the scope is up, or a soldier out of
        // sight for a while, came back to a rebuilt group, 26 KB allocated mid-mission.
        if (_frame % 600 != 0 || _groups.Count <= GroupsKeptMidScene) return;
        // PERF: removing while enumerating is allowed for a dictionary, and needs no list of what goes.
        foreach (var kv in _groups)
        {
            if (_frame - kv.Value.LastUsed <= 600) continue;
            Release(kv.Value);
            _groups.Remove(kv.Key);
        }
    }

    /// <summary>Merges the parts seen this frame (held and new) into fresh chunks.</summary>
    void Build(Group g)
    {
        var members = new List<MeshRenderer>();
        for (int s = 0; s < g.Members.Count; s++)
            if (g.Seen[s] == _frame) members.Add(g.Members[s]);
        members.AddRange(g.Newcomers);
        Release(g);
        int n = members.Count;
        g.Rows = new Vector4[n * 3];
        g.ShadowRows = new Vector4[n * 3];
        g.Colors = new Vector4[n];
        g.Emission = new Vector4[n];
        g.Bounds = new Vector4[n];
        g.Seen = new long[n];
        MeshBuilder? b = null;
        int first = 0;
        for (int s = 0; s < n; s++)
        {
            var r = members[s];
            var mesh = r.mesh!;
            if (b != null && (s - first == PartsPerDraw || b.VertexCount + mesh.Vertices.Length > MeshBuilder.MaxVertices))
            {
                AddChunk(g, b, first, s - first);
                b = null;
            }
            if (b == null)
            {
                b = new MeshBuilder(bones: true);
                first = s;
            }
            b.AddPart(mesh, s - first);
            g.Members.Add(r);
            g.Meshes.Add(mesh);
            _slots[r] = (g, s);
            Record(g, s, r);
        }
        if (b != null) AddChunk(g, b, first, n - first);
        g.Material = n > 0 ? members[0].material : null;
        g.Newcomers.Clear();
        g.UnsettledFrames = 0;
        g.Built = true;
        Builds++;
    }

    static void AddChunk(Group g, MeshBuilder b, int first, int count) =>
        g.Chunks.Add(new Chunk { Mesh = GpuMesh.Upload(b), First = first, Count = count });

    void BoundChunks(Group g)
    {
        for (int c = 0; c < g.Chunks.Count; c++)
        {
            var ch = g.Chunks[c];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            ch.AnyShown = ch.AnyCaster = false;
            for (int s = ch.First; s < ch.First + ch.Count; s++)
            {
                if (g.Seen[s] != _frame) continue;
                var bs = g.Bounds[s];
                var center = new Vector3(bs.X, bs.Y, bs.Z);
                min = Vector3.Min(min, center - new Vector3(bs.W));
                max = Vector3.Max(max, center + new Vector3(bs.W));
                ch.AnyShown = true;
                if (g.ShadowRows[s * 3] != Vector4.Zero || g.ShadowRows[s * 3 + 1] != Vector4.Zero) ch.AnyCaster = true;
            }
            if (!ch.AnyShown) continue;
            ch.Center = (min + max) * 0.5f;
            ch.Radius = (max - min).Length() * 0.5f;
        }
    }

    void Release(Group g)
    {
        for (int c = 0; c < g.Chunks.Count; c++) g.Chunks[c].Mesh.Dispose();
        g.Chunks.Clear();
        for (int i = 0; i < g.Members.Count; i++)
            if (_slots.TryGetValue(g.Members[i], out var at) && at.Group == g) _slots.Remove(g.Members[i]);
        g.Members.Clear();
        g.Meshes.Clear();
        g.Built = false;
    }

    /// <summary>
    /// At a scene load: every group goes (the last scene's parts are gone, and what stays across
    /// the load is grouped again as it settles), so nothing of that scene is held. Gives the
    /// number of merged meshes given back.
    /// </summary>
    public int Reset()
    {
        int meshes = 0;
        foreach (var g in _groups.Values) meshes += g.Chunks.Count;
        Dispose();
        return meshes;
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values) Release(g);
        _groups.Clear();
        _slots.Clear();
        _active.Clear();
    }
}
