using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Draws the 3D part of a frame: every enabled camera in order of depth into its viewport or
/// render texture, each with its clear (colour or depth only) and the renderers its culling
/// mask selects, then the sun's shadow map for the next frame. Opaque surfaces go first, near
/// to far (objects one by one and rigid groups), then the merged static meshes, then the sky
/// gradient behind them all, then transparent surfaces far to near.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    struct Transparent
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

    /// <summary>One opaque draw: a renderer on its own or a rigid group, with how far it is.</summary>
    struct Opaque
    {
        public MeshRenderer? Renderer;
        public RigidBatcher.Group? Group;
        public float Distance;
    }

    readonly LitShader _shader;
    readonly GpuTextures _textures;
    readonly ShadowMap _shadow = new();
    readonly StaticBatcher _batcher = new();
    readonly RigidBatcher _rigid = new();
    /// <summary>This frame's renderers that are neither merged statics nor rigid groups.</summary>
    readonly List<MeshRenderer> _singles = new();
    readonly List<Opaque> _opaque = new();
    sealed class Uploaded
    {
        public required GpuMesh Mesh;
        public long LastUsed;
    }

    const long UnusedFramesBeforeRelease = 600;

    readonly Dictionary<Mesh, Uploaded> _meshes = new();
    long _frame;
    readonly List<Camera> _cameras = new();
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Light> _points = new();
    readonly List<Transparent> _transparent = new();
    readonly Vector4[] _planes = new Vector4[6];
    readonly Vector4[] _pointPos = new Vector4[LitShader.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[LitShader.MaxPointLights];
    readonly Log? _log;
    Light? _sun;
    int _shadowMode;
    long _shadowFrame = -1;
    int _shadowGeneration = -1;
    Vector2 _screenScale = Vector2.One;

    // What the bound program was last given, so runs of one material set it once.
    LitShader.Program? _program;
    // This pass's pair of programs: with or without the sun's shadow and point lights.
    LitShader.Program _lit = null!, _rigidLit = null!;
    int _pointCount;
    Material? _lastMaterial;
    Color _lastTint;
    int _lastReceive = -1;
    uint _lastTexture;

    public SceneRenderer(LitShader shader, GpuTextures textures, Log? log)
    {
        _shader = shader;
        _textures = textures;
        _log = log;
    }

    public int DrawCalls { get; private set; }
    public int ShadowDrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int ShadowTriangles { get; private set; }
    public StaticBatcher Batcher => _batcher;
    public RigidBatcher Rigid => _rigid;

    public void Render(Runtime rt, int renderWidth, int renderHeight, int screenWidth, int screenHeight)
    {
        _screenScale = new Vector2(renderWidth / (float)Math.Max(1, screenWidth), renderHeight / (float)Math.Max(1, screenHeight));
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        Triangles = ShadowTriangles = 0;
        _frame++;
        if (_frame % UnusedFramesBeforeRelease == 0) ReleaseUnused();
        Collect(rt);
        _batcher.Refresh(rt, _renderers);
        _rigid.Update(_renderers, _batcher, _singles);
        // A clear costs as much as a full-screen fill here: skip it when a camera clears all of it anyway.
        if (!ScreenCovered())
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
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

        for (int i = 0; i < _cameras.Count; i++) DrawCamera(rt, _cameras[i], renderWidth, renderHeight);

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

    GpuMesh MeshFor(Mesh m)
    {
        if (!_meshes.TryGetValue(m, out var u))
        {
            var b = new MeshBuilder();
            b.Add(m);
            u = new Uploaded { Mesh = GpuMesh.Upload(b) };
            _meshes[m] = u;
        }
        u.LastUsed = _frame;
        return u.Mesh;
    }

    public int MeshCount => _meshes.Count;

    /// <summary>
    /// Right after a scene load, before its first frame is drawn: merges its static geometry and
    /// puts every mesh and picture its visible renderers and cameras use on the GPU, then gives
    /// back the meshes nothing in it uses (the last scene's). The caller sweeps the pictures
    /// (see <see cref="GpuTextures.BeginSweep"/>). Returns how many meshes it gave back.
    /// </summary>
    public int Prepare(Runtime rt)
    {
        long mark = ++_frame;
        int regrouped = _rigid.Reset();
        Collect(rt);
        _batcher.Refresh(rt, _renderers);
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++) Upload(batches[i].Material.Texture);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!_batcher.IsMerged(r)) MeshFor(r.mesh!);
            Upload(r.material!.Texture);
        }
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].targetTexture is RenderTexture target) _textures.Target(target);
        return ReleaseUnused(mark) + regrouped;
    }

    // As drawing picks them: a camera's picture when one draws it, else the pixels.
    void Upload(Texture? t)
    {
        if (t != null && !_textures.TryGetTarget(t, out _)) _textures.Get(t);
    }

    /// <summary>Meshes nobody drew for a while (a scene's own generated ones after it closed) leave the GPU.</summary>
    void ReleaseUnused() => _ = ReleaseUnused(_frame - UnusedFramesBeforeRelease);

    int ReleaseUnused(long usedSince)
    {
        int n = 0;
        // PERF: removing while enumerating is allowed for a dictionary, and needs no list of what goes.
        foreach (var kv in _meshes)
        {
            if (kv.Value.LastUsed >= usedSince) continue;
            kv.Value.Mesh.Dispose();
            _meshes.Remove(kv.Key);
            n++;
        }
        return n;
    }

    // --- shadow map --------------------------------------------------------------------------

    void DrawShadowMap(Camera main)
    {
        var ct = main.transform;
        _shadow.Place(ct.Position, ct.Forward, _sun!.transform.Rotation);
        var vp = _shadow.ViewProjection;
        GlMath.FrustumPlanes(vp, _planes);
        int mask = main.cullingMask;
        _shadow.Begin();
        Rlgl.EnableShader(_shader.Depth.Shader.Id);
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.CastShadows || (mask & (1 << b.Layer)) == 0) continue;
            DrawDepth(b.Mesh, GlMath.MirrorX, vp, 1f);
        }
        for (int i = 0; i < _singles.Count; i++)
        {
            var r = _singles[i];
            if (!r.castShadows || (mask & (1 << r.gameObject.Layer)) == 0) continue;
            if (r.material!.Unlit || r.color.A * r.material.Color.A < 0.5f) continue;
            var m = GlMath.Model(r.transform.LocalToWorld);
            DrawDepth(MeshFor(r.mesh!), m, vp, GlMath.MaxScale(m));
        }
        var groups = _rigid.Active;
        bool rigidOn = false;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Key.Unlit || (mask & (1 << g.Key.Layer)) == 0) continue;
            for (int c = 0; c < g.Chunks.Count; c++)
            {
                var ch = g.Chunks[c];
                if (!ch.AnyCaster || !GlMath.SphereVisible(_planes, ch.Center, ch.Radius)) continue;
                if (!rigidOn)
                {
                    Rlgl.EnableShader(_shader.DepthRigid.Shader.Id);
                    LitShader.SetMatrix(_shader.DepthRigid.ViewProj, vp);
                    rigidOn = true;
                }
                LitShader.SetVec4Array(_shader.DepthRigid.PartRows, g.ShadowRows.AsSpan(ch.First * 3, ch.Count * 3));
                ch.Mesh.DrawPart(0);
                ShadowDrawCalls++;
                ShadowTriangles += ch.Mesh.Parts[0].IndexCount / 3;
            }
        }
        _shadow.End();
    }

    void DrawDepth(GpuMesh mesh, in Matrix4x4 model, in Matrix4x4 vp, float scale)
    {
        bool uploaded = false;
        var parts = mesh.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            if (!GlMath.SphereVisible(_planes, Vector3.Transform(parts[p].Center, model), parts[p].Radius * scale)) continue;
            if (!uploaded)
            {
                LitShader.SetMatrix(_shader.Depth.Mvp, model * vp);
                uploaded = true;
            }
            mesh.DrawPart(p);
            ShadowDrawCalls++;
            ShadowTriangles += parts[p].IndexCount / 3;
        }
    }

    // --- cameras -----------------------------------------------------------------------------

    void DrawCamera(Runtime rt, Camera cam, int screenW, int screenH)
    {
        bool toTarget = cam.targetTexture != null;
        int tw = screenW, th = screenH;
        if (toTarget)
        {
            var target = _textures.Target(cam.targetTexture!);
            if (target.Id == 0) return;
            RL.BeginTextureMode(target);
            tw = target.Texture.Width;
            th = target.Texture.Height;
        }
        var r = cam.rect;
        float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
        float x1 = Math.Clamp(r.X + r.Width, 0f, 1f), y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
        int vx = (int)MathF.Round(x0 * tw), vy = (int)MathF.Round(y0 * th);
        int vw = (int)MathF.Round(x1 * tw) - vx, vh = (int)MathF.Round(y1 * th) - vy;
        if (vw > 0 && vh > 0)
        {
            Rlgl.Viewport(vx, vy, vw, vh);
            Clear(cam, vx, vy, vw, vh);
            DrawScene(rt, cam, vw, vh);
        }
        if (toTarget) RL.EndTextureMode();
        else RestoreScreen(screenW, screenH);
    }

    void Clear(Camera cam, int vx, int vy, int vw, int vh)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        switch (cam.clearFlags)
        {
            case CameraClear.Sky:
                // The sky is painted behind the scene once it is drawn, where nothing covered it.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClear.SolidColor:
                var bg = cam.backgroundColor;
                Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, bg.A8);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The sky as horizontal bands, coloured by how high above the horizon each one looks, so
    /// the horizon stays where the ground meets it when the camera pitches. Drawn after the
    /// opaque scene at the far end of the depth range, it fills only what nothing covered.
    /// </summary>
    void DrawSky(Camera cam, RenderSettings rs, int vw, int vh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _program = null;
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitShader.DiffuseSlot);
        _lastTexture = 0;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, vw, vh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        const int Bands = 12;
        float bandH = vh / (float)Bands;
        float pitch = 0f, tanHalf = 1f;
        if (!cam.orthographic)
        {
            var f = cam.transform.Forward;
            pitch = MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
            tanHalf = MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad);
        }
        var prev = SkyAt(rs, cam.orthographic ? 1f : Elevation(0f, pitch, tanHalf));
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < Bands; i++)
        {
            float yb = (i + 1) * bandH;
            var next = SkyAt(rs, cam.orthographic ? 1f - (i + 1f) / Bands : Elevation(yb / vh, pitch, tanHalf));
            float top = (int)(i * bandH), bottom = i == Bands - 1 ? vh : (int)yb;
            Rlgl.Color4ub(prev.R, prev.G, prev.B, prev.A);
            Rlgl.Vertex3f(0, top, SkyDepth);
            Rlgl.Color4ub(next.R, next.G, next.B, next.A);
            Rlgl.Vertex3f(0, bottom, SkyDepth);
            Rlgl.Vertex3f(vw, bottom, SkyDepth);
            Rlgl.Color4ub(prev.R, prev.G, prev.B, prev.A);
            Rlgl.Vertex3f(vw, top, SkyDepth);
            prev = next;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        DrawCalls++;
        Triangles += 2 * Bands;
    }

    /// <summary>Eye depth of the sky in its orthographic pass: just short of the cleared far end, so it passes only there.</summary>
    const float SkyDepth = -0.999999f;

    /// <summary>How far above the horizon (0 at the horizon, 1 straight up) a screen row looks.</summary>
    static float Elevation(float rowFromTop, float pitch, float tanHalf)
    {
        float ndcY = 1f - 2f * rowFromTop;
        float angle = pitch + MathF.Atan(ndcY * tanHalf);
        return angle / (MathF.PI * 0.5f);
    }

    static RColor SkyAt(RenderSettings rs, float elevation)
    {
        float t = Math.Clamp(elevation * 2.2f, 0f, 1f);
        t = MathF.Sqrt(t);
        return ToRl(Color.Lerp(rs.SkyHorizon, rs.SkyTop, t));
    }

    void DrawScene(Runtime rt, Camera cam, int vw, int vh)
    {
        var t = cam.transform;
        float aspect = vw / (float)vh;
        var view = GlMath.View(t.Position, t.Rotation);
        var proj = cam.orthographic
            ? GlMath.Ortho(-cam.orthographicSize * aspect, cam.orthographicSize * aspect, -cam.orthographicSize, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
            : GlMath.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        var vp = view * proj;
        GlMath.FrustumPlanes(vp, _planes);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.EnableTexture(_shadowMode != 0 ? _shadow.TextureId : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(LitShader.DiffuseSlot);
        _program = null;
        _lastTexture = 0;
        _pointCount = PickPointLights(t.Position);
        int variant = (_shadowMode != 0 ? LitShader.WithShadows : 0) | (_pointCount > 0 ? LitShader.WithPoints : 0);
        _lit = _shader.Lit(variant);
        _rigidLit = _shader.Rigid(variant);
        // Uniforms belong to a program: both get the frame's light, fog and shadow set up front.
        Use(_rigidLit);
        SetFrameUniforms(rt, cam, _rigidLit);
        LitShader.SetMatrix(_rigidLit.ViewProj, vp);
        Use(_lit);
        SetFrameUniforms(rt, cam, _lit);

        int mask = cam.cullingMask;
        var camPos = t.Position;
        var glCam = GlMath.ToGl(camPos);
        _transparent.Clear();
        _opaque.Clear();
        for (int i = 0; i < _singles.Count; i++)
        {
            var r = _singles[i];
            if ((mask & (1 << r.gameObject.Layer)) == 0) continue;
            float d = Vector3.DistanceSquared(r.transform.Position, camPos);
            if (r.color.A * r.material!.Color.A < 0.999f) _transparent.Add(new Transparent { Renderer = r, Distance = d });
            else _opaque.Add(new Opaque { Renderer = r, Distance = d });
        }
        var groups = _rigid.Active;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if ((mask & (1 << g.Key.Layer)) == 0) continue;
            float d = float.MaxValue;
            for (int c = 0; c < g.Chunks.Count; c++)
                if (g.Chunks[c].AnyShown) d = Math.Min(d, Vector3.DistanceSquared(g.Chunks[c].Center, glCam));
            if (d < float.MaxValue) _opaque.Add(new Opaque { Group = g, Distance = d });
        }
        // PERF: near to far, and before the merged world, so the depth test spares most hidden pixels
        // their lighting (the gun in hand and the nearest soldiers cover much of the screen).
        SortNearToFar();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var o = _opaque[i];
            if (o.Group != null) DrawGroup(o.Group, vp);
            else DrawRenderer(o.Renderer!, vp);
        }
        Use(_lit);
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((mask & (1 << b.Layer)) == 0) continue;
            DrawMesh(b.Mesh, GlMath.MirrorX, vp, 1f, b.Material, Color.White, b.ReceiveShadows);
        }

        if (cam.clearFlags == CameraClear.Sky) DrawSky(cam, rt.Render, vw, vh);

        if (_transparent.Count > 0)
        {
            SortFarToNear();
            Use(_lit);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i].Renderer, vp);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitShader.DiffuseSlot);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Switches program when it changes; what the last one was given is forgotten.</summary>
    void Use(LitShader.Program p)
    {
        if (_program == p) return;
        Rlgl.EnableShader(p.Shader.Id);
        _program = p;
        _lastMaterial = null;
        _lastReceive = -1;
    }

    void DrawGroup(RigidBatcher.Group g, in Matrix4x4 vp)
    {
        var p = _rigidLit;
        bool set = false;
        for (int c = 0; c < g.Chunks.Count; c++)
        {
            var ch = g.Chunks[c];
            if (!ch.AnyShown || !GlMath.SphereVisible(_planes, ch.Center, ch.Radius)) continue;
            if (!set)
            {
                Use(p);
                SetMaterial(g.Material!, Color.White, g.Key.Receive);
                // The parts bring their own colour and glow; the program's own stay neutral.
                LitShader.SetVec4(p.ColDiffuse, Vector4.One);
                _lastTint = new Color(-1f, -1f, -1f, -1f);
                set = true;
            }
            LitShader.SetVec4Array(p.PartRows, g.Rows.AsSpan(ch.First * 3, ch.Count * 3));
            LitShader.SetVec4Array(p.PartColor, g.Colors.AsSpan(ch.First, ch.Count));
            LitShader.SetVec4Array(p.PartEmission, g.Emission.AsSpan(ch.First, ch.Count));
            ch.Mesh.DrawPart(0);
            DrawCalls++;
            Triangles += ch.Mesh.Parts[0].IndexCount / 3;
        }
    }

    void SortNearToFar()
    {
        for (int i = 1; i < _opaque.Count; i++)
        {
            var x = _opaque[i];
            int j = i - 1;
            while (j >= 0 && _opaque[j].Distance > x.Distance) { _opaque[j + 1] = _opaque[j]; j--; }
            _opaque[j + 1] = x;
        }
    }

    void SortFarToNear()
    {
        for (int i = 1; i < _transparent.Count; i++)
        {
            var x = _transparent[i];
            int j = i - 1;
            while (j >= 0 && _transparent[j].Distance < x.Distance) { _transparent[j + 1] = _transparent[j]; j--; }
            _transparent[j + 1] = x;
        }
    }

    void DrawRenderer(MeshRenderer r, in Matrix4x4 vp)
    {
        Use(_lit);
        var m = GlMath.Model(r.transform.LocalToWorld);
        DrawMesh(MeshFor(r.mesh!), m, vp, GlMath.MaxScale(m), r.material!, r.color, r.receiveShadows);
    }

    void DrawMesh(GpuMesh mesh, in Matrix4x4 model, in Matrix4x4 vp, float scale, Material mat, Color tint, bool receive)
    {
        bool uploaded = false;
        var parts = mesh.Parts;
        for (int p = 0; p < parts.Length; p++)
        {
            if (!GlMath.SphereVisible(_planes, Vector3.Transform(parts[p].Center, model), parts[p].Radius * scale)) continue;
            if (!uploaded)
            {
                SetMaterial(mat, tint, receive);
                LitShader.SetMatrix(_program!.Mvp, model * vp);
                LitShader.SetMatrix(_program.MatModel, model);
                LitShader.SetMatrix(_program.MatNormal, GlMath.NormalMatrix(model));
                uploaded = true;
            }
            mesh.DrawPart(p);
            DrawCalls++;
            Triangles += parts[p].IndexCount / 3;
        }
    }

    void SetMaterial(Material mat, Color tint, bool receive)
    {
        var s = _program!;
        if (mat != _lastMaterial || tint != _lastTint)
        {
            var c = mat.Color;
            LitShader.SetVec4(s.ColDiffuse, new Vector4(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            if (mat != _lastMaterial)
            {
                var e = mat.Emission;
                LitShader.SetVec3(s.Emission, new Vector3(e.R, e.G, e.B) * e.A);
                LitShader.SetInt(s.Unlit, mat.Unlit ? 1 : 0);
                LitShader.SetFloat(s.TexScale, mat.TextureScale);
                bool flip = false;
                uint tex = Rlgl.GetTextureIdDefault();
                if (mat.Texture != null)
                {
                    if (_textures.TryGetTarget(mat.Texture, out var target)) { tex = target.Texture.Id; flip = true; }
                    else tex = _textures.Get(mat.Texture).Id;
                }
                LitShader.SetInt(s.FlipV, flip ? 1 : 0);
                if (tex != _lastTexture)
                {
                    Rlgl.EnableTexture(tex);
                    _lastTexture = tex;
                }
            }
            _lastMaterial = mat;
            _lastTint = tint;
        }
        int rec = receive ? 1 : 0;
        if (rec != _lastReceive)
        {
            LitShader.SetFloat(s.ReceiveShadows, rec);
            _lastReceive = rec;
        }
    }

    void SetFrameUniforms(Runtime rt, Camera cam, LitShader.Program s)
    {
        var rs = rt.Render;
        if (_sun != null)
        {
            var d = GlMath.ToGl(_sun.transform.Forward);
            var c = _sun.color;
            LitShader.SetVec3(s.SunDir, Vector3.Normalize(d));
            LitShader.SetVec3(s.SunColor, new Vector3(c.R, c.G, c.B) * _sun.intensity);
        }
        else
        {
            LitShader.SetVec3(s.SunDir, -Vector3.UnitY);
            LitShader.SetVec3(s.SunColor, Vector3.Zero);
        }
        var a = rs.AmbientColor;
        LitShader.SetVec3(s.Ambient, new Vector3(a.R, a.G, a.B));
        LitShader.SetVec3(s.ViewPos, GlMath.ToGl(cam.transform.Position));
        LitShader.SetFloat(s.FogOn, rs.Fog ? 1f : 0f);
        LitShader.SetVec3(s.FogColor, new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B));
        LitShader.SetVec2(s.FogRange, new Vector2(rs.FogStart, rs.FogEnd));

        int n = _pointCount;
        LitShader.SetInt(s.PointCount, n);
        if (n > 0)
        {
            LitShader.SetVec4Array(s.PointPos, _pointPos.AsSpan(0, n));
            LitShader.SetVec3Array(s.PointColor, _pointColor.AsSpan(0, n));
        }

        LitShader.SetInt(s.ShadowMode, _shadowMode);
        if (_shadowMode != 0)
        {
            LitShader.SetMatrix(s.LightVp, _shadow.ViewProjection);
            float depthPerUnit = 1f / (ShadowMap.Depth * 2f);
            float texel = _shadow.TexelWorld;
            LitShader.SetVec3(s.ShadowBias, new Vector3(0.04f * depthPerUnit, texel * 0.6f * depthPerUnit, 1f / ShadowMap.Size));
            LitShader.SetFloat(s.NormalOffset, texel * 1.5f);
        }
    }

    /// <summary>The point lights nearest the camera, at most four, into the uniform arrays.</summary>
    int PickPointLights(Vector3 camPos)
    {
        int n = 0;
        Span<float> dist = stackalloc float[LitShader.MaxPointLights];
        for (int i = 0; i < _points.Count; i++)
        {
            var l = _points[i];
            var p = l.transform.Position;
            float d = Vector3.DistanceSquared(p, camPos);
            int slot;
            if (n < LitShader.MaxPointLights) slot = n++;
            else
            {
                slot = 0;
                for (int k = 1; k < n; k++) if (dist[k] > dist[slot]) slot = k;
                if (dist[slot] <= d) continue;
            }
            dist[slot] = d;
            var gp = GlMath.ToGl(p);
            _pointPos[slot] = new Vector4(gp, Math.Max(0.01f, l.range));
            _pointColor[slot] = new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity;
        }
        return n;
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
