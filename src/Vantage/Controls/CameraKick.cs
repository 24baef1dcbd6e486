using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Controls;

/// <summary>
/// Places and turns the main camera after everything else has moved this frame: it follows a
/// smoothed copy of the player's position (offset by lean and head bob), adds the recoil kick,
/// bob, lean and strafe roll to the camera's angles, lets the recoil holder (this object) settle
/// back, and dips the gun a little when the player lands. The kick rates are keyed by the recoil
/// animation on this object.
/// </summary>
public sealed class CameraKick : Component, IHeadBobReceiver
{
    public GameObject? gun;
    public GameObject? playerObj;
    public GameObject? weaponObj;
    Transform? myTransform;
    Walker? FPSWalkerComponent;
    IronSights? IronsightsComponent;
    public PlayerBody? FPSPlayerComponent;
    WorldRecenter? WorldRecenterComponent;
    public float CameraYawAmt;
    public float CameraPitchAmt;
    public float CameraRollAmt;
    /// <summary>Bob angle offsets in degrees: x pitch, y yaw, z roll.</summary>
    public Vector3 bobAngles;
    float returnSpeed = 4f;
    bool landState;
    float landStartTime;
    float landElapsedTime;
    float landTime = 0.35f;
    float landAmt = 20f;
    float landValue;
    float gunDown;
    /// <summary>Sideways head-bob offset, written by the head bob.</summary>
    public float dampOriginX;
    /// <summary>Vertical head-bob offset, written by the head bob.</summary>
    public float dampOriginY;
    Vector3 tempLerpPos;
    Vector3 dampVel;
    float camSmoothSpeed = 0.075f;
    float lerpSpeedAmt;
    Transform? playerObjTransform;
    Transform? mainCameraTransform;
#pragma warning disable CS0414 // the lean state is kept for the lean feature; nothing reads it yet
    bool leanState;
#pragma warning restore CS0414
    Vector3 targetPos;
    float strafeRollAmt;

    Animation? _animation;
    Animator? _animator;

    float IHeadBobReceiver.BobOffsetX { get => dampOriginX; set => dampOriginX = value; }
    float IHeadBobReceiver.BobOffsetY { get => dampOriginY; set => dampOriginY = value; }
    Vector3 IHeadBobReceiver.BobAngles { get => bobAngles; set => bobAngles = value; }

    /// <summary>The current landing dip (negative while the gun goes down).</summary>
    public float LandValue => landValue;
    public float GunDown => gunDown;
    public Vector3 SmoothedPosition => tempLerpPos;

    protected override void OnStart()
    {
        myTransform = transform;
        playerObjTransform = playerObj!.transform;
        mainCameraTransform = Camera.MainOf(Runtime)!.transform;
        FPSWalkerComponent = playerObj.GetComponent<Walker>();
        IronsightsComponent = playerObj.GetComponent<IronSights>();
        FPSPlayerComponent = playerObj.GetComponent<PlayerBody>();
        WorldRecenterComponent = playerObj.GetComponent<WorldRecenter>();
        _animation = GetComponent<Animation>();
        _animator = GetComponent<Animator>();
        leanState = false;
    }

    bool KickPlaying()
    {
        if (_animation != null) return _animation.isPlaying;
        if (_animator != null) return _animator.IsPlaying;
        throw new NullReferenceException($"'{name}' has no animation for the camera kick");
    }

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        float scale = Time.TimeScale;
        if (scale <= 0f || dt <= 0f) return;

        if (!KickPlaying())
        {
            CameraYawAmt = 0f;
            CameraPitchAmt = 0f;
            CameraRollAmt = 0f;
        }

        var walker = FPSWalkerComponent!;
        var recenter = WorldRecenterComponent!;
        var player = playerObjTransform!;
        float now = Time.Time;
        var playerPos = player.Position;
        var right = player.Right;

        if (now < recenter.worldRecenterTime + 0.3f / scale)
        {
            // The world just jumped under the player: follow at once instead of sliding across.
            tempLerpPos = playerPos;
            targetPos = playerPos;
        }
        else
        {
            var parent = player.Parent;
            bool normalArrangement = recenter.removePrefabRoot
                ? parent == null
                : parent != null && parent.gameObject == walker.mainObj;
            float target = normalArrangement ? camSmoothSpeed : 0.025f;
            lerpSpeedAmt = MathEx.MoveTowards(lerpSpeedAmt, target, dt);
            targetPos = playerPos + right * walker.leanPos;
            tempLerpPos = SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, dt);
        }

        var cam = mainCameraTransform!;
        var camPos = tempLerpPos + right * dampOriginX + new Vector3(0f, dampOriginY, 0f);
        cam.Parent!.Position = camPos;
        cam.Position = camPos;

        returnSpeed = Time.TimeSinceSceneLoad < 1f ? 32f : 4f;
        var sights = IronsightsComponent!;
        strafeRollAmt = walker.sprintActive ? sights.sprintStrafeRoll : sights.walkStrafeRoll;

        var me = myTransform!;
        me.LocalRotation = Quaternion.Slerp(me.LocalRotation, Quaternion.Identity, Math.Clamp(dt * returnSpeed, 0f, 1f));

        var a = cam.LocalEulerAngles;
        float k = dt * 75f;
        cam.LocalEulerAngles = new Vector3(
            a.X + CameraPitchAmt * k - bobAngles.X,
            a.Y + CameraYawAmt * k + bobAngles.Y,
            a.Z + CameraRollAmt * k - bobAngles.Z
                - 3f * walker.leanAmt * dt * returnSpeed
                - walker.inputX * strafeRollAmt * dt * returnSpeed);

        // Landing dip: registered on the first grounded update after the last one was released;
        // released only in the air and only after a whole dip, so short hops start no new one.
        landElapsedTime = now - landStartTime;
        if (walker.fallingDistance < 1.25f && !walker.jumping)
        {
            if (!landState)
            {
                landStartTime = now;
                landState = true;
            }
        }
        else if (landState && landElapsedTime >= landTime)
        {
            landState = false;
        }
        if (landElapsedTime < landTime)
        {
            if (landElapsedTime <= landTime * 0.5f) landValue -= landAmt * dt;
            else landValue += landAmt * dt;
        }
        else landValue = 0f;

        gunDown = FPSPlayerComponent!.zoomed ? landValue / 192f : landValue / 96f;
        sights.jumpAmt = gunDown;
    }

    /// <summary>Critically damped approach toward a target; the velocity carries over between calls.</summary>
    static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Never overshoot: if the step crossed the target, stop on it.
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
