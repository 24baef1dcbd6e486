using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>
/// A soldier's pose on his model: legs that swing with his walking speed, a crouch that eases in
/// and out (shrinking the hit capsule with it, so cover really covers), and arms that sling the
/// rifle while relaxed and raise it to aim once he knows of the player.
/// </summary>
internal sealed class EnemyLegs
{
    readonly EnemyAI _ai;
    float _crouch;
    float _phase;
    float _aimPose;
    Vector3 _hitboxCenter;
    float _hitboxHeight;

    public EnemyLegs(EnemyAI ai) => _ai = ai;

    public EnemyAI Owner => _ai;
    /// <summary>How far down he is, 0 standing to 1 ducked.</summary>
    public float Crouch => _crouch;
    /// <summary>Where the crouch is heading this frame; the decisions set it.</summary>
    public float CrouchTarget { get; set; }

    /// <summary>Finds the model's parts by name where they were not given, and the hit capsule's standing shape.</summary>
    public void Start()
    {
        var ai = _ai;
        ai.modelRoot ??= ai.transform.Find("Model");
        var model = ai.modelRoot;
        if (model != null)
        {
            ai.legL ??= model.Find("LegL");
            ai.legR ??= model.Find("LegR");
            ai.armL ??= model.Find("ArmL");
            ai.armR ??= model.Find("ArmR");
            ai.rifle ??= model.Find("Rifle");
        }
        if (ai.hitbox == null)
        {
            var hb = ai.transform.Find("Hitbox");
            ai.hitbox = hb?.gameObject.GetComponent<CapsuleCollider>();
        }
        if (ai.hitbox != null) { _hitboxCenter = ai.hitbox.center; _hitboxHeight = ai.hitbox.height; }
    }

    public void Animate(float dt)
    {
        var ai = _ai;
        _crouch = MathEx.MoveTowards(_crouch, CrouchTarget, dt * 4f);
        _aimPose = MathEx.MoveTowards(_aimPose, ai.Aware ? 1f : 0f, dt * 3f);
        var hitbox = ai.hitbox;
        if (hitbox != null)
        {
            float h = _hitboxHeight * (1f - 0.35f * _crouch);
            hitbox.height = h;
            hitbox.center = new Vector3(_hitboxCenter.X, _hitboxCenter.Y - (_hitboxHeight - h) * 0.5f, _hitboxCenter.Z);
        }
        var model = ai.modelRoot;
        if (model == null) return;
        float speed = ai.Movement.Speed;
        float stride = Math.Clamp(speed / Math.Max(0.1f, ai.Options.RunSpeed), 0f, 1f);
        _phase += dt * (speed * 3.4f + 0.01f);
        float swing = MathF.Sin(_phase) * 38f * stride;
        float bob = MathF.Abs(MathF.Sin(_phase)) * 0.05f * stride;
        model.LocalPosition = new Vector3(0, bob - _crouch * 0.42f, 0);
        float knee = _crouch * 55f;
        if (ai.legL != null) ai.legL.LocalRotation = MathEx.Euler(swing - knee, 0, 0);
        if (ai.legR != null) ai.legR.LocalRotation = MathEx.Euler(-swing - knee, 0, 0);
        // Relaxed: arms swing, rifle slung low. Aiming: both arms forward holding the rifle up.
        float armSwing = -swing * 0.6f * (1f - _aimPose);
        if (ai.armL != null) ai.armL.LocalRotation = MathEx.Euler(MathEx.Lerp(armSwing - 20f, -75f, _aimPose), MathEx.Lerp(0f, 35f, _aimPose), 0);
        if (ai.armR != null) ai.armR.LocalRotation = MathEx.Euler(MathEx.Lerp(-armSwing - 25f, -55f, _aimPose), MathEx.Lerp(0f, -20f, _aimPose), 0);
        if (ai.rifle != null) ai.rifle.LocalRotation = MathEx.Euler(MathEx.Lerp(35f, 0f, _aimPose), MathEx.Lerp(-25f, 0f, _aimPose), 0);
    }
}
