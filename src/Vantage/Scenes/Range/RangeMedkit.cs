/*
 * Assembles the medkit under one root object. The pickup, its trigger and the turning component
 * sit on the root, and the coloured boxes from RangeYard.Box hang beneath it as children, so they
 * follow the root's position and rotation.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Controls;
using Vantage.Mission;

namespace Vantage.Scenes;

/// <summary>A medkit on the Range: a white case with a red cross that turns slowly, inside a pick-up trigger.</summary>
public static class RangeMedkit
{
    public static HealthPickup Build(Runtime rt, Vector3 position)
    {
        var root = rt.CreateObject("HealthPickup");
        root.Transform.Position = position;
        var pickup = root.AddComponent<HealthPickup>();
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 1.2f, 1.2f);
        trigger.center = new Vector3(0f, 0.3f, 0f);
        root.AddComponent<rotateMe>();

        var white = new Material("medkit case", new Color(0.95f, 0.95f, 0.93f));
        var red = new Material("medkit cross", new Color(0.85f, 0.08f, 0.08f));
        // Passing a parent makes RangeYard.Box leave the part non-static, so it can turn, and
        // solid: false gives it no collider beside the root's trigger. The case's top is at 0.2 +
        // 0.16 = 0.36, and the cross spans 0.359 to 0.371, so it stands just proud of the lid.
        RangeYard.Box(rt, "Case", new Vector3(0f, 0.2f, 0f), new Vector3(0.55f, 0.32f, 0.38f), white, solid: false, parent: root.Transform);
        RangeYard.Box(rt, "Cross A", new Vector3(0f, 0.365f, 0f), new Vector3(0.28f, 0.012f, 0.08f), red, solid: false, parent: root.Transform);
        RangeYard.Box(rt, "Cross B", new Vector3(0f, 0.365f, 0f), new Vector3(0.08f, 0.012f, 0.28f), red, solid: false, parent: root.Transform);
        RangeYard.Box(rt, "Handle", new Vector3(0f, 0.39f, 0f), new Vector3(0.2f, 0.04f, 0.04f), red, solid: false, parent: root.Transform);
        return pickup;
    }
}
