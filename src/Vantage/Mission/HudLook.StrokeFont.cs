/*
 * Paints a word onto a canvas from letters described as line segments, with no font involved. Draw
 * measures the word to centre it, has Letter build each glyph in cap-height units, and converts
 * the segments to pixels with y pointing down. It then visits each pixel near the word and turns
 * the distance to the nearest segment into coverage for shadow, outline and fill. Nothing is
 * cached between calls, so Letter builds every glyph twice per Draw: once for measuring, once for
 * painting.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Mission;

public static partial class HudLook
{
    /// <summary>
    /// Capital letters made of round-capped strokes, painted with one pixel of anti-aliasing.
    /// It knows the letters of the HUD's words; others are refused rather than drawn wrong.
    /// </summary>
    internal static class StrokeFont
    {
        const float Stroke = 0.1f;     // half the stroke width, in cap heights
        const float Spacing = 0.2f;    // gap between letters besides the strokes' own caps
        /// <summary>
        /// Advance of a space counted with the gap before it: the ' ' case takes off Spacing and
        /// both caps, 0.45 - 0.2 - 0.2 = 0.05, and the layout adds them back.
        /// </summary>
        const float SpaceWidth = 0.45f;

        readonly struct Segment
        {
            public readonly Vector2 A, B;
            public Segment(Vector2 a, Vector2 b) { A = a; B = b; }
        }

        /// <summary>Strokes of one letter in cap heights (baseline 0, cap line 1), and its width.</summary>
        static (Segment[] strokes, float width) Letter(char c)
        {
            // Coordinates are the strokes' centre lines, y up. The ink reaches Stroke further on
            // every side, so the returned width leaves the caps out and callers add 2 * Stroke.
            var s = new List<Segment>();
            float w;
            switch (c)
            {
                case 'E': w = 0.58f; Line(s, 0, 0, 0, 1); Line(s, 0, 1, w, 1); Line(s, 0, 0.52f, 0.5f, 0.52f); Line(s, 0, 0, w, 0); break;
                case 'H': w = 0.68f; Line(s, 0, 0, 0, 1); Line(s, w, 0, w, 1); Line(s, 0, 0.52f, w, 0.52f); break;
                // Zero width still gives a visible bar, because the caps alone make it 0.2 wide.
                case 'I': w = 0f; Line(s, 0, 0, 0, 1); break;
                case 'P':
                    w = 0.6f;
                    Line(s, 0, 0, 0, 1);
                    Line(s, 0, 1, 0.34f, 1);
                    // Falling angles run clockwise, from the top (0.34, 1) through the right side
                    // to (0.34, 0.5), where the next line picks up.
                    Arc(s, new Vector2(0.34f, 0.75f), 0.26f, 0.25f, 90f, -90f, 12);
                    Line(s, 0.34f, 0.5f, 0, 0.5f);
                    break;
                case 'M': w = 0.84f; Poly(s, (0, 0), (0, 1), (0.42f, 0.3f), (0.84f, 1), (0.84f, 0)); break;
                case 'N': w = 0.68f; Poly(s, (0, 0), (0, 1), (w, 0), (w, 1)); break;
                case 'O': w = 0.8f; Arc(s, new Vector2(0.4f, 0.5f), 0.4f, 0.5f, 0f, 360f, 28); break;
                case 'R':
                    w = 0.64f;
                    Line(s, 0, 0, 0, 1);
                    Line(s, 0, 1, 0.36f, 1);
                    Arc(s, new Vector2(0.36f, 0.76f), 0.24f, 0.24f, 90f, -90f, 12);
                    Line(s, 0.36f, 0.52f, 0, 0.52f);
                    Line(s, 0.3f, 0.52f, w, 0);
                    break;
                case 'S':
                    w = 0.62f;
                    // The upper arc runs over the top and left to end at (0.31, 0.5), exactly
                    // where the lower one starts, so the two halves join.
                    Arc(s, new Vector2(0.31f, 0.75f), 0.31f, 0.25f, 25f, 270f, 14);
                    Arc(s, new Vector2(0.31f, 0.25f), 0.31f, 0.25f, 90f, -155f, 14);
                    break;
                case 'T': w = 0.7f; Line(s, 0, 1, w, 1); Line(s, w / 2, 1, w / 2, 0); break;
                case 'U':
                    w = 0.66f;
                    Line(s, 0, 1, 0, 0.33f);
                    Arc(s, new Vector2(0.33f, 0.33f), 0.33f, 0.33f, 180f, 360f, 14);
                    Line(s, w, 0.33f, w, 1);
                    break;
                case 'X': w = 0.68f; Line(s, 0, 0, w, 1); Line(s, 0, 1, w, 0); break;
                case 'Y': w = 0.7f; Line(s, 0, 1, 0.35f, 0.48f); Line(s, w, 1, 0.35f, 0.48f); Line(s, 0.35f, 0.48f, 0.35f, 0); break;
                case ' ': w = SpaceWidth - Spacing - 2 * Stroke; break;
                // Draw measures the whole word first, so an unknown letter throws before any pixel
                // is changed.
                default: throw new ArgumentException($"the HUD's stroke letters have no '{c}'");
            }
            return (s.ToArray(), w);
        }

        static void Line(List<Segment> s, float x0, float y0, float x1, float y1) => s.Add(new Segment(new(x0, y0), new(x1, y1)));

        static void Poly(List<Segment> s, params (float x, float y)[] pts)
        {
            for (int i = 1; i < pts.Length; i++) Line(s, pts[i - 1].x, pts[i - 1].y, pts[i].x, pts[i].y);
        }

        /// <summary>
        /// Approximates an elliptical arc with chords. The order of the two angles sets the
        /// direction: 90 to -90 in 12 steps moves -15 degrees each time.
        /// </summary>
        static void Arc(List<Segment> s, Vector2 c, float rx, float ry, float fromDeg, float toDeg, int steps)
        {
            Vector2 At(float deg) => c + new Vector2(rx * MathF.Cos(deg * MathEx.Deg2Rad), ry * MathF.Sin(deg * MathEx.Deg2Rad));
            var prev = At(fromDeg);
            for (int i = 1; i <= steps; i++)
            {
                var p = At(fromDeg + (toDeg - fromDeg) * i / steps);
                s.Add(new Segment(prev, p));
                prev = p;
            }
        }

        /// <summary>Width of a word in cap heights, caps of the strokes included.</summary>
        public static float Measure(string word)
        {
            float x = 0f;
            for (int i = 0; i < word.Length; i++)
            {
                // The gap goes only between letters: "HI" is 0.88 + 0.2 + 0.2 = 1.28.
                if (i > 0) x += Spacing;
                x += Letter(word[i]).width + 2 * Stroke;
            }
            return x;
        }

        /// <summary>Paints a word centred on a point: a soft shadow below, a thin outline, then the letters.</summary>
        public static void Draw(Canvas cv, string word, float centreX, float centreY, float capHeight, Color fill, Color outline, Color shadow)
        {
            float scale = capHeight;
            float left = centreX - Measure(word) * scale / 2f;
            // Canvas rows grow downwards, so the baseline lies half a cap height below the centre.
            float baseline = centreY + capHeight / 2f;
            var letters = new List<(Segment[] strokes, Vector4 box)>();
            float x = left;
            for (int i = 0; i < word.Length; i++)
            {
                if (i > 0) x += Spacing * scale;
                var (strokes, width) = Letter(word[i]);
                // Shifted in by one cap, so the ink, not the centre line, starts at x.
                float ox = x + Stroke * scale;
                var px = new Segment[strokes.Length];
                for (int k = 0; k < strokes.Length; k++)
                    px[k] = new Segment(ToPixels(strokes[k].A, ox, baseline, scale), ToPixels(strokes[k].B, ox, baseline, scale));
                // The box holds left, top, right and bottom of the ink, caps included.
                letters.Add((px, new Vector4(x, baseline - (1f + Stroke) * scale, x + (width + 2 * Stroke) * scale, baseline + Stroke * scale)));
                x += (width + 2 * Stroke) * scale;
            }

            float radius = Stroke * scale;
            float outlineWidth = Math.Max(1f, capHeight / 40f);
            var shadowOffset = new Vector2(0f, Math.Max(1f, capHeight / 22f));
            // Must cover the outline, the shadow's shift and the half-pixel fade, since pixels
            // beyond it are skipped.
            float margin = radius + outlineWidth + shadowOffset.Y + 2f;
            int y0 = Math.Max(0, (int)(baseline - (1f + Stroke) * scale - margin));
            int y1 = Math.Min(cv.H, (int)(baseline + radius + margin) + 1);
            int x0 = Math.Max(0, (int)(left - margin));
            int x1 = Math.Min(cv.W, (int)(x + margin) + 1);
            for (int py = y0; py < y1; py++)
                for (int qx = x0; qx < x1; qx++)
                {
                    var p = new Vector2(qx + 0.5f, py + 0.5f);
                    // Sampling higher up by the offset makes the shadow land lower. The result is
                    // negative inside the stroke.
                    float ds = Distance(letters, p - shadowOffset, margin) - radius;
                    cv.Over(qx, py, shadow, Saturate(0.5f - (ds - outlineWidth)));
                    float d = Distance(letters, p, margin) - radius;
                    cv.Over(qx, py, outline, Saturate(0.5f - (d - outlineWidth)));
                    // Coverage falls from 1 to 0 as d goes from -0.5 to 0.5, half at the edge
                    // itself. Fill comes last because the outline's coverage also spans the
                    // letter's inside.
                    cv.Over(qx, py, fill, Saturate(0.5f - d));
                }
        }

        static Vector2 ToPixels(Vector2 em, float ox, float baseline, float scale) => new(ox + em.X * scale, baseline - em.Y * scale);

        static float Distance(List<(Segment[] strokes, Vector4 box)> letters, Vector2 p, float margin)
        {
            // Stays huge if every box is skipped, which Saturate turns into zero coverage.
            float best = float.MaxValue;
            for (int l = 0; l < letters.Count; l++)
            {
                var (strokes, box) = letters[l];
                // Only a shortcut: a point this far from the ink would get no coverage anyway.
                if (p.X < box.X - margin || p.X > box.Z + margin || p.Y < box.Y - margin || p.Y > box.W + margin) continue;
                for (int k = 0; k < strokes.Length; k++) best = MathF.Min(best, ToSegment(p, strokes[k]));
            }
            return best;
        }

        static float ToSegment(Vector2 p, Segment s)
        {
            var pa = p - s.A;
            var ba = s.B - s.A;
            float len = Vector2.Dot(ba, ba);
            // Clamping to the ends is what rounds the caps: from (0,0) to (10,0), the point (13,4)
            // gives t = 1 and distance 5. A zero-length segment would divide by zero, so it counts
            // as a dot.
            float t = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
            return (pa - ba * t).Length();
        }

        static float Saturate(float v) => Math.Clamp(v, 0f, 1f);
    }
}
