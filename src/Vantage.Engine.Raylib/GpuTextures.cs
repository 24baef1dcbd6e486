using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Our textures on the GPU: each uploaded when first used and again when its version moves on.
/// A render texture a camera draws into gets a raylib render target instead; whoever shows
/// it must draw it flipped (render targets come out upside down).
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    struct Uploaded
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    const long UnusedFramesBeforeRelease = 600;

    readonly Dictionary<Texture, Uploaded> _textures = new();
    readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new();
    long _frame;

    /// <summary>Once a frame: pictures nobody drew for a while (a closed scene's) leave the GPU.</summary>
    public void Tick()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0) return;
        // PERF: removing while enumerating is allowed for a dictionary, and needs no list of what goes.
        foreach (var kv in _textures)
        {
            if (_frame - kv.Value.LastUsed <= UnusedFramesBeforeRelease) continue;
            Rlgl.UnloadTexture(kv.Value.Texture.Id);
            _textures.Remove(kv.Key);
        }
    }

    public int Uploads { get; private set; }

    /// <summary>The GPU copy of a picture, uploading it if it is new or changed.</summary>
    public Texture2D Get(Texture t)
    {
        if (_textures.TryGetValue(t, out var u))
        {
            if (u.Version == t.Version)
            {
                if (u.LastUsed != _frame)
                {
                    u.LastUsed = _frame;
                    _textures[t] = u;
                }
                return u.Texture;
            }
            fixed (byte* p = t.Pixels)
                Rlgl.UpdateTexture(u.Texture.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
            if (u.Texture.Mipmaps > 1) RegenerateMipmaps(ref u.Texture);
            u.Version = t.Version;
            u.LastUsed = _frame;
            _textures[t] = u;
            Uploads++;
            return u.Texture;
        }
        var tex = new Texture2D { Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* p = t.Pixels) tex.Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (t.Filtered) RegenerateMipmaps(ref tex);
        ApplySampling(tex, t.Filtered, t.Repeat);
        _textures[t] = new Uploaded { Texture = tex, Version = t.Version, LastUsed = _frame };
        Uploads++;
        return tex;
    }

    static void RegenerateMipmaps(ref Texture2D tex)
    {
        int mips = 1;
        Rlgl.GenTextureMipmaps(tex.Id, tex.Width, tex.Height, tex.Format, &mips);
        tex.Mipmaps = mips;
    }

    static void ApplySampling(Texture2D tex, bool filtered, bool repeat)
    {
        int min = filtered ? (tex.Mipmaps > 1 ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR) : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_MAG_FILTER, filtered ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST);
        int wrap = repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    /// <summary>The render target a camera draws this texture into, made on first use.</summary>
    public RenderTexture2D Target(RenderTexture t)
    {
        if (_targets.TryGetValue(t, out var rt)) return rt;
        rt = RL.LoadRenderTexture(t.Width, t.Height);
        RL.SetTextureFilter(rt.Texture, t.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        _targets[t] = rt;
        return rt;
    }

    /// <summary>True (with its target) when some camera has drawn into this texture.</summary>
    public bool TryGetTarget(Texture t, out RenderTexture2D target)
    {
        if (t is RenderTexture r && _targets.TryGetValue(r, out target)) return target.Id != 0;
        target = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var u in _textures.Values) Rlgl.UnloadTexture(u.Texture.Id);
        foreach (var t in _targets.Values) RL.UnloadRenderTexture(t);
        _textures.Clear();
        _targets.Clear();
    }
}
