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
    /// <summary>Where the death sound is heard from (the main camera).</summary>
    public Transform? cameraTransform;
    /// <summary>Hits at least this big use the heavy pain sound.</summary>
    public float heavyPainDamage = 25f;
    public float painVolume = 1f;
    /// <summary>Game speed while bullet time is on.</summary>
    public float bulletTimeScale = 0.35f;
    /// <summary>How far the use action reaches for an item in front of the camera.</summary>
    public float useDistance = 2.5f;

    HealthText? _healthText2;
    bool _dying;
    bool _fadeStarted;
    bool _bulletTimePressPrev;
    bool _usePrev;
    bool _lastHitHasAttacker;
    float _lastHitDamage;
    int _hitsTaken;

    public bool IsDead => hitPoints < 1f;
    /// <summary>Game clock of the latest hit that cost hit points (far in the past before any).</summary>
    public float LastHitTime { get; private set; } = -1024f;
    /// <summary>Where the latest attacker stood, in world space.</summary>
    public Vector3 LastAttackerPosition { get; private set; }
    /// <summary>Whether the latest hit came from someone (a fall or drowning has no attacker).</summary>
    public bool LastHitHasAttacker => _lastHitHasAttacker;
    public float LastHitDamage => _lastHitDamage;
    public int HitsTaken => _hitsTaken;
    /// <summary>The death or restart fade has been started (it runs once).</summary>
    public bool FadeStarted => _fadeStarted;
    /// <summary>The health text found among the children of <see cref="healthText"/>'s object.</summary>
    public HealthText? SecondHealthText => _healthText2;

    protected override void OnCreate()
    {
        walker ??= GetComponent<Walker>();
        inputControl ??= GetComponent<InputControl>();
        cameraTransform ??= GetComponentInChildren<Camera>(true)?.transform;
        healthText ??= GetComponentInChildren<HealthText>(true);
    }

    protected override void OnStart()
    {
        weaponList ??= GetComponentInChildren<WeaponList>(true);
        if (healthText != null)
        {
            var found = new List<HealthText>();
            healthText.gameObject.GetComponentsInChildren(found, includeInactive: true);
            for (int i = 0; i < found.Count; i++)
                if (found[i] != healthText) { _healthText2 = found[i]; break; }
        }
        // The very first read-out shows the hit points as they are; every later one is rounded.
        SetHealthReadout(hitPoints);
    }

    protected override void OnUpdate()
    {
        var input = inputControl;
        if (input == null) return;

        var weapon = weaponList?.CurrentWeapon;
        bool inHand = weapon != null && weapon.isActiveAndEnabled;
        zoomed = !IsDead && input.zoomHold && inHand && !(walker?.sprintActive ?? false);

        // The pause panel puts the clock back to 1 on resume; bullet time is then over.
        if (bulletTimeActive && Time.TimeScale > 0f && Time.TimeScale != bulletTimeScale) bulletTimeActive = false;
        bool bt = input.bulletTimePress;
        if (bt && !_bulletTimePressPrev && !IsDead && Time.TimeScale > 0f) SetBulletTime(!bulletTimeActive);
        _bulletTimePressPrev = bt;

        if (input.restartHold) RestartLevel();

        bool use = input.useHold;
        if (use && !_usePrev && !IsDead) UseInFront();
        _usePrev = use;
    }

    public void ApplyDamage(float damage) => ApplyDamage(damage, null);

    /// <summary>
    /// A hit: loses hit points while they are at least 1, hurts audibly, remembers where the
    /// attacker stood, and starts the death step when the hit leaves less than 1.
    /// </summary>
    public void ApplyDamage(float damage, Vector3? attackerPosition)
    {
        if (invulnerable || GodMode.IsOn(Runtime)) return;
        if (hitPoints < 1f || !(damage > 0f)) return;
        hitPoints -= damage;
        _hitsTaken++;
        LastHitTime = Time.Time;
        _lastHitDamage = damage;
        _lastHitHasAttacker = attackerPosition.HasValue;
        if (attackerPosition.HasValue) LastAttackerPosition = attackerPosition.Value;
        SetHealthReadout(MathF.Round(hitPoints));
        if (hitPoints < 1f)
        {
            SendMessage("Die");
            return;
        }
        var pain = walker is { drowning: true } ? painDrown : damage >= heavyPainDamage ? painBig : painLittle;
        KitSound.Play2D(Runtime, pain, painVolume);
    }

    /// <summary>Raises the hit points by <paramref name="amount"/>, up to the maximum; nothing once below 1.</summary>
    public void HealPlayer(float amount)
    {
        if (hitPoints < 1f) return;
        if (amount > 0f && hitPoints < maximumHitPoints) hitPoints = Math.Min(hitPoints + amount, maximumHitPoints);
        SetHealthReadout(MathF.Round(hitPoints));
    }

    /// <summary>The death step, sent as the named message "Die" by the killing hit.</summary>
    public void Die()
    {
        if (_dying) return;
        _dying = true;
        SetBulletTime(false, withSound: false);
        var clip = walker is { drowning: true } ? dieSoundUnderwater : dieSound;
        KitSound.PlayAt(Runtime, clip, cameraTransform?.Position ?? transform.Position);
        if (walker != null)
        {
            walker.inputX = 0f;
            walker.inputY = 0f;
            walker.CancelSprint();
        }
        zoomed = false;
        StartFade();
    }

    /// <summary>Restarting ends the same way a death does: a fade to black and the failure panel.</summary>
    public void RestartLevel()
    {
        if (inputControl is not { restartHold: true }) return;
        StartFade();
    }

    public void SetBulletTime(bool on, bool withSound = true)
    {
        if (on == bulletTimeActive) return;
        bulletTimeActive = on;
        Time.TimeScale = on ? bulletTimeScale : 1f;
        if (withSound) KitSound.Play2D(Runtime, on ? enterBulletTimeSound : exitBulletTimeSound);
    }

    void StartFade()
    {
        if (_fadeStarted) return;
        if (fadeTemplate == null) throw new InvalidOperationException($"player '{name}' has no fade template");
        _fadeStarted = true;
        var copy = Runtime.Instantiate(fadeTemplate, Vector3.Zero, Quaternion.Identity);
        copy.Tag = "fadein";
        var fade = copy.GetComponent<FadeOverlay>() ?? throw new InvalidOperationException("the fade template has no fade overlay");
        fade.FadeOut(Color.Black, 2f);
    }

    void SetHealthReadout(float value)
    {
        if (healthText != null) healthText.healthGui = value;
        if (_healthText2 != null) _healthText2.healthGui = value;
    }

    /// <summary>Items walked into are picked up (a health pack on the floor).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDead) return;
        var go = other.gameObject;
        if (Runtime.HasReceiver(go, "PickUpItem")) go.SendMessage("PickUpItem", false);
    }

    void UseInFront()
    {
        var from = cameraTransform ?? transform;
        int mask = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Player);
        if (!Physics.Raycast(from.Position, from.Forward, out var hit, useDistance, mask, hitTriggers: true)) return;
        var go = hit.gameObject;
        if (Runtime.HasReceiver(go, "PickUpItem")) go.SendMessage("PickUpItem", false);
    }
}
