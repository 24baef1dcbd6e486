using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// An enemy's rifle: a gated shot sound, a flash and a tracer per shot, and damage to the player
/// when the roll against the hit chance its brain works out comes up.
/// </summary>
public sealed class EnemyAttack : Component
{
    public float damage = 8f;
    /// <summary>Seconds between shots; each one varies a little so a squad does not fire in step.</summary>
    public float fireInterval = 0.75f;
    public AudioClip? shotSound;
    public float shotVolume = 1f;
    public Transform? muzzle;
    public MuzzleFlash? muzzleFlash;
    /// <summary>A thin glowing bar stretched along the shot for an instant (kept inactive between shots).</summary>
    public GameObject? tracer;
    public float tracerTime = 0.05f;
    float _nextShot;
    float _tracerOff = -1f;

    public bool Ready => Time.Time >= _nextShot;
    public int ShotsFired { get; private set; }
    public int Hits { get; private set; }

    /// <summary>
    /// Fires at <paramref name="aimPoint"/> if the rifle is ready; the player is hurt when the roll
    /// is under <paramref name="hitChance"/>. False when not ready.
    /// </summary>
    public bool Fire(PlayerBody? target, Vector3 aimPoint, float hitChance)
    {
        float now = Time.Time;
        if (now < _nextShot) return false;
        _nextShot = now + fireInterval * (0.85f + 0.3f * (float)Random.NextDouble());
        ShotsFired++;
        var from = muzzle != null ? muzzle.Position : transform.Position + new Vector3(0, 1.4f, 0);
        KitSound.PlayAt(Runtime, shotSound, from, shotVolume);
        muzzleFlash?.Flash();

        var end = aimPoint;
        bool hit = Random.NextDouble() < hitChance;
        if (hit && target != null && !target.IsDead)
        {
            target.ApplyDamage(damage, transform.Position);
            Hits++;
        }
        else
        {
            // A miss passes close by: off to one side or over the head.
            var dir = aimPoint - from;
            var side = Vector3.Cross(Vector3.UnitY, dir);
            if (side.LengthSquared() > 1e-6f) side = Vector3.Normalize(side);
            float s = ((float)Random.NextDouble() - 0.5f) * 2.4f;
            float up = (float)Random.NextDouble() * 0.8f;
            end = aimPoint + side * s + new Vector3(0, up, 0) + dir * 0.5f;
        }
        ShowTracer(from, end);
        return true;
    }

    void ShowTracer(Vector3 from, Vector3 to)
    {
        if (tracer == null) return;
        var d = to - from;
        float len = d.Length();
        if (len < 0.05f) return;
        var t = tracer.Transform;
        t.Position = from + d * 0.5f;
        t.Rotation = MathEx.LookRotation(d / len, Vector3.UnitY);
        t.LocalScale = new Vector3(0.012f, 0.012f, len);
        if (!tracer.ActiveSelf) tracer.SetActive(true);
        _tracerOff = Time.Time + tracerTime;
    }

    protected override void OnUpdate()
    {
        if (_tracerOff >= 0f && Time.Time >= _tracerOff)
        {
            _tracerOff = -1f;
            if (tracer != null) tracer.SetActive(false);
        }
    }
}
