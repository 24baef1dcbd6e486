using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Draws the 3D part of a frame: the sun's shadow map, then every enabled camera in order of
/// depth into its viewport or render texture, each with its clear (sky gradient, colour or
/// depth only) and the renderers its culling mask selects. Opaque surfaces go first (merged
/// static meshes, then objects one by one), transparent ones after, far to near.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    struct Transparent
    {
        public MeshRenderer Renderer;
        public float Distance;
    }

    readonly LitShader _shader;
    readonly GpuTextures _textures;
    readonly ShadowMap _shadow = new();
    readonly StaticBatcher _batcher = new();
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
    Vector2 _screenScale = Vector2.One;

    // What the bound program was last given, so runs of one material set it once.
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
                DrawShadowMap(main);
            }
            else if (problem != null) _log?.Warning(problem);
        }

        for (int i = 0; i < _cameras.Count; i++) DrawCamera(rt, _cameras[i], renderWidth, renderHeight);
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

    /// <summary>Meshes nobody drew for a while (a scene's own generated ones after it closed) leave the GPU.</summary>
    void ReleaseUnused()
    {
        // PERF: removing while enumerating is allowed for a dictionary, and needs no list of what goes.
        foreach (var kv in _meshes)
        {
            if (_frame - kv.Value.LastUsed <= UnusedFramesBeforeRelease) continue;
            kv.Value.Mesh.Dispose();
            _meshes.Remove(kv.Key);
        }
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
        Rlgl.EnableShader(_shader.Depth.Id);
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.CastShadows || (mask & (1 << b.Layer)) == 0) continue;
            DrawDepth(b.Mesh, GlMath.MirrorX, vp, 1f);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.castShadows || (mask & (1 << r.gameObject.Layer)) == 0 || _batcher.IsMerged(r)) continue;
            if (r.material!.Unlit || r.color.A * r.material.Color.A < 0.5f) continue;
            var m = GlMath.Model(r.transform.LocalToWorld);
            DrawDepth(MeshFor(r.mesh!), m, vp, MaxScale(m));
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
                LitShader.SetMatrix(_shader.DepthMvp, model * vp);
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
            Clear(rt, cam, vx, vy, vw, vh);
            DrawScene(rt, cam, vw, vh);
        }
        if (toTarget) RL.EndTextureMode();
        else RestoreScreen(screenW, screenH);
    }

    void Clear(Runtime rt, Camera cam, int vx, int vy, int vw, int vh)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        var rs = rt.Render;
        switch (cam.clearFlags)
        {
            case CameraClear.Sky:
                Rlgl.ClearColor(rs.SkyHorizon.R8, rs.SkyHorizon.G8, rs.SkyHorizon.B8, 255);
                Rlgl.ClearScreenBuffers();
                DrawSky(cam, rs, vw, vh);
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
    /// the horizon stays where the ground meets it when the camera pitches.
    /// </summary>
    void DrawSky(Camera cam, RenderSettings rs, int vw, int vh)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, vw, vh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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
        for (int i = 0; i < Bands; i++)
        {
            float yb = (i + 1) * bandH;
            var next = SkyAt(rs, cam.orthographic ? 1f - (i + 1f) / Bands : Elevation(yb / vh, pitch, tanHalf));
            int top = (int)(i * bandH), bottom = i == Bands - 1 ? vh : (int)yb;
            RL.DrawRectangleGradientV(0, top, vw, bottom - top, prev, next);
            prev = next;
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Triangles += 2 * Bands;
    }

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
        Rlgl.EnableShader(_shader.Lit.Id);
        SetFrameUniforms(rt, cam);
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.EnableTexture(_shadowMode != 0 ? _shadow.TextureId : Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(LitShader.DiffuseSlot);
        _lastMaterial = null;
        _lastReceive = -1;
        _lastTexture = 0;

        int mask = cam.cullingMask;
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((mask & (1 << b.Layer)) == 0) continue;
            DrawMesh(b.Mesh, GlMath.MirrorX, vp, 1f, b.Material, Color.White, b.ReceiveShadows);
        }

        _transparent.Clear();
        var camPos = t.Position;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((mask & (1 << r.gameObject.Layer)) == 0 || _batcher.IsMerged(r)) continue;
            if (r.color.A * r.material!.Color.A < 0.999f)
            {
                _transparent.Add(new Transparent { Renderer = r, Distance = Vector3.DistanceSquared(r.transform.Position, camPos) });
                continue;
            }
            DrawRenderer(r, vp);
        }

        if (_transparent.Count > 0)
        {
            SortFarToNear();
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
        var m = GlMath.Model(r.transform.LocalToWorld);
        DrawMesh(MeshFor(r.mesh!), m, vp, MaxScale(m), r.material!, r.color, r.receiveShadows);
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
                LitShader.SetMatrix(_shader.Mvp, model * vp);
                LitShader.SetMatrix(_shader.MatModel, model);
                LitShader.SetMatrix(_shader.MatNormal, GlMath.NormalMatrix(model));
                uploaded = true;
            }
            mesh.DrawPart(p);
            DrawCalls++;
            Triangles += parts[p].IndexCount / 3;
        }
    }

    void SetMaterial(Material mat, Color tint, bool receive)
    {
        var s = _shader;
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
            LitShader.SetInt(s.ReceiveShadows, rec);
            _lastReceive = rec;
        }
    }

    void SetFrameUniforms(Runtime rt, Camera cam)
    {
        var s = _shader;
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
        LitShader.SetInt(s.FogOn, rs.Fog ? 1 : 0);
        LitShader.SetVec3(s.FogColor, new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B));
        LitShader.SetVec2(s.FogRange, new Vector2(rs.FogStart, rs.FogEnd));

        int n = PickPointLights(cam.transform.Position);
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

    static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(Math.Max(sx, Math.Max(sy, sz)));
    }

    public static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var m in _meshes.Values) m.Mesh.Dispose();
        _meshes.Clear();
        _batcher.Dispose();
        _shadow.Dispose();
    }
}
