using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

public enum FireMode { Auto, Semi }

/// <summary>
/// A kit weapon in the player's hands: fires by ray cast from the main camera with spread,
/// hurts enemies through their flesh, reloads from the carried rounds, clicks when empty and
/// reports its rounds to the ammunition read-out every physics step.
/// </summary>
public sealed partial class Weapon : Component
{
    public const string FleshTag = "Flesh";

    public WeaponInfo info = WeaponInfo.Unissued;
    /// <summary>Rounds in the magazine; below 0 means "fill from the gun's figures when created".</summary>
    public int bulletsLeft = -1;
    /// <summary>Rounds carried besides the magazine; below 0 means "the gun's figure".</summary>
    public int ammo = -1;
    /// <summary>May fire now (cleared while sprinting).</summary>
    public bool canShoot = true;
    /// <summary>Set when the sprint state is over.</summary>
    public bool sprintState = true;
    public bool reloading;
    public FireMode fireMode = FireMode.Auto;
    /// <summary>Starts a reload by itself when the magazine runs dry and rounds are carried.</summary>
    public bool autoReload = true;

    public AudioClip? fireSound;
    public AudioClip? reloadSound;
    public AudioClip? emptySound;
    public AudioClip? readySound;
    public float fireVolume = 0.9f;

    // Wiring: left unset, each is looked up on the player when first needed.
    public GameObject? playerObj;
    public InputControl? inputControl;
    public Walker? walker;
    public PlayerBody? playerBody;
    public AmmoText? ammoText;
    public Camera? aimCamera;
    /// <summary>The gun's model under this object; it takes the hip, aim, raise and reload poses.</summary>
    public Transform? model;
    public MuzzleFlash? muzzleFlash;
    public Transform? ejector;

