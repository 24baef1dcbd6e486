using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// What is left of an enemy: it takes the enemy's pose, is thrown away from the shooter and
/// removes itself after <see cref="removeAfter"/> seconds (0 leaves that to another component,
/// such as a ragdoll remover the game puts on the template).
/// </summary>
public sealed class DeadBody : Component
{
    public float removeAfter = 5f;
    /// <summary>The part of the body that mirrors the living model (same child names); this object when unset.</summary>
    public Transform? pose;
    readonly List<Rigidbody> _bodies = new();

    public bool PoseCopied { get; private set; }

    protected override void OnStart()
    {
        if (removeAfter > 0f) Destroy(gameObject, removeAfter);
    }

    /// <summary>Copies the local pose of every part of the living enemy onto the part of the same name here.</summary>
    public void CopyPose(Transform enemy)
    {
        var target = pose ?? transform;
        var source = enemy.Find(target.gameObject.Name) ?? FindDeep(enemy, target.gameObject.Name) ?? enemy;
        CopyChildren(source, target);
        PoseCopied = true;
    }

    static void CopyChildren(Transform from, Transform to)
    {
        for (int i = 0; i < to.ChildCount; i++)
        {
            var child = to.GetChild(i);
            var match = from.Find(child.gameObject.Name);
            if (match == null) continue;
            child.LocalPosition = match.LocalPosition;
            child.LocalRotation = match.LocalRotation;
            CopyChildren(match, child);
        }
    }

    static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.Name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Throws every body of the corpse away from <paramref name="attacker"/>, a little upward.</summary>
    public void Push(Vector3 attacker, float impulse)
    {
        var away = transform.Position - attacker;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -transform.Forward;
        var dir = Vector3.Normalize(away + new Vector3(0, 0.35f, 0));
        _bodies.Clear();
        gameObject.GetComponentsInChildren(_bodies, includeInactive: true);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.isKinematic) continue;
            rb.WakeUp();
            rb.AddForce(dir * impulse, ForceMode.VelocityChange);
        }
        _bodies.Clear();
    }
}
