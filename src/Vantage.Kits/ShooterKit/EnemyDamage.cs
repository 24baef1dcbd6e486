using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>An enemy's hit points and its death step.</summary>
public sealed class EnemyDamage : Component
{
    public float hitPoints = 100f;
    public AudioClip? dieSound;
    public GameObject? deadBodyTemplate;

    public bool Dead { get; private set; }

    public void ApplyDamage(float damage, Vector3 attackerPosition) { }
    public void Die() { }
}
