/*
 * Judges a parsed map by simulating movement and sight on its grid. Problems is the entry point:
 * it checks counts and header values, floods the map from each start marker with Reachable, and
 * for lookout maps casts sight lines from the platform cells. Reachable relies on CanStep for the
 * rule between two neighbouring cells, and LineOfSight samples points along a ray against the
 * height of what stands there. Nothing is kept between calls, and faults come back as text, so an
 * empty list means the map passed.
 */
using Vantage.Scenes;

namespace Vantage.Tests;

/// <summary>
/// What makes a map playable beyond parsing: its size, full packs, every enemy reachable on
/// foot from every start, and for the maps with a lookout, a clear view from it onto the packs.
/// </summary>
public static class MapLint
{
    /// <summary>
    /// Both limits are allowed sizes.
    /// </summary>
    public const int MinCells = 40, MaxCells = 60;
    public const int PackSize = 13;
    /// <summary>What a walker climbs without stairs (the character controller's step).</summary>
    public const float Step = 0.35f;
    /// <summary>
    /// Between cells of equal height the ray sinks from 1.6 to 1.3, so cover up to 1.3 high does
    /// not block it and anything from 1.6 up does.
    /// </summary>
    public const float EyeHeight = 1.6f;
    public const float ChestHeight = 1.3f;

    /// <summary>
    /// Goes on after a fault so that one call lists them all. The caller says whether a lookout is
    /// needed; it is not read from the map.
    /// </summary>
    public static List<string> Problems(MapFile map, bool needsLookout)
    {
        var problems = new List<string>();
        if (map.Width < MinCells || map.Width > MaxCells || map.Height < MinCells || map.Height > MaxCells)
            problems.Add($"the map is {map.Width} x {map.Height} cells; each side should be {MinCells} to {MaxCells}");
        if (map.StartMarkers.Length < MapFile.StartMarkerCount) problems.Add($"only {map.StartMarkers.Length} start markers");
        if (map.OddPack.Length != PackSize) problems.Add($"the odd pack has {map.OddPack.Length} enemies, not {PackSize}");
        if (map.EvenPack.Length != PackSize) problems.Add($"the even pack has {map.EvenPack.Length} enemies, not {PackSize}");
        foreach (var s in map.StartMarkers) if (!map.IsWalkable(s.Col, s.Row)) problems.Add($"start marker at {s} is not walkable");
        foreach (var e in map.OddPack) if (!map.IsWalkable(e.Col, e.Row)) problems.Add($"odd-pack enemy at {e.Spot} is not walkable");
        foreach (var e in map.EvenPack) if (!map.IsWalkable(e.Col, e.Row)) problems.Add($"even-pack enemy at {e.Spot} is not walkable");

        var look = map.Look;
        if (string.IsNullOrWhiteSpace(look.Name)) problems.Add("the header has no name");
        if (look.FogEnd <= look.FogStart) problems.Add("the fog ends before it starts");
        if (map.HealthPickups.Length == 0) problems.Add("there is no health pickup");
        if (map.Routes.Length == 0) problems.Add("there is no patrol route");

        for (int i = 0; i < map.StartMarkers.Length; i++)
        {
            // One flood per start serves all the checks below, which look cells up by row * Width
            // + column.
            var reach = Reachable(map, map.StartMarkers[i]);
            int odd = 0, even = 0;
            foreach (var e in map.OddPack) if (reach[e.Row * map.Width + e.Col]) odd++;
            foreach (var e in map.EvenPack) if (reach[e.Row * map.Width + e.Col]) even++;
            // A pack that is wholly out of reach yields this line and the partial count below; a
            // pack reached in part yields just the count.
            if (odd == 0) problems.Add($"start marker {i} reaches no enemy of the odd pack");
            if (even == 0) problems.Add($"start marker {i} reaches no enemy of the even pack");
            if (odd < map.OddPack.Length || even < map.EvenPack.Length)
                problems.Add($"start marker {i} reaches only {odd} of the odd and {even} of the even pack");
            if (!reach[map.GunRack.Row * map.Width + map.GunRack.Col]) problems.Add($"start marker {i} does not reach the gun rack");
            foreach (var h in map.HealthPickups)
                if (!reach[h.Row * map.Width + h.Col]) problems.Add($"start marker {i} does not reach the health pickup at {h}");
        }

        if (needsLookout)
        {
            // Gathers the platform cells row by row. An enemy passes if at least one of them sees
            // it, so no single spot has to overlook the whole pack.
            var deck = new List<MapSpot>();
            for (int r = 0; r < map.Height; r++)
                for (int c = 0; c < map.Width; c++)
                    if (map.Cell(c, r).Kind == MapCellKind.Platform) deck.Add(new MapSpot(c, r));
            if (deck.Count == 0) problems.Add("there is no raised lookout (P)");
            else
            {
                foreach (var pack in new[] { map.OddPack, map.EvenPack })
                    foreach (var e in pack)
                        if (!SeenFromAny(map, deck, e.Spot)) problems.Add($"the enemy at {e.Spot} cannot be seen from the lookout");
                // Walks from marker 0 to the first platform cell in reading order.
                if (!Reachable(map, map.StartMarkers[0])[deck[0].Row * map.Width + deck[0].Col]) problems.Add("the lookout cannot be reached on foot");
            }
        }
        return problems;
    }

