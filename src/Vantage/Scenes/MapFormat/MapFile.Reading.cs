/*
 * Turns the text of a map file into a checked MapFile, or stops with an error that names the place
 * of the problem. Load reads the bytes and hands the text to Parse, which runs a new Reader over
 * it. The Reader moves one shared line index through header, layout and things, so the calls at
 * the start of Read must keep their order. Header lines are only collected on the way and are
 * interpreted once both grids are split into rows, because the layout decides whether a platform
 * header is required. Cells, floor heights and things follow, each built on the results before it.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>Reading a map file: the format is described at the top of MapFile.cs.</summary>
public sealed partial class MapFile
{
    // --- reading ------------------------------------------------------------------------------

    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads a map file; throws <see cref="MapFormatException"/> naming the line and column of the first problem.</summary>
    public static MapFile Load(string path)
    {
        // Only the file name, without its folder, goes into messages and into the map's Source.
        string name = Path.GetFileName(path);
        // A pipe or a huge file in the maps' folder must not hang the start or fill the memory.
        if (BoundedFile.Read(path, MaxFileBytes, out var bytes, out var problem) != ReadOutcome.Read)
            throw new MapFormatException(name, 0, 0, $"cannot be read ({(problem.Length > 0 ? problem : "it does not exist")})");
        // GetString doesn't throw on bytes that aren't valid UTF-8; it puts U+FFFD in their place,
        // which a grid then reports as an unknown symbol.
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        // GetString keeps a byte order mark as a character. Left in, it would become part of the
        // first header's key, or hide the "//" of a comment on the first line.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(text, name);
    }

    /// <summary>Parses map text; throws <see cref="MapFormatException"/> naming the line and column of the first problem.</summary>
    public static MapFile Parse(string text, string source = "map") => new Reader(text, source).Read();

    /// <summary>
    /// Holds the state of one pass over one text. Read uses up the line index and fills the header
    /// table, so a Reader serves for one call only.
    /// </summary>
    sealed class Reader
    {
        readonly string[] _lines;
        readonly string _src;
        /// <summary>
        /// Zero-based index of the next line to read, shared by the header and grid methods.
        /// Messages count lines from 1, hence the many _i + 1.
        /// </summary>
        int _i;
        /// <summary>
        /// Trimmed header values by key, each with the 1-based line and column where the value
        /// starts, so that checks made long after the header was read can still point at it.
        /// </summary>
        readonly Dictionary<string, (string Value, int Line, int Column)> _header = new(StringComparer.Ordinal);

        /// <summary>
        /// The keys ReadHeader accepts, compared with case. Being listed here doesn't make a key
        /// required: ReadLook demands the ones it needs, while "platform" depends on the layout and
        /// "vantage" is optional.
        /// </summary>
        static readonly string[] Keys = { "name", "palette", "sky", "fog", "ambient", "sun", "ground", "pave", "wall", "trees", "platform", "music", "vantage" };

        public Reader(string text, string source)
        {
            // "\r\n" must be replaced before the lone '\r', or each Windows line end would turn
            // into two breaks and the reported line numbers would be wrong. Split gives at least
            // one entry even for empty text.
            _lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
            _src = source;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Error(...)", which
        /// also works as an arm of a switch expression. Column 0 goes with problems that belong to
        /// no single column.
        /// </summary>
        MapFormatException Error(int line, int col, string problem) => new(_src, line, col, problem);

        static bool IsComment(string l) => l.TrimStart().StartsWith("//", StringComparison.Ordinal);

        public MapFile Read()
        {
            // The layout line's number is kept as the place to report what has no line of its own,
            // such as a missing header.
            int layoutLine = ReadHeader();
            var layout = ReadGrid(layoutLine, "layout");
            SkipBlank();
            if (_i >= _lines.Length || _lines[_i].Trim() != "things:")
                throw Error(Math.Min(_i + 1, _lines.Length), 0, "expected the line \"things:\" after the layout");
            int thingsLine = _i + 1;
            _i++;
            var things = ReadGrid(thingsLine, "things");
            SkipBlank();
            if (_i < _lines.Length) throw Error(_i + 1, 1, "nothing may follow the things grid");

            // Needs the layout's rows, but not yet its cells. The platform height it returns is
            // needed by Floors below.
            var look = ReadLook(layoutLine, NeedsPlatform(layout));
            // ReadGrid has made sure that there is at least one row and that all rows are equally
            // wide, so the first row gives the width.
            int w = layout.Rows[0].Text.Length, h = layout.Rows.Count;
            if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
                throw Error(layoutLine, 0, $"the layout is {w} x {h} cells; it must be {MinSize} to {MaxSize} each way");
            // The two grids must match exactly, because ReadThings uses one row and column for
            // both.
            if (things.Rows.Count != h)
                throw Error(thingsLine, 0, $"the things grid has {things.Rows.Count} rows; the layout has {h}");
            if (things.Rows[0].Text.Length != w)
                throw Error(things.Rows[0].Line, 0, $"the things grid is {things.Rows[0].Text.Length} cells wide; the layout is {w}");

            // Cells lie row by row from the north edge, cell (c, r) at r * w + c: on a map 20
            // wide, column 3 of row 2 is entry 43. MapFile looks up cells and floors with the same
            // formula.
            var cells = new MapCell[w * h];
            for (int r = 0; r < h; r++)
            {
                var row = layout.Rows[r];
                // Rows keep their leading characters, so cell c is exactly text column c + 1.
                for (int c = 0; c < w; c++) cells[r * w + c] = LayoutCell(row.Text[c], row.Line, c + 1);
            }
            var floor = Floors(cells, w, h, look.PlatformHeight, layout);
            return ReadThings(things, thingsLine, look, cells, floor, w, h);
        }

        /// <summary>
        /// Moves past blank and comment lines and stops at the first other line or at the end,
        /// without consuming it.
        /// </summary>
        void SkipBlank()
        {
            while (_i < _lines.Length && (_lines[_i].Trim().Length == 0 || IsComment(_lines[_i]))) _i++;
        }

        /// <summary>Reads header lines up to "layout:"; returns that line's number.</summary>
        int ReadHeader()
        {
            for (; _i < _lines.Length; _i++)
            {
                var raw = _lines[_i];
                var t = raw.Trim();
                if (t.Length == 0 || IsComment(raw)) continue;
                // After the step, _i is both the index of the first layout row and the 1-based
                // number of the "layout:" line: found at index 12, it returns 13.
                if (t == "layout:") { _i++; return _i; }
                int colon = raw.IndexOf(':');
                int lead = raw.Length - raw.TrimStart().Length;
                if (colon < 0) throw Error(_i + 1, lead + 1, "expected a header line \"key: value\" or \"layout:\"");
                var key = raw[..colon].Trim();
                if (Array.IndexOf(Keys, key) < 0)
                    throw Error(_i + 1, lead + 1, $"unknown header '{key}' (known: {string.Join(", ", Keys)})");
                if (_header.ContainsKey(key)) throw Error(_i + 1, lead + 1, $"header '{key}' is given twice");
                // Only the first colon splits the line, so a value may hold colons itself.
                var value = raw[(colon + 1)..];
                // The 2 steps over the colon and changes to counting from 1. For "fog:  color=..."
                // the colon is at index 3 and two blanks follow, which gives column 7, the "c" of
                // color.
                int vcol = colon + 2 + (value.Length - value.TrimStart().Length);
                _header[key] = (value.Trim(), _i + 1, vcol);
            }
            throw Error(_lines.Length, 0, "the line \"layout:\" is missing");
        }

        /// <summary>
        /// The line number is stored with each row because comment lines may stand between rows, so
        /// it can't be worked out from the row's index.
        /// </summary>
        sealed record Row(string Text, int Line);
        sealed record Grid(List<Row> Rows);

        /// <summary>
        /// Collects rows from _i on and leaves _i at the line that ended the grid. firstLine serves
        /// only the message for an empty grid.
        /// </summary>
        Grid ReadGrid(int firstLine, string what)
        {
            var rows = new List<Row>();
            while (_i < _lines.Length)
            {
                // Blanks at the end of a row are dropped, but blanks at its start count as cells
                // and are later refused as unknown symbols.
                var raw = _lines[_i].TrimEnd();
                if (IsComment(raw)) { _i++; continue; }
                // A line ending in a colon ends the grid too, so "things:" may follow the layout
                // without a blank line between. The line is left for the caller to check.
                if (raw.Length == 0 || raw.EndsWith(':')) break;
                // The column is that of the first missing or surplus cell: a row of 18 under a
                // first row of 20 is reported at column 19.
                if (rows.Count > 0 && raw.Length != rows[0].Text.Length)
                    throw Error(_i + 1, Math.Min(raw.Length, rows[0].Text.Length) + 1,
                        $"this {what} row is {raw.Length} cells wide; the first row is {rows[0].Text.Length}");
                rows.Add(new Row(raw, _i + 1));
                _i++;
            }
            if (rows.Count == 0) throw Error(firstLine, 0, $"the {what} grid has no rows");
            return new Grid(rows);
        }

        /// <summary>
        /// Looking for 'P' is enough although stairs use the platform height as well, because
        /// Floors refuses stairs that don't lead up to a platform cell.
        /// </summary>
        static bool NeedsPlatform(Grid layout)
        {
            foreach (var r in layout.Rows)
                if (r.Text.Contains('P')) return true;
            return false;
        }

        /// <summary>
        /// The digit is the number of storeys, so '4' gives 4. '0' has no arm and is refused, which
        /// keeps every building at one storey or more.
        /// </summary>
        MapCell LayoutCell(char ch, int line, int col) => ch switch
        {
            '.' => new(MapCellKind.Ground),
            ',' => new(MapCellKind.Pave),
            '~' => new(MapCellKind.Water),
            '_' => new(MapCellKind.Void),
            '#' => new(MapCellKind.Wall),
            >= '1' and <= '9' => new(MapCellKind.Building, ch - '0'),
            '=' => new(MapCellKind.LowWall),
            'b' => new(MapCellKind.Sandbags),
            'c' => new(MapCellKind.Crate),
            'C' => new(MapCellKind.CrateStack),
            'o' => new(MapCellKind.Barrel),
            'K' => new(MapCellKind.Container),
            'T' => new(MapCellKind.Tree),
            'R' => new(MapCellKind.Boulder),
            'r' => new(MapCellKind.Rock),
            'P' => new(MapCellKind.Platform),
            '^' => new(MapCellKind.Stairs, 0, MapDirection.North),
            '>' => new(MapCellKind.Stairs, 0, MapDirection.East),
            'v' => new(MapCellKind.Stairs, 0, MapDirection.South),
            '<' => new(MapCellKind.Stairs, 0, MapDirection.West),
            _ => throw Error(line, col, $"unknown layout symbol '{ch}'"),
        };

        /// <summary>
        /// Floor heights: platforms stand at the platform height, and a flight of stairs climbs
        /// evenly from the ground at its foot to the platform past its top.
        /// </summary>
        float[] Floors(MapCell[] cells, int w, int h, float platform, Grid layout)
        {
            // Entries start at 0, which stays the floor of every kind not handled below. Each
            // stair cell measures its whole flight afresh, so the order of the cells doesn't
            // matter.
            var floor = new float[w * h];
            for (int r = 0; r < h; r++)
                for (int c = 0; c < w; c++)
                {
                    var cell = cells[r * w + c];
                    if (cell.Kind == MapCellKind.Platform) floor[r * w + c] = platform;
                    else if (cell.Kind == MapCellKind.Water) floor[r * w + c] = -0.6f;
                    if (cell.Kind != MapCellKind.Stairs) continue;
                    var (dc, dr) = Step(cell.Up);
                    int up = 0, down = 0;
                    int tc = c, tr = r;
                    // Walks up to the last stair cell with the same direction. It must end, since
                    // each step goes the same way and Same is false outside the grid.
                    while (Same(cells, w, h, tc + dc, tr + dr, cell.Up)) { tc += dc; tr += dr; up++; }
                    int topC = tc + dc, topR = tr + dr;
                    // The bounds are tested first because the cell lookup would fail, or land in a
                    // neighbouring row, for a position outside the grid.
                    if (topC < 0 || topR < 0 || topC >= w || topR >= h || cells[topR * w + topC].Kind != MapCellKind.Platform)
                        throw Error(layout.Rows[r].Line, c + 1, "these stairs climb to nothing: the cell past their top must be a platform (P)");
                    int bc = c, br = r;
                    // The same walk towards the foot. What lies below the foot isn't checked.
                    while (Same(cells, w, h, bc - dc, br - dr, cell.Up)) { bc -= dc; br -= dr; down++; }
                    int n = up + down + 1;
                    // Position in the flight counted from the foot, where the lowest cell is 1 and
                    // the top one is n.
                    int k = down + 1;
                    // Half a step is taken off to get the height at the cell's middle. With a
                    // platform at 3 m and three stair cells, the heights are 0.5, 1.5 and 2.5.
                    floor[r * w + c] = platform * (k - 0.5f) / n;
                }
            return floor;
        }

        /// <summary>
        /// Stairs pointing another way end a flight, even when they touch it.
        /// </summary>
        static bool Same(MapCell[] cells, int w, int h, int c, int r, MapDirection d) =>
            c >= 0 && r >= 0 && c < w && r < h && cells[r * w + c].Kind == MapCellKind.Stairs && cells[r * w + c].Up == d;

        /// <summary>
        /// Scans row by row from the top and left to right, which gives the packs their spawn
        /// order. Checks for missing things have to wait until the scan is over.
        /// </summary>
        MapFile ReadThings(Grid things, int thingsLine, MapLook look, MapCell[] cells, float[] floor, int w, int h)
        {
            // Entries are nullable so that a marker not yet placed differs from one placed at cell
            // (0, 0).
            var starts = new MapSpot?[StartMarkerCount];
            var odd = new List<MapEnemy>();
            var even = new List<MapEnemy>();
            var waypoints = new List<MapSpot>();
            var health = new List<MapSpot>();
            var lamps = new List<MapSpot>();
            MapSpot? rack = null;
            for (int r = 0; r < h; r++)
            {
                var row = things.Rows[r];
                for (int c = 0; c < w; c++)
                {
                    char ch = row.Text[c];
                    if (ch == '.') continue;
                    // Worked out before the walkable check, so an unknown symbol is reported as
                    // such whatever cell it stands on, and that check's message can name the
                    // thing.
                    string what = ch switch
                    {
                        >= '0' and <= '9' or 'X' => $"start marker {(ch == 'X' ? 10 : ch - '0')}",
                        'n' or 'e' or 's' or 'w' => "an enemy of the odd-level pack",
                        'N' or 'E' or 'S' or 'W' => "an enemy of the even-level pack",
                        '+' => "a waypoint",
                        'h' => "a health pickup",
                        'g' => "the gun rack",
                        'l' => "a lamp post",
                        _ => throw Error(row.Line, c + 1, $"unknown thing symbol '{ch}'"),
                    };
                    var cell = cells[r * w + c];
                    if (!cell.IsWalkable)
                        throw Error(row.Line, c + 1, $"{what} stands on {Describe(cell)}; things stand on ground, pavement, a platform or stairs");
                    var spot = new MapSpot(c, r);
                    switch (ch)
                    {
                        case >= '0' and <= '9' or 'X':
                            int index = ch == 'X' ? 10 : ch - '0';
                            if (starts[index] != null) throw Error(row.Line, c + 1, $"start marker {index} is placed twice");
                            starts[index] = spot;
                            break;
                        case 'n' or 'e' or 's' or 'w':
                            // Raised to upper case because FacingOf knows only the capital
                            // letters; the case of the letter has already chosen the pack.
                            odd.Add(new MapEnemy(c, r, YawOf(FacingOf(char.ToUpperInvariant(ch)))));
                            break;
                        case 'N' or 'E' or 'S' or 'W':
                            even.Add(new MapEnemy(c, r, YawOf(FacingOf(ch))));
                            break;
                        case '+': waypoints.Add(spot); break;
                        case 'h': health.Add(spot); break;
                        case 'l': lamps.Add(spot); break;
                        case 'g':
                            if (rack != null) throw Error(row.Line, c + 1, "there is a second gun rack; a map has exactly one");
                            rack = spot;
                            break;
                    }
                }
            }
            // Reports the lowest missing marker. Waypoints, health pickups and lamps have no such
            // check, so a map may do without them.
            for (int i = 0; i < StartMarkerCount; i++)
                if (starts[i] == null) throw Error(thingsLine, 0, $"start marker {(i == 10 ? "10 (X)" : i.ToString(CultureInfo.InvariantCulture))} is missing");
            if (odd.Count == 0) throw Error(thingsLine, 0, "the odd-level pack (n e s w) has no enemies");
            if (even.Count == 0) throw Error(thingsLine, 0, "the even-level pack (N E S W) has no enemies");
            if (rack == null) throw Error(thingsLine, 0, "the gun rack (g) is missing");

            // MoveToImmutable demands that the count equals the capacity, so the builder is sized
            // for exactly the entries added in the loop.
            var startArr = ImmutableArray.CreateBuilder<MapSpot>(StartMarkerCount);
            foreach (var s in starts) startArr.Add(s!.Value);
            return new MapFile(_src, w, h, look, ImmutableArray.Create(cells), ImmutableArray.Create(floor), startArr.MoveToImmutable(),
                odd.ToImmutableArray(), even.ToImmutableArray(), waypoints.ToImmutableArray(), MakeRoutes(waypoints),
                health.ToImmutableArray(), rack.Value, lamps.ToImmutableArray(), Vantage());
        }

        /// <summary>The "vantage" header's marker, or -1 when the map has none.</summary>
        int Vantage()
        {
            if (!_header.TryGetValue("vantage", out var v)) return -1;
            // NumberStyles.None accepts digits only, so a sign is refused and the upper bound is
            // the only one left to test: "10" passes, "11" and "-1" don't.
            if (int.TryParse(v.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int marker) && marker < StartMarkerCount) return marker;
            throw Error(v.Line, v.Column, $"the vantage point must be a start marker from 0 to {StartMarkerCount - 1}, not '{v.Value}'");
        }

        /// <summary>
        /// Anything but E, S and W counts as north, so callers must pass one of the four capital
        /// letters.
        /// </summary>
        static MapDirection FacingOf(char upper) => upper switch
        {
            'E' => MapDirection.East,
            'S' => MapDirection.South,
            'W' => MapDirection.West,
            _ => MapDirection.North,
        };

        /// <summary>
        /// Called only for cells that can't be walked on, so the walkable kinds have no wording of
        /// their own and would fall back to the enum name.
        /// </summary>
        static string Describe(MapCell cell) => cell.Kind switch
        {
            MapCellKind.Void => "nothing (_)",
            MapCellKind.Water => "water",
            MapCellKind.Wall => "a wall",
            MapCellKind.Building => "a building",
            MapCellKind.LowWall => "a low wall",
            MapCellKind.Sandbags => "sandbags",
            MapCellKind.Crate => "a crate",
            MapCellKind.CrateStack => "stacked crates",
            MapCellKind.Barrel => "oil drums",
            MapCellKind.Container => "a container",
            MapCellKind.Tree => "a tree",
            MapCellKind.Boulder => "a boulder",
            MapCellKind.Rock => "a rock",
            _ => cell.Kind.ToString().ToLowerInvariant(),
        };

        /// <summary>Waypoints linked by short hops form a route, walked round its middle.</summary>
        static ImmutableArray<MapRoute> MakeRoutes(List<MapSpot> points)
        {
            // Group number of each waypoint, -1 while it has none. Each waypoint still without a
            // group starts a new one, which then spreads breadth-first over all links.
            var group = new int[points.Count];
            Array.Fill(group, -1);
            int groups = 0;
            var queue = new Queue<int>();
            for (int i = 0; i < points.Count; i++)
            {
                if (group[i] >= 0) continue;
                group[i] = groups;
                queue.Enqueue(i);
                while (queue.Count > 0)
                {
                    int a = queue.Dequeue();
                    for (int b = 0; b < points.Count; b++)
                    {
                        if (group[b] >= 0) continue;
                        float dx = points[a].Col - points[b].Col, dy = points[a].Row - points[b].Row;
                        // Compares squares, so 8 cells straight is linked (64) and 8 by 1 isn't
                        // (65). Links chain: columns 0, 8 and 16 of one row form one route. The
                        // group is set on queueing, so no waypoint is queued twice.
                        if (dx * dx + dy * dy <= RouteLink * RouteLink) { group[b] = groups; queue.Enqueue(b); }
                    }
                }
                groups++;
            }
            var routes = ImmutableArray.CreateBuilder<MapRoute>(groups);
            for (int g = 0; g < groups; g++)
            {
                var members = new List<MapSpot>();
                for (int i = 0; i < points.Count; i++) if (group[i] == g) members.Add(points[i]);
                // The middle is the average of the members' cells. Each group has at least the
                // waypoint that started it, so the count is never zero.
                float cx = 0, cy = 0;
                foreach (var p in members) { cx += p.Col; cy += p.Row; }
                cx /= members.Count; cy /= members.Count;
                // Clockwise seen from above, starting at north: the walk goes round, never across.
                members.Sort((a, b) =>
                {
                    // East offset first and north offset second (rows grow southwards) makes the
                    // angle 0 at north and growing clockwise. West is negative, so four points
                    // around the middle sort as west, north, east, south.
                    float aa = MathF.Atan2(a.Col - cx, cy - a.Row), ab = MathF.Atan2(b.Col - cx, cy - b.Row);
                    int byAngle = aa.CompareTo(ab);
                    // Sort doesn't keep the order of equal items, so waypoints at the same angle
                    // are ordered by row, then column. Columns stay below 1000, which keeps the
                    // combined number unique.
                    return byAngle != 0 ? byAngle : (a.Row * 1000 + a.Col).CompareTo(b.Row * 1000 + b.Col);
                });
                routes.Add(new MapRoute(members.ToImmutableArray()));
            }
            return routes.MoveToImmutable();
        }

        // --- header values ----------------------------------------------------------------------

        (string Value, int Line, int Column) Need(string key, int layoutLine)
        {
            if (_header.TryGetValue(key, out var v)) return v;
            throw Error(layoutLine, 0, $"header '{key}' is missing (it must come before \"layout:\")");
        }

        /// <summary>
        /// Checks and converts the header values. Each group of settings goes through Pairs, then
        /// one ColorOf, NumberOf or MaterialOf per setting, then NoneLeft.
        /// </summary>
        MapLook ReadLook(int layoutLine, bool needsPlatform)
        {
            var name = Need("name", layoutLine);
            if (name.Value.Length == 0) throw Error(name.Line, name.Column, "the name is empty");

            var pal = Pairs("palette", layoutLine);
            var palette = new MapPalette(
                ColorOf(pal, "ground"), ColorOf(pal, "pave"), ColorOf(pal, "wall"), ColorOf(pal, "roof"),
                ColorOf(pal, "trim"), ColorOf(pal, "cover"), ColorOf(pal, "accent"), ColorOf(pal, "foliage"));
            // Must come after the last setting is read: reading removes it from the set, so
            // whatever remains is a name the header doesn't know.
            pal.NoneLeft();

            var sky = Pairs("sky", layoutLine);
            var top = ColorOf(sky, "top");
            var horizon = ColorOf(sky, "horizon");
            sky.NoneLeft();

            var fog = Pairs("fog", layoutLine);
            var fogColor = ColorOf(fog, "color");
            float fogStart = NumberOf(fog, "start", 0f, 2000f);
            float fogEnd = NumberOf(fog, "end", 0f, 5000f);
            // Equal distances are refused as well. The error points at the start of the value,
            // since two settings are involved.
            if (fogEnd <= fogStart) throw Error(fog.Line, fog.Column, "the fog must end farther than it starts");
            fog.NoneLeft();

            var amb = Pairs("ambient", layoutLine);
            var ambient = ColorOf(amb, "color");
            amb.NoneLeft();

            var sun = Pairs("sun", layoutLine);
            float pitch = NumberOf(sun, "pitch", 1f, 90f);
            float yaw = NumberOf(sun, "yaw", -360f, 360f);
            var sunColor = ColorOf(sun, "color");
            float intensity = NumberOf(sun, "intensity", 0f, 4f);
            sun.NoneLeft();

            string ground = Material(Need("ground", layoutLine));
            string pave = Material(Need("pave", layoutLine));
            var wall = Pairs("wall", layoutLine);
            string wallMat = MaterialOf(wall, "material");
            float wallHeight = NumberOf(wall, "height", 0.5f, 30f);
            wall.NoneLeft();

            var treesV = Need("trees", layoutLine);
            MapTrees trees = treesV.Value switch
            {
                "pine" => MapTrees.Pine,
                "palm" => MapTrees.Palm,
                "leafy" => MapTrees.Leafy,
                "dead" => MapTrees.Dead,
                "none" => MapTrees.None,
                _ => throw Error(treesV.Line, treesV.Column, $"unknown trees '{treesV.Value}' (known: pine, palm, leafy, dead, none)"),
            };

            // Without a platform header the height stays 0 and the wall's material stands in. That
            // happens only when the layout has no platform cells; a header given without such
            // cells is still checked in full.
            float platformHeight = 0f;
            string platformMat = wallMat;
            if (_header.ContainsKey("platform"))
            {
                var plat = Pairs("platform", layoutLine);
                platformHeight = NumberOf(plat, "height", 1f, 30f);
                platformMat = MaterialOf(plat, "material");
                plat.NoneLeft();
            }
            else if (needsPlatform) throw Error(layoutLine, 0, "the layout has platform cells (P) but the header 'platform' is missing");

            var music = Need("music", layoutLine);
            if (!MusicMoods.Contains(music.Value))
                throw Error(music.Line, music.Column, $"unknown music mood '{music.Value}' (known: {string.Join(", ", MusicMoods)})");

            return new MapLook(name.Value, palette, top, horizon, fogColor, fogStart, fogEnd, ambient, pitch, yaw, sunColor, intensity,
                ground, pave, wallMat, wallHeight, trees, platformHeight, platformMat, music.Value);
        }

        string Material((string Value, int Line, int Column) v)
        {
            if (MaterialNames.Contains(v.Value)) return v.Value;
            throw Error(v.Line, v.Column, $"unknown material '{v.Value}' (known: {string.Join(", ", MaterialNames)})");
        }

        sealed class PairSet
        {
            public required string Key;
            public required int Line;
            public required int Column;
            /// <summary>
            /// Column is where the value starts and NameColumn where the name starts: a bad value
            /// is reported at the first, a duplicate or unknown name at the second.
            /// </summary>
            public readonly Dictionary<string, (string Value, int Column, int NameColumn)> Values = new(StringComparer.Ordinal);
            public required Reader Owner;

            public void NoneLeft()
            {
                // Throws on the first entry it meets, so the loop is just a way to pick one of the
                // leftovers.
                foreach (var kv in Values)
                    throw Owner.Error(Line, kv.Value.NameColumn, $"'{Key}' has no setting '{kv.Key}'");
            }
        }

        /// <summary>
        /// Splits a header value into name=value words. An empty value gives an empty set, and the
        /// first setting asked for is then reported as missing.
        /// </summary>
        PairSet Pairs(string key, int layoutLine)
        {
            var (value, line, col) = Need(key, layoutLine);
            var set = new PairSet { Key = key, Line = line, Column = col, Owner = this };
            int i = 0;
            while (i < value.Length)
            {
                while (i < value.Length && value[i] == ' ') i++;
                if (i >= value.Length) break;
                int start = i;
                while (i < value.Length && value[i] != ' ') i++;
                var word = value[start..i];
                int eq = word.IndexOf('=');
                // Refuses a word with no '=' (-1), with no name before it (0) or with nothing
                // after it. Later '=' signs belong to the value.
                if (eq <= 0 || eq == word.Length - 1) throw Error(line, col + start, $"expected name=value in '{key}', found '{word}'");
                var name = word[..eq];
                if (set.Values.ContainsKey(name)) throw Error(line, col + start, $"'{key}' sets '{name}' twice");
                // In "fog: color=#aabbcc start=20" the value begins at column 6 and its second
                // word at index 14, so the name "start" is at column 20 and "20" at column 26.
                set.Values[name] = (word[(eq + 1)..], col + start + eq + 1, col + start);
            }
            return set;
        }

        (string Value, int Column) Take(PairSet set, string name)
        {
            // Reads and removes in one step, which is what lets NoneLeft find unknown names. The
            // same setting can't be taken twice.
            if (!set.Values.Remove(name, out var v)) throw Error(set.Line, set.Column, $"'{set.Key}' needs '{name}='");
            return (v.Value, v.Column);
        }

        Color ColorOf(PairSet set, string name)
        {
            var (v, col) = Take(set, name);
            // The length and '#' checks leave six characters, since HexNumber by itself would take
            // shorter numbers. The casts keep the low eight bits: #336699 gives 0x33, 0x66 and
            // 0x99.
            if (v.Length == 7 && v[0] == '#' && int.TryParse(v.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
                return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            throw Error(set.Line, col, $"'{name}' must be a colour #rrggbb, not '{v}'");
        }

        float NumberOf(PairSet set, string name, float min, float max)
        {
            var (v, col) = Take(set, name);
            // The invariant culture keeps '.' as the decimal point on every machine. IsFinite is
            // needed because TryParse accepts NaN, and NaN would pass the range check below, where
            // both comparisons are false.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                throw Error(set.Line, col, $"'{name}' must be a number, not '{v}'");
            // Both limits are allowed values. The message repeats the number as it was written in
            // the file.
            if (f < min || f > max)
                throw Error(set.Line, col, $"'{name}' is {v}; it must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return f;
        }

        /// <summary>
        /// Does for one setting inside a header what Material does for a header whose whole value
        /// is a material name.
        /// </summary>
        string MaterialOf(PairSet set, string name)
        {
            var (v, col) = Take(set, name);
            if (MaterialNames.Contains(v)) return v;
            throw Error(set.Line, col, $"unknown material '{v}' (known: {string.Join(", ", MaterialNames)})");
        }
    }
}
