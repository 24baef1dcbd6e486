using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// PERF: a screen that stands still (a menu page nobody touches) is drawn once and then shown
/// as one picture. While no camera drew on the window and the frame's GUI records are those of
/// the frame before (the same pictures at the same versions, the same texts, styles, places,
/// colours and states), the window's picture is copied once into a texture and from then on
/// copied back in one unblended quad, instead of blending every panel, button and glyph again.
/// A camera's picture shown in the GUI (the armory's turning stand) changes every frame: what
/// lies under it is kept the same way, and it and everything after it are drawn as usual.
/// Anything else that changes (a hover, a text, a moved panel, a window of another size) draws
/// the GUI as usual and starts over.
/// </summary>
internal sealed class GuiFrameCache : IDisposable
{
    struct Seen
    {
        public GuiRecord Record;
        public int Versions;
        // A style is shared and can be changed in place: what of it is drawn is kept too.
        public Texture? Normal, Hover, Active;
        public Color NormalText, HoverText, ActiveText;
        public int FontSize;
    }

    Seen[] _last = new Seen[GuiContext.FrameRoom];
    int _lastCount = -1;
    int _lastPrefix = -1;
    // The last frame's size, and the kept picture with its own size.
    int _width, _height;
    uint _texture;
    int _textureWidth, _textureHeight;
    bool _valid;

    /// <summary>
    /// Compares this frame's records with the last frame's and keeps them; true when the kept
    /// picture may stand for this frame's first <paramref name="prefix"/> records (and the 3D
    /// pass under them); the rest are to be drawn over it. <paramref name="same"/>: those records
    /// are the last frame's, so once drawn they may be kept.
    /// </summary>
    public bool Compare(IReadOnlyList<GuiRecord> records, bool sceneStill, int width, int height, out bool same, out int prefix)
    {
        prefix = records.Count;
        // A camera's picture changes whenever its camera draws: only what lies under it is kept.
        for (int i = 0; i < records.Count; i++)
            if (records[i].Texture is RenderTexture) { prefix = i; break; }
        same = sceneStill && width == _width && height == _height && prefix == _lastPrefix && prefix <= _lastCount;
        if (_last.Length < records.Count) Array.Resize(ref _last, Math.Max(records.Count, _last.Length * 2));
        for (int i = 0; i < records.Count; i++)
        {
            var now = SeenOf(records[i]);
            if (same && i < prefix && !Equal(_last[i], now)) same = false;
            _last[i] = now;
        }
        _lastCount = records.Count;
        _lastPrefix = prefix;
        _width = width;
        _height = height;
        if (!same) _valid = false;
        return same && _valid;
    }

    static Seen SeenOf(in GuiRecord rec)
    {
        var seen = new Seen { Record = rec, Versions = rec.Texture?.Version ?? 0 };
        var s = rec.Style;
        if (s != null)
        {
            seen.Normal = s.Normal.Background;
            seen.Hover = s.Hover.Background;
            seen.Active = s.Active.Background;
            seen.Versions += 31 * (seen.Normal?.Version ?? 0) + 37 * (seen.Hover?.Version ?? 0) + 41 * (seen.Active?.Version ?? 0);
            seen.NormalText = s.Normal.TextColor;
            seen.HoverText = s.Hover.TextColor;
            seen.ActiveText = s.Active.TextColor;
            seen.FontSize = s.FontSize;
        }
        return seen;
    }

    static bool Equal(in Seen x, in Seen y)
    {
        ref readonly var a = ref x.Record;
        ref readonly var b = ref y.Record;
        return x.Versions == y.Versions && a.Kind == b.Kind && a.Rect.Equals(b.Rect) && a.Color.Equals(b.Color)
            && a.Matrix.Equals(b.Matrix) && a.State == b.State && a.KeepAspect == b.KeepAspect
            && ReferenceEquals(a.Style, b.Style) && ReferenceEquals(a.Texture, b.Texture)
            && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
            && ReferenceEquals(x.Normal, y.Normal) && ReferenceEquals(x.Hover, y.Hover) && ReferenceEquals(x.Active, y.Active)
            && x.NormalText.Equals(y.NormalText) && x.HoverText.Equals(y.HoverText) && x.ActiveText.Equals(y.ActiveText)
            && x.FontSize == y.FontSize;
    }

    /// <summary>Copies the window's picture as it stands (the 3D pass and the GUI, nothing after) into the kept texture.</summary>
    public void Capture(int renderWidth, int renderHeight)
    {
        if (!GlDirect.Available || renderWidth <= 0 || renderHeight <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (_texture == 0 || _textureWidth != renderWidth || _textureHeight != renderHeight)
        {
            Release();
            unsafe { _texture = Rlgl.LoadTexture(null, renderWidth, renderHeight, PixelFormat.UncompressedR8G8B8A8, 1); }
            if (_texture == 0) return;
            _textureWidth = renderWidth;
            _textureHeight = renderHeight;
        }
        if (!GlDirect.CopyFromScreen(_texture, renderWidth, renderHeight)) return;
        _valid = true;
    }

    /// <summary>Shows the kept picture over the whole window, unblended.</summary>
    public void Show(int screenWidth, int screenHeight, BatchTally tally)
    {
        var t = new Texture2D { Id = _texture, Width = _textureWidth, Height = _textureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Read from the window, the picture's rows run bottom to top.
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        tally.Quads(t.Id, 1);
    }

    void Release()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
        _valid = false;
    }

    public void Dispose() => Release();
}
