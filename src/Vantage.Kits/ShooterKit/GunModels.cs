using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Builds a gun's model from primitives: receiver, barrel (or two), handguard, stock, grip,
/// magazine, sights or a scope, and rails, sized and coloured from the gun's look. The model
/// points along +Z; its origin is at the top of the grip, where the hand holds it. It carries two
/// empty markers, "Muzzle" (where flashes and shots start) and "Ejector" (where casings leave).
/// </summary>
public static class GunModels
{
    static readonly Quaternion AlongZ = MathEx.Euler(90f, 0f, 0f);

    /// <summary>
    /// The model of <paramref name="info"/>, under <paramref name="parent"/> (or a root object for
    /// the menu's carousel). First-person models go on the player's layer and cast no shadows.
    /// </summary>
    public static GameObject Build(Runtime rt, WeaponInfo info, Transform? parent = null, int layer = LayerNames.Default, bool castShadows = true)
    {
        var look = info.Look;
        var mats = KitMaterials.For(rt);
        var body = mats.Solid(look.Body);
        var accent = mats.Solid(look.Accent);
        var metal = mats.Solid(look.Metal);
        var dark = mats.Solid(new Color(0.08f, 0.08f, 0.09f));
        var glass = mats.Get("kit_scope_glass", new Color(0.15f, 0.3f, 0.45f), unlit: true, emission: new Color(0.05f, 0.12f, 0.2f));

        var root = rt.CreateObject("GunModel " + info.Name, parent);
        root.Layer = layer;
        var b = new PartBuilder(rt, root.Transform, layer, castShadows);

        float L = look.ReceiverLength, H = look.ReceiverHeight, W = look.ReceiverWidth;
        float rearZ = -L * 0.3f, frontZ = L * 0.7f;
        bool pistol = info.Class == WeaponClass.Pistol;
        bool bullpup = look.StockLength <= 0f && !pistol;

        // Receiver (the slide, on a pistol), with a darker lower half on long guns.
        b.Cube("Receiver", body, new Vector3(0, H * 0.5f, (rearZ + frontZ) * 0.5f), new Vector3(W, H, L));
        if (!pistol)
            b.Cube("LowerReceiver", dark, new Vector3(0, H * 0.12f, (rearZ + frontZ) * 0.5f - L * 0.05f), new Vector3(W * 1.04f, H * 0.28f, L * 0.8f));
        else
            b.Cube("Frame", accent, new Vector3(0, H * 0.1f, (rearZ + frontZ) * 0.5f - L * 0.05f), new Vector3(W * 0.96f, H * 0.24f, L * 0.85f));

        // Barrel: out of the receiver's front, a little above its middle.
        float barrelY = H * 0.62f;
        float barrelLen = Math.Max(look.BarrelLength, 0.02f);
        float r = look.BarrelRadius;
        if (look.TwinBarrel)
        {
            b.Cylinder("BarrelLeft", metal, new Vector3(-r * 1.05f, barrelY, frontZ + barrelLen * 0.5f), r, barrelLen);
            b.Cylinder("BarrelRight", metal, new Vector3(r * 1.05f, barrelY, frontZ + barrelLen * 0.5f), r, barrelLen);
        }
        else
        {
            b.Cylinder("Barrel", metal, new Vector3(0, barrelY, frontZ + barrelLen * 0.5f), r, barrelLen);
            if (info.Class == WeaponClass.Shotgun && look.MagazineDepth <= 0f)
                b.Cylinder("TubeMagazine", metal, new Vector3(0, barrelY - r * 2.1f, frontZ + barrelLen * 0.4f), r * 0.85f, barrelLen * 0.8f);
        }
        if (info.Class == WeaponClass.Sniper || info.Class == WeaponClass.Marksman)
            b.Cylinder("MuzzleBrake", dark, new Vector3(0, barrelY, frontZ + barrelLen + r * 2f), r * 1.5f, r * 4f);

        if (look.Handguard && barrelLen > 0.1f)
        {
            float hgLen = barrelLen * (info.Class == WeaponClass.Shotgun ? 0.45f : 0.6f);
            float hgZ = frontZ + hgLen * 0.5f + (info.Class == WeaponClass.Shotgun ? barrelLen * 0.15f : 0f);
            float hgW = look.TwinBarrel ? r * 4.6f : Math.Max(W * 0.85f, r * 3.2f);
            b.Cube("Handguard", accent, new Vector3(0, barrelY - r * 0.6f, hgZ), new Vector3(hgW, Math.Max(H * 0.62f, r * 3f), hgLen));
        }

        // Stock behind the receiver, with a butt pad.
        if (look.StockLength > 0f)
        {
            float s = look.StockLength;
            b.Cube("Stock", accent, new Vector3(0, H * 0.35f, rearZ - s * 0.5f), new Vector3(W * 0.75f, H * 0.85f, s), MathEx.Euler(-4f, 0, 0));
            b.Cube("ButtPad", dark, new Vector3(0, H * 0.28f, rearZ - s - 0.008f), new Vector3(W * 0.8f, H * 1.15f, 0.018f));
        }
        else if (bullpup)
            b.Cube("ButtPad", dark, new Vector3(0, H * 0.45f, rearZ - 0.009f), new Vector3(W * 0.95f, H * 1.0f, 0.018f));

        // Grip and trigger guard under the origin.
        b.Cube("Grip", pistol ? accent : dark, new Vector3(0, -0.045f, -0.01f), new Vector3(W * 0.8f, 0.1f, 0.034f), MathEx.Euler(-16f, 0, 0));
        b.Cube("TriggerGuard", dark, new Vector3(0, -0.018f, 0.035f), new Vector3(W * 0.3f, 0.006f, 0.05f));

        // Magazine: in the grip of a pistol, behind the grip of a bullpup, ahead of it otherwise.
        if (look.MagazineDepth > 0f)
        {
            float depth = look.MagazineDepth;
            if (pistol)
            {
                // Only the base plate shows below the grip; longer magazines stick out.
                float below = Math.Max(0.012f, depth - 0.09f);
                b.Cube("Magazine", metal, new Vector3(0, -0.1f - below * 0.5f, -0.022f), new Vector3(W * 0.7f, below, 0.03f), MathEx.Euler(-16f, 0, 0));
            }
            else
            {
                var at = new Vector3(0, -depth * 0.5f, bullpup ? rearZ + L * 0.18f : L * 0.18f);
                var tilt = MathEx.Euler(-look.MagazineAngle, 0, 0);
                b.Cube("Magazine", info.Class == WeaponClass.Smg ? metal : dark, at,
                    new Vector3(W * 0.62f, depth, 0.055f), tilt);
            }
        }

        if (look.TopRail)
            b.Cube("TopRail", dark, new Vector3(0, H + 0.006f, (rearZ + frontZ) * 0.5f), new Vector3(W * 0.5f, 0.012f, L * 0.9f));

        // Sights, or a scope on two rings.
        float sightY = SightHeight(info);
        if (info.HasScope)
        {
            float scopeLen = Math.Min(0.26f, L * 0.8f + 0.05f);
            float scopeR = info.Class == WeaponClass.Sniper ? 0.022f : 0.018f;
            float scopeZ = (rearZ + frontZ) * 0.5f;
            b.Cylinder("Scope", dark, new Vector3(0, sightY, scopeZ), scopeR, scopeLen);
            b.Cylinder("ScopeBell", dark, new Vector3(0, sightY, scopeZ + scopeLen * 0.5f), scopeR * 1.35f, 0.05f);
            b.Sphere("LensFront", glass, new Vector3(0, sightY, scopeZ + scopeLen * 0.5f + 0.026f), new Vector3(scopeR * 2.4f, scopeR * 2.4f, 0.006f));
            b.Sphere("LensRear", glass, new Vector3(0, sightY, scopeZ - scopeLen * 0.5f - 0.002f), new Vector3(scopeR * 1.8f, scopeR * 1.8f, 0.006f));
            float mountH = sightY - H;
            b.Cube("ScopeMountFront", metal, new Vector3(0, H + mountH * 0.5f, scopeZ + scopeLen * 0.25f), new Vector3(W * 0.5f, mountH, 0.015f));
            b.Cube("ScopeMountRear", metal, new Vector3(0, H + mountH * 0.5f, scopeZ - scopeLen * 0.25f), new Vector3(W * 0.5f, mountH, 0.015f));
        }
        else
        {
            float frontSightZ = pistol ? frontZ - 0.008f : frontZ + barrelLen * 0.92f;
            float frontBase = pistol ? H : barrelY + r;
            b.Cube("FrontSight", dark, new Vector3(0, (frontBase + sightY) * 0.5f, frontSightZ), new Vector3(0.004f, sightY - frontBase + 0.002f, 0.006f));
            b.Cube("RearSightLeft", dark, new Vector3(-0.006f, H + (sightY - H) * 0.5f, rearZ + 0.01f), new Vector3(0.004f, sightY - H, 0.008f));
            b.Cube("RearSightRight", dark, new Vector3(0.006f, H + (sightY - H) * 0.5f, rearZ + 0.01f), new Vector3(0.004f, sightY - H, 0.008f));
        }

        var muzzle = rt.CreateObject("Muzzle", root.Transform);
        muzzle.Layer = layer;
        muzzle.Transform.LocalPosition = MuzzlePoint(info);
        var ejector = rt.CreateObject("Ejector", root.Transform);
        ejector.Layer = layer;
        ejector.Transform.LocalPosition = new Vector3(W * 0.55f, H * 0.75f, L * 0.2f);
        return root;
    }

