using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Controls;

/// <summary>How <see cref="SniperRig.Build"/> sets up the sniper.</summary>
public sealed class SniperRigOptions
{
    public string Name { get; init; } = "Sniper";
    /// <summary>Where the eye stands (ignored when <see cref="Camera"/> is given).</summary>
    public Vector3 Position { get; init; }
    /// <summary>Heading in degrees, positive to the right.</summary>
    public float Yaw { get; init; }
    /// <summary>Pitch in degrees, positive downward.</summary>
    public float Pitch { get; init; }
    /// <summary>
    /// Look through this camera instead of a new one (the kit player's own, so the body that
    /// enemies shoot at and the eye are one). The motor then pitches the camera and yaws its
    /// parent, and the guns hang under it; switch off what else turns or zooms it (the kit
    /// player's mouse look and iron sights) and its walker.
    /// </summary>
    public Camera? Camera { get; init; }
    public float FieldOfView { get; init; } = 60f;
    /// <summary>How far either side of <see cref="Yaw"/> the view may turn; 180 turns all the way round.</summary>
    public float YawLimit { get; init; } = 180f;
    /// <summary>The gun the handler holds unless the game's gun choice says otherwise.</summary>
    public int StartGun { get; init; }
    /// <summary>The ammunition read-out to feed with the current gun's rounds (the HUD's numbers).</summary>
    public AmmoText? AmmoText { get; init; }
    /// <summary>Also build the timed hunt family (its gate opens the touch controller). Leave on unless the scene has its own.</summary>
    public bool HuntFamily { get; init; } = true;
}

