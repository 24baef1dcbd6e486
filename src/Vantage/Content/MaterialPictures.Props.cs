/*
 * Paints a repeating camouflage cloth and a single wooden crate face. Both public methods go
 * through Remembered to a painter that fills whole-picture noise layers, mixes a colour for each
 * pixel, and calls Apply at the end. Camouflage stacks colours by noise thresholds, so the order
 * of the layers decides what covers what. The crate sorts each pixel into frame, brace or board by
 * distance, and then applies the wear, outline and nails common to all three.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantage.Engine;
using static Vantage.Engine.TextureFactory;

namespace Vantage.Content;

// Cover and props: camouflage netting and the crate.
public static partial class MaterialPictures
{
    /// <summary>Woodland camouflage: khaki, green, brown and black blobs with a fabric weave.</summary>
    public static Texture Camo(int size = 128, int seed = 1) => Remembered(nameof(Camo), size, seed, PaintCamo);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintCamo(int size, int seed)
    {
        size = Clamp(size);
        var tex = NewMaterial("camo", size);
        var px = tex.Pixels;
        var khaki = Rgb(0.55f, 0.51f, 0.37f);
        var green = Rgb(0.30f, 0.36f, 0.19f);
        var brown = Rgb(0.39f, 0.28f, 0.17f);
        var black = Rgb(0.10f, 0.10f, 0.08f);
        // The blends below use four times this value on either side of a threshold: 0.0375 at size
        // 128, so green fades in from 0.4625 to 0.5375. Dividing by size keeps the blend about
        // equally wide in pixels at any resolution.
        float aa = 1.2f / size; // about one pixel of blend at the blob edges
        var greenL = Square(size, 3, 4, seed);
        var brownL = Square(size, 3, 4, seed + 1);
        var blackL = Square(size, 4, 4, seed + 2);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                var c = khaki;
                // Later colours cover earlier ones, so black lies on top. The thresholds rise from
                // 0.5 through 0.57 to 0.62, leaving each new colour less area than it would have
                // at the one before.
                c = Vector3.Lerp(c, green, Smooth(0.5f - aa * 4, 0.5f + aa * 4, greenL[i]));
                c = Vector3.Lerp(c, brown, Smooth(0.57f - aa * 4, 0.57f + aa * 4, brownL[i]));
                c = Vector3.Lerp(c, black, Smooth(0.62f - aa * 4, 0.62f + aa * 4, blackL[i]));
                // A one-pixel checkerboard of 3% lighter and darker threads; it continues across
                // the tile border when size is even.
                float weave = ((x + y) & 1) == 0 ? 1.03f : 0.97f;
                Put(px, (y * size + x) * 4, c * weave * (0.96f + 0.08f * Hash01(x, y, seed + 3)), 1f);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A wooden supply crate face: frame, diagonal brace, boards and nails (one face, not tiling).</summary>
    public static Texture Crate(int size = 128, int seed = 1) => Remembered(nameof(Crate), size, seed, PaintCrate);

    /// <summary>
    /// Works in pixel units with y pointing down. Frame width and line width scale with the size,
    /// 16 and 1.28 pixels at 128, so the proportions hold at other resolutions, except that a line
    /// never gets thinner than one pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Texture PaintCrate(int size, int seed)
    {
        size = Clamp(size);
        var tex = new Texture("crate", size, size) { Filtered = true };
        var px = tex.Pixels;
        float s = size;
        float frame = s / 8f;
        float line = Math.Max(1f, s / 100f);
        var boardLight = Rgb(0.70f, 0.52f, 0.30f);
        var boardDark = Rgb(0.50f, 0.35f, 0.19f);
        var frameCol = Rgb(0.78f, 0.60f, 0.36f);
        var nail = Rgb(0.30f, 0.29f, 0.28f);
        // Must have length 1, because the dot product with it is used as a distance in pixels
        // along the brace.
        var braceDir = Vector2.Normalize(new Vector2(1, -1)); // bottom-left to top-right in picture space
        var braceOrigin = new Vector2(0, s);
        var frameV = Layer(size, 6, 2, 3, seed + 1);  // grain along the uprights
        var frameH = Layer(size, 2, 6, 3, seed + 1);  // and along the cross bars
        var braceL = Square(size, 4, 3, seed + 2);
        const int boards = 4;
        var boardL = new float[boards][];
        // A layer per board, so the grain breaks at the gaps as it would between separate pieces
        // of wood.
        for (int k = 0; k < boards; k++) boardL[k] = Layer(size, 3, 4, 3, seed + 3 + k * 7);
        var fibreL = Layer(size, Math.Max(8, size / 2), 8, 2, seed + 4);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float edge = MathF.Min(MathF.Min(p.X, s - p.X), MathF.Min(p.Y, s - p.Y));
                bool onFrame = edge < frame;
                float along = Vector2.Dot(p - braceOrigin, braceDir);
                // Removing the part along the brace leaves the offset from its centre line. At
                // size 128, p = (64.5, 64.5) lies (64.5, -63.5) from the origin; taking off (64,
                // -64) leaves (0.5, 0.5), a distance of 0.71, well inside the half width of 8.
                var perp = p - braceOrigin - braceDir * along;
                float braceDist = perp.Length();
                // The frame wins where the two overlap, so the brace seems to end behind it.
                bool onBrace = !onFrame && braceDist < frame * 0.5f;

                Vector3 c;
                float tone;
                if (onFrame)
                {
                    // the frame's grain runs along each bar
                    bool vertical = MathF.Min(p.X, s - p.X) < frame && MathF.Min(p.Y, s - p.Y) >= MathF.Min(p.X, s - p.X);
                    float w = vertical ? frameV[i] : frameH[i];
                    // The wave is measured across the bar, x for uprights and y for cross bars, so
                    // its lines run lengthwise. Corner pixels belong to the nearer side, which
                    // makes the grain meet on a diagonal like a mitre joint.
                    float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * ((vertical ? p.X : p.Y) / frame * 2.2f + 4f * w));
                    c = Vector3.Lerp(frameCol, boardDark, 0.35f * grain * grain);
                    tone = 1f;
                    // inner edge of the frame falls in shadow on the boards, lit bevel on the frame
                    tone *= 0.85f + 0.15f * Smooth(frame - line * 1.5f, frame - line * 3f, edge);
                    tone *= 0.8f + 0.2f * Smooth(0, line * 2f, edge);
                }
                else if (onBrace)
                {
                    float w = braceL[i];
                    float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (braceDist / frame * 2.5f + 3f * w));
                    c = Vector3.Lerp(frameCol, boardDark, 0.3f * grain * grain);
                    // Rounds the brace off by darkening its rim: 0.8 at the half width of 8
                    // pixels, rising to full tone 3.2 pixels further in at size 128.
                    tone = 0.8f + 0.2f * Smooth(frame * 0.5f, frame * 0.5f - line * 2.5f, braceDist);
                }
                else
                {
                    float inner = s - 2 * frame;
                    // Boards lie horizontally between the frame bars. At size 128 the inner height
                    // is 96 and a board 24: p.Y = 40.5 gives by = 1.02, hence board 1 and ly =
                    // 0.5, just below its upper gap.
                    float by = (p.Y - frame) / inner * boards;
                    int b = Math.Clamp((int)by, 0, boards - 1);
                    float ly = (by - b) * inner / boards;
                    float w = boardL[b][i];
                    float grain = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * (ly / (inner / boards) * (2f + Hash01(b, 0, seed)) + 4f * w));
                    c = Vector3.Lerp(boardLight, boardDark, 0.25f + 0.45f * grain * grain + 0.2f * Hash01(b, 1, seed));
                    float gapDist = MathF.Min(ly, inner / boards - ly);
                    // Two shadows multiply here: one in the gap between boards, and one cast by
                    // the frame that fades out over a quarter of the frame's width.
                    tone = (0.4f + 0.6f * Smooth(0, line * 1.5f, gapDist)) * (0.75f + 0.25f * Smooth(0, frame * 0.25f, edge - frame));
                    // the brace throws a shadow down-right onto the boards
                    tone *= 0.8f + 0.2f * Smooth(frame * 0.5f, frame * 0.5f + line * 4f, braceDist);
                }
                tone *= 0.94f + 0.1f * fibreL[i] + 0.04f * (Hash01(x, y, seed + 5) - 0.5f);
                tone *= 0.55f + 0.45f * Smooth(0, line * 1.5f, edge); // outline
                // nails in the frame corners
                float cx = p.X < s / 2 ? frame / 2 : s - frame / 2, cy = p.Y < s / 2 ? frame / 2 : s - frame / 2;
                // The quadrant of the pixel already chose the nearest nail centre, so one distance
                // serves all four nails. At size 128 the centres sit at 8 and 120 on each axis.
                float nd = Vector2.Distance(p, new Vector2(cx, cy));
                float nr = Math.Max(1f, s / 64f);
                // The nail shades from 1.2 at its centre to 0.8 at its rim, then blends into the
                // wood over one pixel. Only c is replaced; tone still applies, so nails share the
                // shading around them.
                c = Vector3.Lerp(nail * (1.2f - 0.4f * Saturate(nd / nr)), c, Smooth(nr, nr + 1f, nd));
                Put(px, (y * size + x) * 4, c * tone, 1f);
            }
        tex.Apply();
        return tex;
    }
}