    /// <summary>Height of the sight line above the model's origin (the scope's axis or the top of the iron sights).</summary>
    public static float SightHeight(WeaponInfo info)
    {
        var look = info.Look;
        if (info.HasScope) return look.ReceiverHeight + (info.Class == WeaponClass.Sniper ? 0.045f : 0.038f);
        return look.ReceiverHeight + (info.Class == WeaponClass.Pistol ? 0.008f : 0.018f);
    }

    /// <summary>
    /// The parts of a long gun that drop out of the view at the sights: the stock at the cheek and
    /// what the hands hold under the line of sight. A pistol, held out at arm's length, keeps all of it.
    /// </summary>
    public static readonly string[] HiddenWhenAimed = { "Stock", "ButtPad", "Grip", "TriggerGuard", "Magazine", "TubeMagazine" };

    /// <summary>
    /// The lowest point of what shows of the gun at the sights, in the model's space: how far below
    /// the origin it lies and how far along the gun (the nearest place it is that low).
    /// </summary>
    public static (float Drop, float Along) AimedLowPoint(WeaponInfo info)
    {
        var look = info.Look;
        if (info.Class == WeaponClass.Pistol)
        {
            // The grip's heel with the magazine's base plate, tilted back under the slide.
            float below = look.MagazineDepth > 0f ? Math.Max(0.012f, look.MagazineDepth - 0.09f) : 0f;
            return (0.11f + below, -0.06f);
        }
        // The bottom of the lower receiver, taken at the receiver's back end.
        return (look.ReceiverHeight * 0.02f, -look.ReceiverLength * 0.3f);
    }

