using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// An enemy's hit points and its death step. Hits lower the points while they are above 0
/// (never below it); the hit that brings them to 0 sends "Die" once. Death plays the death
/// sound, and, when the enemy has a dead-body template, leaves the body, removes the enemy and
/// reports the kill.
/// </summary>
public sealed class EnemyDamage : Component
{
    public float hitPoints = 100f;
    public AudioClip? dieSound;
    public GameObject? deadBodyTemplate;
    /// <summary>Destroy the enemy's parent instead of its own object (enemies spawned inside a group object).</summary>
    public bool destroyParent;
    /// <summary>The enemy's own waypoint object, removed with it; leave unset for shared routes.</summary>
    public GameObject? waypoint;
    /// <summary>Seconds the body stays before it is removed; below 0 keeps the template's own setting.</summary>
    public float bodyRemoveAfter = -1f;
    /// <summary>Speed (m/s) at which the body is thrown away from whoever fired the last hit.</summary>
    public float deathPush = 4f;

    public bool Dead { get; private set; }
    public Vector3 LastAttackerPosition { get; private set; }
    /// <summary>The body left behind, once the death step has spawned it.</summary>
    public GameObject? DeadBodyObject { get; private set; }

    public void ApplyDamage(float damage, Vector3 attackerPosition)
    {
        if (Dead || hitPoints <= 0f) return;
        LastAttackerPosition = attackerPosition;
        hitPoints = Math.Max(0f, hitPoints - Math.Max(0f, damage));
        // Being shot gives the shooter away even when the enemy never saw him.
        GetComponent<EnemyAI>()?.Alert(attackerPosition);
        if (hitPoints <= 0f) SendMessage("Die");
    }

    public void Die()
    {
        if (Dead) return;
        Dead = true;
        hitPoints = 0f;
        var rt = Runtime;
        var here = transform.Position;
        KitSound.PlayAt(rt, dieSound, here, 1f);
        if (deadBodyTemplate == null) return;

        var body = rt.Instantiate(deadBodyTemplate, here, transform.Rotation);
        DeadBodyObject = body;
        var dead = body.GetComponent<DeadBody>();
        if (dead != null)
        {
            dead.CopyPose(transform);
            dead.Push(LastAttackerPosition, deathPush);
            if (bodyRemoveAfter >= 0f) dead.removeAfter = bodyRemoveAfter;
        }
        var gone = destroyParent && transform.Parent != null ? transform.Parent.gameObject : gameObject;
        Destroy(gone);
        if (waypoint != null) Destroy(waypoint);
        ShooterHooks.For(rt).EnemyKilled?.Invoke(this);
    }
}
