using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// A spent casing thrown out of the gun: it tumbles, clinks once when it first lands (a gated
/// sound) and is gone a few seconds later. Pooled casings are put away instead of destroyed.
/// </summary>
public sealed class ShellCasing : Component
{
    public AudioClip? casingSound;
    public float lifetime = 3f;
    public float soundVolume = 0.5f;
    /// <summary>Put away (deactivated for reuse) rather than destroyed when its time is up.</summary>
    public bool pooled;
    public Rigidbody? body;
    float _removeAt;
    bool _landed;

    public bool Landed => _landed;

    protected override void OnEnable()
    {
        _landed = false;
        _removeAt = Time.Time + lifetime;
        body ??= GetComponent<Rigidbody>();
    }

    /// <summary>Sends the casing off from a point with a velocity and a spin.</summary>
    public void Launch(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin)
    {
        transform.Position = position;
        transform.Rotation = rotation;
        if (!gameObject.ActiveSelf) gameObject.SetActive(true);
        else OnEnable();
        if (body != null)
        {
            body.WakeUp();
            body.velocity = velocity;
            body.angularVelocity = spin;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_landed) return;
        _landed = true;
        KitSound.PlayAt(Runtime, casingSound, transform.Position, soundVolume);
    }

    protected override void OnUpdate()
    {
        if (Time.Time < _removeAt) return;
        if (pooled) gameObject.SetActive(false);
        else Destroy(gameObject);
    }
}
