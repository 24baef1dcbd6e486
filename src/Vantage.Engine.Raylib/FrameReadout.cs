using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The F3 read-out on the window's left edge, below the top corner (where a mission keeps its
/// minimap) and above the bottom one (its stick): frames a second, the work of a frame (mean
/// and 99th percentile over the last second), draw calls and triangles, the bytes the last
/// frame allocated and the collections so far. It is drawn by the backend after the GUI, so
/// the game's GUI records never see it. The text is formatted into one reused buffer and drawn
/// glyph by glyph, so showing it allocates nothing.
/// </summary>
internal sealed class FrameReadout
{
    const float FontSize = 16f;
    const float Margin = 8f;
    const float Pad = 6f;
    /// <summary>Where the read-out's top stands, as a share of the window's height.</summary>
    const float Top = 0.31f;

    static readonly RColor Backdrop = new(0, 0, 0, 170);
    static readonly RColor Ink = new(235, 240, 245, 255);

    readonly char[] _text = new char[256];
    readonly int[] _lineEnds = new int[3];
    int _length;

    /// <summary>Writes the read-out's three lines into the buffer; returns their length.</summary>
    internal int Format(RecentFrames recent, int drawCalls, int triangles, long bytes, int gen0, int gen1, int gen2)
    {
        _length = 0;
        Int(recent.Count).Text(" fps   work ").Ms(recent.MeanSeconds).Text(" ms   p99 ").Ms(recent.P99Seconds).Text(" ms");
        _lineEnds[0] = _length;
        Int(drawCalls).Text(" draw calls   ").Int(triangles).Text(" triangles");
        _lineEnds[1] = _length;
        Int(bytes).Text(" B last frame   GC ").Int(gen0).Text(" / ").Int(gen1).Text(" / ").Int(gen2);
        _lineEnds[2] = _length;
        return _length;
    }

    internal ReadOnlySpan<char> Line(int i) => _text.AsSpan(i == 0 ? 0 : _lineEnds[i - 1], _lineEnds[i] - (i == 0 ? 0 : _lineEnds[i - 1]));

    public void Draw(FontCache fonts, FrameStats stats, double now)
    {
        Format(stats.Recent(now, 1.0), stats.LastDrawCalls, stats.LastTriangles, stats.LastBytes,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var font = fonts.Get(FontSize, false);
        float lineHeight = MathF.Round(FontSize * 1.25f);
        float width = 0f;
        for (int i = 0; i < _lineEnds.Length; i++) width = Math.Max(width, Measure(Line(i), font));
        float top = MathF.Round(RL.GetScreenHeight() * Top);
        RL.DrawRectangleRec(new Rectangle(Margin, top, width + 2f * Pad, _lineEnds.Length * lineHeight + 2f * Pad - (lineHeight - FontSize)), Backdrop);
        for (int i = 0; i < _lineEnds.Length; i++)
        {
            var pen = new Vector2(Margin + Pad, top + Pad + i * lineHeight);
            var line = Line(i);
            for (int k = 0; k < line.Length; k++)
            {
                char c = line[k];
                if (c != ' ') RL.DrawTextCodepoint(font.Font, c, pen, FontSize, Ink);
                pen.X += font.AdvanceOf(c, FontSize);
            }
        }
    }

    static float Measure(ReadOnlySpan<char> line, FontCache.Entry font)
    {
        float w = 0f;
        for (int k = 0; k < line.Length; k++) w += font.AdvanceOf(line[k], FontSize);
        return w;
    }

    // Appending to the buffer: what does not fit is cut off.
    FrameReadout Text(ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, _text.Length - _length);
        s[..n].CopyTo(_text.AsSpan(_length));
        _length += n;
        return this;
    }

    FrameReadout Int(long v)
    {
        if (v.TryFormat(_text.AsSpan(_length), out int n, default, CultureInfo.InvariantCulture)) _length += n;
        return this;
    }

    FrameReadout Ms(double seconds)
    {
        if ((seconds * 1000.0).TryFormat(_text.AsSpan(_length), out int n, "0.00", CultureInfo.InvariantCulture)) _length += n;
        return this;
    }
}
