using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Our textures on the GPU: each uploaded when first used and again when its version moves on.
/// A render texture a camera draws into gets a pair of raylib render targets instead; whoever
/// shows it must draw it flipped (render targets come out upside down).
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    struct Uploaded
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public bool Opaque;
    }

    const long UnusedFramesBeforeRelease = 600;

    readonly Dictionary<Texture, Uploaded> _textures = new();
    /// <summary>
    /// A camera's picture, double-buffered: the camera draws into one target while the frame
    /// shows the other, drawn the frame before. Reading a target in the frame that drew it makes
    /// a software rasterizer finish the whole frame so far before it goes on (12 to 24 ms for
    /// the minimap); a picture one frame old costs nothing.
    /// </summary>
    sealed class TargetPair
    {
        public RenderTexture2D Back, Front;
        public bool FrontReady, BackDrawn;
        public long BackFrame = -1;
    }

    readonly Dictionary<RenderTexture, TargetPair> _targets = new();
    readonly List<Texture> _released = new();
    long _frame;

    /// <summary>Once a frame: pictures nobody drew for a while (a closed scene's) leave the GPU.</summary>
    public void Tick()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0) return;
        foreach (var kv in _textures)
            if (_frame - kv.Value.LastUsed > UnusedFramesBeforeRelease) _released.Add(kv.Key);
        for (int i = 0; i < _released.Count; i++)
        {
            Rlgl.UnloadTexture(_textures[_released[i]].Texture.Id);
            _textures.Remove(_released[i]);
        }
        _released.Clear();
    }

    public int Uploads { get; private set; }

    /// <summary>The GPU copy of a picture, uploading it if it is new or changed.</summary>
    public Texture2D Get(Texture t) => Get(t, out _);

    /// <summary>The same, and whether every pixel of it is fully opaque (so it can be drawn without blending).</summary>
    public Texture2D Get(Texture t, out bool opaque)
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
                opaque = u.Opaque;
                return u.Texture;
            }
            fixed (byte* p = t.Pixels)
                Rlgl.UpdateTexture(u.Texture.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
            if (u.Texture.Mipmaps > 1) RegenerateMipmaps(ref u.Texture);
            u.Version = t.Version;
            u.LastUsed = _frame;
            u.Opaque = opaque = AllOpaque(t.Pixels);
            _textures[t] = u;
            Uploads++;
            return u.Texture;
        }
        var tex = new Texture2D { Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* p = t.Pixels) tex.Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (t.Filtered) RegenerateMipmaps(ref tex);
        ApplySampling(tex, t.Filtered, t.Repeat);
        opaque = AllOpaque(t.Pixels);
        _textures[t] = new Uploaded { Texture = tex, Version = t.Version, LastUsed = _frame, Opaque = opaque };
        Uploads++;
        return tex;
    }

    static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false;
        return true;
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

    /// <summary>
    /// The render target a camera draws this texture into this frame, made on first use. The
    /// first draw of a frame swaps the pair, so what the last frame drew becomes the shown one.
    /// </summary>
    public RenderTexture2D Target(RenderTexture t)
    {
        if (!_targets.TryGetValue(t, out var pair))
        {
            pair = new TargetPair { Back = Load(t), Front = Load(t) };
            _targets[t] = pair;
        }
        if (pair.BackFrame != _frame)
        {
            if (pair.BackDrawn)
            {
                (pair.Front, pair.Back) = (pair.Back, pair.Front);
                pair.FrontReady = true;
            }
            pair.BackFrame = _frame;
        }
        pair.BackDrawn = true;
        return pair.Back;
    }

    static RenderTexture2D Load(RenderTexture t)
    {
        var rt = RL.LoadRenderTexture(t.Width, t.Height);
        RL.SetTextureFilter(rt.Texture, t.Filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        return rt;
    }

    /// <summary>
    /// True (with its target) when some camera has drawn into this texture: the picture of an
    /// earlier frame, or on the very first frame the one just drawn.
    /// </summary>
    public bool TryGetTarget(Texture t, out RenderTexture2D target)
    {
        if (t is RenderTexture r && _targets.TryGetValue(r, out var pair))
        {
            target = pair.FrontReady ? pair.Front : pair.Back;
            return pair.BackDrawn && target.Id != 0;
        }
        target = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var u in _textures.Values) Rlgl.UnloadTexture(u.Texture.Id);
        foreach (var t in _targets.Values)
        {
            RL.UnloadRenderTexture(t.Back);
            RL.UnloadRenderTexture(t.Front);
        }
        _textures.Clear();
        _targets.Clear();
    }
}
