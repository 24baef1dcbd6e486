/*
 * Build creates a root object carrying the SniperGun and its Animator, then hangs the visible
 * parts under a child named Model and hands the gun its references and sounds. AddStates then
 * gives the animator its clips, whose curves address the parts by the paths Model and Model/Bolt.
 * Those names and the two rest positions therefore tie the two methods together: rename or move a
 * part in one and the other must follow. No gun is kept here; the caller owns what Build returns.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>
/// Builds sniper guns as view models under the camera: stock, receiver, barrel, scope and bolt
/// from primitives, a muzzle flash, the gun's parts wired together and the animator's four
/// states. Every clip starts and ends in the rest pose, so a state that follows another never
/// inherits a half-done motion.
/// </summary>
public static class SniperGunModels
{
    /// <summary>Where the model rests in front of the camera.</summary>
    public static readonly Vector3 RestPosition = new(0.17f, -0.17f, 0.5f);
    /// <summary>
    /// Used both to place the bolt and as the base of its slide curve, so the clip starts exactly
    /// where the model stands.
    /// </summary>
    static readonly Vector3 BoltRest = new(0.055f, 0.03f, -0.02f);

    /// <summary>One gun from its catalogue entry, inactive until the handler brings it out.</summary>
    public static SniperGun Build(Runtime rt, Transform parent, SniperGunInfo info, int index, Transform? aim = null)
    {
        // The name counts from one, so index 0 gives SniperGun1. SniperGunHandler.SelectGun
        // switches this root on and off.
        var root = rt.CreateObject("SniperGun" + (index + 1), parent, active: false);
        root.Layer = ShooterLayers.Player;
        var gun = root.AddComponent<SniperGun>();
        var animator = root.AddComponent<Animator>();
        gun.ApplyInfo(info);
        gun.animator = animator;
        gun.aimTransform = aim ?? parent;

        // The visuals hang on a child so the handler can hide them in the scope while the root
        // stays active; its Shoot refuses a gun that is not active and enabled.
        var model = Part(rt, "Model", root.Transform, null, RestPosition, Vector3.One, null);
        gun.viewModel = model.gameObject;
        var metal = new Material("sniper_metal", new Color(0.16f, 0.17f, 0.18f));
        var finish = new Material("sniper_finish_" + (index + 1), info.Finish);
        var glass = new Material("sniper_glass", new Color(0.05f, 0.07f, 0.1f)) { Emission = new Color(0.02f, 0.04f, 0.08f) };

        float barrel = info.BarrelLength;
        Part(rt, "Stock", model, Primitives.Cube, new Vector3(0f, -0.025f, -0.2f), new Vector3(0.05f, 0.09f, 0.3f), finish);
        Part(rt, "Receiver", model, Primitives.Cube, new Vector3(0f, 0.005f, 0.05f), new Vector3(0.055f, 0.06f, 0.22f), metal);
        // The centre moves out by half the length, so the rear end stays at z 0.16, the receiver's
        // front face (0.05 + 0.11). A 0.6 m barrel is centred at 0.46.
        Part(rt, "Barrel", model, Primitives.Cylinder, new Vector3(0f, 0.01f, 0.16f + barrel * 0.5f), new Vector3(0.022f, barrel * 0.5f, 0.022f), metal, 90f);
        Part(rt, "Scope", model, Primitives.Cylinder, new Vector3(0f, 0.075f, 0.06f), new Vector3(0.04f, 0.14f, 0.04f), metal, 90f);
        Part(rt, "ScopeLens", model, Primitives.Cylinder, new Vector3(0f, 0.075f, 0.205f), new Vector3(0.048f, 0.01f, 0.048f), glass, 90f);
        if (info.Action == SniperAction.SemiAutomatic)
            Part(rt, "Magazine", model, Primitives.Cube, new Vector3(0f, -0.06f, 0.06f), new Vector3(0.035f, 0.09f, 0.07f), metal);
        // An empty pivot: handle and knob are its children, so one set of curves moves both.
        var bolt = Part(rt, "Bolt", model, null, BoltRest, Vector3.One, null);
        Part(rt, "Handle", bolt, Primitives.Cylinder, new Vector3(0.02f, 0f, 0f), new Vector3(0.012f, 0.025f, 0.012f), metal, 0f, 90f);
        Part(rt, "Knob", bolt, Primitives.Sphere, new Vector3(0.045f, 0f, 0f), new Vector3(0.022f, 0.022f, 0.022f), metal);

        var flashMat = new Material("sniper_muzzle_flash", new Color(1f, 0.8f, 0.4f)) { Unlit = true, Emission = new Color(1f, 0.75f, 0.35f) };
        // Sits 2 cm beyond the barrel's end whatever its length, as the barrel reaches to 0.16 +
        // barrel.
        var flash = Part(rt, "MuzzleFlash", model, Primitives.SmallSphere, new Vector3(0f, 0.01f, 0.18f + barrel), new Vector3(0.08f, 0.08f, 0.14f), flashMat);
        flash.gameObject.SetActive(false);
        gun.muzzleFlash = flash.gameObject;

        var bank = KitSounds.Bank(rt);
        gun.fireSound = bank.Get(info.FireSound);
        gun.reloadStartSound = bank.Get(KitSounds.Reload);
        gun.reloadEndSound = SniperSounds.MagazineIn;
        // A semi-automatic gun leaves both bolt sounds as the component had them.
        if (info.Action == SniperAction.BoltAction)
        {
            gun.boltStartSound = SniperSounds.BoltOpen;
            gun.boltEndSound = SniperSounds.BoltClose;
        }

        AddStates(animator, info);
        return gun;
    }

    /// <summary>The four states, timed from the gun's figures.</summary>
    public static void AddStates(Animator animator, SniperGunInfo info)
    {
        // Curves hold absolute local values, not offsets, so each position key is built from the
        // rest position.
        var r = RestPosition;
        var idle = new AnimationClip("idle") { wrapMode = WrapMode.Loop };
        // A 4 mm dip over two seconds; the first and last keys are equal, so the loop has no jump.
        idle.SetCurve("Model", "localPosition.y", new AnimationCurve(new Keyframe(0f, r.Y), new Keyframe(1f, r.Y - 0.004f), new Keyframe(2f, r.Y)));
        animator.AddState(SniperGun.IdleState, idle);

        // The kick is over before the next shot may leave, so the fire interval alone decides.
        float kick = Math.Min(0.22f, info.FireInterval * 0.8f);
        // An interval of 1.5 s gives the full 0.22 s kick, while one of 0.1 s shortens it to 0.08
        // s.
        var fire = new AnimationClip("fire");
        // The recoil peaks at 15% of the kick, 6 cm back, and spends the rest returning; the curve
        // below lifts the muzzle by 6 degrees in step with it.
        fire.SetCurve("Model", "localPosition.z", new AnimationCurve(new Keyframe(0f, r.Z), new Keyframe(kick * 0.15f, r.Z - 0.06f), new Keyframe(kick, r.Z)));
        fire.SetCurve("Model", "localEulerAngles.x", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(kick * 0.15f, -6f), new Keyframe(kick, 0f)));
        animator.AddState(SniperGun.FireState, fire);

        // Without a bolt stroke the animator gets no bolt state at all, so it must not be asked to
        // play one for such a gun.
        if (info.Action == SniperAction.BoltAction && info.BoltTime > 0f)
        {
            // Lift, pull, push, lower; at rest again by 0.85 of the stroke, before the gun reads it as done.
            float t = info.BoltTime;
            var bolt = new AnimationClip("bolt");
            bolt.SetCurve("Model", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t * 0.2f, 10f), new Keyframe(t * 0.7f, 10f), new Keyframe(t * 0.85f, 0f), new Keyframe(t, 0f)));
            bolt.SetCurve("Model/Bolt", "localEulerAngles.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(t * 0.2f, 70f), new Keyframe(t * 0.65f, 70f), new Keyframe(t * 0.8f, 0f), new Keyframe(t, 0f)));
            // The slide runs only while the handle is up: back from 0.2 to 0.4 of the stroke and
            // home by 0.6, before the handle starts down at 0.65. Keep that order when retiming.
            // The last key at t stretches the clip to the whole bolt time.
            bolt.SetCurve("Model/Bolt", "localPosition.z", new AnimationCurve(new Keyframe(0f, BoltRest.Z), new Keyframe(t * 0.2f, BoltRest.Z), new Keyframe(t * 0.4f, BoltRest.Z - 0.09f), new Keyframe(t * 0.6f, BoltRest.Z), new Keyframe(t, BoltRest.Z)));
            animator.AddState(SniperGun.BoltState, bolt);
        }

        float rl = info.ReloadTime;
        var reload = new AnimationClip("reload");
        // Down for the first fifth, held, and up for the last fifth: a 2.5 s reload holds the gun
        // low from 0.5 s to 2 s.
        reload.SetCurve("Model", "localPosition.y", new AnimationCurve(new Keyframe(0f, r.Y), new Keyframe(rl * 0.2f, r.Y - 0.12f), new Keyframe(rl * 0.8f, r.Y - 0.12f), new Keyframe(rl, r.Y)));
        reload.SetCurve("Model", "localEulerAngles.x", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(rl * 0.2f, 24f), new Keyframe(rl * 0.8f, 24f), new Keyframe(rl, 0f)));
        animator.AddState(SniperGun.ReloadState, reload);
    }

    /// <summary>
    /// A null mesh makes an empty pivot; pass it a scale of one, since its children inherit the
    /// scale.
    /// </summary>
    static Transform Part(Runtime rt, string name, Transform parent, Mesh? mesh, Vector3 at, Vector3 size, Material? mat, float pitch = 0f, float roll = 0f)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = ShooterLayers.Player;
        var t = go.Transform;
        t.LocalPosition = at;
        t.LocalScale = size;
        if (pitch != 0f || roll != 0f) t.LocalRotation = MathEx.Euler(pitch, 0f, roll);
        if (mesh != null) go.AddMesh(mesh, mat, castShadows: false);
        return t;
    }
}
