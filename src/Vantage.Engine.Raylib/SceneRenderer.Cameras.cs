using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>One camera's pass: viewport and clear, then opaque near to far, merged statics, sky and transparent far to near.</summary>
internal sealed partial class SceneRenderer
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
    readonly List<Opaque> _opaque = new();
    /// <summary>This frame's program without point lights, for squares of the merged world no lamp reaches; null when all are drawn alike.</summary>
    LitShader.Program? _unlamped;
    /// <summary>The kept lamps in the merged world's own axes (the mirror of GL's), for testing its squares.</summary>
    readonly Vector4[] _pointInWorld = new Vector4[LitShader.MaxPointLights];
    readonly List<Transparent> _transparent = new();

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
        // What the GUI covers with opaque bands is neither cleared nor drawn; the view's
        // projection stays that of the whole viewport, so what is drawn is the same.
        int sx = vx, sy = vy, sw = vw, sh = vh;
        if (!toTarget && _opening is { } o)
        {
            sx = Math.Max(vx, o.X);
            sy = Math.Max(vy, o.Y);
            sw = Math.Min(vx + vw, o.X + o.Width) - sx;
            sh = Math.Min(vy + vh, o.Y + o.Height) - sy;
        }
        if (vw > 0 && vh > 0 && sw > 0 && sh > 0)
        {
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(sx, sy, sw, sh);
            Clear(cam);
            DrawScene(rt, cam, vw, vh);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        if (toTarget) RL.EndTextureMode();
        else RestoreScreen(screenW, screenH);
    }

    /// <summary>The camera's clear, inside the scissor box the caller set (its viewport, or the part of it the GUI leaves open).</summary>
    void Clear(Camera cam)
    {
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
        BindShadowMaps();
        _program = null;
        _lastTexture = 0;
        int mask = cam.cullingMask;
        var batches = _batcher.Batches;
        if (Occlusion && cam.targetTexture == null && !cam.orthographic) FillOcclusion(batches, mask, vp, t.Position, vw, vh);
        else _occlusion.End();
        _pointCount = PickPointLights(t.Position);
        if (LightCulling) _pointCount = KeepLightsInView(_pointCount, vp);
        int variant = (_shadowMode != 0 ? LitShader.WithShadows : 0) | (_pointCount > 0 ? LitShader.WithPoints : 0);
        _lit = _shader.Lit(variant);
        _rigidLit = _shader.Rigid(variant);
        // Uniforms belong to a program: both get the frame's light, fog and shadow set up front.
        Use(_rigidLit);
        SetFrameUniforms(rt, cam, _rigidLit);
        LitShader.SetMatrix(_rigidLit.ViewProj, vp);
        Use(_lit);
        SetFrameUniforms(rt, cam, _lit);
        _unlamped = null;
        if (_pointCount > 0 && LightCulling)
        {
            // The merged world lies in our own axes: its squares are tested against the lamps there.
            for (int i = 0; i < _pointCount; i++)
            {
                var l = _pointPos[i];
                _pointInWorld[i] = new Vector4(GlMath.ToGl(new Vector3(l.X, l.Y, l.Z)), l.W);
            }
            _unlamped = _shader.Lit(variant & ~LitShader.WithPoints);
            Use(_unlamped);
            SetFrameUniforms(rt, cam, _unlamped);
            Use(_lit);
        }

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
        if (cam.targetTexture == null) DrawWorldDepth(batches, mask, vp);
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
        // PERF: the merged world's small things (panes, sills, trim) first, then its big surfaces:
        // a wall's pixels behind a window then fail the depth test and are not lit only to be
        // covered. What may be seen through keeps its place after what stands behind it.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if ((mask & (1 << b.Layer)) == 0 || Early(b) != (pass == 0)) continue;
                if (_unlamped == null) DrawMesh(b.Mesh, GlMath.MirrorX, vp, 1f, b.Material, Color.White, b.ReceiveShadows, _occlusion);
                else
                {
                    // PERF: squares that no lamp reaches are drawn by the program without point lights.
                    Use(_lit);
                    DrawMesh(b.Mesh, GlMath.MirrorX, vp, 1f, b.Material, Color.White, b.ReceiveShadows, _occlusion, GpuMesh.LightSide.Touched);
                    Use(_unlamped);
                    DrawMesh(b.Mesh, GlMath.MirrorX, vp, 1f, b.Material, Color.White, b.ReceiveShadows, _occlusion, GpuMesh.LightSide.Untouched);
                }
            }
        _occlusion.End();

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
        UnbindShadowMaps();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Whether a merged mesh is lit before the big surfaces: small and wholly opaque.</summary>
    static bool Early(StaticBatcher.Batch b) => !b.Occludes && !b.SeeThrough;

    /// <summary>
    /// PERF: the depth of the merged world's big surfaces alone (see <see cref="StaticBatcher.OccluderArea"/>),
    /// before anything is lit. Its walls and streets stand
    /// in no order, so without it a pixel hidden behind a nearer wall was often lit first and
    /// covered later; with it each of their pixels is lit once, where its depth equals what is there
    /// (both programs place a vertex with the same invariant sum), and soldiers behind a wall
    /// are not lit at all. A camera drawing a small picture (the minimap) skips it: it has
    /// little to hide, and drawing the world twice would cost it more than it saves.
    /// </summary>
    void DrawWorldDepth(IReadOnlyList<StaticBatcher.Batch> batches, int mask, in Matrix4x4 vp)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableShader(_shader.Depth.Shader.Id);
        _program = null;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!b.Occludes || (mask & (1 << b.Layer)) == 0) continue;
            var (calls, triangles) = DrawDepth(b.Mesh, GlMath.MirrorX, vp, 1f, _occlusion);
            DrawCalls += calls;
            Triangles += triangles;
        }
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// The screen camera's occlusion picture: the big faces of the merged world that turn their
    /// front to the eye, before either of its passes, so both leave out the same squares.
    /// </summary>
    void FillOcclusion(IReadOnlyList<StaticBatcher.Batch> batches, int mask, in Matrix4x4 vp, Vector3 eye, int vw, int vh)
    {
        _occlusion.Begin(vw, vh);
        // The merged world is stored in our own axes and drawn through the mirror: the eye is
        // already in its space.
        var mvp = GlMath.MirrorX * vp;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((mask & (1 << b.Layer)) == 0) continue;
            b.Hiders.Draw(_occlusion, _planes, GlMath.MirrorX, mvp, eye);
        }
        _occlusion.Finish();
    }

    void DrawGroup(RigidBatcher.Group g, in Matrix4x4 vp)
    {
        var p = _rigidLit;
        bool set = false;
        for (int c = 0; c < g.Chunks.Count; c++)
        {
            var ch = g.Chunks[c];
            if (!ch.AnyShown || !GlMath.SphereVisible(_planes, ch.Center, ch.Radius)) continue;
            if (!_occlusion.BoxVisible(ch.Center - new Vector3(ch.Radius), ch.Center + new Vector3(ch.Radius), vp)) continue;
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

    /// <param name="side">Which squares by the lamps' reach; other than <see cref="GpuMesh.LightSide.Any"/> only for the merged world's meshes, whose axes the lamps are tested in.</param>
    void DrawMesh(GpuMesh mesh, in Matrix4x4 model, in Matrix4x4 vp, float scale, Material mat, Color tint, bool receive, OcclusionBuffer? hide = null,
        GpuMesh.LightSide side = GpuMesh.LightSide.Any)
    {
        var lights = _pointInWorld.AsSpan(0, side == GpuMesh.LightSide.Any ? 0 : _pointCount);
        bool uploaded = false;
        var parts = mesh.Parts;
        var mvp = model * vp;
        for (int p = 0; p < parts.Length; p++)
        {
            if (!GlMath.SphereVisible(_planes, Vector3.Transform(parts[p].Center, model), parts[p].Radius * scale)) continue;
            int triangles = mesh.Gather(p, _planes, model, scale, hide, mvp, lights, side);
            if (triangles == 0) continue;
            if (!uploaded)
            {
                SetMaterial(mat, tint, receive);
                LitShader.SetMatrix(_program!.Mvp, mvp);
                LitShader.SetMatrix(_program.MatModel, model);
                LitShader.SetMatrix(_program.MatNormal, GlMath.NormalMatrix(model));
                uploaded = true;
            }
            mesh.DrawGathered(p);
            DrawCalls++;
            Triangles += triangles;
        }
    }
}
