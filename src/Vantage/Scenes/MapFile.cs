using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

// A campaign's place, read from a text file in Maps/ (one file per mission scene).
//
// A map file has three parts, in this order:
//
//   1. Header lines "key: value". Every key below must be there once (platform only when the
//      layout has platform cells). Values made of several settings are "name=value" words.
//        name:     the place's name as the player would say it (free text)
//        palette:  ground= pave= wall= roof= trim= cover= accent= foliage=   (#rrggbb each:
//                  the colour each kind of surface shows on average, texture and all)
//        sky:      top= horizon=                      (#rrggbb)
//        fog:      color= start= end=                 (metres from the eye)
//        ambient:  color=
//        sun:      pitch= yaw= color= intensity=      (degrees down from level, degrees right of north)
//        ground:   material of open ground            (see MaterialNames)
//        pave:     material of paths, roads, quays and yards
//        wall:     material= height=                  (walls "#" and buildings; height of "#" in metres)
//        trees:    pine | palm | leafy | dead | none  (what "T" grows into)
//        platform: height= material=                  (the raised deck "P", only when there is one)
//        music:    tense | driving | sombre | eerie | calm | heroic
//        vantage:  a start marker 0 to 10 (optional): the map is a sniper's, and every mission
//                  on it is fought from that marker's spot, a lookout over the packs
//
//   2. "layout:" then the ground plan, one text row per row of cells, every row as wide as the
//      first. A cell is 2 m square. The top row is the north edge (+Z), columns run east (+X),
//      and the middle of the grid is the world's origin.
//        .  open ground                     ,  pavement, road, quay or yard floor
//        ~  water (not walkable)            _  nothing at all (a drop off the world; not walkable)
//        #  wall, "wall height" tall        1-9  building or block, that many storeys of 3 m
//        =  low wall, 1 m                   b  sandbags, 0.8 m
//        c  crate, 1.2 m                    C  stacked crates, 2.4 m
//        o  oil drums, 1.1 m                K  shipping container, 2.6 m
//        T  tree                            R  boulder, 2.5 m
//        r  rock, 0.9 m                     P  platform deck, "platform height" up (solid under it)
//        ^ > v <  stairs climbing the way the arrow points; the cell past the top must be "P"
//      Where the wall material is rock, earth, sand or snow, the digits are masses of that height
//      instead of buildings: their faces break up and they climb in ridges away from open ground.
//      A single cell four storeys or more is a chimney or a mast. Only ".", ",", "P" and stairs are
//      walkable; everything else stops a walker.
//
//   3. "things:" then a grid of the same size saying what stands on each cell ("." for nothing).
//      Every thing must stand on a walkable cell of the layout.
//        0-9  player start marker 0 to 9     X  start marker 10 (markers 0 to 10 are all needed)
//        n e s w  enemy of the odd-level pack, facing north, east, south or west
//        N E S W  enemy of the even-level pack, facing the same ways
//        +  patrol waypoint                  h  health pickup
//        g  the gun rack (exactly one)       l  lamp post
//      A pack's enemies are listed in reading order (row by row from the top, left to right in a
//      row), which is the order a mission spawns them in: a small quota brings the first ones.
//      Waypoints no more than 8 cells apart (directly or through other waypoints) make one patrol
//      route, walked in a loop around its middle; an enemy patrols the route whose nearest point
//      is at most 6 cells away from him, and holds his post otherwise.
//
// Lines that start with "//" are comments anywhere; blank lines only separate the parts.

/// <summary>What a cell of the ground plan holds.</summary>
public enum MapCellKind : byte
{
    Void,
    Ground,
    Pave,
    Water,
    Wall,
    Building,
    LowWall,
    Sandbags,
    Crate,
    CrateStack,
    Barrel,
    Container,
    Tree,
    Boulder,
    Rock,
    Platform,
    Stairs,
}

/// <summary>The four ways of the grid: north is up the file (+Z), east to the right (+X).</summary>
public enum MapDirection : byte { North, East, South, West }

/// <summary>One cell of the ground plan: its kind, storeys for buildings, the climbing way for stairs.</summary>
public readonly record struct MapCell(MapCellKind Kind, int Storeys = 0, MapDirection Up = MapDirection.North)
{
    public bool IsWalkable => Kind is MapCellKind.Ground or MapCellKind.Pave or MapCellKind.Platform or MapCellKind.Stairs;
}

/// <summary>A cell position: column from the west edge, row from the north edge.</summary>
public readonly record struct MapSpot(int Col, int Row)
{
    public override string ToString() => $"({Col}, {Row})";
}

