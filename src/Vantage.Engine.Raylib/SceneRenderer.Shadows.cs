using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>The sun's shadow map pass: every caster the main camera's mask allows, depth only.</summary>
internal sealed partial class SceneRenderer
{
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
            CountShadow(DrawDepth(b.Mesh, GlMath.MirrorX, vp, 1f));
        }
        for (int i = 0; i < _singles.Count; i++)
        {
            var r = _singles[i];
            if (!r.castShadows || (mask & (1 << r.gameObject.Layer)) == 0) continue;
            if (r.material!.Unlit || r.color.A * r.material.Color.A < 0.5f) continue;
            var m = GlMath.Model(r.transform.LocalToWorld);
            CountShadow(DrawDepth(MeshFor(r.mesh!), m, vp, GlMath.MaxScale(m)));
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
