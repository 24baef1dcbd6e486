/*
 * Turns the map's cell kinds into props that stand on y = 0. Build hands each cell to the method
 * for its kind, which fetches the LevelMesh for a material from the LevelContext, appends shapes
 * to it and registers collider boxes through Solid. Containers come last, because they are cut
 * from whole rectangles of cells. The context carries the map, materials, meshes and random
 * source, so adding or reordering a draw from k.Random changes every later one. Placement leans on
 * the primitives' sizes: LowBall is 1 across, and LowDrum is 1 across but 2 high, so a drum's Y
 * scale is half its height.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>
/// The level's cover and nature, cell by cell: sandbag walls, crates, oil drums, shipping
/// containers, trees of the map's kind, boulders and rocks. Each is part of the merged static
/// meshes with a box collider of about its size.
/// </summary>
public static class LevelProps
{
    public static void Build(LevelContext k)
    {
        var map = k.Map;
        for (int r = 0; r < map.Height; r++)
            for (int c = 0; c < map.Width; c++)
            {
                // Kinds with no case here leave the cell without a prop; container cells are among
                // them, since Containers picks them up after the loop.
                switch (map.Cell(c, r).Kind)
                {
                    case MapCellKind.Sandbags: Sandbags(k, c, r); break;
                    case MapCellKind.Crate: Crates(k, c, r, false); break;
                    case MapCellKind.CrateStack: Crates(k, c, r, true); break;
                    case MapCellKind.Barrel: Drums(k, c, r); break;
                    case MapCellKind.Tree: Tree(k, c, r); break;
                    case MapCellKind.Boulder: Boulder(k, c, r, big: true); break;
                    case MapCellKind.Rock: Boulder(k, c, r, big: false); break;
                }
            }
        Containers(k);
    }

    /// <summary>
    /// Sandbags asks about neighbours of edge cells too, so Cell gets columns and rows one step
    /// outside the map, such as -1, and has to answer for them.
    /// </summary>
    static bool Has(MapFile map, int c, int r, MapCellKind kind) => map.Cell(c, r).Kind == kind;

    /// <summary>Two or three courses of bags along the run the cell belongs to.</summary>
    static void Sandbags(LevelContext k, int c, int r)
    {
        var map = k.Map;
        // A sandbag neighbour in the row wins, so a corner cell runs along X. A cell on its own
        // also runs along X; only one with neighbours solely in its column runs along Z.
        bool alongX = Has(map, c - 1, r, MapCellKind.Sandbags) || Has(map, c + 1, r, MapCellKind.Sandbags)
            || !(Has(map, c, r - 1, MapCellKind.Sandbags) || Has(map, c, r + 1, MapCellKind.Sandbags));
        var p = map.CellCenter(c, r);
        var mesh = k.Mesh(k.Materials.Sandbags);
        const float bagH = 0.26f;
        for (int course = 0; course < 3; course++)
        {
            float y = course * bagH + bagH * 0.5f;
            // Odd courses move by half the 0.66 spacing, so each bag covers a joint of the course
            // below.
            float shift = course % 2 == 0 ? 0f : 0.33f;
            for (int i = 0; i < 3; i++)
            {
                // The last term centres the two shifts about the cell: bags lie at -0.825, -0.165
                // and 0.495 in even courses, and at -0.495, 0.165 and 0.825 in odd ones. At 0.64
                // long they leave a gap of 0.02 before turning.
                float along = -0.66f + i * 0.66f + shift - 0.165f;
                var centre = alongX ? new Vector3(p.X + along, y, p.Z) : new Vector3(p.X, y, p.Z + along);
                var size = alongX ? new Vector3(0.64f, bagH, 0.72f - course * 0.08f) : new Vector3(0.72f - course * 0.08f, bagH, 0.64f);
                mesh.TurnedBox(centre, size, k.Range(-4f, 4f), k.Shade(0.82f, 1f));
            }
        }
        // The collider ignores the bags' small turns and offsets: 2 long, 0.8 deep and 0.8 high,
        // just over the three courses' 0.78.
        var half = alongX ? new Vector3(1f, 0f, 0.4f) : new Vector3(0.4f, 0f, 1f);
        k.Solid("sand bags", new Vector3(p.X - half.X, 0f, p.Z - half.Z), new Vector3(p.X + half.X, 0.8f, p.Z + half.Z));
    }

    static void Crates(LevelContext k, int c, int r, bool stack)
    {
        var p = k.Map.CellCenter(c, r);
        var mesh = k.Mesh(k.Materials.Crate);
        const float s = 1.2f;
        var off = new Vector3(k.Range(-0.2f, 0.2f), 0f, k.Range(-0.2f, 0.2f));
        // The shifted centre serves both the drawn crate and its collider, so the two stay
        // together. With a shift of at most 0.2 and a half width of 0.6, the crate reaches no more
        // than 0.8 from the cell's centre.
        var b = p + off;
        mesh.Box(new Vector3(b.X - s / 2, 0f, b.Z - s / 2), new Vector3(b.X + s / 2, s, b.Z + s / 2), k.Shade(0.82f, 1f));
        k.Solid("wood crate", new Vector3(b.X - s / 2, 0f, b.Z - s / 2), new Vector3(b.X + s / 2, s, b.Z + s / 2));
        if (stack)
        {
            // The top crate sits a little turned, as stacked by hand.
            mesh.TurnedBox(new Vector3(b.X + k.Range(-0.08f, 0.08f), s * 1.5f, b.Z + k.Range(-0.08f, 0.08f)), new Vector3(s, s, s), k.Range(-12f, 12f), k.Shade(0.82f, 1f));
            // The upper collider stays square above the lower one, from 1.2 to 2.4, and does not
            // follow the top crate's small shift and turn.
            k.Solid("wood crate", new Vector3(b.X - s / 2, s, b.Z - s / 2), new Vector3(b.X + s / 2, 2 * s, b.Z + s / 2));
        }
        else if (k.Random.NextDouble() < 0.5)
        {
            // A small box beside the big one.
            const float q = 0.6f;
            float x = b.X + (s / 2 + q / 2 - 0.05f) * (k.Random.NextDouble() < 0.5 ? -1 : 1);
            // Keeps the small box, before its turn, within 1 of the cell's centre. With the big
            // crate shifted by 0.2 to the same side, 0.2 + 0.85 = 1.05 is pulled back to 0.7, and
            // the box sinks a little further into the crate.
            x = Math.Clamp(x, p.X - 1f + q / 2, p.X + 1f - q / 2);
            mesh.TurnedBox(new Vector3(x, q / 2, b.Z), new Vector3(q, q, q), k.Range(0f, 30f), k.Shade(0.8f, 1f));
        }
    }

    static void Drums(LevelContext k, int c, int r)
    {
        var p = k.Map.CellCenter(c, r);
        var mesh = k.Mesh(k.Materials.Drums);
        // Next(2) yields 0 or 1, so two or three drums stand in the ring.
        int n = 2 + k.Random.Next(2);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + k.Range(0f, 0.6f);
            // The height of 0.45 is half the drum's 0.9, which puts its base on the ground.
            var centre = new Vector3(p.X + MathF.Cos(a) * 0.38f, 0.45f, p.Z + MathF.Sin(a) * 0.38f);
            var m = Matrix4x4.CreateScale(0.58f, 0.45f, 0.58f) * Matrix4x4.CreateTranslation(centre);
            mesh.Shape(LevelMesh.LowDrum, m, k.Shade(0.75f, 1f));
        }
        // One lies on its side now and then.
        if (k.Random.NextDouble() < 0.3)
        {
            // The order matters: the drum is scaled while upright, tipped onto its side about Z,
            // then turned about Y and moved. Its centre sits at 0.29, the radius of a drum 0.58
            // across, so it rests on the ground.
            var m = Matrix4x4.CreateScale(0.58f, 0.45f, 0.58f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateRotationY(k.Range(0f, 3f))
                * Matrix4x4.CreateTranslation(p.X + k.Range(-0.3f, 0.3f), 0.29f, p.Z + 0.75f);
            mesh.Shape(LevelMesh.LowDrum, m, k.Shade(0.7f, 0.9f));
        }
        // One box stands for the whole group, whatever the number of drums.
        k.Solid("metal drums", new Vector3(p.X - 0.75f, 0f, p.Z - 0.75f), new Vector3(p.X + 0.75f, 1.1f, p.Z + 0.75f));
    }

    /// <summary>
    /// Used as vertex tints over the nearly white container sheet, so these values are close to the
    /// colours seen.
    /// </summary>
    static readonly Color[] ContainerColours =
    {
        new(0.62f, 0.16f, 0.12f), new(0.14f, 0.3f, 0.52f), new(0.2f, 0.42f, 0.26f),
        new(0.78f, 0.52f, 0.14f), new(0.5f, 0.5f, 0.5f), new(0.58f, 0.34f, 0.2f),
    };

    /// <summary>A run of container cells is cut into boxes of about 6 m, each painted its own colour.</summary>
    static void Containers(LevelContext k)
    {
        var map = k.Map;
        float h = MapFile.ObstacleHeight(MapCellKind.Container);
        bool stacks = map.Look.WallMaterial is "corrugated" or "rust" or "metal";
        foreach (var (c0, r0, c1, r1) in k.Rectangles(c => c.Kind == MapCellKind.Container))
        {
            // The rectangle's corners are inclusive, hence the + 1 in the lengths below.
            // Containers lie along the longer side, and a square counts as running along X.
            bool alongX = c1 - c0 >= r1 - r0;
            int len = alongX ? c1 - c0 + 1 : r1 - r0 + 1;
            int across = alongX ? r1 - r0 + 1 : c1 - c0 + 1;
            for (int row = 0; row < across; row++)
                for (int start = 0; start < len; start += 3)
                {
                    // Cuts each row into pieces of three cells, with the remainder as a shorter
                    // last one: a length of 7 gives cells 0-2, 3-5 and 6.
                    int end = Math.Min(len - 1, start + 2);
                    var (min, max) = alongX
                        ? k.CellBox(c0 + start, r0 + row, c0 + end, r0 + row, 0f, h, 0.1f)
                        : k.CellBox(c0 + row, r0 + start, c0 + row, r0 + end, 0f, h, 0.1f);
                    var colour = ContainerColours[k.Random.Next(ContainerColours.Length)];
                    var mesh = k.Mesh(k.Materials.Container);
                    mesh.Box(min, max, colour);
                    // In a yard, now and then a second one stacked on top; in the street they are wrecked lorries and buses.
                    if (stacks && k.Random.NextDouble() < 0.28)
                        mesh.Box(min + new Vector3(0, h, 0), max + new Vector3(0, h, 0), ContainerColours[k.Random.Next(ContainerColours.Length)]);
                    var frame = k.Mesh(k.Materials.Rail);
                    // A rim 0.1 high around the top edge, standing out 0.03 on each side so that
                    // it shows in front of the walls.
                    frame.Box(new Vector3(min.X - 0.03f, h - 0.1f, min.Z - 0.03f), new Vector3(max.X + 0.03f, h, max.Z + 0.03f), Color.White);
                }
            // The collider spans the whole rectangle up to h, shared by all the pieces cut from
            // it.
            var (cmin, cmax) = k.CellBox(c0, r0, c1, r1, 0f, h, 0.1f);
            k.Solid("corrugated metal", cmin, cmax);
        }
    }

    static void Tree(LevelContext k, int c, int r)
    {
        var p = k.Map.CellCenter(c, r) + new Vector3(k.Range(-0.35f, 0.35f), 0f, k.Range(-0.35f, 0.35f));
        // On a map without trees the cell still gives cover, as a big boulder placed from the
        // cell's centre rather than from p.
        if (k.Map.Look.Trees == MapTrees.None) Boulder(k, c, r, big: true);
        else TreeAt(k, p, solid: true);
    }

    /// <summary>A tree of the map's kind standing at a point; outside the play area it needs no collider.</summary>
    public static void TreeAt(LevelContext k, Vector3 p, bool solid)
    {
        // Only X and Z of the point are used; the tree's foot is at height 0 whatever p.Y holds.
        var map = k.Map;
        var mat = k.Materials;
        // Trees beyond the edge are scenery: they throw no shadow anyone could stand in.
        var bark = k.Mesh(solid ? mat.Bark : mat.FarBark);
        var leaves = k.Mesh(solid ? mat.Foliage : mat.FarFoliage);
        float scale = k.Range(0.85f, 1.2f);
        switch (map.Look.Trees)
        {
            case MapTrees.Pine:
            {
                float h = 7.5f * scale;
                bark.Shape(LevelMesh.LowDrum, Matrix4x4.CreateScale(0.32f, h * 0.2f, 0.32f) * Matrix4x4.CreateTranslation(p.X, h * 0.2f, p.Z), k.Shade(0.8f, 1f));
                var tint = k.Shade(0.78f, 1f);
                for (int t = 0; t < 4; t++)
                {
                    // Each tier starts 0.19 h above the last but is 0.34 h tall, so the cones
                    // overlap and hide the gaps. The top tip ends at 1.11 h, about 8.3 for a scale
                    // of 1.
                    float y = h * (0.2f + t * 0.19f);
                    float rad = (2.0f - t * 0.42f) * scale;
                    leaves.Cone(new Vector3(p.X, y, p.Z), rad, h * 0.34f, 9, tint);
                }
                break;
            }
            case MapTrees.Palm:
            {
                float h = 6.5f * scale;
                float lean = k.Range(-0.9f, 0.9f);
                // The trunk in three leaning pieces, thinner as it rises.
                for (int s = 0; s < 3; s++)
                {
                    float y0 = h * s / 3f, y1 = h * (s + 1) / 3f;
                    // The lean grows with the square of the height, which bends the trunk: for a
                    // lean of 0.9 the joints lie at 0, 0.1, 0.4 and 0.9.
                    float x0 = lean * (s / 3f) * (s / 3f), x1 = lean * ((s + 1) / 3f) * ((s + 1) / 3f);
                    float w = 0.34f - s * 0.05f;
                    var centre = new Vector3(p.X + (x0 + x1) * 0.5f, (y0 + y1) * 0.5f, p.Z);
                    float tilt = MathF.Atan2(x1 - x0, y1 - y0);
                    // Half the piece's rise would be a factor of 0.5; the extra 0.02 makes
                    // neighbouring pieces overlap at the bends. The tilt is negated because a
                    // positive turn about Z would lean the top towards -X.
                    var m = Matrix4x4.CreateScale(w, (y1 - y0) * 0.52f, w) * Matrix4x4.CreateRotationZ(-tilt) * Matrix4x4.CreateTranslation(centre);
                    bark.Shape(LevelMesh.LowDrum, m, k.Shade(0.85f, 1f));
                }
                var crown = new Vector3(p.X + lean, h, p.Z);
                int fronds = 7;
                float spin = k.Range(0f, 1f);
                for (int f = 0; f < fronds; f++)
                {
                    // The spin is a fraction of one gap between fronds, so it turns the whole ring
                    // and keeps the spacing even.
                    float a = (f + spin) * MathF.Tau / fronds;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    var centre = crown + dir * 1.3f + new Vector3(0, -0.35f, 0);
                    // The turn about Z dips the outer end, and the turn by -a brings the frond's X
                    // axis onto dir. With its centre 1.3 out and a half length of 1.4, the inner
                    // end lands at the crown's middle.
                    var m = Matrix4x4.CreateScale(2.8f, 0.08f, 0.55f) * Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateTranslation(centre);
                    leaves.Shape(Primitives.Cube, m, k.Shade(0.8f, 1f));
                }
                // Covers the spot where the fronds' inner ends meet.
                leaves.Shape(LevelMesh.LowBall, Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(crown), k.Shade(0.7f, 0.85f));
                break;
            }
            case MapTrees.Dead:
            {
                float h = 5.5f * scale;
                bark.Shape(LevelMesh.LowDrum, Matrix4x4.CreateScale(0.3f, h * 0.5f, 0.3f) * Matrix4x4.CreateTranslation(p.X, h * 0.5f, p.Z), k.Shade(0.7f, 0.9f));
                for (int b = 0; b < 4; b++)
                {
                    float a = b * 1.7f + k.Range(0f, 1f);
                    float y = h * (0.45f + b * 0.13f);
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    // Tilted by 0.9 and set 0.7 out, the branch has its upper end on the trunk's
                    // axis, about 0.56 above y, and its lower end hanging outwards.
                    var m = Matrix4x4.CreateScale(0.1f, 0.9f, 0.1f) * Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateRotationY(-a)
                        * Matrix4x4.CreateTranslation(new Vector3(p.X, y, p.Z) + dir * 0.7f);
                    bark.Shape(LevelMesh.LowDrum, m, k.Shade(0.65f, 0.85f));
                }
                break;
            }
            // Needed so that a map without trees does not fall into the default case and get a
            // leafy one.
            case MapTrees.None:
                break;
            // Any other kind becomes a broad-leaved tree: a trunk of 0.56 h and three overlapping
            // balls about a third of a turn apart.
            default:
            {
                float h = 6.5f * scale;
                bark.Shape(LevelMesh.LowDrum, Matrix4x4.CreateScale(0.42f, h * 0.28f, 0.42f) * Matrix4x4.CreateTranslation(p.X, h * 0.28f, p.Z), k.Shade(0.8f, 1f));
                var tint = k.Shade(0.75f, 1f);
                for (int b = 0; b < 3; b++)
                {
                    float a = b * 2.1f + k.Range(0f, 1f);
                    float rad = k.Range(1.8f, 2.6f) * scale;
                    var centre = new Vector3(p.X + MathF.Cos(a) * 0.8f, h * 0.68f + k.Range(-0.4f, 0.9f), p.Z + MathF.Sin(a) * 0.8f);
                    leaves.Shape(LevelMesh.LowBall, Matrix4x4.CreateScale(rad * 2f, rad * 1.6f, rad * 2f) * Matrix4x4.CreateTranslation(centre), tint);
                }
                break;
            }
        }
        // Only the trunk blocks, with the same box for each kind, centred on the foot even where a
        // palm leans away from it.
        if (solid && map.Look.Trees != MapTrees.None)
            k.Solid("wood", new Vector3(p.X - 0.35f, 0f, p.Z - 0.35f), new Vector3(p.X + 0.35f, 4f, p.Z + 0.35f));
    }

    static void Boulder(LevelContext k, int c, int r, bool big)
    {
        var p = k.Map.CellCenter(c, r);
        var mesh = k.Mesh(k.Materials.Rock);
        float size = big ? k.Range(2.0f, 2.6f) : k.Range(1.0f, 1.4f);
        float height = big ? 2.5f : 0.9f;
        // The ball reaches from 0.105 of the height below ground to 0.945 above, so its rounded
        // underside is buried and no gap shows around the foot.
        var centre = new Vector3(p.X + k.Range(-0.15f, 0.15f), height * 0.42f, p.Z + k.Range(-0.15f, 0.15f));
        var m = Matrix4x4.CreateScale(size, height * 1.05f, size * k.Range(0.75f, 1f)) * Matrix4x4.CreateRotationY(k.Range(0f, 3f)) * Matrix4x4.CreateTranslation(centre);
        mesh.Shape(LevelMesh.LowBall, m, k.Shade(0.78f, 1f));
        // A second, smaller lump leaning on the first breaks the ball shape.
        var m2 = Matrix4x4.CreateScale(size * 0.6f, height * 0.7f, size * 0.55f) * Matrix4x4.CreateRotationY(k.Range(0f, 3f))
            * Matrix4x4.CreateTranslation(centre + new Vector3(k.Range(-0.4f, 0.4f) * size, height * 0.1f, k.Range(-0.4f, 0.4f) * size));
        mesh.Shape(LevelMesh.LowBall, m2, k.Shade(0.7f, 0.95f));
        // The collider is centred on the cell and ignores the random shift, size and turn: 1.9
        // across for a boulder, 1.2 for a rock.
        float half = big ? 0.95f : 0.6f;
        k.Solid("rock stone", new Vector3(p.X - half, 0f, p.Z - half), new Vector3(p.X + half, height, p.Z + half));
    }
}
