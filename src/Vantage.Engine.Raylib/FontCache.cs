using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// Fonts by pixel size, loaded on first use and kept: a font rasterised at the size it is drawn
/// stays sharp, where one scaled up from a small size goes soft. Sizes are rounded to a few
/// steps so a window being resized does not load a new font every frame. When the system font
/// is missing or fails to load, raylib's built-in font stands in.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public sealed class Entry
    {
        public Font Font;
        public float BaseSize;
        /// <summary>Extra space between letters per pixel of size (raylib's own font wants some).</summary>
        public float SpacingPerPixel;
        public bool IsBuiltIn;
        internal readonly int[] Latin = new int[256];
        internal readonly Dictionary<int, int> Other = new();
        internal float[] Advance = Array.Empty<float>();
        internal int Fallback;

        public int GlyphIndex(int codepoint)
        {
            if ((uint)codepoint < 256u) return Latin[codepoint];
            return Other.TryGetValue(codepoint, out int i) ? i : Fallback;
        }

        /// <summary>How far the pen moves for a codepoint at a pixel size.</summary>
        public float AdvanceOf(int codepoint, float size) =>
            Advance[GlyphIndex(codepoint)] * (size / BaseSize) + SpacingPerPixel * size;
    }

    static readonly int[] Codepoints = BuildCodepoints();

    readonly Dictionary<int, Entry> _entries = new();
    readonly string?[] _paths = new string?[2];
    readonly bool[] _located = new bool[2];
    readonly Task<string?>[] _lookups;
    readonly bool[] _broken = new bool[2];
    readonly Log? _log;
    Entry? _builtIn;

    public FontCache(Log? log, Func<bool, string?>? locate = null)
    {
        _log = log;
        var find = locate ?? (bold => FontLocator.FindSans(bold));
        // PERF: asking fontconfig starts a process for each face, tens of milliseconds apiece: both
        // run from here, beside the rest of the start-up, rather than in the first frame with text.
        _lookups = new[] { Task.Run(() => find(false)), Task.Run(() => find(true)) };
    }

    public int Loaded => _entries.Count;
    public string? RegularPath => PathFor(false);

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, ellipsis, bullet, euro, trade mark, arrows, check and cross, play, star, heart.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2605, 0x2665 });
        return list.ToArray();
    }

    /// <summary>The size a request is served at.</summary>
    public static int Quantize(float pixelSize)
    {
        float px = Math.Clamp(pixelSize, 6f, 160f);
        if (px > 48f) return (int)MathF.Round(px / 4f) * 4;
        if (px > 24f) return (int)MathF.Round(px / 2f) * 2;
        return (int)MathF.Round(px);
    }

    string? PathFor(bool bold)
    {
        int k = bold ? 1 : 0;
        if (!_located[k])
        {
            _located[k] = true;
            try { _paths[k] = _lookups[k].Result; }
            catch (AggregateException) { _paths[k] = null; }
            if (_paths[k] == null && !bold) _log?.Info("text: no system sans font found; using raylib's built-in font");
        }
        return _paths[k];
    }

    public Entry Get(float pixelSize, bool bold)
    {
        int size = Quantize(pixelSize);
        int key = size * 2 + (bold ? 1 : 0);
        if (_entries.TryGetValue(key, out var e)) return e;
        e = Load(size, bold) ?? (bold ? Get(pixelSize, false) : BuiltIn());
        _entries[key] = e;
        return e;
    }

    Entry? Load(int size, bool bold)
    {
        int k = bold ? 1 : 0;
        if (_broken[k]) return null;
        var path = PathFor(bold);
        if (path == null) return null;
        Font f;
        fixed (int* cps = Codepoints)
        {
            using var name = path.ToUtf8Buffer();
            f = RL.LoadFontEx(name.AsPointer(), size, cps, Codepoints.Length);
        }
        // A bad file gives back an empty font (or the built-in one) without complaint: check for it.
        var builtIn = RL.GetFontDefault();
        if (f.Texture.Id == 0 || f.Texture.Id == builtIn.Texture.Id || f.GlyphCount == 0 || f.Glyphs == null)
        {
            _broken[k] = true;
            _log?.Warning($"text: could not load the font {path}; using raylib's built-in font");
            return null;
        }
        RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return Index(new Entry { Font = f, BaseSize = f.BaseSize > 0 ? f.BaseSize : size, SpacingPerPixel = 0f });
    }

    Entry BuiltIn()
    {
        if (_builtIn != null) return _builtIn;
        var f = RL.GetFontDefault();
        _builtIn = Index(new Entry { Font = f, BaseSize = f.BaseSize > 0 ? f.BaseSize : 10, SpacingPerPixel = 0.1f, IsBuiltIn = true });
        return _builtIn;
    }

    static Entry Index(Entry e)
    {
        var f = e.Font;
        e.Advance = new float[Math.Max(1, f.GlyphCount)];
        int question = 0;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            e.Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : (f.Recs != null ? f.Recs[i].Width : 0f);
            if (g.Value == '?') question = i;
        }
        e.Fallback = question;
        Array.Fill(e.Latin, question);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int cp = f.Glyphs[i].Value;
            if ((uint)cp < 256u) e.Latin[cp] = i;
            else e.Other[cp] = i;
        }
        return e;
    }

    public void Dispose()
    {
        // A bold size without a bold file shares the regular entry: unload each font once.
        var done = new HashSet<uint>();
        foreach (var e in _entries.Values)
            if (!e.IsBuiltIn && e.Font.Texture.Id != 0 && done.Add(e.Font.Texture.Id)) RL.UnloadFont(e.Font);
        _entries.Clear();
        _builtIn = null;
    }
}
