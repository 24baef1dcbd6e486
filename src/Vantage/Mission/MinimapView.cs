using System.Numerics;
using Vantage.Content;
using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// Authors a mission's minimap: a top-down orthographic camera that sees only the layer
/// "Radar", drawing into a picture shown in the top-left corner of the screen; the radar's
/// marker template; the transform the radar aims with; and an arrow for the player. The
/// <see cref="Root"/> is the object the mission controller shows and hides as "the minimap".
/// </summary>
public sealed class MinimapView
{
    public const int PictureSize = 256;

    MinimapView(GameObject root, Camera camera, RenderTexture picture, GuiTexture display, GameObject markerTemplate, Transform helpTransform, float range)
    {
        Root = root;
        Camera = camera;
        Picture = picture;
        Display = display;
        MarkerTemplate = markerTemplate;
        HelpTransform = helpTransform;
        Range = range;
    }

    /// <summary>The minimap object: hiding it hides the picture and stops its camera.</summary>
    public GameObject Root { get; }
    public Camera Camera { get; }
    public RenderTexture Picture { get; }
    /// <summary>The screen element that shows <see cref="Picture"/>.</summary>
    public GuiTexture Display { get; }
    /// <summary>Template of the radar's markers: tagged "radarprefab", on the layer "Radar", never live itself.</summary>
    public GameObject MarkerTemplate { get; }
    /// <summary>The radar's aiming transform, riding on the player.</summary>
    public Transform HelpTransform { get; }
    /// <summary>The radar's range; the camera shows a little more, so markers on the rim stay in the picture.</summary>
    public float Range { get; }

    /// <summary>The layers that carry markers: the main view must never draw them.</summary>
    public static int MarkerMask(Runtime rt) => LayerBit(rt, Radar.ShownLayer) | LayerBit(rt, Radar.HiddenLayer);

    static int LayerBit(Runtime rt, string layer)
    {
        int l = rt.Layers.NameToLayer(layer);
        return l < 0 ? 0 : 1 << l;
    }

    /// <summary>Takes the marker layers out of a camera's view.</summary>
    public static void HideMarkersFrom(Camera camera) => camera.cullingMask &= ~MarkerMask(camera.Runtime);

    /// <summary>
    /// Builds the minimap around <paramref name="follow"/> (the player's root). When
    /// <paramref name="mainCamera"/> is given it stops drawing markers at once; otherwise the
    /// main camera is found when the minimap starts.
    /// </summary>
    public static MinimapView Create(Runtime rt, Transform follow, float range = 40f, Camera? mainCamera = null)
    {
        GameLayers.Name(rt.Layers);
        if (mainCamera != null) HideMarkersFrom(mainCamera);
        int radarLayer = rt.Layers.NameToLayer(Radar.ShownLayer);

        var root = rt.CreateObject("Minimap");

        var picture = new RenderTexture("minimap", PictureSize, PictureSize);
        var camObject = rt.CreateObject("MinimapCamera", root.Transform);
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = range * 1.12f;
        cam.nearClipPlane = 1f;
        cam.cullingMask = 1 << radarLayer;
        cam.clearFlags = CameraClear.SolidColor;
        cam.backgroundColor = new Color(0.04f, 0.10f, 0.07f, 0.78f);
        cam.targetTexture = picture;
        cam.depth = -10f;
        var follower = camObject.AddComponent<MinimapFollow>();
        follower.target = follow;
        cam.farClipPlane = follower.height + 400f;
        camObject.Transform.Position = follow.Position + new Vector3(0f, follower.height, 0f);
        camObject.Transform.Rotation = MathEx.Euler(90f, follow.EulerAngles.Y, 0f);

        // Screen elements take their anchor from their position: (0, 1) is the top-left corner, z stacks them.
        follower.frame = Element(rt, root, "MinimapFrame", 0.70f,
            TextureFactory.Panel(128, 128, radius: 10f, opacity: 0.7f, name: "minimap_frame"));
        var display = Element(rt, root, "MinimapDisplay", 0.71f, picture);
        follower.picture = display;
        follower.rim = Element(rt, root, "MinimapRim", 0.72f, MakeRim(range / cam.orthographicSize));

        // Made a template before it is switched on, so it is never live itself, yet its copies start shown.
        var template = rt.CreateObject("radarprefab", active: false);
        template.IsTemplate = true;
        template.SetActive(true);
        template.Tag = Radar.MarkerTag;
        template.Layer = radarLayer;
        template.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var dot = template.AddMesh(MarkerMesh, new Material("radar_marker", new Color(1f, 0.18f, 0.12f)) { Unlit = true }, castShadows: false);
        dot.receiveShadows = false;

        var aim = rt.CreateObject("RadarAim", follow);
        aim.Transform.LocalPosition = Vector3.Zero;

        var arrow = rt.CreateObject("PlayerBlip", follow);
        arrow.Layer = radarLayer;
        arrow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var arrowRenderer = arrow.AddMesh(ArrowMesh(), new Material("radar_player", new Color(0.55f, 1f, 0.6f)) { Unlit = true }, castShadows: false);
        arrowRenderer.receiveShadows = false;

        return new MinimapView(root, cam, picture, display, template, aim.Transform, range);
    }

