/*
 * Builds a medkit as one root object holding the pickup, turning and trigger components. Part
 * hangs the visible pieces under that root as scaled cubes, so they follow it as it turns. The
 * first medkit creates the two materials and later ones share them.
 */
using System.Numerics;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Mission;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>The health pickups of a mission: a white case with a red cross that turns slowly inside a pick-up trigger.</summary>
public static class MissionPickups
{
    static Material? _white, _red;

    public static GameObject Medkit(Runtime rt, string name, Vector3 at)
    {
        var root = rt.CreateObject(name);
        root.Transform.Position = at;
        root.AddComponent<HealthPickup>().pickupSound = GameSounds.Bank(rt).Get(GameSounds.Pickup);
        root.AddComponent<rotateMe>();
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.2f, 1.2f, 1.2f);
        // Spans 0.1 below the root to 1.1 above it (0.5 ± 0.6).
        trigger.center = new Vector3(0f, 0.5f, 0f);
        _white ??= new Material("medkit case", new Color(0.95f, 0.95f, 0.93f));
        _red ??= new Material("medkit cross", new Color(0.85f, 0.08f, 0.08f));
        Part(rt, root, "Case", new Vector3(0f, 0.2f, 0f), new Vector3(0.55f, 0.32f, 0.38f), _white);
        // With a unit cube, the case tops out at 0.36 (0.2 + 0.16); the cross spans 0.359 to
        // 0.371, so it shows just above the lid.
        Part(rt, root, "Cross A", new Vector3(0f, 0.365f, 0f), new Vector3(0.28f, 0.012f, 0.08f), _red);
        Part(rt, root, "Cross B", new Vector3(0f, 0.365f, 0f), new Vector3(0.08f, 0.012f, 0.28f), _red);
        Part(rt, root, "Handle", new Vector3(0f, 0.39f, 0f), new Vector3(0.2f, 0.04f, 0.04f), _red);
        return root;
    }

    static void Part(Runtime rt, GameObject root, string name, Vector3 at, Vector3 size, Material m)
    {
        var go = rt.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddMesh(Primitives.Cube, m);
    }
}
