using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// Collects the level's boxes, cylinders and other shapes of one material into big meshes, in
/// world space with a tint per shape in the vertex colours, so a whole town draws in a few calls.
/// A mesh is closed and a new one begun before it passes what 16-bit indices can address.
/// </summary>
public sealed class LevelMesh
{
    /// <summary>Vertices per mesh at most (16-bit indices, with room for the last shape).</summary>
    public const int MaxVertices = 60000;

    readonly string _name;
    readonly List<Mesh> _done = new();
    List<Vector3> _v = new();
    List<Vector3> _n = new();
    List<Vector2> _uv = new();
    List<Color> _c = new();
    List<int> _i = new();

    public LevelMesh(string name) => _name = name;

    /// <summary>A ball of few faces for foliage and stones: seen from afar, the lumps are what counts.</summary>
    public static readonly Mesh LowBall = MakeBall(6, 9);

    static Mesh MakeBall(int rings, int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float th = MathF.Tau * j / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                v.Add(d * 0.5f); n.Add(d); uv.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * (segments + 1) + j, b = a + segments + 1;
                idx.Add(a); idx.Add(b); idx.Add(a + 1);
                idx.Add(a + 1); idx.Add(b); idx.Add(b + 1);
            }
        return Primitives.FixWinding(new Mesh("LowBall", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    /// <summary>An upright cylinder of few sides (trunks, drums).</summary>
    public static readonly Mesh LowDrum = MakeDrum(10);

    static Mesh MakeDrum(int segments)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int j = 0; j <= segments; j++)
        {
            float th = MathF.Tau * j / segments;
            var d = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            v.Add(d * 0.5f + new Vector3(0, -1f, 0)); n.Add(d); uv.Add(new Vector2((float)j / segments, 1));
            v.Add(d * 0.5f + new Vector3(0, 1f, 0)); n.Add(d); uv.Add(new Vector2((float)j / segments, 0));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = j * 2;
            idx.Add(a); idx.Add(a + 1); idx.Add(a + 2);
            idx.Add(a + 2); idx.Add(a + 1); idx.Add(a + 3);
        }
        int c = v.Count;
        v.Add(new Vector3(0, 1f, 0)); n.Add(Vector3.UnitY); uv.Add(new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= segments; j++)
        {
            float th = MathF.Tau * j / segments;
            v.Add(new Vector3(MathF.Cos(th) * 0.5f, 1f, MathF.Sin(th) * 0.5f)); n.Add(Vector3.UnitY);
            uv.Add(new Vector2(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
        }
        for (int j = 0; j < segments; j++) { idx.Add(c); idx.Add(c + 1 + j); idx.Add(c + 2 + j); }
        return Primitives.FixWinding(new Mesh("LowDrum", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray()));
    }

    public bool IsEmpty => _done.Count == 0 && _v.Count == 0;

    /// <summary>Box faces to leave out (never seen: the bottom on the ground, a side against a wall).</summary>
    [Flags]
    public enum Faces { None = 0, Bottom = 1, Top = 2, North = 4, South = 8, East = 16, West = 32, AllButBottom = Top | North | South | East | West, All = AllButBottom | Bottom }

    /// <summary>An axis-aligned box between two corners; each face gets the whole texture.</summary>
    public void Box(Vector3 min, Vector3 max, Color tint, Faces faces = Faces.AllButBottom)
    {
        Reserve(24);
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f;
        if ((faces & Faces.East) != 0) Quad(c, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, tint);
        if ((faces & Faces.West) != 0) Quad(c, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, tint);
        if ((faces & Faces.Top) != 0) Quad(c, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z, tint);
        if ((faces & Faces.Bottom) != 0) Quad(c, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z, tint);
        if ((faces & Faces.North) != 0) Quad(c, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, tint);
        if ((faces & Faces.South) != 0) Quad(c, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, tint);
    }

    /// <summary>
    /// A flat-shaded four-sided face through its corners, in order; it faces the side from which
    /// they run clockwise as seen (up, for a face of the ground given north-west, north-east, south-east, south-west).
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color tint)
    {
        Reserve(6);
        Triangle(a, b, c, tint);
        Triangle(a, c, d, tint);
    }

    void Triangle(Vector3 a, Vector3 b, Vector3 c, Color tint)
    {
        // With y up, corners running clockwise seen from above give an upward normal.
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        int i = _v.Count;
        Add(a, n, new Vector2(0, 0), tint);
        Add(b, n, new Vector2(1, 0), tint);
        Add(c, n, new Vector2(1, 1), tint);
        _i.Add(i); _i.Add(i + 1); _i.Add(i + 2);
    }

    /// <summary>A box turned about the vertical axis through its middle.</summary>
    public void TurnedBox(Vector3 center, Vector3 size, float yawDegrees, Color tint)
    {
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(0, yawDegrees, 0)) * Matrix4x4.CreateTranslation(center);
        Shape(Primitives.Cube, m, tint);
    }