/// <summary>An enemy of a pack: where he stands and which way he faces (degrees right of north).</summary>
public readonly record struct MapEnemy(int Col, int Row, float Yaw)
{
    public MapSpot Spot => new(Col, Row);
}

/// <summary>A patrol route: waypoints in the order they are walked, round and round.</summary>
public sealed record MapRoute(ImmutableArray<MapSpot> Points);

/// <summary>The colour each kind of surface shows.</summary>
public sealed record MapPalette(Color Ground, Color Pave, Color Wall, Color Roof, Color Trim, Color Cover, Color Accent, Color Foliage);

public enum MapTrees { None, Pine, Palm, Leafy, Dead }

/// <summary>How a place looks and sounds: everything the header says.</summary>
public sealed record MapLook(
    string Name,
    MapPalette Palette,
    Color SkyTop,
    Color SkyHorizon,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color Ambient,
    float SunPitch,
    float SunYaw,
    Color SunColor,
    float SunIntensity,
    string GroundMaterial,
    string PaveMaterial,
    string WallMaterial,
    float WallHeight,
    MapTrees Trees,
    float PlatformHeight,
    string PlatformMaterial,
    string MusicMood);

/// <summary>A map file that cannot be used; says where (line and column, from 1) and why.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string source, int line, int column, string problem)
        : base(column > 0 ? $"{source}, line {line}, column {column}: {problem}" : $"{source}, line {line}: {problem}")
    {
        Source = source;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public new string Source { get; }
    public int Line { get; }
    public int Column { get; }
    public string Problem { get; }
}

/// <summary>
/// A parsed map: the ground plan, where everything stands and how the place looks. Immutable;
/// the mission scene is built from it and nothing changes it afterwards.
/// </summary>
public sealed class MapFile
{
    /// <summary>A cell is this many metres on a side.</summary>
    public const float CellSize = 2f;
    public const float StoreyHeight = 3f;
    public const int MinSize = 8, MaxSize = 128;
    public const int StartMarkerCount = 11;
    /// <summary>Waypoints this close (in cells) belong to one route.</summary>
    public const float RouteLink = 8f;
    /// <summary>An enemy takes a route whose nearest point is this close (in cells).</summary>
    public const float RouteReach = 6f;

    /// <summary>The materials a header may name (the procedural textures of the engine).</summary>
    public static readonly ImmutableArray<string> MaterialNames = ImmutableArray.Create(
        "concrete", "asphalt", "sand", "snow", "grass", "dirt", "rock", "brick", "planks", "wood",
        "metal", "corrugated", "rust", "camo", "crate");

    public static readonly ImmutableArray<string> MusicMoods = ImmutableArray.Create(
        "tense", "driving", "sombre", "eerie", "calm", "heroic");

    readonly ImmutableArray<MapCell> _cells;
    readonly ImmutableArray<float> _floor;

    MapFile(string source, int width, int height, MapLook look, ImmutableArray<MapCell> cells, ImmutableArray<float> floor,
        ImmutableArray<MapSpot> starts, ImmutableArray<MapEnemy> odd, ImmutableArray<MapEnemy> even,
        ImmutableArray<MapSpot> waypoints, ImmutableArray<MapRoute> routes, ImmutableArray<MapSpot> health,
        MapSpot gunRack, ImmutableArray<MapSpot> lamps, int vantage)
    {
        VantageMarker = vantage;
        Source = source;
        Width = width;
        Height = height;
        Look = look;
        _cells = cells;
        _floor = floor;
        StartMarkers = starts;
        OddPack = odd;
        EvenPack = even;
        Waypoints = waypoints;
        Routes = routes;
        HealthPickups = health;
        GunRack = gunRack;
        Lamps = lamps;
    }

    /// <summary>Where the map came from (a file name), for messages.</summary>
    public string Source { get; }
    public int Width { get; }
    public int Height { get; }
    public MapLook Look { get; }
    /// <summary>Start marker i is entry i.</summary>
    public ImmutableArray<MapSpot> StartMarkers { get; }
    /// <summary>The pack of odd levels, in spawn order.</summary>
    public ImmutableArray<MapEnemy> OddPack { get; }
    /// <summary>The pack of even levels, in spawn order.</summary>
    public ImmutableArray<MapEnemy> EvenPack { get; }
    public ImmutableArray<MapSpot> Waypoints { get; }
    public ImmutableArray<MapRoute> Routes { get; }
    public ImmutableArray<MapSpot> HealthPickups { get; }
    public MapSpot GunRack { get; }
    public ImmutableArray<MapSpot> Lamps { get; }
    /// <summary>The start marker a sniper fights from, or -1 on a map that is walked.</summary>
    public int VantageMarker { get; }
    public bool IsSniperMap => VantageMarker >= 0;

