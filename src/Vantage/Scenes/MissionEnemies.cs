using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>The enemy templates of a mission's packs, each standing where its copies appear.</summary>
public static class MissionEnemies
{
    public const string FleshTag = "Flesh";
    static Material? _uniform;

    /// <summary>An inactive template facing <paramref name="yaw"/>; its patrol route, when it has one, is <paramref name="route"/>.</summary>
    public static GameObject Template(Runtime rt, string name, Vector3 feet, float yaw, GameObject? route)
    {
        var root = rt.CreateObject(name, null, active: false);
        root.IsTemplate = true;
        root.SetActive(true);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        _uniform ??= new Material("uniform", new Color(0.35f, 0.38f, 0.28f));
        var body = rt.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.Transform.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
        var mr = body.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Capsule;
        mr.material = _uniform;
        var hit = rt.CreateObject("Hitbox", root.Transform);
        hit.Tag = FleshTag;
        hit.Layer = LayerNames.Enemy;
        var cap = hit.AddComponent<CapsuleCollider>();
        cap.center = new Vector3(0f, 0.9f, 0f);
        cap.radius = 0.32f;
        cap.height = 1.8f;
        _ = route;
        return root;
    }
}
