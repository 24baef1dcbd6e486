/*
 * Builds the whole showcase scene from code in a single call to Build. It sets sky and fog, then
 * adds the camera, sun, static boxes, lamp and glass, and leaves the animated orb and the spinning
 * prop to their own helpers. After Build returns, components carry the motion: ShowcaseLook turns
 * the camera, ShowcaseHover starts the orb's clip and ShowcaseSpinner handles the prop. The
 * overhead camera and the HUD share one render texture, which the camera fills and the HUD draws.
 */
using System.Numerics;
using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// A developer scene that shows the engine at work: a sunlit yard of coloured boxes (merged as
/// static geometry) with soft shadows, sky and light fog, a lamp, a hovering animated orb, a
/// spinning prop, a camera to turn with the mouse or arrow keys, a title, and a button that
/// plays a synthesized click over a looping music bed.
/// </summary>
public static class ShowcaseScene
{
    public const string CameraName = "Main Camera";
    public const string OrbName = "Hover Orb";
    public const string SpinnerName = "Spinner";
    public const string HudName = "Showcase HUD";

    public static void Build(Runtime rt)
    {
        var rs = rt.Render;
        rs.SkyTop = new Color(0.24f, 0.45f, 0.82f);
        rs.SkyHorizon = new Color(0.78f, 0.85f, 0.93f);
        rs.AmbientColor = new Color(0.36f, 0.39f, 0.46f);
        rs.Fog = true;
        // Taken from the horizon colour, so it must follow that assignment; distant ground then
        // fades into the sky instead of ending in a band of another colour.
        rs.FogColor = rs.SkyHorizon;
        rs.FogStart = 22f;
        rs.FogEnd = 85f;

        var cam = rt.CreateObject(CameraName);
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 200f;
        cam.Transform.Position = new Vector3(-1.5f, 3.2f, -9.5f);
        // LookAt measures from the camera's current position, so the position must be set first.
        // Here the offset is (2, -2.4, 11), which gives a yaw of about 10 degrees and a downward
        // pitch of about 12. ShowcaseLook keeps both angles, and dragging continues from them.
        cam.AddComponent<ShowcaseLook>().LookAt(new Vector3(0.5f, 0.8f, 1.5f));

        var sun = rt.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1.05f;
        light.shadows = LightShadows.Soft;
        sun.Transform.EulerAngles = new Vector3(48f, -38f, 0f);

        var floorTex = Checker("showcase floor", new Color(0.56f, 0.6f, 0.55f), new Color(0.5f, 0.54f, 0.5f));
        var floorMat = new Material("floor", Color.White, floorTex) { TextureScale = 0.25f };
        // The centre lies half the thickness below zero, so the walking surface is at y = 0 and
        // the other heights are measured from there. The floor reaches 120 units from its centre,
        // which puts its edges over 100 from the camera, past the fog's end at 85, where they
        // can't be seen.
        Box(rt, "Floor", new Vector3(0, -0.1f, 4f), new Vector3(240f, 0.2f, 240f), floorMat, 0f);

        var red = new Material("red", new Color(0.86f, 0.24f, 0.2f));
        var orange = new Material("orange", new Color(0.95f, 0.58f, 0.16f));
        var yellow = new Material("yellow", new Color(0.95f, 0.85f, 0.3f));
        var teal = new Material("teal", new Color(0.16f, 0.66f, 0.62f));
        var blue = new Material("blue", new Color(0.24f, 0.42f, 0.86f));
        var purple = new Material("purple", new Color(0.58f, 0.34f, 0.78f));
        var white = new Material("white", new Color(0.92f, 0.92f, 0.9f));
        // A box rests on the floor when its centre is at half its height: 0.75 for this 1.5 crate.
        Box(rt, "Red Crate", new Vector3(-3.4f, 0.75f, 2.2f), new Vector3(1.5f), red, 12f);
        // Stacked on the red crate: 2.05 - 0.55 = 1.5, exactly the red crate's top. Resizing
        // either one means working this height out again.
        Box(rt, "Orange Crate", new Vector3(-3.1f, 2.05f, 2.3f), new Vector3(1.1f), orange, -8f);
        Box(rt, "Yellow Block", new Vector3(3.6f, 0.5f, 0.6f), new Vector3(1.2f, 1f, 2.4f), yellow, 25f);
        Box(rt, "Teal Pillar", new Vector3(4.8f, 1.75f, 5.5f), new Vector3(1f, 3.5f, 1f), teal, 0f);
        Box(rt, "Blue Wall", new Vector3(-0.5f, 1.25f, 9f), new Vector3(9f, 2.5f, 0.6f), blue, 0f);
        Box(rt, "Purple Step", new Vector3(1.2f, 0.3f, 5.2f), new Vector3(2.2f, 0.6f, 1.4f), purple, -15f);
        Box(rt, "White Block", new Vector3(-5.5f, 0.6f, 6.5f), new Vector3(1.2f), white, 40f);
        // Five posts in a row, 3 apart, at x = -6, -3, 0, 3 and 6.
        for (int i = 0; i < 5; i++)
            Box(rt, "Post " + i, new Vector3(-6f + i * 3f, 0.4f, -3.5f), new Vector3(0.35f, 0.8f, 0.35f), white, 0f);

        // The lamp: an emissive bulb over a point light, warming the ground near the orb.
        var lampMat = new Material("lamp", new Color(1f, 0.85f, 0.55f)) { Emission = new Color(1f, 0.75f, 0.4f), Unlit = true };
        var lamp = rt.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(1.6f, 2.6f, 3.2f);
        lamp.Transform.LocalScale = new Vector3(0.25f);
        // The bulb casts no shadow, so it leaves no dark spot on the ground beneath the light it
        // stands for.
        lamp.AddMesh(Primitives.Sphere, lampMat, castShadows: false);
        var pl = lamp.AddComponent<Light>();
        pl.type = LightType.Point;
        pl.color = new Color(1f, 0.7f, 0.4f);
        pl.intensity = 1.4f;
        pl.range = 6f;

        // A pane of tinted glass: drawn after the solid things, blended over them.
        var glass = rt.CreateObject("Glass Pane");
        glass.Transform.Position = new Vector3(2.6f, 1.1f, -0.6f);
        glass.Transform.LocalScale = new Vector3(1.8f, 2.2f, 0.06f);
        glass.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
        // The colour's alpha of 0.35 is what makes the pane see-through. It casts no shadow, since
        // a solid one would look wrong under glass.
        glass.AddMesh(Primitives.Cube, new Material("glass", new Color(0.55f, 0.8f, 1f, 0.35f)), castShadows: false);

        BuildOrb(rt);
        BuildSpinner(rt);

        // An overhead camera drawing into a picture the HUD shows in a corner.
        var overview = new RenderTexture("overhead view", 256, 256);
        var top = rt.CreateObject("Overhead Camera");
        top.Transform.Position = new Vector3(0f, 30f, 3f);
        // A pitch of 90 degrees points the camera straight down, and the orthographic view keeps
        // tall things from leaning outwards in the picture.
        top.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var topCam = top.AddComponent<Camera>();
        topCam.orthographic = true;
        topCam.orthographicSize = 9f;
        topCam.depth = 1f;
        // With a target texture this camera draws into the picture and not onto the window, so the
        // main view stays as it is.
        topCam.targetTexture = overview;
        topCam.clearFlags = CameraClear.SolidColor;
        topCam.backgroundColor = new Color(0.12f, 0.14f, 0.18f);

        var hud = rt.CreateObject(HudName);
        // The HUD leaves out the picture and its caption while this field is null, so it has to
        // receive the same texture the overhead camera draws into.
        hud.AddComponent<ShowcaseHud>().overview = overview;
        var music = hud.AddComponent<AudioSource>();
        music.clip = GameSounds.Bank(rt).Get(GameSounds.MusicBed);
        music.loop = true;
        // Kept well under the click's 0.9, so the button's sound stands out over the music.
        music.volume = 0.35f;
        music.playOnAwake = true;
    }

