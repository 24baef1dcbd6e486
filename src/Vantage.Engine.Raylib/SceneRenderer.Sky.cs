using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>The sky gradient, painted where the opaque scene left the far end of the depth range.</summary>
internal sealed partial class SceneRenderer
{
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
}
