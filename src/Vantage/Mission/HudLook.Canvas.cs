/*
 * Blends pictures and single coloured pixels into a float buffer and turns the result back into a
 * texture. A canvas starts fully transparent from its constructor, or filled with a picture
 * through From; Draw and Over then lay each new layer on what is there, so call order decides what
 * ends up on top. Textures hold straight colour in bytes, so colour is multiplied by alpha on the
 * way in and divided by it again in ToTexture. ToTexture only reads the buffer, so drawing can go
 * on after it.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Mission;

public static partial class HudLook
{
    /// <summary>A drawing surface with premultiplied colour, row 0 at the top, for putting pictures and words together.</summary>
    internal sealed class Canvas
    {
        /// <summary>
        /// Four floats per pixel in the order R, G, B, A, row by row: with W = 10, pixel (3, 2)
        /// starts at (2 * 10 + 3) * 4 = 92.
        /// </summary>
        readonly float[] _c;

        public Canvas(int w, int h)
        {
            W = w;
            H = h;
            _c = new float[w * h * 4];
        }

        public int W { get; }
        public int H { get; }

        public static Canvas From(Texture t)
        {
            var cv = new Canvas(t.Width, t.Height);
            var px = t.Pixels;
            for (int i = 0; i < px.Length; i += 4)
            {
                float a = px[i + 3] / 255f;
                cv._c[i] = px[i] / 255f * a;
                cv._c[i + 1] = px[i + 1] / 255f * a;
                cv._c[i + 2] = px[i + 2] / 255f * a;
                cv._c[i + 3] = a;
            }
            return cv;
        }

        /// <summary>Lays colour over one pixel with the given coverage.</summary>
        public void Over(int x, int y, Color c, float cover)
        {
            // The cast turns a negative coordinate into a huge unsigned number, so one comparison
            // per axis rejects both sides.
            if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
            float a = c.A * cover;
            if (a <= 0f) return;
            int i = (y * W + x) * 4;
            // Alpha 0.5 at coverage 0.5 gives a = 0.25, so 0.75 of the old pixel stays.
            float keep = 1f - a;
            _c[i] = c.R * a + _c[i] * keep;
            _c[i + 1] = c.G * a + _c[i + 1] * keep;
            _c[i + 2] = c.B * a + _c[i + 2] * keep;
            _c[i + 3] = a + _c[i + 3] * keep;
        }

        /// <summary>Draws a picture, scaled with bilinear filtering, into a rectangle (pixels, may reach past the edges).</summary>
        public void Draw(Texture src, float x, float y, float w, float h)
        {
            int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
            int x1 = Math.Min(W, (int)MathF.Ceiling(x + w)), y1 = Math.Min(H, (int)MathF.Ceiling(y + h));
            var px = src.Pixels;
            for (int py = y0; py < y1; py++)
                for (int qx = x0; qx < x1; qx++)
                {
                    // Maps pixel centres to texel centres: a 2-wide picture drawn 4 wide at x = 0
                    // gives u = -0.25 for the first pixel. At original size and whole coordinates
                    // u is a whole number, so texels are copied unblended.
                    float u = (qx + 0.5f - x) / w * src.Width - 0.5f;
                    float v = (py + 0.5f - y) / h * src.Height - 0.5f;
                    if (u < -0.5f || v < -0.5f || u > src.Width - 0.5f || v > src.Height - 0.5f) continue;
                    var s = Sample(px, src.Width, src.Height, u, v);
                    if (s.W <= 0f) continue;
                    int i = (py * W + qx) * 4;
                    float keep = 1f - s.W;
                    _c[i] = s.X + _c[i] * keep;
                    _c[i + 1] = s.Y + _c[i + 1] * keep;
                    _c[i + 2] = s.Z + _c[i + 2] * keep;
                    _c[i + 3] = s.W + _c[i + 3] * keep;
                }
        }

        /// <summary>Premultiplied bilinear sample.</summary>
        static Vector4 Sample(byte[] px, int w, int h, float u, float v)
        {
            int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
            float fx = u - ix, fy = v - iy;
            var a = Texel(px, w, h, ix, iy);
            var b = Texel(px, w, h, ix + 1, iy);
            var c = Texel(px, w, h, ix, iy + 1);
            var d = Texel(px, w, h, ix + 1, iy + 1);
            return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
        }

        static Vector4 Texel(byte[] px, int w, int h, int x, int y)
        {
            // Neighbours beyond the picture count as transparent, so scaled edges fade out: at u =
            // -0.25 texel 0 weighs 0.75.
            if ((uint)x >= (uint)w || (uint)y >= (uint)h) return Vector4.Zero;
            int i = (y * w + x) * 4;
            float a = px[i + 3] / 255f;
            return new Vector4(px[i] / 255f * a, px[i + 1] / 255f * a, px[i + 2] / 255f * a, a);
        }

        public Texture ToTexture(string name)
        {
            var tex = new Texture(name, W, H) { Filtered = true };
            var px = tex.Pixels;
            for (int i = 0; i < _c.Length; i += 4)
            {
                float a = Math.Clamp(_c[i + 3], 0f, 1f);
                // Near-zero alpha yields black instead of a division by zero.
                float inv = a > 1e-4f ? 1f / a : 0f;
                px[i] = ToByte(_c[i] * inv);
                px[i + 1] = ToByte(_c[i + 1] * inv);
                px[i + 2] = ToByte(_c[i + 2] * inv);
                px[i + 3] = ToByte(a);
            }
            tex.Apply();
            return tex;
        }

        /// <summary>
        /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 becomes 128.
        /// </summary>
        static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }
}
