using System.Numerics;
using Vantage.Engine;
using Vantage.Scenes;
using Vantage.Content;

namespace Vantage.Frontend;

/// <summary>
/// The menu's picture of each campaign's map: the place seen from above, drawn from the map's own
/// file (its name and its line come from the campaign catalog).
/// </summary>
internal static class MenuMaps
{
    /// <summary>Every campaign's map, read once per run (a missing or broken file gives the fallback yard, as in the mission).</summary>
    public static MapFile[] Load(Runtime rt)
    {
        var maps = new MapFile[CampaignCatalog.Count];
        for (int i = 0; i < maps.Length; i++) maps[i] = MissionMaps.Load(rt, CampaignCatalog.All[i]);
        return maps;
    }

    public const int PreviewWidth = 480, PreviewHeight = 272;

    static readonly Vector3 Water = new(0.17f, 0.33f, 0.45f);
    static readonly Vector3 Nothing = new(0.05f, 0.06f, 0.08f);

    /// <summary>
    /// The map from above, north up, the way the sun lights it: every cell in its surface's colour,
    /// roofs lighter the higher they stand, trees and rocks as rounded tops, and shadows cast away
    /// from the sun by walls and buildings in proportion to their height. The ground runs on past
    /// the map's edge, as it does in the mission.
    /// </summary>
    public static Texture Preview(MapFile map, int index)
    {
        var t = new Texture("map_preview_" + (index + 1), PreviewWidth, PreviewHeight) { Filtered = true };
        var px = t.Pixels;
        var pal = map.Look.Palette;
        float cell = MathF.Min(PreviewWidth / (float)map.Width, PreviewHeight / (float)map.Height);
        float ox = (PreviewWidth - map.Width * cell) * 0.5f, oy = (PreviewHeight - map.Height * cell) * 0.5f;
        // Shadows fall away from the sun: its yaw is degrees right of north, and north is up.
        float yaw = map.Look.SunYaw * MathEx.Deg2Rad;
        var away = -new Vector2(MathF.Sin(yaw), -MathF.Cos(yaw));
        float reach = 1f / MathF.Tan(Math.Clamp(map.Look.SunPitch, 15f, 85f) * MathEx.Deg2Rad);
        int seed = index * 7919 + 3;
        for (int y = 0; y < PreviewHeight; y++)
            for (int x = 0; x < PreviewWidth; x++)
            {
                float u = (x + 0.5f - ox) / cell, v = (y + 0.5f - oy) / cell;
                int c = (int)MathF.Floor(u), r = (int)MathF.Floor(v);
                var kind = map.InBounds(c, r) ? map.Cell(c, r).Kind : MapCellKind.Ground;
                float fu = u - c, fv = v - r;
                float grain = TextureFactory.Hash01(x, y, seed) * 0.06f - 0.03f;
                float patch = TextureFactory.ValueNoise(x / 23f, y / 23f, seed) * 0.1f - 0.05f;
                Vector3 col = Surface(map, kind, c, r, fu, fv, pal, grain + patch);
                float top = map.InBounds(c, r) ? Math.Max(0f, map.SolidTop(c, r)) : 0f;
                if (kind is not (MapCellKind.Water or MapCellKind.Void))
                    for (int s = 1; s <= 8; s++)
                    {
                        // March towards the sun a third of a cell at a time; anything tall enough casts shade here.
                        float d = s / 3f;
                        int sc = (int)MathF.Floor(u - away.X * d), sr = (int)MathF.Floor(v - away.Y * d);
                        if (!map.InBounds(sc, sr)) break;
                        float h = map.SolidTop(sc, sr) - top;
                        if (h > 0f && h >= d * MapFile.CellSize / reach * 0.5f) { col *= 0.64f; break; }
                    }
                int i = (y * PreviewWidth + x) * 4;
                px[i] = B(col.X);
                px[i + 1] = B(col.Y);
                px[i + 2] = B(col.Z);
                px[i + 3] = 255;
            }
        t.Apply();
        return t;
    }

    static Vector3 Surface(MapFile map, MapCellKind kind, int c, int r, float fu, float fv, MapPalette pal, float noise)
    {
        static Vector3 V(Color k) => new(k.R, k.G, k.B);
        float dc = MathF.Sqrt((fu - 0.5f) * (fu - 0.5f) + (fv - 0.5f) * (fv - 0.5f));
        switch (kind)
        {
            case MapCellKind.Void: return Nothing;
            case MapCellKind.Water: return Water * (1f + noise);
            case MapCellKind.Pave: return V(pal.Pave) * (1f + noise * 0.6f);
            case MapCellKind.Platform: return V(pal.Pave) * (1.12f + noise * 0.5f);
            case MapCellKind.Stairs: return V(pal.Pave) * ((int)(((map.Cell(c, r).Up is MapDirection.North or MapDirection.South) ? fv : fu) * 4f) % 2 == 0 ? 1.05f : 0.85f);
            case MapCellKind.Wall: return V(pal.Wall) * (0.9f + noise * 0.4f);
            case MapCellKind.Building:
                {
                    // Roofs: lighter the higher they stand, with the trim along their edges.
                    int storeys = map.Cell(c, r).Storeys;
                    var roof = V(pal.Roof) * (0.82f + 0.06f * storeys) * (1f + noise * 0.4f);
                    bool edge = (fu < 0.14f && !IsBuilding(map, c - 1, r)) || (fu > 0.86f && !IsBuilding(map, c + 1, r))
                        || (fv < 0.14f && !IsBuilding(map, c, r - 1)) || (fv > 0.86f && !IsBuilding(map, c, r + 1));
                    return edge ? V(pal.Trim) : roof;
                }
            case MapCellKind.LowWall:
            case MapCellKind.Sandbags:
                return V(pal.Cover) * (1.05f + noise);
            case MapCellKind.Crate:
            case MapCellKind.CrateStack:
            case MapCellKind.Barrel:
                return Inset(fu, fv) ? V(pal.Cover) * (kind == MapCellKind.CrateStack ? 1.15f : 1f) : Ground(pal, noise);
            case MapCellKind.Container: return V(pal.Accent) * (0.9f + ((int)(fu * 6f) % 2) * 0.12f);
            case MapCellKind.Tree:
                return dc < 0.55f ? V(pal.Foliage) * (1.15f - 0.6f * dc + noise) : Ground(pal, noise);
            case MapCellKind.Boulder:
            case MapCellKind.Rock:
                return dc < (kind == MapCellKind.Boulder ? 0.5f : 0.32f) ? V(pal.Wall) * (0.75f - 0.4f * dc) : Ground(pal, noise);
            default: return Ground(pal, noise);
        }
    }

    static Vector3 Ground(MapPalette pal, float noise) => new Vector3(pal.Ground.R, pal.Ground.G, pal.Ground.B) * (1f + noise);

    static bool Inset(float fu, float fv) => fu > 0.12f && fu < 0.88f && fv > 0.12f && fv < 0.88f;

    static bool IsBuilding(MapFile map, int c, int r) => map.Cell(c, r).Kind == MapCellKind.Building;

    static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
