using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The sun's shadow pass, depth only, of every caster the main camera's mask allows: the merged
/// world into the still map when that is out of date, the rest into the map of what moves.
/// </summary>
internal sealed partial class SceneRenderer
{
    // What the still map was last drawn for: the view, the merged world's build and the mask.
    int _stillPlacement = -1, _stillBuilds = -1, _stillMask;
    // This frame's moving casters drawn one by one, with their matrices: found once for both the
    // texels they cover and their draw.
    readonly List<MeshRenderer> _movers = new();
    readonly List<Matrix4x4> _moverModels = new();

    void DrawShadowMap(Camera main)
    {
        var ct = main.transform;
        _shadow.Place(ct.Position, ct.Forward, _sun!.transform.Rotation);
        var vp = _shadow.ViewProjection;
        GlMath.FrustumPlanes(vp, _planes);
        int mask = main.cullingMask;
        // PERF: the world stands still, so its map keeps until the view moves or the world is
        // built again; filling its four million texels every frame cost more than anything else
        // in the pass.
        if (_shadow.Placement != _stillPlacement || _batcher.Builds != _stillBuilds || mask != _stillMask)
        {
            _shadow.BeginStill();
            Rlgl.EnableShader(_shader.Depth.Shader.Id);
            var batches = _batcher.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (!b.CastShadows || (mask & (1 << b.Layer)) == 0) continue;
                CountShadow(DrawDepth(b.Mesh, GlMath.MirrorX, vp, 1f));
            }
            _shadow.End();
            _stillPlacement = _shadow.Placement;
            _stillBuilds = _batcher.Builds;
            _stillMask = mask;
        }
        // PERF: what moves covers a small part of the map: only the texels it covers now or
        // covered last frame are cleared, and the pass is skipped when there are none.
        if (!_shadow.BeginMoving(MoversCover(mask, vp))) return;
        Rlgl.EnableShader(_shader.Depth.Shader.Id);
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _moverModels[i];
            CountShadow(DrawDepth(MeshFor(_movers[i].mesh!), m, vp, GlMath.MaxScale(m)));
        }
        var groups = _rigid.Active;
        bool rigidOn = false;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!CastsMoving(g, mask)) continue;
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

    static bool CastsMoving(MeshRenderer r, int mask) =>
        r.castShadows && (mask & (1 << r.gameObject.Layer)) != 0 && !r.material!.Unlit && r.color.A * r.material.Color.A >= 0.5f;

    static bool CastsMoving(RigidBatcher.Group g, int mask) => !g.Key.Unlit && (mask & (1 << g.Key.Layer)) != 0;

    /// <summary>
    /// The texels of the moving map that this frame's moving casters may cover; keeps the
    /// renderers drawn one by one, and their matrices, for their draw.
    /// </summary>
    TexelRect MoversCover(int mask, in Matrix4x4 vp)
    {
        var cover = TexelRect.None;
        float texel = ShadowMap.TexelWorld;
        _movers.Clear();
        _moverModels.Clear();
        for (int i = 0; i < _singles.Count; i++)
        {
            var r = _singles[i];
            if (!CastsMoving(r, mask)) continue;
            var m = GlMath.Model(r.transform.LocalToWorld);
            _movers.Add(r);
            _moverModels.Add(m);
            float scale = GlMath.MaxScale(m);
            var parts = MeshFor(r.mesh!).Parts;
            for (int p = 0; p < parts.Length; p++)
                cover = cover.Union(TexelRect.Around(vp, Vector3.Transform(parts[p].Center, m), parts[p].Radius * scale, ShadowMap.Size, texel));
        }
        var groups = _rigid.Active;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (!CastsMoving(g, mask)) continue;
            for (int c = 0; c < g.Chunks.Count; c++)
            {
                var ch = g.Chunks[c];
                if (ch.AnyCaster) cover = cover.Union(TexelRect.Around(vp, ch.Center, ch.Radius, ShadowMap.Size, texel));
            }
        }
        return cover;
    }

    /// <summary>Binds both shadow maps to their slots for the lit programs (the default picture without shadows).</summary>
    void BindShadowMaps()
    {
        uint none = Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.EnableTexture(_shadowMode != 0 ? _shadow.StillTextureId : none);
        Rlgl.ActiveTextureSlot(LitShader.MovingShadowSlot);
        Rlgl.EnableTexture(_shadowMode != 0 ? _shadow.MovingTextureId : none);
        Rlgl.ActiveTextureSlot(LitShader.DiffuseSlot);
    }

    /// <summary>Leaves both shadow slots empty.</summary>
    static void UnbindShadowMaps()
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitShader.MovingShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(LitShader.DiffuseSlot);
    }

    void CountShadow((int Calls, int Triangles) drawn)
    {
        ShadowDrawCalls += drawn.Calls;
        ShadowTriangles += drawn.Triangles;
    }

    /// <summary>The parts of a mesh inside the planes, with the depth program (enabled by the caller); returns what it drew.</summary>
    (int Calls, int Triangles) DrawDepth(GpuMesh mesh, in Matrix4x4 model, in Matrix4x4 vp, float scale, OcclusionBuffer? hide = null)
    {
        bool uploaded = false;
        int calls = 0, triangles = 0;
        var parts = mesh.Parts;
        var mvp = model * vp;
        for (int p = 0; p < parts.Length; p++)
        {
            if (!GlMath.SphereVisible(_planes, Vector3.Transform(parts[p].Center, model), parts[p].Radius * scale)) continue;
            int inSight = mesh.Gather(p, _planes, model, scale, hide, mvp);
            if (inSight == 0) continue;
            if (!uploaded)
            {
                LitShader.SetMatrix(_shader.Depth.Mvp, mvp);
                uploaded = true;
            }
            mesh.DrawGathered(p);
            calls++;
            triangles += inSight;
        }
        return (calls, triangles);
    }
}
