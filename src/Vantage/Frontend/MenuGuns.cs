/*
 * Holds a fixed table of guns and turns a row of it into menu text or a small 3D model. The
 * position in the table is the gun index that callers pass in, counted from 0. Name and Figures
 * only read the row, while BuildModel creates new objects and materials under the given parent on
 * every call. It picks proportions by the gun's kind, places the parts around the receiver through
 * Box and Tube, and scales the finished root last.
 */
using System.Globalization;
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// What the menu's armory shows of each of the 19 guns: a name, a line of figures and a model to
/// turn on the stand.
/// </summary>
// TODO(kitarms): names, figures and models come from the kit's gun catalogue and gun models once they are in.
internal static class MenuGuns
{
    /// <summary>
    /// The kind decides the model's proportions and parts. A new kind without its own cases would
    /// get the rifle's proportions, a magazine and a plain stock, but no handguard or scope.
    /// </summary>
    enum Kind { Pistol, Smg, Shotgun, Rifle, Sniper }

    readonly record struct Gun(string Name, Kind Kind, int Damage, int RoundsPerMinute, int Magazine, int Range, Color Body);

    /// <summary>
    /// These must stay above Guns: static initialisers run in textual order, so a table placed
    /// first would copy colours not yet set.
    /// </summary>
    static readonly Color Black = new(0.13f, 0.13f, 0.14f), Steel = new(0.5f, 0.52f, 0.55f), Olive = new(0.32f, 0.35f, 0.22f),
        Tan = new(0.62f, 0.52f, 0.36f), Walnut = new(0.38f, 0.22f, 0.12f), Slate = new(0.24f, 0.28f, 0.32f), Arctic = new(0.8f, 0.82f, 0.84f);

    /// <summary>
    /// MenuController1 numbers its saved guns by position and stops at its own GunCount of 19, so a
    /// change of length or order here has to be matched there.
    /// </summary>
    static readonly Gun[] Guns =
    {
        new("Sidearm", Kind.Pistol, 24, 300, 12, 60, Black),
        new("Heavy Sidearm", Kind.Pistol, 38, 200, 8, 65, Steel),
        new("Machine Pistol", Kind.Pistol, 16, 850, 20, 45, Slate),
        new("Compact SMG", Kind.Smg, 18, 800, 30, 55, Black),
        new("Field SMG", Kind.Smg, 21, 700, 32, 58, Olive),
        new("Defence PDW", Kind.Smg, 17, 1000, 40, 50, Tan),
        new("Pump Shotgun", Kind.Shotgun, 112, 70, 6, 35, Walnut),
        new("Auto Shotgun", Kind.Shotgun, 77, 215, 10, 30, Slate),
        new("Carbine", Kind.Rifle, 28, 700, 30, 90, Black),
        new("Assault Rifle", Kind.Rifle, 31, 650, 30, 100, Olive),
        new("Battle Rifle", Kind.Rifle, 42, 480, 20, 120, Tan),
        new("Bullpup Rifle", Kind.Rifle, 29, 750, 30, 95, Slate),
        new("Desert Rifle", Kind.Rifle, 34, 600, 30, 110, Tan),
        new("Marksman Rifle", Kind.Sniper, 62, 240, 10, 160, Olive),
        new("Light Machine Gun", Kind.Rifle, 30, 750, 100, 110, Black),
        new("Bolt Sniper", Kind.Sniper, 95, 50, 5, 220, Walnut),
        new("Arctic Sniper", Kind.Sniper, 105, 45, 5, 240, Arctic),
        new("Anti-Materiel Rifle", Kind.Sniper, 160, 35, 5, 300, Slate),
        new("Prototype Rifle", Kind.Rifle, 36, 800, 40, 130, Steel),
    };

    public static int Count => Guns.Length;

    /// <summary>
    /// An index outside 0 to Count - 1 throws, here as in Figures and BuildModel.
    /// </summary>
    public static string Name(int gun) => Guns[gun].Name;

    /// <summary>One line of the gun's figures; made once per gun when the menu is built.</summary>
    public static string Figures(int gun)
    {
        var g = Guns[gun];
        // Gun 0 gives "DAMAGE 24 · 300 ROUNDS/MIN · MAGAZINE 12 · RANGE 60 m", whatever the
        // machine's culture.
        return string.Create(CultureInfo.InvariantCulture,
            $"DAMAGE {g.Damage}   \u00b7   {g.RoundsPerMinute} ROUNDS/MIN   \u00b7   MAGAZINE {g.Magazine}   \u00b7   RANGE {g.Range} m");
    }

