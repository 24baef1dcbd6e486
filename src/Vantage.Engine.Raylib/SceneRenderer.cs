using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Draws the 3D part of a frame: every enabled camera in order of depth into its viewport or
/// render texture, each with its clear (colour or depth only) and the renderers its culling
/// mask selects, then the sun's shadow map for the next frame. A camera drawing to the screen
/// first draws the big faces of the merged world into its occlusion picture, which leaves out
/// the squares of the world and the soldiers wholly behind them, then lays down the merged
/// world's depth alone; then opaque surfaces go, near to far
/// (objects one by one and rigid groups), then the merged static meshes, then the sky gradient
/// behind them all, then transparent surfaces far to near.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{

    readonly LitShader _shader;
    readonly GpuTextures _textures;
    readonly ShadowMap _shadow = new();
    readonly StaticBatcher _batcher = new();
    readonly RigidBatcher _rigid = new();
    readonly OcclusionBuffer _occlusion = new();
    /// <summary>This frame's renderers that are neither merged statics nor rigid groups.</summary>
    readonly List<MeshRenderer> _singles = new();
    long _frame;
    readonly List<Camera> _cameras = new();
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Light> _points = new();
    readonly Vector4[] _planes = new Vector4[6];
    readonly Log? _log;
    Light? _sun;
    int _shadowMode;
    long _shadowFrame = -1;
    int _shadowGeneration = -1;
    Vector2 _screenScale = Vector2.One;

    public SceneRenderer(LitShader shader, GpuTextures textures, Log? log)
    {
        _shader = shader;
        _textures = textures;
        _log = log;
    }

    /// <summary>Whether the screen camera leaves out what the big faces in front hide (see <see cref="OcclusionBuffer"/>); on unless a check turns it off.</summary>
    public bool Occlusion { get; set; } = true;
    /// <summary>Whether point lights that reach nothing in the view are left out; on unless a check turns it off.</summary>
    public bool LightCulling { get; set; } = true;
    public int DrawCalls { get; private set; }
    public int ShadowDrawCalls { get; private set; }
    /// <summary>Draw calls of the cameras that draw on the window itself (not into a picture).</summary>
    public int ScreenDrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int ShadowTriangles { get; private set; }
    /// <summary>
    /// The window has not been cleared this frame: no camera draws on it, so its clear waits for
    /// the GUI, which may cover all of it with a still screen's kept picture and need none.
    /// </summary>
    public bool WindowClearPending { get; private set; }
    public StaticBatcher Batcher => _batcher;
    public RigidBatcher Rigid => _rigid;

    /// <summary>A part of the window in GL's scissor terms: render pixels from the bottom-left corner.</summary>
    internal readonly record struct Opening(int X, int Y, int Width, int Height);

    /// <summary>This frame's part of the window the GUI leaves uncovered, or null for all of it.</summary>
    Opening? _opening;

    /// <param name="opening">
    /// The part of the window the GUI does not cover with opaque bands this frame: cameras drawing
    /// on the window draw only there (null: the whole window).
    /// </param>
    /// <param name="again">
    /// Draws the frame just drawn once more, from the same state (a check comparing two ways of
    /// drawing it): what to draw is not gathered anew, and the sun's map is drawn first from this state.
    /// </param>
    public void Render(Runtime rt, int renderWidth, int renderHeight, int screenWidth, int screenHeight, bool again = false, Opening? opening = null)
    {
        _opening = opening;
        _screenScale = new Vector2(renderWidth / (float)Math.Max(1, screenWidth), renderHeight / (float)Math.Max(1, screenHeight));
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        ScreenDrawCalls = 0;
        Triangles = ShadowTriangles = 0;
        if (!again)
        {
            _frame++;
            if (_frame % UnusedFramesBeforeRelease == 0 && _meshes.Count > MeshesKeptMidScene) ReleaseUnused();
            Collect(rt);
            _batcher.Refresh(rt, _renderers);
            _rigid.Update(_renderers, _batcher, _singles);
        }
        // A clear costs as much as a full-screen fill here: skip it when a camera clears all of it
        // anyway, and leave it to the GUI when no camera draws on the window at all.
        WindowClearPending = false;
        if (!ScreenCovered())
        {
            if (FirstScreenCamera() == null) WindowClearPending = true;
            else ClearWindow();
        }
        if (_cameras.Count == 0) return;

        var main = Camera.MainOf(rt) ?? FirstScreenCamera();
        _shadowMode = 0;
        if (_sun != null && _sun.shadows != LightShadows.None && main != null)
        {
            if (_shadow.Ensure(out var problem))
            {
                _shadowMode = _sun.shadows == LightShadows.Soft ? 2 : 1;
                // Only when the last frame left no map for this one (a new scene, shadows just on).
                if (_shadowFrame != _frame - 1 || _shadowGeneration != rt.Scenes.Generation) DrawShadowMap(main);
            }
            else if (problem != null) _log?.Warning(problem);
        }

        for (int i = 0; i < _cameras.Count; i++)
        {
            int before = DrawCalls;
            DrawCamera(rt, _cameras[i], renderWidth, renderHeight);
            if (_cameras[i].targetTexture == null) ScreenDrawCalls += DrawCalls - before;
        }

        // PERF: the map the next frame reads is drawn after this frame's cameras. Read in the frame
        // that drew it, the software rasterizer must finish it before anything else goes on; a frame
        // later it is long done. Shadows trail the casters by one frame, which nobody sees.
        if (_shadowMode != 0)
        {
            DrawShadowMap(main!);
            _shadowFrame = _frame;
            _shadowGeneration = rt.Scenes.Generation;
        }
        RestoreScreen(renderWidth, renderHeight);
    }

    /// <summary>Clears the window's picture and depth to black.</summary>
    public static void ClearWindow()
    {
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    bool ScreenCovered()
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c.targetTexture != null || c.clearFlags == CameraClear.DepthOnly) continue;
            var r = c.rect;
            if (r.X <= 0f && r.Y <= 0f && r.X + r.Width >= 1f && r.Y + r.Height >= 1f) return true;
        }
        return false;
    }

    Camera? FirstScreenCamera()
    {
        for (int i = 0; i < _cameras.Count; i++) if (_cameras[i].targetTexture == null) return _cameras[i];
        return null;
    }

    void Collect(Runtime rt)
    {
        _cameras.Clear();
        _renderers.Clear();
        _points.Clear();
        _sun = null;
        float sunStrength = -1f;
        var all = rt.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c is MeshRenderer r)
            {
                if (r.mesh != null && r.material != null && r.isActiveAndEnabled) _renderers.Add(r);
            }
            else if (c is Camera cam)
            {
                if (cam.isActiveAndEnabled) _cameras.Add(cam);
            }
            else if (c is Light l && l.isActiveAndEnabled && l.intensity > 0f)
            {
                if (l.type == LightType.Directional)
                {
                    float s = l.intensity * Math.Max(l.color.R, Math.Max(l.color.G, l.color.B));
                    if (s > sunStrength) { sunStrength = s; _sun = l; }
                }
                else _points.Add(l);
            }
        }
        // Stable by depth: cameras of equal depth keep their creation order.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var x = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > x.depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = x;
        }
    }

    /// <summary>Back to raylib's 2D set-up for the window, which the GUI draws in (window units, top-left origin).</summary>
    void RestoreScreen(int w, int h)
    {
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (_screenScale != Vector2.One) Rlgl.Scalef(_screenScale.X, _screenScale.Y, 1f);
    }

    public static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Mesh.Dispose();
        _meshes.Clear();
        _batcher.Dispose();
        _rigid.Dispose();
        _shadow.Dispose();
    }
}
