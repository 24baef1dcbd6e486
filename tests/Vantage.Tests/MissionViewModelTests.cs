using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.Scenes;

namespace Vantage.Tests;

/// <summary>
/// Every gun in the player's hands, at the hip and aimed: aimed, its sights lie on the centre of
/// the view; in both poses none of its parts lies over the HUD's read-outs (kills, health, rounds).
/// </summary>
public class MissionViewModelTests
{
    /// <summary>The HUD's read-outs in its 1024 x 728 frame: the kill counter with the pause button, the health panel, the rounds.</summary>
    static readonly Rect[] ReadOuts =
    {
        new(714, 100, 310, 82),
        new(399, 633, 226, 84),
        new(884, 342, 130, 57),
    };

    static Runtime Mission()
    {
        var rt = GameMission.Load("GamePlay1", st => { for (int n = 1; n <= 19; n++) st.SetInt("gun" + n + "Unlock", 1); }, god: true);
        GameMission.Run(rt, 90);
        return rt;
    }

    /// <summary>
    /// The outline on the screen (pixels, top-left origin) of what the camera sees of a part: its
    /// box cut at the near plane, projected, and wrapped in its convex hull. Empty when none of it shows.
    /// </summary>
    static List<Vector2> Outline(Camera cam, MeshRenderer r, int height)
    {
        var m = r.mesh!;
        var world = r.transform.LocalToWorld;
        var corners = new Vector3[8];
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (c & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (c & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
            corners[c] = Vector3.Transform(local, world);
        }
        var eye = cam.transform;
        var inv = Quaternion.Inverse(eye.Rotation);
        float Depth(Vector3 p) => Vector3.Transform(p - eye.Position, inv).Z;
        var seen = new List<Vector3>();
        for (int c = 0; c < 8; c++) if (Depth(corners[c]) >= cam.nearClipPlane) seen.Add(corners[c]);
        // Where the box's edges cross the near plane.
        for (int a = 0; a < 8; a++)
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int b = a | bit;
                if (b == a) continue;
                float da = Depth(corners[a]) - cam.nearClipPlane, db = Depth(corners[b]) - cam.nearClipPlane;
                if ((da < 0f) != (db < 0f)) seen.Add(Vector3.Lerp(corners[a], corners[b], da / (da - db)));
            }
        var points = new List<Vector2>();
        foreach (var p in seen)
        {
            var s = cam.WorldToScreenPoint(p);
            points.Add(new Vector2(s.X, height - s.Y));
        }
        return Hull(points);
    }

    /// <summary>Andrew's monotone chain.</summary>
    static List<Vector2> Hull(List<Vector2> p)
    {
        p.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (p.Count < 3) return p;
        var h = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = h.Count;
            for (int i = 0; i < p.Count; i++)
            {
                var q = pass == 0 ? p[i] : p[p.Count - 1 - i];
                while (h.Count >= start + 2 && Cross(h[^2], h[^1], q) <= 0f) h.RemoveAt(h.Count - 1);
                h.Add(q);
            }
            h.RemoveAt(h.Count - 1);
        }
        return h;
    }

    /// <summary>Whether a convex outline and a rectangle share any area (separating axes).</summary>
    static bool Overlaps(List<Vector2> hull, Rect r)
    {
        if (hull.Count < 3) return false;
        var box = new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(r.X, r.Y + r.Height) };
        var axes = new List<Vector2> { Vector2.UnitX, Vector2.UnitY };
        for (int i = 0; i < hull.Count; i++)
        {
            var e = hull[(i + 1) % hull.Count] - hull[i];
            axes.Add(new Vector2(-e.Y, e.X));
        }
        foreach (var axis in axes)
        {
            float a0 = float.MaxValue, a1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
            foreach (var v in hull) { float d = Vector2.Dot(v, axis); a0 = Math.Min(a0, d); a1 = Math.Max(a1, d); }
            foreach (var v in box) { float d = Vector2.Dot(v, axis); b0 = Math.Min(b0, d); b1 = Math.Max(b1, d); }
            if (a1 <= b0 || b1 <= a0) return false;
        }
        return true;
    }

    /// <summary>What of the gun in hand lies where it must not, as lines of text (none when all is well).</summary>
    static void Check(Runtime rt, Weapon gun, string pose, List<string> faults)
    {
        var cam = Camera.MainOf(rt)!;
        int w = rt.Screen.Width, h = rt.Screen.Height;
        float sx = w / 1024f, sy = h / 728f;
        var parts = new List<MeshRenderer>();
        gun.model!.gameObject.GetComponentsInChildren(parts, true);
        foreach (var r in parts)
        {
            if (!r.isActiveAndEnabled || r.mesh == null) continue;
            var outline = Outline(cam, r, h);
            foreach (var ro in ReadOuts)
            {
                var screen = new Rect(ro.X * sx, ro.Y * sy, ro.Width * sx, ro.Height * sy);
                if (Overlaps(outline, screen)) faults.Add($"{gun.info.Name} {pose}: {r.gameObject.Name} over {screen}");
            }
        }
    }

    [Fact]
    public void Aimed_every_gun_has_its_sights_on_the_centre_and_no_gun_lies_over_a_read_out()
    {
        var rt = Mission();
        var list = rt.FindComponent<WeaponList>()!;
        var input = rt.FindComponent<InputControl>()!;
        var cam = Camera.MainOf(rt)!;
        Assert.Equal(19, list.Count);
        var faults = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            input.zoomHold = false;
            list.SelectWeapon(i);
            rt.Frames(60);
            var gun = list.CurrentWeapon!;
            Check(rt, gun, "at the hip", faults);
            input.zoomHold = true;
            rt.Frames(60);
            Assert.True(gun.AimAmount > 0.99f);
            // The sight line, where it leaves the rear sight and where it crosses the front one.
            var model = gun.model!;
            float sight = GunModels.SightHeight(gun.info);
            var rear = model.TransformPoint(new Vector3(0f, sight, -gun.info.Look.ReceiverLength * 0.3f));
            var front = model.TransformPoint(new Vector3(0f, sight, gun.info.Look.ReceiverLength * 0.7f));
            foreach (var p in new[] { rear, front })
            {
                var s = cam.WorldToScreenPoint(p);
                float off = new Vector2(s.X - rt.Screen.Width * 0.5f, s.Y - rt.Screen.Height * 0.5f).Length();
                if (off > 2f) faults.Add($"{gun.info.Name} aimed: sight {off:0.0} px from the centre");
            }
            if (!gun.Scoped) Check(rt, gun, "aimed", faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
