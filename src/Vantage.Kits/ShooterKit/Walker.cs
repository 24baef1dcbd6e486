using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// The kit walker: moves the player's capsule with gravity, jump, sprint, crouch, prone and lean.
/// The player object sits at eye level (the camera follows its position), so crouching lowers
/// the object itself while the capsule's feet stay on the ground.
/// </summary>
public sealed class Walker : Component
{
    /// <summary>Sideways input, -1 left to 1 right.</summary>
    public float inputX;
    /// <summary>Forward input, -1 back to 1 forward.</summary>
    public float inputY;
    public bool moving;
    public bool sprintActive;
    public bool jumping;
    public bool crouched;
    public bool prone;
    public bool grounded;
    public bool drowning;
    /// <summary>How far the player has come down since his highest point off the ground; 0 on the ground.</summary>
    public float fallingDistance;
    /// <summary>Lean, -1 fully left to 1 fully right.</summary>
    public float leanAmt;
    /// <summary>Sideways offset of the eyes from the lean, in metres (negative left).</summary>
    public float leanPos;
    /// <summary>The root object of the player rig.</summary>
    public GameObject? mainObj;

    public float walkSpeed = 4.2f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2.2f;
    public float proneSpeed = 1.1f;
    public float backwardFactor = 0.75f;
    public float zoomFactor = 0.6f;
    public float waterFactor = 0.6f;
    public float groundAcceleration = 45f;
    public float airAcceleration = 8f;
    public float gravity = 20f;
    public float jumpSpeed = 6.3f;
    public float maxFallSpeed = 40f;
    public float standEyeHeight = 1.6f;
    public float crouchEyeHeight = 1.0f;
    public float proneEyeHeight = 0.45f;
    /// <summary>How far the eyes sit below the top of the capsule.</summary>
    public float headRoom = 0.2f;
    /// <summary>Eye height change per second when crouching, going prone or standing up.</summary>
    public float postureSpeed = 4f;
    public float leanDistance = 0.45f;
    public float leanSpeed = 4f;
    /// <summary>Eyes below this height are under water (no water unless a level sets it).</summary>
    public float waterLevel = float.NegativeInfinity;
    /// <summary>Seconds of breath under water before drowning starts to hurt.</summary>
    public float breathTime = 12f;
    public float drownDamagePerSecond = 8f;
    /// <summary>Falls longer than this hurt on landing.</summary>
    public float fallDamageHeight = 7f;
    public float fallDamagePerMetre = 12f;
    public AudioClip? jumpSound;
    public float jumpVolume = 0.8f;
    public InputControl? inputControl;
    public PlayerBody? body;
    public CharacterController? controller;

    Vector3 _velocity;
    float _eyeHeight = 1.6f;
    float _airApexY;
    Vector3 _lastPosition;
    bool _hasLastPosition;
    bool _jumpInputPrev;
    float _jumpRequestedAt = -1f;
    bool _sprintHoldPrev;
    float _underwater;
    float _drownTick;

    public Vector3 Velocity => _velocity;
    public float HorizontalSpeed => MathF.Sqrt(_velocity.X * _velocity.X + _velocity.Z * _velocity.Z);
    public float EyeHeight => _eyeHeight;
    /// <summary>Where the feet are (the bottom of the capsule).</summary>
    public Vector3 FeetPosition => transform.Position - new Vector3(0f, _eyeHeight, 0f);
    /// <summary>The landing just happened in the latest physics step, from this height.</summary>
    public event Action<float>? Landed;

    protected override void OnCreate()
    {
        inputControl ??= GetComponent<InputControl>();
        body ??= GetComponent<PlayerBody>();
        controller ??= GetComponent<CharacterController>();
        mainObj ??= transform.Root.gameObject;
        _eyeHeight = standEyeHeight;
        ShapeCapsule();
    }

