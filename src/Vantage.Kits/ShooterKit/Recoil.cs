using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The kick of each shot: the camera kick animation on the recoil holder (the game's camera
/// rig turns its animated fields into camera angles) and a short push back and up of the gun
/// in hand that springs back.
/// </summary>
public sealed class Recoil : Component
{
    public const string CameraKickState = "CameraKick";

    /// <summary>The object whose Animation or Animator plays the camera kick (set by the game).</summary>
    public GameObject? recoilHolder;
    /// <summary>What the gun's kick moves; the current weapon of the weapon list beside it when unset.</summary>
    public Transform? kickTarget;
    public float kickBack = 0.022f;
    public float kickPitch = 2.6f;
    public float returnSpeed = 14f;
    float _back;
    float _pitch;
    float _roll;
    WeaponList? _list;
    GameObject? _animFor;
    Animator? _animator;
    Animation? _animation;

    public float Back => _back;
    public float Pitch => _pitch;
    public int CameraKicksPlayed { get; private set; }

    protected override void OnCreate() => _list = GetComponent<WeaponList>();

    /// <summary>One shot's kick; <paramref name="amount"/> is the gun's recoil figure.</summary>
    public void Kick(float amount)
    {
        PlayCameraKick();
        _back = Math.Min(_back + kickBack * amount, 0.09f);
        _pitch = Math.Min(_pitch + kickPitch * amount, 16f);
        _roll += ((float)Random.NextDouble() - 0.5f) * amount * 2f;
    }

    /// <summary>Plays the camera kick on the recoil holder; false when it has nothing to play it with.</summary>
    public bool PlayCameraKick()
    {
        if (recoilHolder == null || recoilHolder.IsDestroyed) return false;
        if (_animFor != recoilHolder || (_animator == null && _animation == null))
        {
            _animFor = recoilHolder;
            _animator = recoilHolder.GetComponent<Animator>();
            _animation = recoilHolder.GetComponent<Animation>();
        }
        if (_animator != null && _animator.HasState(CameraKickState))
        {
            _animator.Play(CameraKickState);
            CameraKicksPlayed++;
            return true;
        }
        if (_animation != null && _animation.Play(CameraKickState))
        {
            CameraKicksPlayed++;
            return true;
        }
        return false;
    }

    protected override void OnUpdate()
    {
        float k = 1f - MathF.Exp(-returnSpeed * Time.DeltaTime);
        _back -= _back * k;
        _pitch -= _pitch * k;
        _roll -= _roll * k;
        var target = kickTarget ?? _list?.CurrentWeapon?.transform;
        if (target == null) return;
        target.LocalPosition = new Vector3(0, 0, -_back);
        target.LocalRotation = MathEx.Euler(-_pitch, 0, _roll);
    }

    /// <summary>
    /// A camera kick clip for a rig whose component named <paramref name="componentType"/> has
    /// the float fields CameraPitchAmt, CameraYawAmt and CameraRollAmt: a sharp upward jolt that settles.
    /// </summary>
    public static AnimationClip CreateCameraKickClip(string componentType = "CameraKick")
    {
        var clip = new AnimationClip(CameraKickState) { wrapMode = WrapMode.Once };
        clip.SetCurve("", componentType + ".CameraPitchAmt",
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.03f, -1.2f), new Keyframe(0.09f, 0.35f), new Keyframe(0.16f, 0f)));
        clip.SetCurve("", componentType + ".CameraYawAmt",
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.04f, 0.25f), new Keyframe(0.12f, -0.1f), new Keyframe(0.16f, 0f)));
        clip.SetCurve("", componentType + ".CameraRollAmt",
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.05f, 0.3f), new Keyframe(0.16f, 0f)));
        return clip;
    }
}