    /// <summary>Puts a <see cref="Radar"/> on the player's object, wired to this view's template, aim and range.</summary>
    public Radar AddRadar(GameObject player)
    {
        var radar = player.AddComponent<Radar>();
        radar.radarprefab = MarkerTemplate;
        radar.helptransform = HelpTransform;
        radar.switchDistance = Range;
        return radar;
    }

    static GuiTexture Element(Runtime rt, GameObject root, string name, float depth, Texture texture)
    {
        var go = rt.CreateObject(name, root.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 1f, depth);
        var e = go.AddComponent<GuiTexture>();
        e.texture = texture;
        return e;
    }

    /// <summary>A faint circle where the radar's range ends, so the edge markers have a rim to sit on.</summary>
    static Texture MakeRim(float share)
    {
        const int size = 128;
        var tex = new Texture("minimap_rim", size, size) { Filtered = true };
        float r = share * size / 2f;
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Abs(MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) - r);
                float a = Math.Clamp(1.2f - d, 0f, 1f) * 0.55f;
                int i = (y * size + x) * 4;
                tex.Pixels[i] = 220; tex.Pixels[i + 1] = 255; tex.Pixels[i + 2] = 225; tex.Pixels[i + 3] = (byte)(a * 255f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A marker's dot: the outline and top of the unit ball the markers were, as a flat disc of the
    /// same 24 sides. The minimap looks straight down at it, unlit, so it draws the same pixels
    /// with 24 triangles instead of 768, a dozen times a frame.
    /// </summary>
    static readonly Mesh MarkerMesh = DiscMesh(24);

    static Mesh DiscMesh(int sides)
    {
        var v = new Vector3[sides + 1];
        var n = new Vector3[sides + 1];
        var uv = new Vector2[sides + 1];
        var idx = new int[sides * 3];
        v[0] = new Vector3(0f, 0.5f, 0f);
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int j = 0; j < sides; j++)
        {
            float th = MathF.Tau * j / sides;
            v[j + 1] = new Vector3(0.5f * MathF.Cos(th), 0.5f, 0.5f * MathF.Sin(th));
            uv[j + 1] = new Vector2(0.5f + 0.5f * MathF.Cos(th), 0.5f + 0.5f * MathF.Sin(th));
            idx[j * 3] = 0; idx[j * 3 + 1] = j + 1; idx[j * 3 + 2] = j + 1 == sides ? 1 : j + 2;
        }
        for (int j = 0; j <= sides; j++) n[j] = Vector3.UnitY;
        return Primitives.FixWinding(new Mesh("radar_marker", v, n, uv, idx));
    }

    /// <summary>A flat arrow pointing along +Z, seen from above.</summary>
    static Mesh ArrowMesh()
    {
        var v = new[] { new Vector3(0f, 0f, 3f), new Vector3(-2f, 0f, -2.2f), new Vector3(0f, 0f, -1f), new Vector3(2f, 0f, -2.2f) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uv = new[] { new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(0.5f, 0.7f), new Vector2(1f, 1f) };
        return Primitives.FixWinding(new Mesh("radar_arrow", v, n, uv, new[] { 0, 1, 2, 0, 2, 3 }));
    }
}