    /// <summary>Cells a walker gets to from a start: steps up to <see cref="Step"/>, stairs along their flight, drops anywhere but over a platform's railing.</summary>
    public static bool[] Reachable(MapFile map, MapSpot from)
    {
        var seen = new bool[map.Width * map.Height];
        var queue = new Queue<MapSpot>();
        // Cells are marked when queued, not when taken out, so none is queued twice. The start is
        // marked without asking whether it is walkable; from a blocked one CanStep refuses every
        // move, and Problems reports such markers itself.
        seen[from.Row * map.Width + from.Col] = true;
        queue.Enqueue(from);
        // There are no diagonal moves, so a walker cannot slip between two blocks that touch at a
        // corner.
        Span<(int, int)> ways = stackalloc (int, int)[] { (0, -1), (1, 0), (0, 1), (-1, 0) };
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            foreach (var (dc, dr) in ways)
            {
                int bc = a.Col + dc, br = a.Row + dr;
                // The bounds test must come first, since it guards the array index beside it and
                // the cell lookups in CanStep.
                if (!map.InBounds(bc, br) || seen[br * map.Width + bc]) continue;
                if (!CanStep(map, a.Col, a.Row, bc, br)) continue;
                seen[br * map.Width + bc] = true;
                queue.Enqueue(new MapSpot(bc, br));
            }
        }
        return seen;
    }

    /// <summary>
    /// The rule has a direction: a rise is limited to Step while a drop may be of any height, so a
    /// to b can be allowed where b to a is not. The two cells are taken to be neighbours; that is
    /// not checked.
    /// </summary>
    public static bool CanStep(MapFile map, int ac, int ar, int bc, int br)
    {
        var a = map.Cell(ac, ar);
        var b = map.Cell(bc, br);
        if (!a.IsWalkable || !b.IsWalkable) return false;
        // Asked both ways because either cell may be the stair. It has to precede the platform and
        // height tests: going from a stair at 1.5 to a deck at 3 crosses the railing and rises far
        // more than Step.
        if (AlongFlight(map, ac, ar, bc, br) || AlongFlight(map, bc, br, ac, ar)) return true;
        // A platform is railed all round but where a flight of stairs arrives.
        if ((a.Kind == MapCellKind.Platform) != (b.Kind == MapCellKind.Platform)) return false;
        return map.FloorHeight(bc, br) <= map.FloorHeight(ac, ar) + Step;
    }

    /// <summary>b is the next cell up or down the flight that a belongs to.</summary>
    static bool AlongFlight(MapFile map, int ac, int ar, int bc, int br)
    {
        var a = map.Cell(ac, ar);
        if (a.Kind != MapCellKind.Stairs) return false;
        var (dc, dr) = MapFile.Step(a.Up);
        // Accepts the cells before and behind the stair on its own axis. A flight at (6, 7) that
        // climbs to (6, 6) links (6, 6) and (6, 8), but not (5, 7).
        return (bc == ac + dc && br == ar + dr) || (bc == ac - dc && br == ar - dr);
    }

    static bool SeenFromAny(MapFile map, List<MapSpot> deck, MapSpot target)
    {
        foreach (var d in deck)
            if (LineOfSight(map, d, target)) return true;
        return false;
    }

    /// <summary>From a standing eye on one cell to the chest of someone on another, over whatever stands between.</summary>
    public static bool LineOfSight(MapFile map, MapSpot eyeCell, MapSpot targetCell)
    {
        var eye = map.CellCenter(eyeCell) + new System.Numerics.Vector3(0, EyeHeight, 0);
        var chest = map.CellCenter(targetCell) + new System.Numerics.Vector3(0, ChestHeight, 0);
        float len = System.Numerics.Vector3.Distance(eye, chest);
        // Samples lie about 0.2 apart, so a ray of 5.1 gives 25 and tests points 1 to 24. The
        // minimum of 2 keeps a midpoint on very short rays.
        int samples = Math.Max(2, (int)(len / 0.2f));
        for (int i = 1; i < samples; i++)
        {
            var p = System.Numerics.Vector3.Lerp(eye, chest, i / (float)samples);
            var s = map.SpotAt(p);
            // The cells at both ends do not block, or a solid top there could hide the ray's own
            // start or end.
            if (s == eyeCell || s == targetCell) continue;
            // A ray that just touches a top still passes.
            if (p.Y < map.SolidTop(s.Col, s.Row)) return false;
        }
        return true;
    }
}
