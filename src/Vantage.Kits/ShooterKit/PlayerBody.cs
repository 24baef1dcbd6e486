using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>The kit player: hit points, damage and healing, zoom, bullet time and the death step.</summary>
public sealed class PlayerBody : Component
{
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public bool zoomed;
    public bool bulletTimeActive;
    /// <summary>Takes no damage (scripts and benchmarks switch this).</summary>
    public bool invulnerable;
    public AudioClip? painLittle;
    public AudioClip? painBig;
    public AudioClip? painDrown;
    public AudioClip? dieSound;
    public AudioClip? dieSoundUnderwater;
    public AudioClip? enterBulletTimeSound;
    public AudioClip? exitBulletTimeSound;
    public GameObject? fadeTemplate;
    public HealthText? healthText;
    public WeaponList? weaponList;
    public Walker? walker;
    public InputControl? inputControl;

    public bool IsDead => hitPoints < 1f;

    public void ApplyDamage(float damage) => ApplyDamage(damage, null);
    public void ApplyDamage(float damage, Vector3? attackerPosition) { }
    public void HealPlayer(float amount) { }
    public void Die() { }
}