    /// <summary>Where shots and flashes leave the model, in the model's space.</summary>
    public static Vector3 MuzzlePoint(WeaponInfo info)
    {
        var look = info.Look;
        float extra = info.Class is WeaponClass.Sniper or WeaponClass.Marksman ? look.BarrelRadius * 4f : 0f;
        return new Vector3(0, look.ReceiverHeight * 0.62f, look.ReceiverLength * 0.7f + Math.Max(look.BarrelLength, 0.02f) + extra + 0.01f);
    }

    /// <summary>Length of the whole model from butt to muzzle, for framing it in the menu.</summary>
    public static float OverallLength(WeaponInfo info)
    {
        var look = info.Look;
        return look.ReceiverLength + Math.Max(look.BarrelLength, 0.02f) + look.StockLength;
    }

    readonly struct PartBuilder
    {
        readonly Runtime _rt;
        readonly Transform _parent;
        readonly int _layer;
        readonly bool _shadows;

        public PartBuilder(Runtime rt, Transform parent, int layer, bool shadows)
        {
            _rt = rt; _parent = parent; _layer = layer; _shadows = shadows;
        }

        public GameObject Cube(string name, Material m, Vector3 pos, Vector3 size, Quaternion? rot = null) =>
            Part(name, Primitives.Cube, m, pos, size, rot ?? Quaternion.Identity);

        public GameObject Sphere(string name, Material m, Vector3 pos, Vector3 size) =>
            Part(name, Primitives.Sphere, m, pos, size, Quaternion.Identity);

        /// <summary>A cylinder lying along Z.</summary>
        public GameObject Cylinder(string name, Material m, Vector3 pos, float radius, float length) =>
            Part(name, Primitives.Cylinder, m, pos, new Vector3(radius * 2f, length * 0.5f, radius * 2f), AlongZ);

        GameObject Part(string name, Mesh mesh, Material m, Vector3 pos, Vector3 scale, Quaternion rot) =>
            MeshObjects.CreateChild(_rt, name, _parent, _layer, mesh, m, pos, scale, rot, _shadows).gameObject;
    }
}