    public bool InBounds(int col, int row) => (uint)col < (uint)Width && (uint)row < (uint)Height;

    /// <summary>The cell there; outside the grid is nothing.</summary>
    public MapCell Cell(int col, int row) => InBounds(col, row) ? _cells[row * Width + col] : new MapCell(MapCellKind.Void);

    public bool IsWalkable(int col, int row) => Cell(col, row).IsWalkable;

    /// <summary>Height of the floor a walker stands on in that cell's middle (platforms and stairs are raised).</summary>
    public float FloorHeight(int col, int row) => InBounds(col, row) ? _floor[row * Width + col] : 0f;

    /// <summary>How high the solid part of a cell reaches: the top of what stands there, or the floor.</summary>
    public float SolidTop(int col, int row)
    {
        var c = Cell(col, row);
        return c.Kind switch
        {
            MapCellKind.Wall => Look.WallHeight,
            MapCellKind.Building => c.Storeys * StoreyHeight,
            MapCellKind.Void or MapCellKind.Water => -1f,
            _ => Math.Max(FloorHeight(col, row), ObstacleHeight(c.Kind)),
        };
    }

    /// <summary>Height of the kinds of cover and props that have a fixed size.</summary>
    public static float ObstacleHeight(MapCellKind kind) => kind switch
    {
        MapCellKind.LowWall => 1.0f,
        MapCellKind.Sandbags => 0.8f,
        MapCellKind.Crate => 1.2f,
        MapCellKind.CrateStack => 2.4f,
        MapCellKind.Barrel => 1.1f,
        MapCellKind.Container => 2.6f,
        MapCellKind.Tree => 7f,
        MapCellKind.Boulder => 2.5f,
        MapCellKind.Rock => 0.9f,
        _ => 0f,
    };

    /// <summary>The world position of a cell's middle, on its floor.</summary>
    public Vector3 CellCenter(int col, int row) =>
        new((col - Width * 0.5f + 0.5f) * CellSize, FloorHeight(col, row), (Height * 0.5f - row - 0.5f) * CellSize);

    public Vector3 CellCenter(MapSpot s) => CellCenter(s.Col, s.Row);

    /// <summary>The cell a world point lies over (it may be outside the grid).</summary>
    public MapSpot SpotAt(Vector3 world) =>
        new((int)MathF.Floor(world.X / CellSize + Width * 0.5f), (int)MathF.Floor(Height * 0.5f - world.Z / CellSize));

    /// <summary>Half the grid's extent in metres along x and z.</summary>
    public Vector2 HalfExtent => new(Width * CellSize * 0.5f, Height * CellSize * 0.5f);

    /// <summary>The route an enemy at this spot patrols, or -1 when none is near enough.</summary>
    public int RouteFor(MapSpot at)
    {
        int best = -1;
        float bestD = RouteReach * RouteReach + 1e-3f;
        for (int r = 0; r < Routes.Length; r++)
            foreach (var p in Routes[r].Points)
            {
                float dx = p.Col - at.Col, dy = p.Row - at.Row;
                float d = dx * dx + dy * dy;
                if (d < bestD) { bestD = d; best = r; }
            }
        return best;
    }

    /// <summary>Yaw in degrees for a facing letter's way.</summary>
    public static float YawOf(MapDirection d) => d switch
    {
        MapDirection.East => 90f,
        MapDirection.South => 180f,
        MapDirection.West => 270f,
        _ => 0f,
    };

    public static (int dc, int dr) Step(MapDirection d) => d switch
    {
        MapDirection.North => (0, -1),
        MapDirection.East => (1, 0),
        MapDirection.South => (0, 1),
        _ => (-1, 0),
    };

    // --- reading ------------------------------------------------------------------------------

    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads a map file; throws <see cref="MapFormatException"/> naming the line and column of the first problem.</summary>
    public static MapFile Load(string path)
    {
        string name = Path.GetFileName(path);
        // A pipe or a huge file in the maps' folder must not hang the start or fill the memory.
        if (BoundedFile.Read(path, MaxFileBytes, out var bytes, out var problem) != ReadOutcome.Read)
            throw new MapFormatException(name, 0, 0, $"cannot be read ({(problem.Length > 0 ? problem : "it does not exist")})");
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return Parse(text, name);
    }

    /// <summary>Parses map text; throws <see cref="MapFormatException"/> naming the line and column of the first problem.</summary>
    public static MapFile Parse(string text, string source = "map") => new Reader(text, source).Read();

