/*
 * Builds the scenes the physics tests run in and measures their results. A test starts with World,
 * adds colliders and characters to that runtime, then advances it with Walk, Run or its own Frame
 * calls. Gap works out clearance from the colliders' fields and transforms rather than by a
 * physics query, so it can check the engine's answers. The probe component logs the callbacks it
 * receives in order, and can be told to throw from one of them.
 */
using System.Numerics;

namespace Vantage.Engine.Tests;

/// <summary>Small scenes for the physics tests: a runtime, a floor, boxes, meshes and a recorder of callbacks.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 1f / 60f;

    public static Runtime World() => new(new RuntimeOptions { RandomSeed = 1 });

    public static BoxCollider Box(Runtime rt, Vector3 position, Vector3 size, Vector3? euler = null, string name = "box")
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.EulerAngles = e;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        return b;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(Runtime rt, float half = 50f) => Box(rt, new Vector3(0, -0.5f, 0), new Vector3(2 * half, 1, 2 * half), name: "floor");

    /// <summary>A flat grid of <paramref name="cells"/>² quads (two triangles each) in the XZ plane, <paramref name="size"/> across.</summary>
    public static Mesh Grid(int cells, float size, Func<float, float, float>? heightAt = null)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Vertices run from -size / 2 to +size / 2: 4 cells over 40 give -20, -10, 0, 10
                // and 20. That takes one more vertex than cells per side.
                float px = (x / (float)cells - 0.5f) * size, pz = (z / (float)cells - 0.5f) * size;
                v[z * n + x] = new Vector3(px, heightAt?.Invoke(px, pz) ?? 0f, pz);
            }
        var idx = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Both triangles wind so that the cross product of their first two edges points to
                // +Y; swapping two indices would turn a face downwards.
                idx.AddRange(new[] { a, c, b, b, c, d });
            }
        return Build("grid", v, idx.ToArray());
    }

    public static Mesh Build(string name, Vector3[] v, int[] idx)
    {
        var normals = new Vector3[v.Length];
        // Vertex normals all point straight up, even when the heights passed to Grid make the
        // surface slope.
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(name, v, normals, new Vector2[v.Length], idx);
    }

    public static MeshCollider MeshObject(Runtime rt, Mesh mesh, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var go = rt.CreateObject("level");
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.EulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        var mc = go.AddComponent<MeshCollider>();
        mc.mesh = mesh;
        return mc;
    }

    public static CharacterController Character(Runtime rt, Vector3 feet, string name = "player")
    {
        var go = rt.CreateObject(name);
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        // The centre sits at half the height, so the capsule's lowest point is at the object's
        // position and a character standing on the floor has Y near 0.
        cc.center = new Vector3(0, 0.9f, 0);
        cc.radius = 0.4f;
        cc.height = 1.8f;
        return cc;
    }

    /// <summary>Walks the character for <paramref name="frames"/> frames at a speed, with gravity, as a game would.</summary>
    public static void Walk(Runtime rt, CharacterController cc, Vector3 speed, int frames)
    {
        float vy = 0f;
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(Dt);
            // On the ground a small downward speed keeps pressing the character onto the floor, so
            // the next move meets it again. In the air the fall speed builds up, but only within
            // one call: repeated one-frame calls start again from 0.
            vy = cc.isGrounded ? -1f : vy - 9.81f * Dt;
            cc.Move(new Vector3(speed.X, 0, speed.Z) * Dt + new Vector3(0, vy * Dt, 0));
        }
    }

    public static void Run(Runtime rt, float seconds)
    {
        // Rounds up, so a part of a frame still runs a whole one: 0.51 s is 30.6 frames and runs
        // 31.
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) rt.Frame(Dt);
    }

    /// <summary>Distance of the character's capsule from the box (negative when inside).</summary>
    public static float Gap(CharacterController cc, BoxCollider box)
    {
        var p = cc.transform.Position + cc.center;
        float half = cc.height / 2 - cc.radius;
        var t = box.transform;
        float best = float.MaxValue;
        for (int i = 0; i <= 20; i++)
        {
            // Takes 21 points along the capsule's core segment; with the usual height and radius,
            // half is 0.5 and they lie 0.05 apart. The character's own rotation and scale are not
            // applied.
            var q = p + new Vector3(0, -half + 2 * half * i / 20f, 0);
            // Only the rotation is undone, so lengths stay in world units; the box's scale goes
            // into the half extents instead.
            var local = Vector3.Transform(q - t.TransformPoint(box.center), Quaternion.Inverse(t.Rotation));
            var h = box.size * t.LossyScale / 2;
            var d = Vector3.Max(Vector3.Abs(local) - h, Vector3.Zero);
            float inside = MathF.Min(MathF.Max(MathF.Abs(local.X) - h.X, MathF.Max(MathF.Abs(local.Y) - h.Y, MathF.Abs(local.Z) - h.Z)), 0f);
            // Outside the box only d counts, inside only the negative depth to the nearest face. A
            // core point 0.3 outside gives 0.3 - 0.4 = -0.1, and one 0.2 deep gives -0.6.
            best = MathF.Min(best, d.Length() + inside - cc.radius);
        }
        return best;
    }
}

/// <summary>Records the physics callbacks its object receives.</summary>
internal sealed class PhysicsProbe : Component
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public bool Throw;

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Logged before the throw, so the event is on record even when the callback fails.
        Events.Add("enter " + other.name);
        if (Throw) throw new InvalidOperationException("probe fault");
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.gameObject!.Name);
        Collisions.Add(collision.Copy());
    }
}
