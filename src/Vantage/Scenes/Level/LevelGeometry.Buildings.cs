using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

// Walls and buildings: the map's walls, and buildings with their facades, windows, doors, roofs and chimneys.
public static partial class LevelGeometry
{
    static void Walls(LevelContext k)
    {
        float h = k.Map.Look.WallHeight;
        var mat = k.Materials;
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.Wall))
        {
            var (min, max) = k.CellBox(c0, r0, c1, r1, 0f, h, 0.15f);
            k.Mesh(mat.Wall).Box(min, max, k.Shade(0.9f, 1f));
            k.Mesh(mat.Trim).Box(min - new Vector3(0.08f, 0f, 0.08f) + new Vector3(0, h, 0) - new Vector3(0, 0, 0),
                new Vector3(max.X + 0.08f, h + 0.18f, max.Z + 0.08f), k.Shade(0.9f, 1f));
            k.Solid(k.Map.Look.WallMaterial, min, max + new Vector3(0, 0.18f, 0));
        }
    }

    /// <summary>Masses of rock or earth are shaped as crags; anything else is a building with windows.</summary>
    public static bool IsTerrain(string wallMaterial) => wallMaterial is "rock" or "snow" or "sand" or "dirt" or "grass";

    static void Buildings(LevelContext k)
    {
        var map = k.Map;
        if (IsTerrain(map.Look.WallMaterial))
        {
            Crags(k);
            return;
        }
        foreach (var rect in k.Rectangles(c => c.Kind == MapCellKind.Building, c => c.Storeys))
        {
            int storeys = map.Cell(rect.C0, rect.R0).Storeys;
            // A single tall cell is a chimney or a mast, not a house a cell wide.
            if (rect.C0 == rect.C1 && rect.R0 == rect.R1 && storeys >= 4) Chimney(k, rect.C0, rect.R0, storeys);
            else Building(k, rect, storeys);
        }
    }

    static void Chimney(LevelContext k, int c, int r, int storeys)
    {
        var mat = k.Materials;
        var p = k.Map.CellCenter(c, r);
        float h = storeys * MapFile.StoreyHeight;
        var body = k.Mesh(mat.Wall);
        // Three drums, each a little narrower, and a dark band at the lip.
        for (int i = 0; i < 3; i++)
        {
            float y0 = h * i / 3f, y1 = h * (i + 1) / 3f;
            float width = 1.9f - i * 0.25f;
            body.Shape(LevelMesh.LowDrum, Matrix4x4.CreateScale(width, (y1 - y0) * 0.5f, width) * Matrix4x4.CreateTranslation(p.X, (y0 + y1) * 0.5f, p.Z), k.Shade(0.85f, 1f));
        }
        k.Mesh(mat.Rail).Shape(LevelMesh.LowDrum, Matrix4x4.CreateScale(1.5f, 0.3f, 1.5f) * Matrix4x4.CreateTranslation(p.X, h - 0.25f, p.Z), Color.White);
        var (min, max) = k.CellBox(c, r, c, r, 0f, h, 0.05f);
        k.Solid(k.Map.Look.WallMaterial, min, max);
    }

    static void Building(LevelContext k, (int C0, int R0, int C1, int R1) b, int storeys)
    {
        var mat = k.Materials;
        float h = storeys * MapFile.StoreyHeight;
        var (min, max) = k.CellBox(b.C0, b.R0, b.C1, b.R1, 0f, h, 0.05f);
        var tint = k.Shade(0.84f, 1f);
        k.Mesh(mat.Wall).Box(min, max, tint);
        k.Solid(k.Map.Look.WallMaterial, min, max + new Vector3(0, 0.4f, 0));
        // Flat roof inside a parapet, with a band of trim round the top.
        k.Mesh(mat.Roof).Box(new Vector3(min.X + 0.3f, h, min.Z + 0.3f), new Vector3(max.X - 0.3f, h + 0.05f, max.Z - 0.3f), k.Shade(0.85f, 1f), LevelMesh.Faces.Top);
        var trim = k.Shade(0.9f, 1f);
        var tm = k.Mesh(mat.Trim);
        tm.Box(new Vector3(min.X - 0.06f, h, min.Z - 0.06f), new Vector3(max.X + 0.06f, h + 0.4f, min.Z + 0.3f), trim);
        tm.Box(new Vector3(min.X - 0.06f, h, max.Z - 0.3f), new Vector3(max.X + 0.06f, h + 0.4f, max.Z + 0.06f), trim);
        tm.Box(new Vector3(min.X - 0.06f, h, min.Z + 0.3f), new Vector3(min.X + 0.3f, h + 0.4f, max.Z - 0.3f), trim);
        tm.Box(new Vector3(max.X - 0.3f, h, min.Z + 0.3f), new Vector3(max.X + 0.06f, h + 0.4f, max.Z - 0.3f), trim);
        if (storeys > 1)
            for (int s = 1; s < storeys; s++)
            {
                float y = s * MapFile.StoreyHeight;
                tm.Box(new Vector3(min.X - 0.04f, y - 0.08f, min.Z - 0.04f), new Vector3(max.X + 0.04f, y + 0.08f, max.Z + 0.04f), trim, LevelMesh.Faces.North | LevelMesh.Faces.South | LevelMesh.Faces.East | LevelMesh.Faces.West);
            }
        Facades(k, b, storeys, min, max);
    }

    /// <summary>Windows on every storey of every side that is in the open; one door on the ground floor.</summary>
    static void Facades(LevelContext k, (int C0, int R0, int C1, int R1) b, int storeys, Vector3 min, Vector3 max)
    {
        var map = k.Map;
        var mat = k.Materials;
        bool night = LevelMaterials.IsNight(map.Look);
        // Sheds and halls of sheet metal get a band of windows under the eaves, not a window a storey.
        bool shed = map.Look.WallMaterial is "corrugated" or "rust" or "metal";
        bool doorDone = false;
        // North, south, east and west sides: the cells along each and the cell outside each.
        for (int side = 0; side < 4; side++)
        {
            int count = side < 2 ? b.C1 - b.C0 + 1 : b.R1 - b.R0 + 1;
            for (int i = 0; i < count; i++)
            {
                int c = side switch { 0 or 1 => b.C0 + i, 2 => b.C1, _ => b.C0 };
                int r = side switch { 0 => b.R0, 1 => b.R1, _ => b.R0 + i };
                int oc = c + (side == 2 ? 1 : side == 3 ? -1 : 0);
                int or = r + (side == 0 ? -1 : side == 1 ? 1 : 0);
                float outside = map.SolidTop(oc, or);
                var centre = map.CellCenter(c, r);
                for (int s = 0; s < storeys; s++)
                {
                    float y0 = s * MapFile.StoreyHeight;
                    bool door = s == 0 && !doorDone && map.IsWalkable(oc, or) && i == count / 2;
                    if (shed && !door && (s != storeys - 1 || i % 2 == 1)) continue;
                    float wy0 = door ? 0f : y0 + 1.0f, wy1 = door ? 2.2f : y0 + 2.3f;
                    if (outside >= wy1) continue;
                    float halfW = door ? 0.6f : 0.5f;
                    bool lit = night && !door && k.Random.NextDouble() < 0.35;
                    var m = door ? mat.Door : lit ? mat.LitWindow : mat.Glass;
                    var tint = door ? Color.White : k.Shade(0.8f, 1f);
                    Vector3 a, z;
                    switch (side)
                    {
                        case 0: a = new(centre.X - halfW, wy0, max.Z); z = new(centre.X + halfW, wy1, max.Z + 0.04f); break;
                        case 1: a = new(centre.X - halfW, wy0, min.Z - 0.04f); z = new(centre.X + halfW, wy1, min.Z); break;
                        case 2: a = new(max.X, wy0, centre.Z - halfW); z = new(max.X + 0.04f, wy1, centre.Z + halfW); break;
                        default: a = new(min.X - 0.04f, wy0, centre.Z - halfW); z = new(min.X, wy1, centre.Z + halfW); break;
                    }
                    // Only the outward face shows: the pane stands a hair off the wall.
                    var face = side switch { 0 => LevelMesh.Faces.North, 1 => LevelMesh.Faces.South, 2 => LevelMesh.Faces.East, _ => LevelMesh.Faces.West };
                    k.Mesh(m).Box(a, z, tint, face);
                    // A sill under each window, in the trim colour.
                    if (!door)
                    {
                        var sillA = new Vector3(Math.Min(a.X, z.X) - 0.08f, wy0 - 0.1f, Math.Min(a.Z, z.Z) - 0.08f);
                        var sillZ = new Vector3(Math.Max(a.X, z.X) + 0.08f, wy0, Math.Max(a.Z, z.Z) + 0.08f);
                        k.Mesh(mat.Trim).Box(sillA, sillZ, Color.White, face | LevelMesh.Faces.Top);
                    }
                    if (door) doorDone = true;
                }
            }
        }
    }
}