    /// <summary>Any mesh (a primitive, usually) placed by a matrix.</summary>
    public void Shape(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        Reserve(mesh.Vertices.Length);
        int b = _v.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[k], transform));
            var nn = Vector3.TransformNormal(mesh.Normals[k], normalM);
            _n.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
            _uv.Add(mesh.Uvs[k]);
            _c.Add(tint);
        }
        // A mirroring matrix turns the triangles inside out; the winding is put right at the end anyway.
        foreach (var i in mesh.Indices) _i.Add(b + i);
    }

    /// <summary>An upright cone (a fir's tier, a roof spike): base radius, base height and tip height.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int segments, Color tint, float tilt = 0f)
    {
        Reserve(segments * 3 + 2);
        var tip = baseCenter + new Vector3(tilt, height, 0f);
        float slant = MathF.Atan2(radius, height);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = baseCenter + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var n0 = SideNormal(a0, slant);
            var n1 = SideNormal(a1, slant);
            var nm = SideNormal(am, slant);
            int b = _v.Count;
            Add(p0, n0, new Vector2(0f, 1f), tint);
            Add(p1, n1, new Vector2(1f, 1f), tint);
            Add(tip, nm, new Vector2(0.5f, 0f), tint);
            _i.Add(b); _i.Add(b + 1); _i.Add(b + 2);
            // The underside, so a tier seen from below is not hollow.
            int u = _v.Count;
            Add(p0, -Vector3.UnitY, new Vector2(0f, 0f), tint);
            Add(p1, -Vector3.UnitY, new Vector2(1f, 0f), tint);
            Add(baseCenter, -Vector3.UnitY, new Vector2(0.5f, 0.5f), tint);
            _i.Add(u); _i.Add(u + 1); _i.Add(u + 2);
        }
    }

    static Vector3 SideNormal(float a, float slant) =>
        Vector3.Normalize(new Vector3(MathF.Cos(a) * MathF.Cos(slant), MathF.Sin(slant), MathF.Sin(a) * MathF.Cos(slant)));

    /// <summary>The meshes collected so far (the last one closed too); the collector starts empty again.</summary>
    public List<Mesh> Finish()
    {
        Close();
        var result = new List<Mesh>(_done);
        _done.Clear();
        return result;
    }

    void Quad(Vector3 c, Vector3 n, Vector3 u, Vector3 w, float dn, float du, float dw, Color tint)
    {
        var f = c + n * dn;
        int b = _v.Count;
        Add(f - u * du - w * dw, n, new Vector2(0, 1), tint);
        Add(f + u * du - w * dw, n, new Vector2(1, 1), tint);
        Add(f + u * du + w * dw, n, new Vector2(1, 0), tint);
        Add(f - u * du + w * dw, n, new Vector2(0, 0), tint);
        _i.Add(b); _i.Add(b + 1); _i.Add(b + 2);
        _i.Add(b); _i.Add(b + 2); _i.Add(b + 3);
    }

    void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _v.Add(p); _n.Add(n); _uv.Add(uv); _c.Add(c);
    }

    void Reserve(int vertices)
    {
        if (_v.Count + vertices > MaxVertices) Close();
    }

    void Close()
    {
        if (_v.Count == 0) return;
        var mesh = new Mesh($"{_name} {_done.Count + 1}", _v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray(), _c.ToArray());
        _done.Add(Primitives.FixWinding(mesh));
        _v = new(); _n = new(); _uv = new(); _c = new(); _i = new();
    }
}
