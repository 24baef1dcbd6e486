using System.Numerics;
using Vantage.Engine;

namespace Vantage.Frontend;

/// <summary>
/// What the menu shows of each of the eight maps: its name, a line about it and a picture of
/// the place seen from above.
/// </summary>
// TODO(maps): name, line and picture come from each map's own file once the map files are in.
internal static class MenuMaps
{
    enum Ground { Sand, Dock, Snow, Forest, Town, Works, Canyon, Field }

    readonly record struct Theme(string Name, string Blurb, Ground Ground, Color Soil, Color Pave, Color Roof, Color Foliage, bool Water, int Seed);

    static readonly Theme[] Themes =
    {
        new("Dust Town", "Mud-brick streets around a market square, noon heat and long sight lines.", Ground.Sand,
            new Color(0.84f, 0.72f, 0.52f), new Color(0.72f, 0.61f, 0.46f), new Color(0.62f, 0.42f, 0.28f), new Color(0.44f, 0.54f, 0.24f), false, 3),
        new("Harbor Docks", "Container stacks and cranes on the quay; the water guards one flank.", Ground.Dock,
            new Color(0.46f, 0.48f, 0.5f), new Color(0.36f, 0.37f, 0.39f), new Color(0.7f, 0.28f, 0.2f), new Color(0.3f, 0.45f, 0.3f), true, 7),
        new("Frost Base", "A research outpost under snow, huts and fences in a white silence.", Ground.Snow,
            new Color(0.9f, 0.92f, 0.95f), new Color(0.72f, 0.76f, 0.8f), new Color(0.34f, 0.42f, 0.5f), new Color(0.22f, 0.36f, 0.3f), false, 11),
        new("Pine Ridge", "A logging camp in a pine forest, trails between the trunks.", Ground.Forest,
            new Color(0.35f, 0.46f, 0.26f), new Color(0.47f, 0.4f, 0.3f), new Color(0.44f, 0.3f, 0.2f), new Color(0.16f, 0.32f, 0.16f), false, 5),
        new("Old Quarter", "Narrow lanes of an old town, courtyards and a church square.", Ground.Town,
            new Color(0.56f, 0.52f, 0.46f), new Color(0.64f, 0.6f, 0.54f), new Color(0.66f, 0.34f, 0.26f), new Color(0.3f, 0.46f, 0.26f), false, 13),
        new("Steel Works", "Halls, chimneys and rail spurs of a shut-down steel plant.", Ground.Works,
            new Color(0.4f, 0.38f, 0.35f), new Color(0.3f, 0.3f, 0.31f), new Color(0.5f, 0.52f, 0.55f), new Color(0.3f, 0.38f, 0.24f), false, 17),
        new("Red Canyon", "A mining road through red rock, a camp in the canyon's bend.", Ground.Canyon,
            new Color(0.66f, 0.36f, 0.24f), new Color(0.58f, 0.44f, 0.34f), new Color(0.42f, 0.3f, 0.24f), new Color(0.44f, 0.46f, 0.26f), false, 19),
        new("Airfield", "Hangars beside a runway, open ground where cover is scarce.", Ground.Field,
            new Color(0.46f, 0.56f, 0.32f), new Color(0.33f, 0.34f, 0.36f), new Color(0.46f, 0.5f, 0.46f), new Color(0.24f, 0.4f, 0.2f), false, 23),
    };

    public static int Count => Themes.Length;
    public static string Name(int map) => Themes[map].Name;
    public static string Blurb(int map) => Themes[map].Blurb;

    const int W = 480, H = 272, Cell = 8, Cols = W / Cell, Rows = H / Cell;

    enum Kind : byte { Ground, Road, Building, Tree, Water, Rock }

    /// <summary>The map seen from above, about as the player will find it.</summary>
    public static Texture Preview(int map)
    {
        var th = Themes[map];
        var kinds = new Kind[Cols * Rows];
        var storeys = new byte[Cols * Rows];
        Lay(th, kinds, storeys);
        return Paint("map_preview_" + (map + 1), th, kinds, storeys);
    }

    /// <summary>Streets on a loose grid, blocks of buildings between them, trees and rocks on open ground.</summary>
    static void Lay(Theme th, Kind[] kinds, byte[] storeys)
    {
        var rng = new Random(th.Seed);
        int waterRows = th.Water ? 6 : 0;
        for (int r = Rows - waterRows; r < Rows; r++)
            for (int c = 0; c < Cols; c++) kinds[r * Cols + c] = Kind.Water;
        bool town = th.Ground is Ground.Sand or Ground.Town or Ground.Dock or Ground.Works or Ground.Snow;
        int landRows = Rows - waterRows;
        var roadCols = new List<int>();
        var roadRows = new List<int>();
        for (int c = 6 + rng.Next(6); c < Cols - 4; c += 14 + rng.Next(8)) roadCols.Add(c);
        for (int r = 5 + rng.Next(5); r < landRows - 3; r += 11 + rng.Next(6)) roadRows.Add(r);
        if (th.Ground == Ground.Field) { roadRows.Clear(); roadRows.Add(landRows / 2); }
        foreach (int c in roadCols)
            for (int r = 0; r < landRows; r++) Set(kinds, c, r, Kind.Road, 2);
        foreach (int r in roadRows)
            for (int c = 0; c < Cols; c++) Set(kinds, c, r, Kind.Road, th.Ground == Ground.Field ? 5 : 2);

        int buildings = town ? 34 : th.Ground == Ground.Field ? 6 : 12;
        for (int tries = 0, placed = 0; tries < 600 && placed < buildings; tries++)
        {
            int bw = 3 + rng.Next(th.Ground is Ground.Works or Ground.Field ? 7 : 4), bh = 3 + rng.Next(4);
            int c0 = rng.Next(1, Cols - bw - 1), r0 = rng.Next(1, Math.Max(2, landRows - bh - 1));
            if (!Free(kinds, c0 - 1, r0 - 1, bw + 2, bh + 2)) continue;
            placed++;
            byte s = (byte)(1 + rng.Next(th.Ground == Ground.Town ? 4 : 3));
            for (int r = r0; r < r0 + bh; r++)
                for (int c = c0; c < c0 + bw; c++)
                {
                    kinds[r * Cols + c] = Kind.Building;
                    storeys[r * Cols + c] = s;
                }
        }
        int trees = th.Ground is Ground.Forest ? 260 : th.Ground is Ground.Canyon ? 30 : 60;
        for (int i = 0; i < trees; i++)
        {
            int c = rng.Next(Cols), r = rng.Next(landRows);
            if (kinds[r * Cols + c] == Kind.Ground) kinds[r * Cols + c] = th.Ground == Ground.Canyon && i % 2 == 0 ? Kind.Rock : Kind.Tree;
        }
    }

