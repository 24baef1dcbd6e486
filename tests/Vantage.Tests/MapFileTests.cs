/*
 * Tests the map text format at three levels: the shipped campaign maps, the parser and the lint.
 * Shipped maps are loaded from disk, linted, and compared with each other for distinct looks. The
 * parser and lint tests share one small text, Good, which is parsed as it stands or with a single
 * replacement that breaks it. Expected lines, columns and cells are counted from that text, so an
 * edit to Good means recounting them.
 */
using Vantage.Scenes;
using Vantage.Content;

namespace Vantage.Tests;

/// <summary>Every shipped map passes the lint; broken map text is refused with its line and column.</summary>
public class MapFileTests
{
    /// <summary>
    /// Gives one row per catalogue entry, so a new campaign is tested without a change here and a
    /// failure names its scene.
    /// </summary>
    public static TheoryData<string> Campaigns()
    {
        var data = new TheoryData<string>();
        foreach (var c in CampaignCatalog.All) data.Add(c.Scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void Shipped_map_is_playable(string scene)
    {
        var path = MissionMaps.PathOf(scene);
        Assert.True(File.Exists(path), $"{path} is missing");
        var map = MapFile.Load(path);
        // The seventh and eighth are fought by a sniper from the lookout.
        bool lookout = scene is "GamePlay7" or "GamePlay8";
        // The sniper flag must agree both ways: a lookout map needs it and the others must not
        // have it. On a lookout map the vantage marker must also stand on a platform cell.
        Assert.Equal(lookout, map.IsSniperMap);
        if (lookout) Assert.Equal(MapCellKind.Platform, map.Cell(map.StartMarkers[map.VantageMarker].Col, map.StartMarkers[map.VantageMarker].Row).Kind);
        var problems = MapLint.Problems(map, lookout);
        // Joins the problems into the message, so one run lists everything wrong with a map.
        Assert.True(problems.Count == 0, scene + ":\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_campaign_is_a_place_of_its_own()
    {
        // Add returns false for a value already in the set, which makes each assert a uniqueness
        // check. Skies and materials are compared as pairs, so two maps may share a ground
        // material if their walls differ.
        var names = new HashSet<string>();
        var skies = new HashSet<(Engine.Color, Engine.Color)>();
        var stuff = new HashSet<(string, string)>();
        foreach (var campaign in CampaignCatalog.All)
        {
            var look = MapFile.Load(MissionMaps.PathOf(campaign)).Look;
            Assert.True(names.Add(look.Name), $"two maps are called {look.Name}");
            Assert.True(skies.Add((look.SkyTop, look.SkyHorizon)), $"{look.Name} shares its sky");
            Assert.True(stuff.Add((look.GroundMaterial, look.WallMaterial)), $"{look.Name} shares its ground and walls");
        }
    }

    /// <summary>A small map that parses; the broken cases change one line of it.</summary>
    const string Good = """
        // a test yard
        name: Test Yard
        palette: ground=#808080 pave=#707070 wall=#909090 roof=#604030 trim=#c0c0c0 cover=#806040 accent=#2060a0 foliage=#408030
        sky: top=#3060c0 horizon=#c0d0e0
        fog: color=#c0c0c0 start=20 end=90
        ambient: color=#606060
        sun: pitch=50 yaw=30 color=#fff0e0 intensity=1
        ground: grass
        pave: concrete
        wall: material=brick height=3
        trees: leafy
        platform: height=3 material=concrete
        music: calm

        layout:
        ##########
        #........#
        #..11....#
        #..11.c..#
        #........#
        #.,,,,...#
        #.....PP.#
        #.....^^.#
        #........#
        ##########

        things:
        ..........
        .0123.....
        .4...5....
        .6...n.g..
        .78.N...h.
        .9X.....+.
        ......e+..
        ..........
        ........+.
        ..........
        """;

    [Fact]
    public void Good_fixture_parses_into_its_parts()
    {
        var map = MapFile.Parse(Good, "yard");
        Assert.Equal((10, 10), (map.Width, map.Height));
        // Spots are column first, then row, both from zero: the 1 in the things grid is in column
        // 2 of row 1. The X stands for start marker 10, which has no single digit.
        Assert.Equal(new MapSpot(2, 1), map.StartMarkers[1]);
        Assert.Equal(new MapSpot(2, 5), map.StartMarkers[10]);
        Assert.Equal(2, map.OddPack.Length);
        // The small letters n and e go to the odd pack and the capital N to the even pack; the
        // letter also gives the facing, 0 for n and 90 for e.
        Assert.Equal(new MapEnemy(5, 3, 0f), map.OddPack[0]);
        Assert.Equal(new MapEnemy(6, 6, 90f), map.OddPack[1]);
        Assert.Equal(new MapEnemy(4, 4, 0f), map.EvenPack[0]);
        Assert.Equal(MapCellKind.Building, map.Cell(3, 2).Kind);
        Assert.Equal(1, map.Cell(3, 2).Storeys);
        // One storey with a wall height of 3 gives a top at 3. The platform is also 3 high, and
        // the stair cell beside it lies halfway, at 1.5.
        Assert.Equal(3f, map.SolidTop(3, 2));
        Assert.Equal(3f, map.FloorHeight(6, 6));
        Assert.Equal(1.5f, map.FloorHeight(6, 7));
        Assert.True(map.Routes.Length >= 1);
        Assert.Equal(new MapSpot(7, 3), map.GunRack);
        Assert.False(map.IsSniperMap);
        Assert.Equal(10, MapFile.Parse(Good.Replace("music: calm", "music: calm\nvantage: 10"), "yard").VantageMarker);
        // The middle of the grid is the origin; north is +z.
        Assert.Equal(new System.Numerics.Vector3(-9f, 0f, 9f), map.CellCenter(0, 0));
        Assert.Equal(new MapSpot(0, 0), map.SpotAt(new System.Numerics.Vector3(-9f, 0f, 9f)));
    }

    public static TheoryData<string, string, int, int, string> Broken() => new()
    {
        // what is replaced, by what, then the line and column reported and part of the message
        { "#..11.c..#", "#..11.Q..#", 19, 7, "unknown layout symbol 'Q'" },
        { "#.,,,,...#", "#.,,,,..#", 21, 10, "layout row is 9 cells wide; the first row is 10" },
        { "#.....^^.#", "#.....vv.#", 23, 7, "climb to nothing" },
        { ".6...n.g..", ".6...n....", 27, 0, "gun rack (g) is missing" },
        { ".78.N...h.", ".78.N..8h.", 32, 8, "start marker 8 is placed twice" },
        { ".4...5....", ".4.c.5....", 30, 4, "unknown thing symbol 'c'" },
        { ".9X.....+.", ".9......+.", 27, 0, "start marker 10 (X) is missing" },
        { "......e+..", "......e+...", 34, 11, "things row is 11 cells wide" },
        { "........+.\n..........", "........+.", 27, 0, "the things grid has 9 rows; the layout has 10" },
        { "fog: color=#c0c0c0 start=20 end=90", "fog: color=#c0c0c0 start=90 end=20", 5, 6, "fog must end farther" },
        { "sky: top=#3060c0 horizon=#c0d0e0", "sky: top=#3060c0 horizon=blue", 4, 26, "colour #rrggbb" },
        { "ground: grass", "ground: lava", 8, 9, "unknown material 'lava'" },
        { "music: calm", "", 15, 0, "header 'music' is missing" },
        { "platform: height=3 material=concrete", "", 15, 0, "platform cells (P)" },
        { "intensity=1", "intensity=1 glow=2", 7, 48, "'sun' has no setting 'glow'" },
        { "wall: material=brick height=3", "wall: material=brick height=tall", 10, 29, "'height' must be a number" },
        { "music: calm", "music: calm\nvantage: 11", 14, 10, "vantage point must be a start marker from 0 to 10, not '11'" },
        { "music: calm", "music: calm\nvantage: -1", 14, 10, "not '-1'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_map_names_line_and_column(string from, string to, int line, int column, string says)
    {
        string text = Good.Replace(from, to);
        // Catches a replacement that matched nothing, which would otherwise test the good map.
        // Cases that span two rows look for \n, so the literal's line endings must match it.
        Assert.NotEqual(Good, text);
        var ex = Assert.Throws<MapFormatException>(() => MapFile.Parse(text, "yard"));
        Assert.Contains(says, ex.Message);
        Assert.Equal((line, column), (ex.Line, ex.Column));
        // Column 0 means that no column is known, and the message then leaves that part out.
        Assert.StartsWith(column > 0 ? $"yard, line {line}, column {column}: " : $"yard, line {line}: ", ex.Message);
    }

    [Fact]
    public void A_thing_on_a_wall_is_refused_where_it_stands()
    {
        // Marker 0 moved onto the corner of the yard wall.
        string text = Good.Replace("..........\n.0123.....", "0.........\n..123.....");
        var ex = Assert.Throws<MapFormatException>(() => MapFile.Parse(text, "yard"));
        Assert.Equal((28, 1), (ex.Line, ex.Column));
        Assert.Contains("start marker 0 stands on a wall", ex.Message);
    }

    [Fact]
    public void Lint_walks_stairs_and_sees_over_low_things_only()
    {
        var map = MapFile.Parse(Good, "yard");
        var reach = MapLint.Reachable(map, map.StartMarkers[0]);
        // The result is a flat array indexed by row * width + column, so the deck cell in column
        // 6, row 6 is entry 66.
        Assert.True(reach[6 * map.Width + 6], "the deck is reached up its stairs");
        // Both cells are next to the deck, but the side is a rise from 0 to 3 while the stair is a
        // step between 3 and 1.5.
        Assert.False(MapLint.CanStep(map, 5, 6, 6, 6), "nobody climbs the deck's side");
        Assert.True(MapLint.CanStep(map, 6, 6, 6, 7), "the stairs go down again");
        Assert.True(MapLint.LineOfSight(map, new MapSpot(6, 6), new MapSpot(8, 8)));
        // The line from the deck to column 2, row 1 crosses the house in columns 3 and 4, rows 2
        // and 3.
        Assert.False(MapLint.LineOfSight(map, new MapSpot(6, 6), new MapSpot(2, 1)), "the house hides the corner");
        // Good parses but is too small and thinly manned to be playable, so the lint must report
        // it; parsing and linting are separate checks.
        var problems = MapLint.Problems(map, needsLookout: true);
        Assert.Contains(problems, p => p.Contains("odd pack has 2 enemies"));
        Assert.Contains(problems, p => p.Contains("10 x 10 cells"));
    }
}