    /// <summary>Puts the player's feet at a point (a start marker on the ground), at rest.</summary>
    public void PlaceFeetAt(Vector3 feet)
    {
        transform.Position = feet + new Vector3(0f, _eyeHeight, 0f);
        _velocity = Vector3.Zero;
        ResetAir();
    }

    public void CancelSprint() => sprintActive = false;

    void ResetAir()
    {
        fallingDistance = 0f;
        _airApexY = transform.Position.Y;
        _lastPosition = transform.Position;
        _hasLastPosition = true;
    }

    (float x, float y) ReadMove()
    {
        var input = inputControl;
        if (input == null || (body != null && body.IsDead)) return (0f, 0f);
        // The stick (or joystick) value wins; the keys count while it is at rest.
        float x = input.moveX != 0f ? input.moveX : input.moveXButton;
        float y = input.moveY != 0f ? input.moveY : input.moveYButton;
        return (Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    protected override void OnUpdate()
    {
        var (x, y) = ReadMove();
        moving = sprintActive || MathF.Abs(x) > 0.05f || MathF.Abs(y) > 0.05f;

        // A tap on the jump button may last less than a physics step; remember it until the next one.
        var input = inputControl;
        bool jumpInput = input != null && (input.jumpPress || input.jumpHold);
        if (jumpInput && !_jumpInputPrev) _jumpRequestedAt = Time.Time;
        _jumpInputPrev = jumpInput;

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float leanTarget = 0f;
        if (input != null && !sprintActive && grounded && !(body?.IsDead ?? false))
        {
            if (input.leanLeftHold) leanTarget -= 1f;
            if (input.leanRightHold) leanTarget += 1f;
        }
        leanAmt = MathEx.MoveTowards(leanAmt, leanTarget, leanSpeed * dt);
        leanPos = leanAmt * LeanRoom(leanAmt);
    }

    float LeanRoom(float side)
    {
        if (MathF.Abs(side) < 0.01f) return leanDistance;
        float r = controller?.radius ?? 0.4f;
        var dir = transform.Right * MathF.Sign(side);
        if (Physics.SphereCast(transform.Position, r * 0.5f, dir, out var hit, leanDistance + r * 0.5f, WorldMask))
            return Math.Max(0f, hit.distance - r * 0.5f);
        return leanDistance;
    }

    static int WorldMask => LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Player);

    protected override void OnFixedUpdate()
    {
        var cc = controller;
        if (cc == null) return;
        float dt = Time.DeltaTime;
        var input = inputControl;
        bool dead = body != null && body.IsDead;

        // Something else moved us (a start marker, a world recenter): that is no fall.
        if (!_hasLastPosition || Vector3.DistanceSquared(transform.Position, _lastPosition) > 1f) ResetAir();

        var (x, y) = ReadMove();

        // Sprint follows its hold; the movement joystick also writes the flag directly.
        bool sprintHold = input != null && input.sprintHold;
        if (sprintHold != _sprintHoldPrev) sprintActive = sprintHold;
        _sprintHoldPrev = sprintHold;
        if (dead || crouched || prone) sprintActive = false;

        inputX = x;
        inputY = sprintActive ? 1f : y;

        UpdatePosture(input, dead, dt);

        float speed = sprintActive ? sprintSpeed : prone ? proneSpeed : crouched ? crouchSpeed : walkSpeed;
        if (!sprintActive && inputY < 0f) speed *= backwardFactor;
        if (body != null && body.zoomed) speed *= zoomFactor;
        if (drowning) speed *= waterFactor;

        var fwd = transform.Forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var wish = right * inputX + fwd * inputY;
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        wish *= speed;

        var horizontal = new Vector3(_velocity.X, 0f, _velocity.Z);
        float accel = grounded ? groundAcceleration : airAcceleration;
        var diff = wish - horizontal;
        float step = accel * dt;
        horizontal = diff.LengthSquared() <= step * step ? wish : horizontal + Vector3.Normalize(diff) * step;

        float vy = _velocity.Y;
        bool wantsJump = _jumpRequestedAt >= 0f && Time.Time - _jumpRequestedAt <= 0.2f;
        if (grounded)
        {
            if (wantsJump && !dead && !crouched && !prone)
            {
                vy = jumpSpeed;
                jumping = true;
                _jumpRequestedAt = -1f;
                KitSound.Play2D(Runtime, jumpSound, jumpVolume);
            }
            else if (vy <= 0f) vy = -2f; // keeps the capsule pressed onto slopes and steps down
        }
        else vy = Math.Max(vy - gravity * dt, -maxFallSpeed);
        if (!wantsJump) _jumpRequestedAt = -1f;

        _velocity = new Vector3(horizontal.X, vy, horizontal.Z);
        var flags = cc.Move(_velocity * dt);
        bool nowGrounded = (flags & CollisionFlags.Below) != 0 || cc.isGrounded;
        if ((flags & CollisionFlags.Above) != 0 && _velocity.Y > 0f) _velocity.Y = 0f;

        float yNow = transform.Position.Y;
        if (nowGrounded && _velocity.Y <= 0f)
        {
            if (!grounded)
            {
                float fell = fallingDistance;
                if (fell > fallDamageHeight && body != null) body.ApplyDamage((fell - fallDamageHeight) * fallDamagePerMetre);
                Landed?.Invoke(fell);
            }
            jumping = false;
            fallingDistance = 0f;
            _airApexY = yNow;
            grounded = true;
        }
        else
        {
            grounded = false;
            if (yNow > _airApexY) _airApexY = yNow;
            fallingDistance = _airApexY - yNow;
        }
        _lastPosition = transform.Position;

        UpdateWater(dt);
    }

    void UpdatePosture(InputControl? input, bool dead, float dt)
    {
        bool wantProne = input != null && input.proneHold && !dead;
        bool wantCrouch = input != null && input.crouchHold && !wantProne && !dead;
        float target = wantProne ? proneEyeHeight : wantCrouch ? crouchEyeHeight : standEyeHeight;
        if (target > _eyeHeight && !HasHeadroom(target)) target = _eyeHeight;
        float next = MathEx.MoveTowards(_eyeHeight, target, postureSpeed * dt);
        if (next != _eyeHeight)
        {
            // Feet stay put: the object (the eyes) moves and the capsule is reshaped around it.
            float d = next - _eyeHeight;
            _eyeHeight = next;
            ShapeCapsule();
            transform.Position += new Vector3(0f, d, 0f);
            _lastPosition = transform.Position;
            _airApexY += d;
        }
        prone = wantProne || _eyeHeight < (proneEyeHeight + crouchEyeHeight) * 0.5f;
        crouched = !prone && (wantCrouch || _eyeHeight < standEyeHeight - 0.05f);
    }

    bool HasHeadroom(float eye)
    {
        var cc = controller;
        if (cc == null) return true;
        float r = cc.radius;
        float top = -_eyeHeight + cc.height;
        var origin = transform.Position + new Vector3(0f, top - r, 0f);
        float rise = eye - _eyeHeight;
        return !Physics.SphereCast(origin, r * 0.9f, Vector3.UnitY, out _, rise + 0.05f, WorldMask);
    }

    void ShapeCapsule()
    {
        var cc = controller;
        if (cc == null) return;
        float h = Math.Max(_eyeHeight + headRoom, cc.radius * 2f + 0.01f);
        cc.height = h;
        cc.center = new Vector3(0f, -_eyeHeight + h * 0.5f, 0f);
    }

    void UpdateWater(float dt)
    {
        drowning = transform.Position.Y < waterLevel;
        if (!drowning)
        {
            _underwater = 0f;
            _drownTick = 0f;
            return;
        }
        _underwater += dt;
        if (_underwater < breathTime || body == null) return;
        _drownTick += dt;
        if (_drownTick >= 1f)
        {
            _drownTick -= 1f;
            body.ApplyDamage(drownDamagePerSecond);
        }
    }
}
