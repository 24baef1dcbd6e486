using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The sway of the head while walking: sideways once and up and down twice per stride pair,
/// growing with speed, smaller crouched or aiming. It writes into the camera that shows it
/// (the first <see cref="IHeadBobReceiver"/> on the main camera or above it).
/// </summary>
public sealed class HeadBob : Component
{
    public float sideAmount = 0.045f;
    public float upAmount = 0.035f;
    /// <summary>Roll, yaw and pitch sway in degrees at walking speed.</summary>
    public Vector3 angleAmount = new(0.5f, 0.25f, 0.45f);
    /// <summary>Metres covered in one step.</summary>
    public float strideLength = 1.6f;
    public float crouchFactor = 0.6f;
    public float zoomFactor = 0.25f;
    public Walker? walker;
    public PlayerBody? body;
    public Transform? cameraTransform;

    IHeadBobReceiver? _receiver;
    float _phase;
    float _intensity;
    float _nextSearch;
    Vector2 _offset;
    Vector3 _angles;

    public float OffsetX => _offset.X;
    public float OffsetY => _offset.Y;
    public Vector3 Angles => _angles;
    public IHeadBobReceiver? Receiver => _receiver;

    protected override void OnCreate()
    {
        walker ??= GetComponent<Walker>();
        body ??= GetComponent<PlayerBody>();
        cameraTransform ??= GetComponentInChildren<Camera>(true)?.transform;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || walker == null) return;
        if (_receiver == null && Time.UnscaledTime >= _nextSearch)
        {
            // The game adds its camera after the rig is built; look again now and then until it is there.
            _receiver = FindReceiver();
            _nextSearch = Time.UnscaledTime + 1f;
        }

        float speed = walker.HorizontalSpeed;
        float target = walker.grounded ? Math.Clamp(speed / Math.Max(0.1f, walker.walkSpeed), 0f, 1.8f) : 0f;
        if (walker.crouched || walker.prone) target *= crouchFactor;
        if (body != null && body.zoomed) target *= zoomFactor;
        _intensity = MathEx.MoveTowards(_intensity, target, 4f * dt);
        _phase += speed / Math.Max(0.1f, strideLength) * MathF.PI * dt;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;

        float s = MathF.Sin(_phase);
        float s2 = MathF.Sin(_phase * 2f);
        _offset = new Vector2(s * sideAmount * _intensity, s2 * upAmount * _intensity);
        _angles = new Vector3(s2 * angleAmount.X, s * angleAmount.Y, s * angleAmount.Z) * _intensity;
        if (_receiver != null)
        {
            _receiver.BobOffsetX = _offset.X;
            _receiver.BobOffsetY = _offset.Y;
            _receiver.BobAngles = _angles;
        }
    }

    IHeadBobReceiver? FindReceiver()
    {
        var cam = cameraTransform ?? Camera.MainOf(Runtime)?.transform;
        for (var t = cam; t != null; t = t.Parent)
        {
            var r = t.gameObject.GetComponent<IHeadBobReceiver>();
            if (r != null) return r;
        }
        return null;
    }
}