    sealed class Reader
    {
        readonly string[] _lines;
        readonly string _src;
        int _i;
        readonly Dictionary<string, (string Value, int Line, int Column)> _header = new(StringComparer.Ordinal);

        static readonly string[] Keys = { "name", "palette", "sky", "fog", "ambient", "sun", "ground", "pave", "wall", "trees", "platform", "music", "vantage" };

        public Reader(string text, string source)
        {
            _lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
            _src = source;
        }

        MapFormatException Error(int line, int col, string problem) => new(_src, line, col, problem);

        static bool IsComment(string l) => l.TrimStart().StartsWith("//", StringComparison.Ordinal);

        public MapFile Read()
        {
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

            var look = ReadLook(layoutLine, NeedsPlatform(layout));
            int w = layout.Rows[0].Text.Length, h = layout.Rows.Count;
            if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
                throw Error(layoutLine, 0, $"the layout is {w} x {h} cells; it must be {MinSize} to {MaxSize} each way");
            if (things.Rows.Count != h)
                throw Error(thingsLine, 0, $"the things grid has {things.Rows.Count} rows; the layout has {h}");
            if (things.Rows[0].Text.Length != w)
                throw Error(things.Rows[0].Line, 0, $"the things grid is {things.Rows[0].Text.Length} cells wide; the layout is {w}");

            var cells = new MapCell[w * h];
            for (int r = 0; r < h; r++)
            {
                var row = layout.Rows[r];
                for (int c = 0; c < w; c++) cells[r * w + c] = LayoutCell(row.Text[c], row.Line, c + 1);
            }
            var floor = Floors(cells, w, h, look.PlatformHeight, layout);
            return ReadThings(things, thingsLine, look, cells, floor, w, h);
        }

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
                if (t == "layout:") { _i++; return _i; }
                int colon = raw.IndexOf(':');
                int lead = raw.Length - raw.TrimStart().Length;
                if (colon < 0) throw Error(_i + 1, lead + 1, "expected a header line \"key: value\" or \"layout:\"");
                var key = raw[..colon].Trim();
                if (Array.IndexOf(Keys, key) < 0)
                    throw Error(_i + 1, lead + 1, $"unknown header '{key}' (known: {string.Join(", ", Keys)})");
                if (_header.ContainsKey(key)) throw Error(_i + 1, lead + 1, $"header '{key}' is given twice");
                var value = raw[(colon + 1)..];
                int vcol = colon + 2 + (value.Length - value.TrimStart().Length);
                _header[key] = (value.Trim(), _i + 1, vcol);
            }
            throw Error(_lines.Length, 0, "the line \"layout:\" is missing");
        }

        sealed record Row(string Text, int Line);
        sealed record Grid(List<Row> Rows);

        Grid ReadGrid(int firstLine, string what)
        {
            var rows = new List<Row>();
            while (_i < _lines.Length)
            {
                var raw = _lines[_i].TrimEnd();
                if (IsComment(raw)) { _i++; continue; }
                if (raw.Length == 0 || raw.EndsWith(':')) break;
                if (rows.Count > 0 && raw.Length != rows[0].Text.Length)
                    throw Error(_i + 1, Math.Min(raw.Length, rows[0].Text.Length) + 1,
                        $"this {what} row is {raw.Length} cells wide; the first row is {rows[0].Text.Length}");
                rows.Add(new Row(raw, _i + 1));
                _i++;
            }
            if (rows.Count == 0) throw Error(firstLine, 0, $"the {what} grid has no rows");
            return new Grid(rows);
        }

        static bool NeedsPlatform(Grid layout)
        {
            foreach (var r in layout.Rows)
                if (r.Text.Contains('P')) return true;
            return false;
        }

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
                    while (Same(cells, w, h, tc + dc, tr + dr, cell.Up)) { tc += dc; tr += dr; up++; }
                    int topC = tc + dc, topR = tr + dr;
                    if (topC < 0 || topR < 0 || topC >= w || topR >= h || cells[topR * w + topC].Kind != MapCellKind.Platform)
                        throw Error(layout.Rows[r].Line, c + 1, "these stairs climb to nothing: the cell past their top must be a platform (P)");
                    int bc = c, br = r;
                    while (Same(cells, w, h, bc - dc, br - dr, cell.Up)) { bc -= dc; br -= dr; down++; }
                    int n = up + down + 1;
                    int k = down + 1;
                    floor[r * w + c] = platform * (k - 0.5f) / n;
                }
            return floor;
        }

        static bool Same(MapCell[] cells, int w, int h, int c, int r, MapDirection d) =>
            c >= 0 && r >= 0 && c < w && r < h && cells[r * w + c].Kind == MapCellKind.Stairs && cells[r * w + c].Up == d;

        MapFile ReadThings(Grid things, int thingsLine, MapLook look, MapCell[] cells, float[] floor, int w, int h)
        {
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
            for (int i = 0; i < StartMarkerCount; i++)
                if (starts[i] == null) throw Error(thingsLine, 0, $"start marker {(i == 10 ? "10 (X)" : i.ToString(CultureInfo.InvariantCulture))} is missing");
            if (odd.Count == 0) throw Error(thingsLine, 0, "the odd-level pack (n e s w) has no enemies");
            if (even.Count == 0) throw Error(thingsLine, 0, "the even-level pack (N E S W) has no enemies");
            if (rack == null) throw Error(thingsLine, 0, "the gun rack (g) is missing");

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
            if (int.TryParse(v.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int marker) && marker < StartMarkerCount) return marker;
            throw Error(v.Line, v.Column, $"the vantage point must be a start marker from 0 to {StartMarkerCount - 1}, not '{v.Value}'");
        }

        static MapDirection FacingOf(char upper) => upper switch
        {
            'E' => MapDirection.East,
            'S' => MapDirection.South,
            'W' => MapDirection.West,
            _ => MapDirection.North,
        };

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
                float cx = 0, cy = 0;
                foreach (var p in members) { cx += p.Col; cy += p.Row; }
                cx /= members.Count; cy /= members.Count;
                // Clockwise seen from above, starting at north: the walk goes round, never across.
                members.Sort((a, b) =>
                {
                    float aa = MathF.Atan2(a.Col - cx, cy - a.Row), ab = MathF.Atan2(b.Col - cx, cy - b.Row);
                    int byAngle = aa.CompareTo(ab);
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

        MapLook ReadLook(int layoutLine, bool needsPlatform)
        {
            var name = Need("name", layoutLine);
            if (name.Value.Length == 0) throw Error(name.Line, name.Column, "the name is empty");

            var pal = Pairs("palette", layoutLine);
            var palette = new MapPalette(
                ColorOf(pal, "ground"), ColorOf(pal, "pave"), ColorOf(pal, "wall"), ColorOf(pal, "roof"),
                ColorOf(pal, "trim"), ColorOf(pal, "cover"), ColorOf(pal, "accent"), ColorOf(pal, "foliage"));
            pal.NoneLeft();

            var sky = Pairs("sky", layoutLine);
            var top = ColorOf(sky, "top");
            var horizon = ColorOf(sky, "horizon");
            sky.NoneLeft();

            var fog = Pairs("fog", layoutLine);
            var fogColor = ColorOf(fog, "color");
            float fogStart = NumberOf(fog, "start", 0f, 2000f);
            float fogEnd = NumberOf(fog, "end", 0f, 5000f);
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
            public readonly Dictionary<string, (string Value, int Column, int NameColumn)> Values = new(StringComparer.Ordinal);
            public required Reader Owner;

            public void NoneLeft()
            {
                foreach (var kv in Values)
                    throw Owner.Error(Line, kv.Value.NameColumn, $"'{Key}' has no setting '{kv.Key}'");
            }
        }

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
                if (eq <= 0 || eq == word.Length - 1) throw Error(line, col + start, $"expected name=value in '{key}', found '{word}'");
                var name = word[..eq];
                if (set.Values.ContainsKey(name)) throw Error(line, col + start, $"'{key}' sets '{name}' twice");
                set.Values[name] = (word[(eq + 1)..], col + start + eq + 1, col + start);
            }
            return set;
        }

        (string Value, int Column) Take(PairSet set, string name)
        {
            if (!set.Values.Remove(name, out var v)) throw Error(set.Line, set.Column, $"'{set.Key}' needs '{name}='");
            return (v.Value, v.Column);
        }

        Color ColorOf(PairSet set, string name)
        {
            var (v, col) = Take(set, name);
            if (v.Length == 7 && v[0] == '#' && int.TryParse(v.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb))
                return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            throw Error(set.Line, col, $"'{name}' must be a colour #rrggbb, not '{v}'");
        }

        float NumberOf(PairSet set, string name, float min, float max)
        {
            var (v, col) = Take(set, name);
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                throw Error(set.Line, col, $"'{name}' must be a number, not '{v}'");
            if (f < min || f > max)
                throw Error(set.Line, col, $"'{name}' is {v}; it must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return f;
        }

        string MaterialOf(PairSet set, string name)
        {
            var (v, col) = Take(set, name);
            if (MaterialNames.Contains(v)) return v;
            throw Error(set.Line, col, $"unknown material '{v}' (known: {string.Join(", ", MaterialNames)})");
        }
    }
}