    /// <summary>
    /// Makes scenery that stays put: each box is marked static and gets no collider. Anything that
    /// has to move is built separately, as the orb and the spinner are.
    /// </summary>
    static GameObject Box(Runtime rt, string name, Vector3 position, Vector3 size, Material material, float yaw)
    {
        var go = rt.CreateObject(name);
        go.IsStatic = true;
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        go.AddMesh(Primitives.Cube, material);
        return go;
    }

    /// <summary>A glossy orb that bobs and turns through the engine's animator.</summary>
    static void BuildOrb(Runtime rt)
    {
        var orb = rt.CreateObject(OrbName);
        orb.Transform.Position = new Vector3(1.4f, 1.2f, 2.6f);
        orb.AddMesh(Primitives.Sphere, new Material("orb", new Color(0.95f, 0.35f, 0.55f)) { Emission = new Color(0.12f, 0.02f, 0.05f) });
        // A child of the orb, so it bobs and turns along with it without a clip of its own; its
        // scale is relative to the orb's.
        var band = rt.CreateObject("Orb Band", orb.Transform);
        band.Transform.LocalScale = new Vector3(1.25f, 0.12f, 1.25f);
        band.AddMesh(Primitives.Cylinder, new Material("orb band", new Color(0.98f, 0.9f, 0.6f)));

        var clip = new AnimationClip(ShowcaseHover.State) { wrapMode = WrapMode.Loop };
        // The empty path addresses the orb itself. The keys are absolute heights, not offsets, so
        // they replace the y set above; to raise the orb, change the keys as well. It rises from
        // 1.2 to 1.7 and back twice in 4 seconds, and the equal first and last keys let the loop
        // join without a jump.
        clip.SetCurve("", "localPosition.y", new AnimationCurve(
            new Keyframe(0f, 1.2f), new Keyframe(1f, 1.7f), new Keyframe(2f, 1.2f), new Keyframe(3f, 1.7f), new Keyframe(4f, 1.2f)));
        // One full turn per loop at constant speed; 360 and 0 degrees are the same facing, so the
        // restart doesn't show.
        clip.SetCurve("", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 4f, 360f));
        // Registered under the same constant that ShowcaseHover plays in OnStart; with different
        // names the orb's clip would not be started.
        orb.AddComponent<Animator>().AddState(ShowcaseHover.State, clip);
        orb.AddComponent<ShowcaseHover>();
    }

    /// <summary>A prop on a pedestal that turns by itself.</summary>
    static void BuildSpinner(Runtime rt)
    {
        var stone = new Material("pedestal", new Color(0.7f, 0.68f, 0.64f));
        var pedestal = rt.CreateObject("Pedestal");
        pedestal.IsStatic = true;
        pedestal.Transform.Position = new Vector3(-1.2f, 0.35f, 1.2f);
        pedestal.Transform.LocalScale = new Vector3(1.2f, 0.35f, 1.2f);
        pedestal.AddMesh(Primitives.Cylinder, stone);

        // Left non-static, unlike its pedestal, because it turns while the scene runs. It shares
        // the pedestal's x and z, so move the two together.
        var spinner = rt.CreateObject(SpinnerName);
        spinner.Transform.Position = new Vector3(-1.2f, 1.65f, 1.2f);
        spinner.Transform.LocalScale = new Vector3(0.9f);
        spinner.Transform.EulerAngles = new Vector3(35f, 0f, 45f);
        spinner.AddMesh(Primitives.Cube, new Material("spinner", new Color(0.3f, 0.8f, 0.45f)));
        // At 60 degrees a second a full turn takes 6 seconds.
        spinner.AddComponent<ShowcaseSpinner>().degreesPerSecond = 60f;
    }

    /// <summary>A soft two-tone checker, so the floor shows depth and motion.</summary>
    static Texture Checker(string name, Color a, Color b)
    {
        var t = new Texture(name, 64, 64) { Repeat = true, Filtered = true };
        // Integer division splits the 64 pixels into halves numbered 0 and 1, and an even sum
        // picks the first colour. Pixel (10, 10) gives 0 + 0 and takes a, (40, 10) gives 1 + 0 and
        // takes b, and (40, 40) gives 1 + 1 and takes a again. The resulting two-by-two pattern
        // tiles without a seam because the texture repeats.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, ((x / 32) + (y / 32)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }
}
