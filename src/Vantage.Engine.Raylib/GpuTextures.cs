using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Our textures on the GPU: each uploaded when first used and again when its version moves on.
/// A render texture a camera draws into gets a pair of raylib render targets instead; whoever
/// shows it must draw it flipped (render targets come out upside down). Pictures and targets nobody
/// used for a while, or since a scene load (see <see cref="BeginSweep"/>), are given back: on
/// the software renderer a texture lives in the process's own memory, and the cache holds the
/// picture's pixels too.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    struct Uploaded
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        public PictureSurvey Survey;
    }

    const long UnusedFramesBeforeRelease = 600;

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
        public long LastUsed;
    }

    readonly Dictionary<Texture, Uploaded> _textures = new();
    readonly Dictionary<RenderTexture, TargetPair> _targets = new();
    long _frame;

    /// <summary>Once a frame: pictures nobody drew for a while (a closed scene's) leave the GPU.</summary>
    public void Tick()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0) return;
        ReleaseUnusedSince(_frame - UnusedFramesBeforeRelease);
    }

    public int Uploads { get; private set; }
    public int Count => _textures.Count;
    public int TargetCount => _targets.Count;

    /// <summary>
    /// Starts a sweep at a scene load: what is used from here on (the new scene's pictures, got
    /// through <see cref="Get"/> or <see cref="Target"/>) counts as in use; pass the mark this
    /// returns to <see cref="ReleaseUnusedSince"/> to give back everything else.
    /// </summary>
    public long BeginSweep() => ++_frame;

    /// <summary>Gives back the pictures and render targets last used before <paramref name="mark"/>; returns how many.</summary>
    public int ReleaseUnusedSince(long mark)
    {
        int n = 0;
        // PERF: removing while enumerating is allowed for a dictionary, and needs no list of what goes.
        foreach (var kv in _textures)
        {
            if (kv.Value.LastUsed >= mark) continue;
            Rlgl.UnloadTexture(kv.Value.Texture.Id);
            _textures.Remove(kv.Key);
            n++;
        }
        foreach (var kv in _targets)
        {
            if (kv.Value.LastUsed >= mark) continue;
            RL.UnloadRenderTexture(kv.Value.Back);
            RL.UnloadRenderTexture(kv.Value.Front);
            _targets.Remove(kv.Key);
            n++;
        }
        return n;
    }

    /// <summary>The GPU copy of a picture, uploading it if it is new or changed.</summary>
    public Texture2D Get(Texture t) => Get(t, out PictureSurvey _);

    /// <summary>The same, and what drawing it can leave out: whether it is wholly opaque, one colour, partly clear (see <see cref="PictureSurvey"/>).</summary>
    public Texture2D Get(Texture t, out PictureSurvey survey)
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
                survey = u.Survey;
                return u.Texture;
            }
            if (u.Texture.Mipmaps > 1)
            {
                // Every level changes with the picture: load the whole chain again.
                Rlgl.UnloadTexture(u.Texture.Id);
                u.Texture = Load(t);
            }
            else
                fixed (byte* p = t.Pixels)
                    Rlgl.UpdateTexture(u.Texture.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
            u.Version = t.Version;
            u.LastUsed = _frame;
            u.Survey = survey = PictureSurvey.Of(t.Pixels, t.Width, t.Height);
            _textures[t] = u;
            Uploads++;
            return u.Texture;
        }
        var tex = Load(t);
        survey = PictureSurvey.Of(t.Pixels, t.Width, t.Height);
        _textures[t] = new Uploaded { Texture = tex, Version = t.Version, LastUsed = _frame, Survey = survey };
        Uploads++;
        return tex;
    }

    /// <summary>Whether every pixel of RGBA bytes (four a pixel) is fully opaque.</summary>
    internal static bool AllOpaque(byte[] rgba)
    {
        // PERF: four bytes a pixel read as one number, many at a time: big pictures are looked
        // over at each upload and at each load of a map.
        var px = MemoryMarshal.Cast<byte, uint>(rgba);
        const uint Alpha = 0xFF000000u;
        var mask = new Vector<uint>(Alpha);
        int i = 0;
        for (; i + Vector<uint>.Count <= px.Length; i += Vector<uint>.Count)
            if (!Vector.EqualsAll(new Vector<uint>(px.Slice(i)) & mask, mask)) return false;
        for (; i < px.Length; i++) if ((px[i] & Alpha) != Alpha) return false;
        return true;
    }

    Texture2D Load(Texture t)
    {
        var tex = new Texture2D { Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (t.Filtered)
        {
            // PERF: the mipmaps are made here and sent with the picture. Asking the driver for them
            // (glGenerateMipmap) costs the software renderer 1 to 140 ms a picture, most of it
            // compiling blit shaders, right in the first frame of a scene.
            tex.Mipmaps = MipChain(t.Pixels, t.Width, t.Height, ref _chain);
            fixed (byte* p = _chain) tex.Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, tex.Mipmaps);
        }
        else
            fixed (byte* p = t.Pixels) tex.Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        ApplySampling(tex, t.Filtered, t.Repeat);
        return tex;
    }

    byte[] _chain = Array.Empty<byte>();

    /// <summary>
    /// Fills <paramref name="chain"/> (grown when short) with the picture and each level below it,
    /// down to one pixel, one after another as the GPU takes them: each half the size of the one
    /// above (rounded down), its pixels the mean of the two by two above them. Returns the number
    /// of levels.
    /// </summary>
    internal static int MipChain(byte[] pixels, int width, int height, ref byte[] chain)
    {
        int levels = 1, total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        if (chain.Length < total) chain = new byte[total];
        var c = chain;
        Buffer.BlockCopy(pixels, 0, c, 0, width * height * 4);
        int src = 0, sw = width, sh = height, dst = width * height * 4;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                // A side of one pixel has no pair: it averages with itself.
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int p00 = src + (y0 * sw + x0) * 4, p10 = src + (y0 * sw + x1) * 4;
                    int p01 = src + (y1 * sw + x0) * 4, p11 = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        c[o + k] = (byte)((c[p00 + k] + c[p10 + k] + c[p01 + k] + c[p11 + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return levels;
    }

    static void ApplySampling(Texture2D tex, bool filtered, bool repeat)
    {
        // PERF: bilinear within the nearest level rather than between two: the software renderer
        // reads half the texels a pixel, and side by side the pictures look the same.
        int min = filtered ? (tex.Mipmaps > 1 ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR) : Rlgl.TEXTURE_FILTER_NEAREST;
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
            pair = new TargetPair { Back = LoadTarget(t), Front = LoadTarget(t) };
            _targets[t] = pair;
        }
        pair.LastUsed = _frame;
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

    static RenderTexture2D LoadTarget(RenderTexture t)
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
            pair.LastUsed = _frame;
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
