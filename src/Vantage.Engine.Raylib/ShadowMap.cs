using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The sun's depth map: a framebuffer with only a depth texture, drawn from an orthographic
/// view that follows the main camera. The view moves in whole texels, so shadow edges stand
/// still while the camera moves instead of crawling.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>Half the width of ground the map covers, in world units.</summary>
    public const float Radius = 28f;
    /// <summary>How far behind the covered area the light's eye sits (casters up to this far away still cast).</summary>
    public const float Depth = 90f;

    uint _fbo;
    uint _depthTex;
    bool _failed;

    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    public uint TextureId => _depthTex;
    public bool Ready => _fbo != 0;
    /// <summary>The map compares depths itself with linear filtering: one lookup gives a soft edge.</summary>
    public bool HardwareCompare { get; private set; }
    /// <summary>World units one texel covers.</summary>
    public float TexelWorld => 2f * Radius / Size;

    /// <summary>Makes the framebuffer on first use; false (once logged by the caller) when the driver will not.</summary>
    public bool Ensure(out string? problem)
    {
        problem = null;
        if (_fbo != 0) return true;
        if (_failed) return false;
        _depthTex = Rlgl.LoadTextureDepth(Size, Size, false);
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo != 0 && _depthTex != 0)
        {
            Rlgl.FramebufferAttach(_fbo, _depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(_fbo))
            {
                HardwareCompare = GlDirect.TextureParameter(_depthTex, GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture)
                    && GlDirect.TextureParameter(_depthTex, GlDirect.TextureCompareFunc, GlDirect.Lequal);
                if (HardwareCompare)
                {
                    Rlgl.TextureParameters(_depthTex, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                    Rlgl.TextureParameters(_depthTex, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                }
                return true;
            }
        }
        problem = "the shadow map framebuffer is not complete on this driver; drawing without shadows";
        Release();
        _failed = true;
        return false;
    }

    /// <summary>Places the light's view around what the camera looks at.</summary>
    public void Place(Vector3 cameraPos, Vector3 cameraForward, Quaternion lightRotation)
    {
        var center = cameraPos + cameraForward * (Radius * 0.7f);
        var inv = Quaternion.Conjugate(lightRotation);
        var local = Vector3.Transform(center, inv);
        float texel = TexelWorld;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        center = Vector3.Transform(local, lightRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, lightRotation);
        var eye = center - forward * Depth;
        var view = GlMath.View(eye, lightRotation);
        var proj = GlMath.Ortho(-Radius, Radius, -Radius, Radius, 0.5f, Depth * 2f);
        ViewProjection = view * proj;
    }

    /// <summary>Binds the map for drawing casters into it and clears it.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
    }

    void Release()
    {
        // Unloading the framebuffer deletes the depth texture attached to it as well.
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        else if (_depthTex != 0) Rlgl.UnloadTexture(_depthTex);
        _fbo = 0;
        _depthTex = 0;
    }

    public void Dispose() => Release();
}