    /// <summary>Paints a square brush of <paramref name="width"/> cells with its corner at (c, r); water stays water.</summary>
    static void Set(Kind[] kinds, int c, int r, Kind k, int width)
    {
        for (int dr = 0; dr < width; dr++)
            for (int dc = 0; dc < width; dc++)
            {
                int cc = c + dc, rr = r + dr;
                if (cc < Cols && rr < Rows && kinds[rr * Cols + cc] != Kind.Water) kinds[rr * Cols + cc] = k;
            }
    }

    static bool Free(Kind[] kinds, int c0, int r0, int w, int h)
    {
        for (int r = r0; r < r0 + h; r++)
            for (int c = c0; c < c0 + w; c++)
            {
                if (c < 0 || r < 0 || c >= Cols || r >= Rows) return false;
                if (kinds[r * Cols + c] != Kind.Ground) return false;
            }
        return true;
    }

    static Texture Paint(string name, Theme th, Kind[] kinds, byte[] storeys)
    {
        var t = new Texture(name, W, H) { Filtered = true };
        var px = t.Pixels;
        var soil = V(th.Soil);
        var pave = V(th.Pave);
        var roof = V(th.Roof);
        var leaf = V(th.Foliage);
        var water = new Vector3(0.16f, 0.34f, 0.48f);
        var rock = soil * 0.7f;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int c = x / Cell, r = y / Cell;
                var kind = kinds[r * Cols + c];
                float grain = TextureFactory.Hash01(x, y, th.Seed) * 0.06f - 0.03f;
                float patch = TextureFactory.ValueNoise(x / 37f, y / 37f, th.Seed) * 0.12f - 0.06f;
                Vector3 col;
                switch (kind)
                {
                    case Kind.Road: col = pave * (1f + grain); break;
                    case Kind.Water:
                        col = water * (1f + patch * 0.8f);
                        if (((x + y * 3) / 9 + r) % 11 == 0) col += new Vector3(0.05f);
                        break;
                    case Kind.Building:
                        {
                            // Roofs lighter with height; a ridge line and the sun's side a touch brighter.
                            float k = 0.8f + storeys[r * Cols + c] * 0.08f;
                            col = roof * k;
                            int lx = x % Cell, ly = y % Cell;
                            bool edgeLeft = c == 0 || kinds[r * Cols + c - 1] != Kind.Building;
                            bool edgeTop = r == 0 || kinds[(r - 1) * Cols + c] != Kind.Building;
                            if ((edgeLeft && lx < 2) || (edgeTop && ly < 2)) col *= 1.18f;
                            col *= 1f + grain * 0.5f;
                            break;
                        }
                    default:
                        col = soil * (1f + grain + patch);
                        break;
                }
                // Buildings cast a shadow to the south-east, longer for taller ones.
                if (kind != Kind.Building && kind != Kind.Water)
                    for (int d = 1; d <= 3; d++)
                    {
                        int sc = (x - d * 2) / Cell, sr = (y - d * 2) / Cell;
                        if (sc < 0 || sr < 0) break;
                        int si = sr * Cols + sc;
                        if (kinds[si] == Kind.Building && storeys[si] >= d) { col *= 0.62f; break; }
                    }
                if (kind is Kind.Tree or Kind.Rock)
                {
                    float dx = x % Cell - 3.5f, dy = y % Cell - 3.5f;
                    float rr = kind == Kind.Tree ? 3.9f : 2.9f;
                    float d2 = dx * dx + dy * dy;
                    if (d2 < rr * rr)
                    {
                        var top = kind == Kind.Tree ? leaf : rock;
                        col = top * (1.1f - 0.35f * (dx + dy + rr) / (2f * rr));
                    }
                    else if ((dx - 2f) * (dx - 2f) + (dy - 2f) * (dy - 2f) < rr * rr) col *= 0.7f;
                }
                int i = (y * W + x) * 4;
                px[i] = B(col.X);
                px[i + 1] = B(col.Y);
                px[i + 2] = B(col.Z);
                px[i + 3] = 255;
            }
        t.Apply();
        return t;
    }

    static Vector3 V(Color c) => new(c.R, c.G, c.B);
    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
