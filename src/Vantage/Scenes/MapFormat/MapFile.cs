using System.Collections.Immutable;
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

/// <summary>
/// A parsed map: the ground plan, where everything stands and how the place looks. Immutable;
/// the mission scene is built from it and nothing changes it afterwards.
/// </summary>
public sealed partial class MapFile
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

    /// <summary>The materials a header may name (the game's procedural material pictures).</summary>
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
}