    /// <summary>What shots hit: everything but the player himself and the ignore-raycast layer.</summary>
    public int hitMask = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Player);
    /// <summary>Push given to loose bodies a shot hits.</summary>
    public float impactForce = 1.5f;
    public Vector3 hipOffset = new(0.13f, -0.13f, 0.24f);
    public Vector3 aimOffset = new(0f, -0.09f, 0.22f);
    /// <summary>Seconds to bring the gun up when it is drawn.</summary>
    public float raiseTime = 0.25f;
    /// <summary>
    /// At the sights, how far down the view the gun may reach, as a share of the distance from the
    /// centre to the bottom edge: the bottom of the view stays clear for what is shown there.
    /// </summary>
    public const float AimClearance = 0.66f;

    float _nextFireTime;
    float _reloadEndTime;
    float _reloadStartTime;
    bool _prevFire;
    bool _prevReload;
    bool _prevMode;
    float _raise = 1f;
    float _aim;
    bool _resolved;
    WeaponList? _list;
    Recoil? _recoil;
    HitMarker? _hitMarker;
    IronSights? _sights;
    int _killsThisShot;
    GameObject[] _hiddenWhenAimed = Array.Empty<GameObject>();
    bool _partsHidden;

    public int ShotsFired { get; private set; }
    public int EnemyHits { get; private set; }
    public int EmptyClicks { get; private set; }
    public float NextFireTime => _nextFireTime;
    /// <summary>0 at the hip to 1 fully aimed.</summary>
    public float AimAmount => _aim;
    /// <summary>The iron sights raise the whole weapon holder to the eye, so the model stays put in it.</summary>
    bool SightsMoveHolder => _sights != null && _sights.weaponHolder != null && transform.IsChildOf(_sights.weaponHolder);
    public bool IsZoomed => (playerBody != null && playerBody.zoomed) || (inputControl != null && inputControl.zoomHold);
    /// <summary>Looking through the scope: the gun is hidden and the reticle drawn instead.</summary>
    public bool Scoped => info.HasScope && _aim > 0.9f;
    public float ReloadProgress => reloading ? Math.Clamp((Time.Time - _reloadStartTime) / Math.Max(0.01f, info.ReloadTime), 0f, 1f) : 0f;

    /// <summary>Hands the gun out with a full magazine and its carried rounds.</summary>
    public void Setup(WeaponInfo gun)
    {
        info = gun;
        bulletsLeft = gun.Magazine;
        ammo = gun.CarriedRounds;
        fireMode = gun.Automatic ? FireMode.Auto : FireMode.Semi;
        reloading = false;
        hipOffset = HipOffsetFor(gun.Class);
        aimOffset = AimOffsetFor(gun, hipOffset);
        _hiddenWhenAimed = Array.Empty<GameObject>();
        _partsHidden = false;
    }

    protected override void OnCreate()
    {
        if (bulletsLeft < 0) bulletsLeft = info.Magazine;
        if (ammo < 0) ammo = info.CarriedRounds;
        if (!info.Automatic) fireMode = FireMode.Semi;
    }

    protected override void OnEnable()
    {
        Resolve();
        reloading = false;
        _raise = 0f;
        // A trigger still held from the last gun must be let go before a single-shot gun fires.
        _prevFire = inputControl != null && inputControl.fireHold;
        _prevReload = inputControl != null && inputControl.reloadPress;
        _prevMode = inputControl != null && inputControl.fireModePress;
        if (_sights != null)
        {
            _sights.zoomFov = info.ZoomFov;
            // Each gun has its own sight line: the holder rises by as much as puts it on the eye.
            if (SightsMoveHolder) _sights.sightsPosition = _sights.hipPosition + (aimOffset - hipOffset);
        }
        KitSound.Play2D(Runtime, readySound, 0.7f);
    }

    protected override void OnDisable()
    {
        reloading = false;
        if (model != null && !model.gameObject.ActiveSelf) model.gameObject.SetActive(true);
        HideLowParts(false);
    }

    /// <summary>Finds what was not wired: the player, his input and body, the read-out, the camera.</summary>
    public void Resolve()
    {
        if (_resolved && (aimCamera == null || !aimCamera.IsDestroyed)) return;
        _resolved = true;
        _list ??= GetComponentInParent<WeaponList>();
        playerObj ??= _list?.playerObj ?? transform.Root.gameObject;
        inputControl ??= _list?.inputControl ?? playerObj.GetComponentInChildren<InputControl>(true);
        walker ??= playerObj.GetComponentInChildren<Walker>(true);
        playerBody ??= playerObj.GetComponentInChildren<PlayerBody>(true);
        ammoText ??= _list?.ammoText ?? playerObj.GetComponentInChildren<AmmoText>(true) ?? FindComponent<AmmoText>();
        if (aimCamera == null || aimCamera.IsDestroyed) aimCamera = Camera.MainOf(Runtime);
        _recoil ??= _list?.GetComponent<Recoil>() ?? playerObj.GetComponentInChildren<Recoil>(true);
        _hitMarker ??= _list?.GetComponent<HitMarker>() ?? playerObj.GetComponentInChildren<HitMarker>(true);
        muzzleFlash ??= GetComponentInChildren<MuzzleFlash>(true);
        _sights ??= playerObj.GetComponentInChildren<IronSights>(true);
    }

    protected override void OnUpdate()
    {
        Resolve();
        float now = Time.Time;
        var input = inputControl;
        bool fire = input != null && input.fireHold;
        bool reload = input != null && input.reloadPress;
        bool mode = input != null && input.fireModePress;

        if (mode && !_prevMode) ToggleFireMode();
        if (reload && !_prevReload) StartReload();
        if (reloading && now >= _reloadEndTime) FinishReload();
        if (fire && (fireMode == FireMode.Auto || !_prevFire)) TryFire(!_prevFire);
        if (autoReload && !reloading && bulletsLeft <= 0 && ammo > 0 && now >= _nextFireTime) StartReload();

        _prevFire = fire;
        _prevReload = reload;
        _prevMode = mode;
        UpdatePose(Time.DeltaTime);
    }

    protected override void OnFixedUpdate()
    {
        if (ammoText != null)
        {
            ammoText.ammoGui = bulletsLeft;
            ammoText.ammoGui2 = ammo;
        }
        if (walker != null && walker.sprintActive)
        {
            sprintState = false;
            canShoot = false;
        }
        else
        {
            // The sprint is over; firing comes back only once the movement stick has been let go.
            sprintState = true;
            if (ShooterHooks.For(Runtime).JoystickEnded?.Invoke() ?? true) canShoot = true;
        }
    }

    /// <summary>Fires one shot if the gun is ready; a fresh pull on an empty gun clicks.</summary>
    public bool TryFire(bool freshPull = true)
    {
        if (!canShoot || reloading) return false;
        if (walker != null && walker.sprintActive) return false;
        float now = Time.Time;
        if (now < _nextFireTime) return false;
        if (bulletsLeft <= 0)
        {
            if (freshPull) EmptyClick();
            return false;
        }
        Shoot(now);
        return true;
    }

    public void EmptyClick()
    {
        EmptyClicks++;
        _nextFireTime = Time.Time + 0.25f;
        KitSound.Play2D(Runtime, emptySound, 0.8f);
    }

    public void ToggleFireMode()
    {
        if (!info.Automatic) { fireMode = FireMode.Semi; return; }
        fireMode = fireMode == FireMode.Auto ? FireMode.Semi : FireMode.Auto;
        KitSound.Play2D(Runtime, emptySound, 0.5f);
    }

    /// <summary>Starts a timed reload; false when it is already full, reloading or out of rounds.</summary>
    public bool StartReload()
    {
        if (reloading || ammo <= 0 || bulletsLeft >= info.Magazine) return false;
        reloading = true;
        _reloadStartTime = Time.Time;
        _reloadEndTime = Time.Time + info.ReloadTime;
        KitSound.Play2D(Runtime, reloadSound, 0.8f);
        return true;
    }

    void FinishReload()
    {
        reloading = false;
        int n = Math.Min(info.Magazine - Math.Max(0, bulletsLeft), ammo);
        if (n <= 0) return;
        bulletsLeft = Math.Max(0, bulletsLeft) + n;
        ammo -= n;
    }

    void Shoot(float now)
    {
        bulletsLeft--;
        ShotsFired++;
        // Keep the rate steady across frames: a shot late by part of a frame does not delay the next.
        _nextFireTime = Math.Max(_nextFireTime, now - Time.DeltaTime) + info.FireInterval;
        KitSound.Play2D(Runtime, fireSound, fireVolume);
        muzzleFlash?.Flash();
        _recoil?.Kick(info.RecoilKick);
        EjectCasing();

        Vector3 origin;
        Quaternion aim;
        if (aimCamera != null && !aimCamera.IsDestroyed)
        {
            origin = aimCamera.transform.Position;
            aim = aimCamera.transform.Rotation;
        }
        else
        {
            origin = transform.Position;
            aim = transform.Rotation;
        }
        float spread = IsZoomed ? info.AimSpread : info.HipSpread;
        if (!IsZoomed && walker != null && walker.moving) spread *= 1.3f;
        bool hitEnemy = false;
        _killsThisShot = 0;
        int pellets = Math.Max(1, info.Pellets);
        for (int i = 0; i < pellets; i++)
        {
            var dir = SpreadDirection(aim, spread);
            if (Physics.Raycast(origin, dir, out var hit, info.Range, hitMask))
                hitEnemy |= ApplyHit(hit, dir, origin);
        }
        if (hitEnemy) _hitMarker?.Show(_killsThisShot);
    }

    /// <summary>A direction inside the spread cone around the aim, evenly over its disc.</summary>
    Vector3 SpreadDirection(Quaternion aim, float spreadDegrees)
    {
        if (spreadDegrees <= 0f) return Vector3.Transform(Vector3.UnitZ, aim);
        float a = (float)Random.NextDouble() * MathF.PI * 2f;
        float r = MathF.Tan(spreadDegrees * MathEx.Deg2Rad) * MathF.Sqrt((float)Random.NextDouble());
        var local = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 1f);
        return Vector3.Normalize(Vector3.Transform(local, aim));
    }

    /// <summary>
    /// What one bullet does where it lands: flesh hurts the enemy it belongs to; anything else
    /// gets a hole and a spark, and a loose body a push. True when an enemy was hurt.
    /// </summary>
    public bool ApplyHit(in RaycastHit hit, Vector3 direction, Vector3 attackerPosition)
    {
        var flesh = FindFlesh(hit.collider.transform);
        if (flesh != null)
        {
            var enemy = flesh.gameObject.GetComponentInParent<EnemyDamage>() ?? flesh.gameObject.GetComponentInChildren<EnemyDamage>(true);
            if (enemy == null || enemy.Dead || enemy.hitPoints <= 0f) return false;
            enemy.ApplyDamage(info.Damage, attackerPosition);
            EnemyHits++;
            if (enemy.Dead) _killsThisShot++;
            return true;
        }
        var rb = hit.rigidbody;
        if (rb != null && !rb.isKinematic) rb.AddForce(direction * impactForce, ForceMode.Impulse);
        KitEffects.For(Runtime).PlaceMark(hit.point, hit.normal);
        return false;
    }

    /// <summary>The object tagged as flesh at or above <paramref name="t"/>, if any.</summary>
    public static Transform? FindFlesh(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.gameObject.CompareTag(FleshTag)) return p;
        return null;
    }

    void EjectCasing()
    {
        var from = ejector ?? model ?? transform;
        var rot = from.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float jitter = (float)Random.NextDouble();
        var velocity = right * (1.6f + jitter) + up * (1.2f + jitter * 0.6f) - fwd * 0.3f;
        var spin = new Vector3(8f + jitter * 10f, 20f * jitter, 5f);
        KitEffects.For(Runtime).EjectCasing(from.Position, rot, velocity, spin);
    }

}
