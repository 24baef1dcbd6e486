using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>What the lit programs are given: a frame's light, fog and shadow, a material's colour and texture, the nearest point lights.</summary>
internal sealed partial class SceneRenderer
{
    readonly Vector4[] _pointPos = new Vector4[LitShader.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[LitShader.MaxPointLights];

    // What the bound program was last given, so runs of one material set it once.
    LitShader.Program? _program;
    // This pass's pair of programs: with or without the sun's shadow and point lights.
    LitShader.Program _lit = null!, _rigidLit = null!;
    int _pointCount;
    Material? _lastMaterial;
    Color _lastTint;
    int _lastReceive = -1;
    uint _lastTexture;

    /// <summary>Switches program when it changes; what the last one was given is forgotten.</summary>
    void Use(LitShader.Program p)
    {
        if (_program == p) return;
        Rlgl.EnableShader(p.Shader.Id);
        _program = p;
        _lastMaterial = null;
        _lastReceive = -1;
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
            float texel = ShadowMap.TexelWorld;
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

    /// <summary>
    /// PERF: of the lights picked, only those whose reach meets the view and is not wholly behind
    /// the walls of the occlusion picture, in the same order. A lamp round the corner lights no
    /// pixel of the picture, yet each pixel paid for it; with none left the frame is drawn by the
    /// program without point lights at all.
    /// </summary>
    int KeepLightsInView(int n, in Matrix4x4 vp) => KeepLightsInView(_pointPos, _pointColor, n, _planes, _occlusion, vp);

    /// <summary>The lights (GL space, reach in w) of the first <paramref name="n"/> that may light what the view shows, moved to the front in order; returns how many.</summary>
    internal static int KeepLightsInView(Vector4[] pos, Vector3[] color, int n, ReadOnlySpan<Vector4> planes, OcclusionBuffer hide, in Matrix4x4 vp)
    {
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pos[i];
            var c = new Vector3(p.X, p.Y, p.Z);
            var r = new Vector3(p.W);
            if (!GlMath.SphereVisible(planes, c, p.W) || !hide.BoxVisible(c - r, c + r, vp)) continue;
            pos[kept] = p;
            color[kept] = color[i];
            kept++;
        }
        return kept;
    }
}