/// <summary>
/// The sniper's controls, built in one go: the vantage-point camera with the motor, the gun
/// handler with its eight guns, the touch controller, the desktop input, the look zone, fire
/// button and scope button under the HUD's joystick object (so the HUD hides them with its
/// panels), the touch dispatcher on the look zone, and the timed hunt family that opens the
/// touch controller's gate. Build it before the mission HUD: GUI passes draw in the order
/// their components were made, and the scope's reticle must lie under the HUD's numbers.
/// </summary>
public sealed record SniperRig(
    GameObject Root,
    Camera Camera,
    SniperMotor Motor,
    SniperGunHandler Handler,
    FPSInputController Controller,
    SniperDesktopInput Desktop,
    SniperGun[] Guns,
    GuiTexture LookZone,
    GuiTexture FireButton,
    GuiTexture ScopeButton,
    Camera_Rotation Dispatcher,
    GameObject? Hunt,
    GameObject? TimerAudio)
{
    public const string LookZoneName = "SniperLookZone";
    public const string FireButtonName = "SniperFireButton";
    public const string ScopeButtonName = "SniperScopeButton";
    public const string HuntName = "TimedHunt";
    public const string TimerAudioName = "TimerAudio";

    /// <summary>Builds the rig; <paramref name="joystick"/> is the object the HUD shows and hides as its joystick.</summary>
    public static SniperRig Build(Runtime rt, Transform joystick, SniperRigOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(joystick);
        var o = options ?? new SniperRigOptions();
        SniperRig rig = null!;
        rt.Build(() => rig = Make(rt, joystick, o));
        return rig;
    }

    static SniperRig Make(Runtime rt, Transform joystick, SniperRigOptions o)
    {
        var root = rt.CreateObject(o.Name);
        root.Layer = ShooterLayers.Player;
        Camera cam;
        Transform yawTarget, pitchTarget;
        if (o.Camera == null)
        {
            root.Transform.Position = o.Position;
            root.Transform.Rotation = MathEx.Euler(0f, o.Yaw, 0f);
            var camObj = rt.CreateObject("SniperCamera", root.Transform);
            camObj.Tag = "MainCamera";
            camObj.Layer = ShooterLayers.Player;
            camObj.Transform.LocalRotation = MathEx.Euler(o.Pitch, 0f, 0f);
            cam = camObj.AddComponent<Camera>();
            cam.fieldOfView = o.FieldOfView;
            cam.nearClipPlane = 0.05f;
            // Far enough for the longest gun's reach.
            cam.farClipPlane = 1200f;
            cam.cullingMask = ~((1 << GameLayers.Radar) | (1 << GameLayers.Invisible));
            yawTarget = root.Transform;
            pitchTarget = camObj.Transform;
        }
        else
        {
            cam = o.Camera;
            pitchTarget = cam.transform;
            yawTarget = cam.transform.Parent ?? cam.transform;
            root.Transform.SetParent(yawTarget, false);
        }

        var motor = root.AddComponent<SniperMotor>();
        var handler = root.AddComponent<SniperGunHandler>();
        var controller = root.AddComponent<FPSInputController>();
        var desktop = root.AddComponent<SniperDesktopInput>();
        motor.yawTarget = yawTarget;
        motor.pitchTarget = pitchTarget;
        motor.yawLimit = o.YawLimit;

        var holder = rt.CreateObject("SniperGuns", cam.transform);
        holder.Layer = ShooterLayers.Player;
        var catalog = SniperGunCatalog.All;
        var guns = new SniperGun[catalog.Count];
        for (int i = 0; i < guns.Length; i++) guns[i] = SniperGunModels.Build(rt, holder.Transform, catalog[i], i, cam.transform);
        handler.guns = guns;
        handler.currentGun = Math.Clamp(o.StartGun, 0, guns.Length - 1);
        handler.motor = motor;
        handler.scopeCamera = cam;
        handler.normalFov = cam.fieldOfView;
        var art = SniperArt.Shared;
        handler.scopeTexture = art.Reticle;
        handler.scopeShade = art.Shade;
        handler.hipCrosshair = art.HipCrosshair;
        handler.ammoText = o.AmmoText;

        // The on-screen controls. The look zone's picture covers the on-screen part of the
        // controller's drag zone, which it lays out the same way from the screen it starts on.
        int w = rt.Screen.Width, h = rt.Screen.Height;
        float zoneY = h / 2 - 100;
        var look = Element(rt, LookZoneName, joystick, new Vector3(0f, 0f, 0.05f),
            new Rect(0f, zoneY, w / 2 + 100, h - zoneY), art.Zone);
        var dispatcher = look.gameObject.AddComponent<Camera_Rotation>();
        dispatcher.player = yawTarget;

        var fire = Element(rt, FireButtonName, joystick, new Vector3(1f, 0f, 0.5f), new Rect(-230f, 50f, 170f, 170f), art.Fire);
        controller.btn_GUITexture = fire;
        controller.btn_Textures = new[] { art.Fire, art.FirePressed };

        // Left of the fire button, where the thumb reaches it and the HUD's rounds stay in sight.
        var scope = Element(rt, ScopeButtonName, joystick, new Vector3(1f, 0f, 0.5f), new Rect(-370f, 80f, 112f, 112f), art.Scope);
        scope.gameObject.AddComponent<SniperScopeButton>().handler = handler;

        desktop.motor = motor;
        desktop.handler = handler;
        root.AddComponent<SniperControlsShown>().controls = new[] { look.gameObject, fire.gameObject, scope.gameObject };

        GameObject? hunt = null, timer = null;
        if (o.HuntFamily) (hunt, timer) = MakeHunt(rt);

        return new SniperRig(root, cam, motor, handler, controller, desktop, guns, look, fire, scope, dispatcher, hunt, timer);
    }

    /// <summary>The timed hunt family: its state and gate, its health, score and coins. No hit counter: nothing sets its total.</summary>
    static (GameObject Hunt, GameObject Timer) MakeHunt(Runtime rt)
    {
        var hunt = rt.CreateObject(HuntName);
        var state = hunt.AddComponent<GUI_Controllerr>();
        var health = hunt.AddComponent<PlayerHealth>();
        hunt.AddComponent<GUI_Score>();
        hunt.AddComponent<Coins>();

        var timer = rt.CreateObject(TimerAudioName, hunt.Transform, active: false);
        var tick = timer.AddComponent<AudioSource>();
        tick.clip = SniperSounds.TimerTick;
        tick.loop = true;
        tick.playOnAwake = true;
        state.timeraudio = timer;

        health.healthbg = TextureFactory.Panel(64, 16, 4f, 0.6f, "hunt_health_bg");
        health.healthtexture = IconPictures.Health(32);
        return (hunt, timer);
    }

    // --- the developer range ------------------------------------------------------------------

    public const string RangeScene = "SniperRange";

    /// <summary>
    /// A developer scene for the sniper controls alone: a tower over an open field with target
    /// dummies from 40 to 200 metres, a stand-in for the HUD's joystick object and the rig on
    /// the tower. Scripts and screenshots of the controls and the scope use it.
    /// </summary>
    public static void BuildRange(Runtime rt)
    {
        CombatHooks.Install(rt);
        var rs = rt.Render;
        rs.SkyTop = new Color(0.3f, 0.5f, 0.8f);
        rs.SkyHorizon = new Color(0.8f, 0.84f, 0.86f);
        rs.AmbientColor = new Color(0.38f, 0.4f, 0.44f);
        rs.Fog = true;
        rs.FogColor = rs.SkyHorizon;
        rs.FogStart = 120f;
        rs.FogEnd = 650f;

        var sun = rt.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1.05f;
        light.shadows = LightShadows.Soft;
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var grass = new Material("range_grass", Color.White, MaterialPictures.Grass()) { TextureScale = 0.1f };
        var concrete = new Material("range_concrete", Color.White, MaterialPictures.Concrete()) { TextureScale = 0.5f };
        var crate = new Material("range_crate", Color.White, MaterialPictures.Crate()) { TextureScale = 0.7f };
        var dummy = new Material("range_dummy", new Color(0.82f, 0.4f, 0.16f));
        Block(rt, "Ground", new Vector3(0f, -0.1f, 150f), new Vector3(2600f, 0.2f, 2600f), grass);
        Block(rt, "Tower", new Vector3(0f, 2.5f, 0f), new Vector3(4f, 5f, 4f), concrete);
        Block(rt, "Wall", new Vector3(-18f, 1f, 80f), new Vector3(10f, 2f, 0.6f), concrete);
        Block(rt, "Crate A", new Vector3(10f, 0.6f, 58f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Block(rt, "Crate B", new Vector3(-22f, 0.6f, 140f), new Vector3(1.2f, 1.2f, 1.2f), crate);

        float[] xs = { -12f, 8f, -25f, 20f, -5f, 35f };
        float[] zs = { 40f, 65f, 95f, 120f, 160f, 200f };
        for (int i = 0; i < xs.Length; i++) Dummy(rt, "Target " + (i + 1), new Vector3(xs[i], 0f, zs[i]), dummy);

        var joystick = rt.CreateObject("Joystick");
        Build(rt, joystick.Transform, new SniperRigOptions { Position = new Vector3(0f, 6.6f, 0f), Pitch = 4f });
    }

    static void Block(Runtime rt, string name, Vector3 at, Vector3 size, Material mat)
    {
        var go = rt.CreateObject(name);
        go.IsStatic = true;
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddMesh(Primitives.Cube, mat);
        go.AddComponent<BoxCollider>();
    }

    /// <summary>A standing target: a body and a head that a shot can strike, with hit points.</summary>
    static void Dummy(Runtime rt, string name, Vector3 feet, Material mat)
    {
        var go = rt.CreateObject(name);
        go.Layer = ShooterLayers.Enemy;
        go.Transform.Position = feet;
        go.AddComponent<EnemyDamage>();
        MeshObjects.CreateChild(rt, "Body", go.Transform, ShooterLayers.Enemy, Primitives.Cube, mat,
            new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.2f, 0.35f), Quaternion.Identity).gameObject.AddComponent<BoxCollider>();
        MeshObjects.CreateChild(rt, "Head", go.Transform, ShooterLayers.Enemy, Primitives.SmallSphere, mat,
            new Vector3(0f, 1.75f, 0f), new Vector3(0.32f, 0.32f, 0.32f), Quaternion.Identity).gameObject.AddComponent<SphereCollider>();
    }

    static GuiTexture Element(Runtime rt, string name, Transform parent, Vector3 anchor, Rect inset, Texture texture)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = LayerNames.Ui;
        // The anchor is a screen position: set it in the world, whatever the parent's place.
        go.Transform.Position = anchor;
        var e = go.AddComponent<GuiTexture>();
        e.texture = texture;
        e.pixelInset = inset;
        return e;
    }
}
