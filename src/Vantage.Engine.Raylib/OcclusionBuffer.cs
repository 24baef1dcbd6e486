using System.Numerics;

namespace Vantage.Engine.Raylib;

/// <summary>
/// PERF: a coarse picture, drawn on the CPU before the screen camera's passes, of how near the
/// big opaque faces in view are (walls, roofs, the ground), so that squares of the town and
/// soldiers wholly behind them are never sent to the rasterizer. In a street, most of the
/// town's windows and sills in the view lie behind the first row of houses, and the software
/// rasterizer spent its main thread's time on every one of their triangles.
///
/// It never hides what could show: a pixel holds a face only where the face covers the whole
/// pixel, and then at the face's farthest depth over it; a box is hidden only when every pixel
/// it could touch holds a face nearer than the box's nearest corner. Depth is kept as 1/w, which
/// runs linearly across a flat face on the screen. Perspective cameras only.
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Pixels across; the height follows the view's shape.</summary>
    public const int Width = 160;
    const int MaxHeight = 160;
    const int Tile = 8;
    /// <summary>How much nearer, as a share of 1/w, a face must be than a box's nearest corner to hide it.</summary>
    const float Margin = 1e-3f;

    // Per pixel: 1/w of the nearest face that covers it wholly, 0 where none does.
    readonly float[] _near = new float[Width * MaxHeight];
    // Per tile of Tile x Tile pixels: the least of its pixels, so a box over a wholly hidden tile skips its pixels.
    readonly float[] _tileLeast = new float[(Width / Tile) * ((MaxHeight + Tile - 1) / Tile)];
    readonly Vector4[] _clip = new Vector4[8];
    readonly Vector4[] _cut = new Vector4[8];
    readonly Vector2[] _at = new Vector2[8];
    readonly float[] _inv = new float[8];
    int _h, _tilesX, _tilesY;

    /// <summary>Whether it holds this frame's faces; when not, every box is visible.</summary>
    public bool Active { get; private set; }
    /// <summary>Faces drawn into it since <see cref="Begin"/>.</summary>
    public int Faces { get; private set; }

    /// <summary>Starts a frame's picture for a view of this shape: nothing in it hides anything yet.</summary>
    public void Begin(int viewWidth, int viewHeight)
    {
        _h = Math.Clamp((int)MathF.Round(Width * viewHeight / (float)Math.Max(1, viewWidth)), Tile, MaxHeight);
        _tilesX = Width / Tile;
        _tilesY = (_h + Tile - 1) / Tile;
        Array.Clear(_near, 0, Width * _h);
        Faces = 0;
        Active = true;
    }

    /// <summary>Stops hiding anything until the next <see cref="Begin"/>.</summary>
    public void End() => Active = false;

    /// <summary>
    /// Draws a flat convex face (3 or 4 corners, in order round it) placed by <paramref name="mvp"/>.
    /// What lies before the near plane is cut away; the rest marks the pixels it covers wholly.
    /// </summary>
    public void AddFace(ReadOnlySpan<Vector3> corners, in Matrix4x4 mvp)
    {
        int n = corners.Length;
        if (!Active || n < 3 || n > 4) return;
        for (int i = 0; i < n; i++) _clip[i] = Vector4.Transform(new Vector4(corners[i], 1f), mvp);
        n = CutAtNearPlane(n);
        if (n < 3) return;

        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float minInv = float.MaxValue, maxInv = 0f;
        for (int i = 0; i < n; i++)
        {
            var c = _cut[i];
            float inv = 1f / c.W;
            var p = new Vector2((c.X * inv * 0.5f + 0.5f) * Width, (c.Y * inv * 0.5f + 0.5f) * _h);
            _at[i] = p;
            _inv[i] = inv;
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
            minInv = Math.Min(minInv, inv); maxInv = Math.Max(maxInv, inv);
        }
        // Only pixels lying wholly inside the face's outline can be marked.
        int x0 = Math.Max(0, (int)MathF.Ceiling(minX)), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX) - 1);
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY)), y1 = Math.Min(_h - 1, (int)MathF.Floor(maxY) - 1);
        if (x0 > x1 || y0 > y1) return;

        // Which way round the corners run on the screen, and the plane 1/w lies on across the face,
        // solved on the corner triangle with the largest area (the steadiest after a cut).
        float area = 0f, best = 0f;
        int bi = 1;
        for (int i = 1; i + 1 < n; i++)
        {
            float cr = Cross(_at[i] - _at[0], _at[i + 1] - _at[0]);
            area += cr;
            if (Math.Abs(cr) > Math.Abs(best)) { best = cr; bi = i; }
        }
        if (Math.Abs(best) < 1e-6f) return;
        float side = area > 0f ? 1f : -1f;
        var d1 = _at[bi] - _at[0];
        var d2 = _at[bi + 1] - _at[0];
        float di1 = _inv[bi] - _inv[0], di2 = _inv[bi + 1] - _inv[0];
        float da = (di1 * d2.Y - di2 * d1.Y) / best;
        float db = (di2 * d1.X - di1 * d2.X) / best;
        float dc = _inv[0] - da * _at[0].X - db * _at[0].Y;
        // The farthest (least 1/w) of a pixel's corners: the corner the slope points away from.
        float depthOffset = dc + (da < 0f ? da : 0f) + (db < 0f ? db : 0f);

        // Each edge as A x + B y + C, positive inside; C shifted to the pixel corner where it is least.
        Span<float> ea = stackalloc float[8], eb = stackalloc float[8], ec = stackalloc float[8];
        for (int i = 0; i < n; i++)
        {
            var p = _at[i];
            var q = _at[(i + 1) % n];
            float a = -side * (q.Y - p.Y), b = side * (q.X - p.X);
            ea[i] = a;
            eb[i] = b;
            ec[i] = -(a * p.X + b * p.Y) + (a < 0f ? a : 0f) + (b < 0f ? b : 0f);
        }

        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                bool inside = true;
                for (int e = 0; e < n; e++)
                    if (ea[e] * x + eb[e] * y + ec[e] < 0f) { inside = false; break; }
                if (!inside) continue;
                float v = Math.Clamp(da * x + db * y + depthOffset, minInv, maxInv);
                if (v > _near[row + x]) _near[row + x] = v;
            }
        }
        Faces++;
    }

    /// <summary>Once every face is in: works out each tile's least depth for <see cref="BoxVisible"/>.</summary>
    public void Finish()
    {
        if (!Active) return;
        for (int ty = 0; ty < _tilesY; ty++)
            for (int tx = 0; tx < _tilesX; tx++)
            {
                float least = float.MaxValue;
                int yEnd = Math.Min(_h, (ty + 1) * Tile);
                for (int y = ty * Tile; y < yEnd; y++)
                {
                    int row = y * Width + tx * Tile;
                    for (int x = 0; x < Tile; x++) least = Math.Min(least, _near[row + x]);
                }
                _tileLeast[ty * _tilesX + tx] = least;
            }
    }

    /// <summary>
    /// Whether anything of the box from <paramref name="min"/> to <paramref name="max"/>, placed by
    /// <paramref name="mvp"/>, may show past the faces drawn in. A box reaching the near plane always may.
    /// </summary>
    public bool BoxVisible(Vector3 min, Vector3 max, in Matrix4x4 mvp)
    {
        if (!Active) return true;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, nearest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), mvp);
            if (c.Z < -c.W || c.W <= 0f) return true;
            float inv = 1f / c.W;
            float sx = (c.X * inv * 0.5f + 0.5f) * Width, sy = (c.Y * inv * 0.5f + 0.5f) * _h;
            minX = Math.Min(minX, sx); maxX = Math.Max(maxX, sx);
            minY = Math.Min(minY, sy); maxY = Math.Max(maxY, sy);
            nearest = Math.Max(nearest, inv);
        }
        if (!(maxX >= 0f && maxY >= 0f && minX < Width && minY < _h)) return true;
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(_h - 1, (int)MathF.Floor(maxY));
        float hiddenAbove = nearest * (1f + Margin);
        for (int ty = y0 / Tile; ty <= y1 / Tile; ty++)
            for (int tx = x0 / Tile; tx <= x1 / Tile; tx++)
            {
                if (_tileLeast[ty * _tilesX + tx] > hiddenAbove) continue;
                int ya = Math.Max(y0, ty * Tile), yb = Math.Min(y1, ty * Tile + Tile - 1);
                int xa = Math.Max(x0, tx * Tile), xb = Math.Min(x1, tx * Tile + Tile - 1);
                for (int y = ya; y <= yb; y++)
                {
                    int row = y * Width;
                    for (int x = xa; x <= xb; x++)
                        if (_near[row + x] <= hiddenAbove) return true;
                }
            }
        return false;
    }

    /// <summary>Keeps the part of the polygon in <see cref="_clip"/> that lies behind the near plane (z >= -w), into <see cref="_cut"/>.</summary>
    int CutAtNearPlane(int n)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = _clip[i];
            var b = _clip[(i + 1) % n];
            float da = a.Z + a.W, db = b.Z + b.W;
            if (da >= 0f) _cut[m++] = a;
            if ((da >= 0f) != (db >= 0f)) _cut[m++] = Vector4.Lerp(a, b, da / (da - db));
        }
        // A cut right at the plane leaves w at zero: nudge nothing, just drop such a sliver.
        for (int i = 0; i < m; i++) if (_cut[i].W <= 1e-6f) return 0;
        return m;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
