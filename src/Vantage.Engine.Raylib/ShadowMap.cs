using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The sun's depth maps, drawn from an orthographic view that follows the main camera: one for
/// the still world, drawn again only when the view moves or the world changes, and one for what
/// moves (soldiers, the player, loose props), drawn every frame. A point is in shadow where
/// either map has something nearer the sun. The view moves in whole texels, so shadow edges
/// stand still while the camera moves instead of crawling, and it stays put while what the camera
/// looks at is within <see cref="Slack"/> of its centre, so the still map keeps for many frames.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>Half the width of ground the map covers, in world units.</summary>
    public const float Radius = 28f;
    /// <summary>How far behind the covered area the light's eye sits (casters up to this far away still cast).</summary>
    public const float Depth = 90f;
    /// <summary>How far, in world units, what the camera looks at may stray from the view's centre before the view moves.</summary>
    public const float Slack = 3f;
    /// <summary>How far ahead of the camera the view is centred, in world units.</summary>
    public const float Ahead = Radius * 0.7f;

    readonly Target _still = new(), _moving = new();
    bool _failed;
    bool _placed;
    bool _movingCleared;
    // The texels the moving map's casters covered last frame: cleared again before this frame's.
    TexelRect _movingLast = TexelRect.None;
    Vector3 _center;
    Quaternion _rotation;

    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    /// <summary>Counts the times the view moved: a still map drawn at another count is out of date.</summary>
    public int Placement { get; private set; }
    public uint StillTextureId => _still.Texture;
    public uint MovingTextureId => _moving.Texture;
    public bool Ready => _still.Fbo != 0 && _moving.Fbo != 0;
    /// <summary>World units one texel covers.</summary>
    public static float TexelWorld => 2f * Radius / Size;

    /// <summary>Makes the framebuffers on first use; false (once logged by the caller) when the driver will not.</summary>
    public bool Ensure(out string? problem)
    {
        problem = null;
        if (Ready) return true;
        if (_failed) return false;
        if (_still.Make() && _moving.Make())
        {
            // The maps compare depths themselves with linear filtering: one lookup each gives a soft edge.
            _still.Compare();
            _moving.Compare();
            return true;
        }
        problem = "the shadow map framebuffer is not complete on this driver; drawing without shadows";
        Release();
        _failed = true;
        return false;
    }

    /// <summary>
    /// Places the light's view around what the camera looks at, unless the view it has already
    /// holds that within <see cref="Slack"/>; true when the view moved.
    /// </summary>
    public bool Place(Vector3 cameraPos, Vector3 cameraForward, Quaternion lightRotation)
    {
        var wanted = cameraPos + cameraForward * Ahead;
        if (_placed && lightRotation == _rotation && Vector3.DistanceSquared(wanted, _center) <= Slack * Slack) return false;
        var inv = Quaternion.Conjugate(lightRotation);
        var local = Vector3.Transform(wanted, inv);
        float texel = TexelWorld;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var center = Vector3.Transform(local, lightRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, lightRotation);
        var eye = center - forward * Depth;
        var view = GlMath.View(eye, lightRotation);
        var proj = GlMath.Ortho(-Radius, Radius, -Radius, Radius, 0.5f, Depth * 2f);
        ViewProjection = view * proj;
        // Where it looked, not where the snapped centre fell: the slack is measured from there.
        _center = wanted;
        _rotation = lightRotation;
        _placed = true;
        Placement++;
        return true;
    }

    /// <summary>Binds the still world's map for drawing casters into it and clears it.</summary>
    public void BeginStill() => _still.Begin(TexelRect.All);

    /// <summary>
    /// Binds the map of what moves for drawing casters that cover <paramref name="cover"/> into it,
    /// and clears those texels and the ones last frame's casters covered (all of them the first
    /// time); drawing stays inside them too. False, with nothing bound, when there is nothing to clear.
    /// </summary>
    public bool BeginMoving(TexelRect cover)
    {
        var clear = _movingCleared ? cover.Union(_movingLast) : TexelRect.All;
        _movingLast = cover;
        if (clear.IsEmpty) return false;
        _movingCleared = true;
        _moving.Begin(clear);
        return true;
    }

    public void End()
    {
        Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
    }

    void Release()
    {
        _still.Release();
        _moving.Release();
        _movingCleared = false;
        _movingLast = TexelRect.None;
    }

    public void Dispose() => Release();

    /// <summary>A framebuffer with only a depth texture.</summary>
    sealed class Target
    {
        public uint Fbo;
        public uint Texture;

        public bool Make()
        {
            Texture = Rlgl.LoadTextureDepth(Size, Size, false);
            Fbo = Rlgl.LoadFramebuffer();
            if (Fbo == 0 || Texture == 0) return false;
            Rlgl.FramebufferAttach(Fbo, Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            return Rlgl.FramebufferComplete(Fbo);
        }

        /// <summary>Compares depths in the lookup, filtered; where the driver's calls are missing the shader reads depths itself.</summary>
        public void Compare()
        {
            if (!GlDirect.TextureParameter(Texture, GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture)
                || !GlDirect.TextureParameter(Texture, GlDirect.TextureCompareFunc, GlDirect.Lequal)) return;
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        }

        public void Begin(TexelRect clear)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(Fbo);
            Rlgl.Viewport(0, 0, Size, Size);
            if (clear.Covers(Size)) Rlgl.DisableScissorTest();
            else
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(clear.X0, clear.Y0, clear.X1 - clear.X0, clear.Y1 - clear.Y0);
            }
            Rlgl.ClearScreenBuffers();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }

        public void Release()
        {
            // Unloading the framebuffer deletes the depth texture attached to it as well.
            if (Fbo != 0) Rlgl.UnloadFramebuffer(Fbo);
            else if (Texture != 0) Rlgl.UnloadTexture(Texture);
            Fbo = 0;
            Texture = 0;
        }
    }
}

/// <summary>
/// A rectangle of a shadow map's texels, from (X0, Y0) up to but not including (X1, Y1), counted
/// from the map's bottom left as GL counts them.
/// </summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly TexelRect None = new(0, 0, 0, 0);
    public static readonly TexelRect All = new(0, 0, int.MaxValue, int.MaxValue);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public bool Covers(int size) => X0 <= 0 && Y0 <= 0 && X1 >= size && Y1 >= size;

    public TexelRect Union(TexelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    /// <summary>
    /// The texels of a map of <paramref name="size"/> texels a side, drawn through <paramref name="vp"/>
    /// (orthographic), that a sphere can cover, with a texel's margin for the filter; clipped to the map.
    /// </summary>
    public static TexelRect Around(in Matrix4x4 vp, Vector3 center, float radius, int size, float texelWorld)
    {
        var p = Vector4.Transform(new Vector4(center, 1f), vp);
        float x = (p.X * 0.5f + 0.5f) * size, y = (p.Y * 0.5f + 0.5f) * size;
        float r = radius / texelWorld + 2f;
        int x0 = Math.Max(0, (int)MathF.Floor(x - r)), y0 = Math.Max(0, (int)MathF.Floor(y - r));
        int x1 = Math.Min(size, (int)MathF.Ceiling(x + r)), y1 = Math.Min(size, (int)MathF.Ceiling(y + r));
        return x1 <= x0 || y1 <= y0 ? None : new(x0, y0, x1, y1);
    }
}
