using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// PERF: a screen that stands still (a menu page nobody touches) is drawn once and then shown
/// as one picture. While the 3D pass drew nothing but its clear and the frame's GUI records are
/// those of the frame before (the same pictures at the same versions, the same texts, styles,
/// places, colours and states), the window's picture is copied once into a texture and from
/// then on copied back in one unblended quad, instead of blending every panel, button and
/// glyph again. Anything that changes (a hover, a text, a moved panel, a camera's picture shown
/// in the GUI, a window of another size) draws the GUI as usual and starts over.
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

    Seen[] _last = new Seen[64];
    int _lastCount = -1;
    uint _texture;
    int _width, _height;
    bool _valid;

    /// <summary>Frames shown from the kept picture, and pictures kept, since the window opened.</summary>
    public long FramesShown { get; private set; }
    public int Captures { get; private set; }

    /// <summary>
    /// Compares this frame's records with the last frame's and keeps them; true when the kept
    /// picture may stand for this frame's GUI (and the 3D pass under it).
    /// </summary>
    public bool Compare(IReadOnlyList<GuiRecord> records, bool sceneStill, int width, int height, out bool same)
    {
        same = sceneStill && width == _width && height == _height && records.Count == _lastCount;
        bool cacheable = sceneStill;
        if (_last.Length < records.Count) Array.Resize(ref _last, Math.Max(records.Count, _last.Length * 2));
        for (int i = 0; i < records.Count; i++)
        {
            var rec = records[i];
            // A camera's picture changes whenever its camera draws.
            if (rec.Texture is RenderTexture) cacheable = false;
            var now = SeenOf(rec);
            if (same && !Equal(_last[i], now)) same = false;
            _last[i] = now;
        }
        _lastCount = records.Count;
        _width = width;
        _height = height;
        same &= cacheable;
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
        Captures++;
    }

    int _textureWidth, _textureHeight;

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
        FramesShown++;
    }

    void Release()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
        _valid = false;
    }

    public void Dispose() => Release();
}
