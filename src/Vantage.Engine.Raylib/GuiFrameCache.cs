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
/// lies under it is kept the same way, and so is whatever comes after it without touching it
/// (or anything else drawn anew), since the order of things that do not meet changes no pixel;
/// the picture and what lies on it are drawn as usual.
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
    // Which records are drawn anew each frame (a camera's picture and what touches it), this frame
    // and the last, and where those drawn anew may put pixels.
    bool[] _live = new bool[GuiContext.FrameRoom];
    bool[] _lastLive = new bool[GuiContext.FrameRoom];
    Rectangle[] _liveBoxes = new Rectangle[16];
    bool _lastTailKept;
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
        int n = records.Count;
        prefix = n;
        // A camera's picture changes whenever its camera draws: only what lies under it is kept.
        for (int i = 0; i < n; i++)
            if (records[i].Texture is RenderTexture) { prefix = i; break; }
        if (_last.Length < n)
        {
            int size = Math.Max(n, _last.Length * 2);
            Array.Resize(ref _last, size);
            Array.Resize(ref _live, size);
            Array.Resize(ref _lastLive, size);
        }
        bool tailKept = MarkLive(records, prefix, width);
        same = sceneStill && width == _width && height == _height && prefix == _lastPrefix && prefix <= _lastCount;
        // Kept records after the picture must be the last frame's ones, in the same places.
        if (same && (tailKept || _lastTailKept))
        {
            same = n == _lastCount;
            for (int i = prefix; same && i < n; i++) same = _live[i] == _lastLive[i];
        }
        for (int i = 0; i < n; i++)
        {
            var now = SeenOf(records[i]);
            if (same && !_live[i] && !Equal(_last[i], now)) same = false;
            _last[i] = now;
            _lastLive[i] = _live[i];
        }
        _lastCount = n;
        _lastPrefix = prefix;
        _lastTailKept = tailKept;
        _width = width;
        _height = height;
        if (!same) _valid = false;
        return same && _valid;
    }

    /// <summary>Whether record <paramref name="i"/> of the last <see cref="Compare"/> is drawn anew every frame rather than kept.</summary>
    public bool IsLive(int i) => _live[i];

    /// <summary>
    /// Marks what is drawn anew: from the first camera picture on, every camera picture and every
    /// record that may touch one drawn anew before it. True when some record after the first
    /// picture is kept.
    /// </summary>
    bool MarkLive(IReadOnlyList<GuiRecord> records, int prefix, int width)
    {
        int boxes = 0;
        bool tailKept = false;
        for (int i = 0; i < records.Count; i++)
        {
            if (i < prefix) { _live[i] = false; continue; }
            var rec = records[i];
            var reach = Reach(rec, width);
            bool live = i == prefix || rec.Texture is RenderTexture;
            for (int b = 0; !live && b < boxes; b++) live = Meet(reach, _liveBoxes[b]);
            _live[i] = live;
            if (!live) { tailKept = true; continue; }
            if (boxes == _liveBoxes.Length) Array.Resize(ref _liveBoxes, boxes * 2);
            _liveBoxes[boxes++] = reach;
        }
        return tailKept;
    }

    static bool Meet(in Rectangle a, in Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Where a record may put pixels, in window pixels: its rectangle with a pixel round it, and
    /// for text the window's whole width (a line longer than its box runs out of it) and the height
    /// of its lines where they are taller than the box, with room for the glyphs' shadow and tails.
    /// Wrapped text may run anywhere down the window.
    /// </summary>
    static Rectangle Reach(in GuiRecord rec, int width)
    {
        var r = GuiDrawer.ToScreen(rec.Rect, rec.Matrix);
        float x0 = r.X - 1f, y0 = r.Y - 1f, x1 = r.X + r.Width + 1f, y1 = r.Y + r.Height + 1f;
        var style = rec.Style;
        if (style != null && !string.IsNullOrEmpty(rec.Text) && rec.Kind is GuiRecordKind.Label or GuiRecordKind.Button)
        {
            x0 = -1f;
            x1 = width + 1f;
            if (style.WordWrap) { y0 = float.MinValue / 4f; y1 = float.MaxValue / 4f; }
            else
            {
                float scale = GuiDrawer.TextScale(rec.Matrix);
                float size = GuiDrawer.TextSize(style, scale);
                int lines = 1;
                foreach (char c in rec.Text) if (c == '\n') lines++;
                float block = GuiDrawer.BlockHeight(lines, size);
                float over = Math.Max(0f, block - Math.Max(0f, r.Height - 2f * style.Padding * scale)) + size * 0.5f;
                y0 -= over;
                y1 += over;
            }
        }
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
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
