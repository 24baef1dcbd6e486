/*
 * Build turns the look's colours into materials, makes a Model node under the given parent and
 * fills it with primitives. Limbs and rifle get an unscaled node each as a hinge, and their pieces
 * are placed relative to it, so turning the node swings them together. Node makes these empty
 * joints, while the Parts helper makes the meshes with a shared layer and shadow setting. No
 * reference to a hinge is handed out, only the Model transform, so callers reach the hinges by
 * name and a rename here breaks them.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// A soldier made of primitives, 1.8 m tall with its origin at the feet, facing +Z: boots,
/// legs hinged at the hips, a torso with a plate vest and pouches, a belt, arms hinged at the
/// shoulders, a head with a helmet and goggles, a backpack and a rifle. The hinges (LegL, LegR,
/// ArmL, ArmR, Rifle) are what the enemy brain turns to walk and aim; a dead body built the
/// same way takes their pose by name.
/// </summary>
public static class SoldierModel
{
    /// <summary>
    /// Lays a cylinder, whose length runs along Y, along the forward axis for the rifle barrel.
    /// </summary>
    static readonly Quaternion AlongZ = MathEx.Euler(90f, 0f, 0f);

    public static Transform Build(Runtime rt, Transform parent, SoldierLook look, int layer = LayerNames.Default, bool castShadows = true)
    {
        var m = KitMaterials.For(rt);
        var uniform = m.Solid(look.Uniform);
        var vest = m.Solid(look.Vest);
        var helmet = m.Solid(look.Helmet);
        var skin = m.Solid(look.Skin);
        var boots = m.Solid(look.Boots);
        var gear = m.Solid(look.Gear);
        var rifleMat = m.Solid(look.Rifle);
        // The lens colour is fixed; the look has no say in it.
        var lens = m.Get("kit_goggle", new Color(0.1f, 0.12f, 0.14f), unlit: false, emission: new Color(0.02f, 0.03f, 0.04f));

        var model = Node(rt, "Model", parent, Vector3.Zero, layer);
        var p = new Parts(rt, layer, castShadows);

        // Legs: the hinge at the hip, trouser and boot hanging from it.
        for (int side = -1; side <= 1; side += 2)
        {
            // Side -1 is the left leg at x -0.11, side 1 the right at 0.11. Heights below are
            // measured down from this hinge at 0.95.
            var leg = Node(rt, side < 0 ? "LegL" : "LegR", model, new Vector3(0.11f * side, 0.95f, 0), layer);
            p.Cube(leg, "Thigh", uniform, new Vector3(0, -0.24f, 0), new Vector3(0.17f, 0.5f, 0.19f));
            p.Cube(leg, "Knee", gear, new Vector3(0, -0.5f, 0.085f), new Vector3(0.13f, 0.09f, 0.05f));
            // Spans 0.12 to 0.46 above the ground, meeting the thigh above and the boot below
            // without a gap.
            p.Cube(leg, "Shin", uniform, new Vector3(0, -0.66f, 0), new Vector3(0.15f, 0.34f, 0.17f));
            // The sole lands on the origin's height: 0.95 - 0.89 - 0.06 = 0. Moving the hip means
            // shifting these offsets too.
            p.Cube(leg, "Boot", boots, new Vector3(0, -0.89f, 0.04f), new Vector3(0.16f, 0.12f, 0.28f));
        }

        // Body.
        p.Cube(model, "Hips", uniform, new Vector3(0, 0.99f, 0), new Vector3(0.38f, 0.16f, 0.22f));
        // One centimetre proud of the hips on each side, so the faces do not coincide and flicker.
        p.Cube(model, "Belt", gear, new Vector3(0, 1.05f, 0), new Vector3(0.4f, 0.06f, 0.24f));
        p.Cube(model, "Torso", uniform, new Vector3(0, 1.28f, 0), new Vector3(0.42f, 0.46f, 0.23f));
        p.Cube(model, "Vest", vest, new Vector3(0, 1.3f, 0.005f), new Vector3(0.45f, 0.36f, 0.28f));
        // The vest's front face is at z 0.145 and the pouches reach 0.175, so they stand 3 cm out
        // of it.
        p.Cube(model, "PouchL", gear, new Vector3(-0.12f, 1.2f, 0.15f), new Vector3(0.09f, 0.11f, 0.05f));
        p.Cube(model, "PouchM", gear, new Vector3(0, 1.2f, 0.15f), new Vector3(0.09f, 0.11f, 0.05f));
        p.Cube(model, "PouchR", gear, new Vector3(0.12f, 1.2f, 0.15f), new Vector3(0.09f, 0.11f, 0.05f));
        p.Cube(model, "Radio", gear, new Vector3(0.16f, 1.42f, 0.15f), new Vector3(0.05f, 0.12f, 0.04f));
        p.Cube(model, "Backpack", vest, new Vector3(0, 1.3f, -0.2f), new Vector3(0.34f, 0.4f, 0.14f));
        p.Cube(model, "Collar", vest, new Vector3(0, 1.52f, 0), new Vector3(0.3f, 0.06f, 0.22f));

        // Head, helmet, goggles.
        p.Cube(model, "Neck", skin, new Vector3(0, 1.57f, 0), new Vector3(0.1f, 0.08f, 0.1f));
        p.Shape(model, "Head", Primitives.SmallSphere, skin, new Vector3(0, 1.69f, 0.01f), new Vector3(0.21f, 0.25f, 0.23f), Quaternion.Identity);
        // Wider than the head and centred 6.5 cm higher, so it covers the crown and leaves the
        // lower face bare.
        p.Shape(model, "Helmet", Primitives.SmallSphere, helmet, new Vector3(0, 1.755f, -0.005f), new Vector3(0.265f, 0.2f, 0.285f), Quaternion.Identity);
        p.Cube(model, "HelmetRim", helmet, new Vector3(0, 1.725f, 0), new Vector3(0.27f, 0.035f, 0.29f));
        p.Cube(model, "Goggles", lens, new Vector3(0, 1.71f, 0.11f), new Vector3(0.17f, 0.05f, 0.03f));

        // Arms: hinge at the shoulder, sleeve, glove.
        for (int side = -1; side <= 1; side += 2)
        {
            // At 0.27 out, the 0.12 wide sleeve's inner face touches the torso's side at 0.21.
            var arm = Node(rt, side < 0 ? "ArmL" : "ArmR", model, new Vector3(0.27f * side, 1.47f, 0), layer);
            p.Cube(arm, "UpperArm", uniform, new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.3f, 0.13f));
            // Overlaps the upper arm by 2 cm to leave no seam; there is no elbow hinge, so the arm
            // swings as one piece.
            p.Cube(arm, "Forearm", uniform, new Vector3(0, -0.41f, 0), new Vector3(0.11f, 0.26f, 0.12f));
            p.Cube(arm, "Glove", gear, new Vector3(0, -0.58f, 0), new Vector3(0.09f, 0.09f, 0.1f));
        }

        // Rifle at the chest, pointing forward when aimed.
        var rifle = Node(rt, "Rifle", model, new Vector3(0.12f, 1.34f, 0.2f), layer);
        p.Cube(rifle, "RifleBody", rifleMat, new Vector3(0, 0, 0.12f), new Vector3(0.06f, 0.1f, 0.46f));
        p.Cube(rifle, "RifleStock", rifleMat, new Vector3(0, -0.025f, -0.21f), new Vector3(0.05f, 0.09f, 0.24f));
        p.Cube(rifle, "RifleGrip", rifleMat, new Vector3(0, -0.08f, -0.04f), new Vector3(0.04f, 0.09f, 0.04f), MathEx.Euler(-15f, 0, 0));
        p.Cube(rifle, "RifleMag", gear, new Vector3(0, -0.11f, 0.12f), new Vector3(0.038f, 0.15f, 0.065f), MathEx.Euler(-12f, 0, 0));
        p.Cube(rifle, "RifleHandguard", gear, new Vector3(0, -0.005f, 0.42f), new Vector3(0.065f, 0.075f, 0.16f));
        p.Shape(rifle, "RifleBarrel", Primitives.Cylinder, rifleMat, new Vector3(0, 0.015f, 0.6f), new Vector3(0.024f, 0.1f, 0.024f), AlongZ);
        // An empty marker 2 cm past the barrel's end, which moves with the rifle when it is
        // turned.
        Node(rt, "Muzzle", rifle, new Vector3(0, 0.015f, 0.72f), layer);
        return model;
    }

    /// <summary>
    /// Leaves scale and rotation at their defaults, so offsets of the children stay in metres and
    /// pieces are not stretched.
    /// </summary>
    static Transform Node(Runtime rt, string name, Transform parent, Vector3 localPos, int layer)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = layer;
        go.Transform.LocalPosition = localPos;
        return go.Transform;
    }

    /// <summary>
    /// Carries the settings common to all meshes of one soldier, so each call above states only
    /// what differs.
    /// </summary>
    readonly struct Parts
    {
        readonly Runtime _rt;
        readonly int _layer;
        readonly bool _shadows;

        public Parts(Runtime rt, int layer, bool shadows)
        {
            _rt = rt; _layer = layer; _shadows = shadows;
        }

        /// <summary>
        /// Rotation is nullable because the identity cannot be a default argument, and a default
        /// quaternion is all zeros, which is no rotation.
        /// </summary>
        public void Cube(Transform parent, string name, Material mat, Vector3 pos, Vector3 size, Quaternion? rot = null) =>
            Shape(parent, name, Primitives.Cube, mat, pos, size, rot ?? Quaternion.Identity);

        public void Shape(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, Quaternion rot) =>
            MeshObjects.CreateChild(_rt, name, parent, _layer, mesh, mat, pos, scale, rot, _shadows);
    }
}
