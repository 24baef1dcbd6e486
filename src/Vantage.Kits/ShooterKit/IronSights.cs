using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// Aiming down the sights: narrows the main camera's view while zoomed, raises the weapon
/// holder toward the eye, plays the raise and lower sounds, lowers the gun in a sprint and dips
/// it on landing (the jump amount the camera writes).
/// </summary>
public sealed class IronSights : Component
{
    /// <summary>Landing dip, written by the camera each frame.</summary>
    public float jumpAmt;
    public float sprintStrafeRoll = 2f;
    public float walkStrafeRoll = 1f;
    public float zoomFov = 40f;
    public AudioClip? sightsUpSnd;
    public AudioClip? sightsDownSnd;
    /// <summary>Field of view when not zoomed, unless the desktop settings give one.</summary>
    public float defaultFov = 60f;
    /// <summary>How quickly the sights come up, in full raises per second.</summary>
    public float zoomSpeed = 6f;
    /// <summary>Weapon holder position at the hip and at the sights (a weapon may set its own sight line).</summary>
    public Vector3 hipPosition = Vector3.Zero;
    public Vector3 sightsPosition = new(-0.1f, 0.035f, 0.02f);
    /// <summary>Where the gun goes while sprinting, and how it turns.</summary>
    public Vector3 sprintPosition = new(0.04f, -0.06f, -0.04f);
    public Vector3 sprintAngles = new(12f, -28f, 10f);
    public float sightsVolume = 0.6f;
    public Camera? mainCamera;
    public Transform? weaponHolder;
    public PlayerBody? body;
    public Walker? walker;
    public DesktopInput? desktopInput;

    float _zoom;
    float _sprint;
    bool _wasZoomed;

    /// <summary>0 at the hip to 1 fully at the sights.</summary>
    public float ZoomAmount => _zoom;
    public float BaseFov => desktopInput != null && desktopInput.fieldOfView > 1f ? desktopInput.fieldOfView : defaultFov;
    /// <summary>How much slower the view turns at the sights than at the hip.</summary>
    public float ZoomSensitivityFactor => Math.Clamp(zoomFov / Math.Max(1f, BaseFov), 0.1f, 1f);

    protected override void OnCreate()
    {
        body ??= GetComponent<PlayerBody>();
        walker ??= GetComponent<Walker>();
        desktopInput ??= GetComponent<DesktopInput>();
        mainCamera ??= GetComponentInChildren<Camera>(true);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        bool zoomed = body != null && body.zoomed;
        if (zoomed != _wasZoomed)
        {
            KitSound.Play2D(Runtime, zoomed ? sightsUpSnd : sightsDownSnd, sightsVolume);
            _wasZoomed = zoomed;
        }
        _zoom = MathEx.MoveTowards(_zoom, zoomed ? 1f : 0f, zoomSpeed * dt);
        bool sprinting = walker != null && walker.sprintActive && walker.moving;
        _sprint = MathEx.MoveTowards(_sprint, sprinting ? 1f : 0f, 5f * dt);

        float z = Smooth(_zoom);
        if (mainCamera != null) mainCamera.fieldOfView = BaseFov + (zoomFov - BaseFov) * z;
        if (weaponHolder != null)
        {
            float sp = Smooth(_sprint);
            weaponHolder.LocalPosition = hipPosition + (sightsPosition - hipPosition) * z + sprintPosition * sp
                + new Vector3(0f, jumpAmt, 0f);
            weaponHolder.LocalRotation = MathEx.Euler(sprintAngles * sp);
        }
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
