using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>
/// One gun of the sniper gun handler. Its states (idle, fire, bolt, reload) play the animator
/// states of those names, and each action ends on the animator's normalized time: the shot
/// when its clip has played, the bolt past 0.9 of its clip, the reload when its clip has played.
/// A shot leaves only when the gun is ready: idle, a round loaded, and the fire interval gone
/// by since the last shot; a call at any other moment does nothing. Its sounds obey the gun
/// handler's own sound switch, and the end of each bolt stroke takes the loaded rounds from
/// the game's gun choice when it makes one.
/// </summary>
public sealed class SniperGun : Component
{
    public const string IdleState = "idle";
    public const string FireState = "fire";
    public const string BoltState = "bolt";
    public const string ReloadState = "reload";
    /// <summary>How long the muzzle flash shows after a shot.</summary>
    public const float FlashSeconds = 0.05f;

    public string gunName = "";
    public SniperAction action = SniperAction.BoltAction;
    /// <summary>Seconds of game time between two shots at the least.</summary>
    public float fireInterval = 1f;
    public int magazineSize = 5;
    public int loadedRounds = 5;
    public int carriedRounds = 20;
    public float damage = 100f;
    public float range = 500f;
    /// <summary>Field of view through the scope, in degrees.</summary>
    public float scopeFov = 20f;
    /// <summary>What the shot's ray follows (the camera); the gun itself when unset.</summary>
    public Transform? aimTransform;
    /// <summary>The layers a shot can hit: not the shooter.</summary>
    public int hitMask = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Player);
    public Animator? animator;
    /// <summary>The gun's visible parts, hidden while the player looks through the scope.</summary>
    public GameObject? viewModel;
    public GameObject? muzzleFlash;
    public AudioClip? fireSound;
    public AudioClip? boltStartSound;
    public AudioClip? boltEndSound;
    public AudioClip? reloadStartSound;
    public AudioClip? reloadEndSound;
    /// <summary>Shows and sounds a hit on a live enemy (under the handler's sound switch); none when unset.</summary>
    public HitMarker? hitMarker;

    float _lastShot = float.NegativeInfinity;

    public SniperGunState State { get; private set; }
    public int ShotsFired { get; private set; }
    /// <summary>Where the last shot struck, and what (null when it flew off into nothing).</summary>
    public Vector3 LastImpact { get; private set; }
    public GameObject? LastHitObject { get; private set; }

    /// <summary>Whether a shot called now would leave.</summary>
    public bool IsReady => State == SniperGunState.Idle && loadedRounds > 0 && Time.Time - _lastShot >= fireInterval;

    /// <summary>The loaded rounds a bolt stroke ends with for the game's gun choice; other choices keep <paramref name="loaded"/>.</summary>
    public static int RoundsAfterBolt(int choice, int loaded) => choice switch
    {
        1 => 1,
        2 => 2,
        3 => 3,
        4 => 4,
        5 => 8,
        6 => 6,
        7 => 10,
        _ => loaded,
    };

    /// <summary>Takes the figures of a catalogue entry, with a full magazine and its carried rounds.</summary>
    public void ApplyInfo(SniperGunInfo info)
    {
        gunName = info.Name;
        action = info.Action;
        fireInterval = info.FireInterval;
        magazineSize = info.Magazine;
        loadedRounds = info.Magazine;
        carriedRounds = info.Carried;
        damage = info.Damage;
        range = info.Range;
        scopeFov = info.ScopeFov;
    }

    protected override void OnCreate() => animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        // Brought out again after a switch, the gun takes up its action from the start; a shot
        // that was still playing has left, so a bolt gun goes on to its bolt.
        if (muzzleFlash is { ActiveSelf: true }) muzzleFlash.SetActive(false);
        if (State == SniperGunState.Fire) State = action == SniperAction.BoltAction ? SniperGunState.Bolt : SniperGunState.Idle;
        PlayState(StateName(State));
    }

    /// <summary>Fires if the gun is ready; true when a shot left.</summary>
    public bool Shoot()
    {
        if (!IsReady) return false;
        loadedRounds--;
        ShotsFired++;
        _lastShot = Time.Time;
        State = SniperGunState.Fire;
        PlayState(FireState);
        KitSound.Play2D(Runtime, fireSound, 1f, SoundGate.GunFx);
        muzzleFlash?.SetActive(true);
        Hit();
        return true;
    }

    /// <summary>Starts a reload when the gun is at rest, not full, and has rounds to load; true when it started.</summary>
    public bool Reload()
    {
        if (State != SniperGunState.Idle || loadedRounds >= magazineSize || carriedRounds <= 0) return false;
        State = SniperGunState.Reload;
        PlayState(ReloadState);
        KitSound.Play2D(Runtime, reloadStartSound, 1f, SoundGate.GunFx);
        return true;
    }

    protected override void OnUpdate()
    {
        if (muzzleFlash is { ActiveSelf: true } && Time.Time - _lastShot >= FlashSeconds) muzzleFlash.SetActive(false);
        switch (State)
        {
            case SniperGunState.Fire:
                if (Progress(FireState) < 1f) break;
                if (action == SniperAction.BoltAction)
                {
                    State = SniperGunState.Bolt;
                    PlayState(BoltState);
                    KitSound.Play2D(Runtime, boltStartSound, 1f, SoundGate.GunFx);
                }
                else EnterIdle();
                break;
            case SniperGunState.Bolt:
                if (Progress(BoltState) > 0.9f) EndBolt();
                break;
            case SniperGunState.Reload:
                if (Progress(ReloadState) >= 1f) EndReload();
                break;
            default:
                // An empty gun with rounds to spare loads by itself: the touch controls have no reload button.
                if (loadedRounds <= 0 && carriedRounds > 0) Reload();
                break;
        }
    }

    void EndBolt()
    {
        KitSound.Play2D(Runtime, boltEndSound, 1f, SoundGate.GunFx);
        EnterIdle();
        int choice = ShooterHooks.For(Runtime).GunChoice?.Invoke() ?? 0;
        loadedRounds = RoundsAfterBolt(choice, loadedRounds);
    }

    void EndReload()
    {
        int take = Math.Min(Math.Max(0, magazineSize - loadedRounds), carriedRounds);
        loadedRounds += take;
        carriedRounds -= take;
        KitSound.Play2D(Runtime, reloadEndSound, 1f, SoundGate.GunFx);
        EnterIdle();
    }

    void EnterIdle()
    {
        State = SniperGunState.Idle;
        PlayState(IdleState);
    }

    void Hit()
    {
        var aim = aimTransform ?? transform;
        var from = aim.Position;
        if (Physics.Raycast(from, aim.Forward, out var hit, range, hitMask))
        {
            LastImpact = hit.point;
            LastHitObject = hit.gameObject;
            var enemy = hit.collider.GetComponentInParent<EnemyDamage>();
            if (enemy != null)
            {
                bool wasAlive = !enemy.Dead && enemy.hitPoints > 0f;
                enemy.ApplyDamage(damage, from);
                if (wasAlive) hitMarker?.Show(enemy.Dead ? 1 : 0, SoundGate.GunFx);
            }
        }
        else LastHitObject = null;
    }

    /// <summary>How far an action has played, from the animator; an action without its clip is over at once.</summary>
    float Progress(string state) => animator != null && animator.CurrentState == state ? animator.NormalizedTime : 1f;

    void PlayState(string state)
    {
        if (animator != null && animator.HasState(state)) animator.Play(state);
    }

    static string StateName(SniperGunState s) => s switch
    {
        SniperGunState.Fire => FireState,
        SniperGunState.Bolt => BoltState,
        SniperGunState.Reload => ReloadState,
        _ => IdleState,
    };
}
