using System.Numerics;
using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>How <see cref="PlayerRig.Build"/> sets up a player.</summary>
public sealed class PlayerRigOptions
{
    public string Name { get; init; } = "Player";
    public float MaximumHitPoints { get; init; } = 100f;
    /// <summary>Hit points at the start; the maximum when not given.</summary>
    public float? HitPoints { get; init; }
    public float FieldOfView { get; init; } = 60f;
    /// <summary>Give the rig the kit's own made-up sounds (pain, death, jump, steps, sights).</summary>
    public bool Sounds { get; init; } = true;
}

/// <summary>
/// A complete player, every kit part wired: the player object (at eye level, tagged "Player",
/// on the player layer) with its capsule and parts, a camera holder with the main camera and
/// a weapon holder under the camera, the health and ammunition read-outs, and the death fade's
/// template. The game puts its camera kick on <see cref="CameraHolder"/> (the camera's parent)
/// and its guns under <see cref="WeaponHolder"/>.
/// </summary>
public sealed record PlayerRig(
    GameObject Root,
    Camera Camera,
    Transform CameraHolder,
    Transform WeaponHolder,
    CharacterController Controller,
    PlayerBody Body,
    Walker Walker,
    InputControl Input,
    DesktopInput DesktopInput,
    MouseLook MouseLook,
    IronSights IronSights,
    HeadBob HeadBob,
    WorldRecenter WorldRecenter,
    FootstepPlayer Footsteps,
    HealthText HealthText,
    HealthText SecondHealthText,
    AmmoText AmmoText,
    GameObject FadeTemplate)
{
    /// <summary>Builds a player whose feet stand at <paramref name="feet"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static PlayerRig Build(Runtime rt, Vector3 feet, float yaw, PlayerRigOptions? options = null)
    {
        ShooterLayers.Name(rt.Layers);
        var o = options ?? new PlayerRigOptions();
        PlayerRig rig = null!;
        rt.Build(() => rig = Make(rt, feet, yaw, o));
        return rig;
    }

    static PlayerRig Make(Runtime rt, Vector3 feet, float yaw, PlayerRigOptions o)
    {
        var root = rt.CreateObject(o.Name);
        root.Tag = "Player";
        root.Layer = ShooterLayers.Player;

        var controller = root.AddComponent<CharacterController>();
        var input = root.AddComponent<InputControl>();
        var desktop = root.AddComponent<DesktopInput>();
        var body = root.AddComponent<PlayerBody>();
        var walker = root.AddComponent<Walker>();
        var look = root.AddComponent<MouseLook>();
        var sights = root.AddComponent<IronSights>();
        var bob = root.AddComponent<HeadBob>();
        var recenter = root.AddComponent<WorldRecenter>();
        var steps = root.AddComponent<FootstepPlayer>();

        var holder = rt.CreateObject("CameraHolder", root.Transform);
        holder.Layer = ShooterLayers.Player;
        var camObj = rt.CreateObject("MainCamera", holder.Transform);
        camObj.Tag = "MainCamera";
        camObj.Layer = ShooterLayers.Player;
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = o.FieldOfView;
        cam.nearClipPlane = 0.05f;
        // The main view draws every layer; a game with layers it keeps out of sight takes them out.
        var weaponHolder = rt.CreateObject("WeaponHolder", camObj.Transform);
        weaponHolder.Layer = ShooterLayers.Player;

        var healthObj = rt.CreateObject("HealthText", root.Transform);
        var health = healthObj.AddComponent<HealthText>();
        var health2 = rt.CreateObject("HealthText2", healthObj.Transform).AddComponent<HealthText>();
        var ammo = rt.CreateObject("AmmoText", root.Transform).AddComponent<AmmoText>();

        var fade = rt.CreateObject("Fade", root.Transform);
        fade.IsTemplate = true;
        fade.AddComponent<FadeOverlay>();

        float eye = walker.standEyeHeight;
        root.Transform.Position = feet + new Vector3(0f, eye, 0f);
        root.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        controller.radius = 0.4f;
        controller.height = eye + walker.headRoom;
        controller.center = new Vector3(0f, -eye + controller.height * 0.5f, 0f);

        walker.controller = controller;
        walker.inputControl = input;
        walker.body = body;
        walker.mainObj = root;

        body.maximumHitPoints = o.MaximumHitPoints;
        body.hitPoints = o.HitPoints ?? o.MaximumHitPoints;
        body.walker = walker;
        body.inputControl = input;
        body.healthText = health;
        body.fadeTemplate = fade;
        body.cameraTransform = camObj.Transform;

        desktop.inputControl = input;
        desktop.body = body;
        desktop.fieldOfView = o.FieldOfView;

        look.inputControl = input;
        look.body = body;
        look.ironSights = sights;
        look.cameraTransform = camObj.Transform;
        look.yaw = MathEx.Wrap180(yaw);

        sights.mainCamera = cam;
        sights.weaponHolder = weaponHolder.Transform;
        sights.body = body;
        sights.walker = walker;
        sights.desktopInput = desktop;
        sights.defaultFov = o.FieldOfView;

        bob.walker = walker;
        bob.body = body;
        bob.cameraTransform = camObj.Transform;
        steps.walker = walker;

        if (o.Sounds)
        {
            var bank = KitSounds.Bank(rt);
            body.painLittle = bank.Get(KitSounds.PainGrunt) ?? BodySounds.PainLight;
            body.painBig = BodySounds.PainHeavy;
            body.painDrown = BodySounds.PainDrown;
            body.dieSound = BodySounds.Die;
            body.dieSoundUnderwater = BodySounds.DieWater;
            body.enterBulletTimeSound = BodySounds.BulletTimeIn;
            body.exitBulletTimeSound = BodySounds.BulletTimeOut;
            walker.jumpSound = BodySounds.Jump;
            sights.sightsUpSnd = BodySounds.SightsUp;
            sights.sightsDownSnd = BodySounds.SightsDown;
            steps.concreteSteps = StepClips(bank, "concrete", BodySounds.Concrete);
            steps.dirtSteps = StepClips(bank, "dirt", BodySounds.Dirt);
            steps.metalSteps = StepClips(bank, "metal", BodySounds.Metal);
            steps.snowSteps = StepClips(bank, "snow", BodySounds.Sand);
            steps.grassSteps = BodySounds.Grass;
            steps.woodSteps = BodySounds.Wood;
            steps.waterSteps = BodySounds.Water;
            steps.sandSteps = BodySounds.Sand;
        }

        return new PlayerRig(root, cam, holder.Transform, weaponHolder.Transform, controller, body, walker, input, desktop,
            look, sights, bob, recenter, steps, health, health2, ammo, fade);
    }

    /// <summary>The made-up footsteps of a surface, or the kit's own when there are none by that name.</summary>
    static AudioClip[] StepClips(SynthBank bank, string surface, AudioClip[] fallback)
    {
        var list = new List<AudioClip>();
        for (int v = 1; v <= KitSounds.FootstepVariants; v++)
            if (bank.Get(KitSounds.Footstep(surface, v)) is { } clip) list.Add(clip);
        return list.Count > 0 ? list.ToArray() : fallback;
    }
}