    /// <summary>A model of the gun from boxes and cylinders, barrel along +z, about 0.5 to 1 unit long.</summary>
    public static GameObject BuildModel(Runtime rt, int gun, Transform parent)
    {
        var g = Guns[gun];
        // The object's name counts from 1, the body material's from 0.
        var root = rt.CreateObject("Gun" + (gun + 1), parent);
        var body = new Material("gun body " + gun, g.Body);
        var metal = new Material("gun metal", new Color(0.2f, 0.21f, 0.23f));
        var wood = new Material("gun wood", Walnut);
        (float receiver, float barrel, float stock, float height) = g.Kind switch
        {
            Kind.Pistol => (0.18f, 0.04f, 0f, 0.04f),
            Kind.Smg => (0.3f, 0.12f, 0.18f, 0.065f),
            Kind.Shotgun => (0.34f, 0.42f, 0.28f, 0.075f),
            Kind.Sniper => (0.42f, 0.5f, 0.3f, 0.075f),
            _ => (0.4f, 0.3f, 0.26f, 0.07f),
        };
        // The receiver is centred on the root, so its ends lie at plus and minus half its length;
        // the barrel, stock and handguard are measured from those ends.
        Box(rt, root, "receiver", body, new Vector3(0, 0, 0), new Vector3(0.045f, height, receiver));
        // The extra 0.02 sinks the barrel 0.01 into the receiver, leaving no gap at the joint.
        Tube(rt, root, "barrel", metal, new Vector3(0, height * 0.15f, receiver * 0.5f + barrel * 0.5f), height * 0.22f, barrel + 0.02f);
        Box(rt, root, "grip", g.Kind == Kind.Shotgun ? wood : body, new Vector3(0, -height * 1.4f, -receiver * 0.22f),
            new Vector3(0.036f, height * 2f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
        if (g.Kind != Kind.Shotgun)
            Box(rt, root, "magazine", metal, new Vector3(0, -height * 1.6f, receiver * 0.14f),
                new Vector3(0.03f, g.Kind == Kind.Pistol ? height * 1.4f : height * 2.6f, 0.045f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f));
        // Only the pistol has a stock length of 0, and so no stock.
        if (stock > 0f)
            Box(rt, root, "stock", g.Kind is Kind.Shotgun or Kind.Sniper ? wood : body,
                new Vector3(0, -height * 0.35f, -receiver * 0.5f - stock * 0.5f), new Vector3(0.04f, height * 1.3f, stock));
        // Covers the rear half of the barrel, from the receiver's front to the barrel's middle.
        if (g.Kind is Kind.Rifle or Kind.Shotgun)
            Box(rt, root, "handguard", body, new Vector3(0, 0, receiver * 0.5f + barrel * 0.25f), new Vector3(0.05f, height * 0.85f, barrel * 0.5f));
        if (g.Kind == Kind.Sniper)
            Tube(rt, root, "scope", metal, new Vector3(0, height * 1.05f, 0.02f), 0.022f, receiver * 0.7f);
        // A pistol and a sniper rifle share the stand, so each is shown at a size that reads.
        float length = receiver + barrel + stock;
        // Dividing by length makes the bracket the final length. A pistol of 0.22 becomes 0.55 +
        // 0.45 * 0.183 = 0.63 (scale 2.9); a sniper of 1.22 hits the cap and becomes 1 (scale
        // 0.82).
        root.Transform.LocalScale = new Vector3((0.55f + 0.45f * Math.Min(1f, length / 1.2f)) / length);
        return root;
    }

    static void Box(Runtime rt, GameObject root, string name, Material m, Vector3 pos, Vector3 size, Quaternion? rot = null)
    {
        var go = rt.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = rot ?? Quaternion.Identity;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.material = m;
        r.castShadows = false;
    }

    static void Tube(Runtime rt, GameObject root, string name, Material m, Vector3 pos, float radius, float length)
    {
        var go = rt.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The scale is applied before the rotation, so length goes on Y, which the quarter turn
        // about X lays along z. The factors suit a cylinder of diameter 1 and height 2.
        go.Transform.LocalScale = new Vector3(radius * 2f, length * 0.5f, radius * 2f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cylinder;
        r.material = m;
        r.castShadows = false;
    }
}
