using System.Collections.Concurrent;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// Where the campaigns' map files are and how a scene gets its map: a missing or broken file is
/// logged as a fault and replaced by a small walled yard, so the mission still starts.
/// </summary>
public static class MissionMaps
{
    public const string Folder = "Maps";

    /// <summary>The campaign's map file, shipped next to the executable.</summary>
    public static string PathOf(Campaign campaign) => Path.Combine(AppContext.BaseDirectory, Folder, campaign.MapFile);

    /// <summary>The map file of a campaign's scene; a scene of no campaign looks for a file of its own name.</summary>
    public static string PathOf(string sceneName) =>
        CampaignCatalog.ByScene(sceneName) is { } campaign ? PathOf(campaign) : Path.Combine(AppContext.BaseDirectory, Folder, sceneName + ".txt");

    /// <summary>The campaign's map, or the fallback yard when its file cannot be used.</summary>
    public static MapFile Load(Engine.Runtime rt, Campaign campaign) => Load(rt, campaign.Scene, PathOf(campaign));

    /// <summary>The scene's map, or the fallback yard (with the reason logged) when its file cannot be used.</summary>
    public static MapFile Load(Engine.Runtime rt, string sceneName, string? path = null)
    {
        path ??= PathOf(sceneName);
        try
        {
            if (!File.Exists(path))
            {
                rt.Log.FaultMessage($"map for {sceneName} not found at {path}; building the fallback yard");
                return Fallback;
            }
            return Parsed(path);
        }
        catch (MapFormatException ex)
        {
            rt.Log.FaultMessage($"map for {sceneName} is broken: {ex.Message}; building the fallback yard");
            return Fallback;
        }
    }

    // PERF: reading a map takes 15 to 30 ms, and the menu and every mission read the same eight.
    // A map is immutable once read, so each file is read once per process for as long as it is
    // unchanged (same length and time of writing); an edited file is read again.
    static readonly ConcurrentDictionary<string, (long Length, DateTime Written, MapFile Map)> Read = new(StringComparer.Ordinal);

    static MapFile Parsed(string path)
    {
        var info = new FileInfo(path);
        long length = info.Length;
        var written = info.LastWriteTimeUtc;
        if (Read.TryGetValue(path, out var known) && known.Length == length && known.Written == written) return known.Map;
        var map = MapFile.Load(path);
        Read[path] = (length, written, map);
        return map;
    }

    /// <summary>Reads every campaign's map ahead of need (any thread); a file that cannot be read is left for its load to report.</summary>
    public static void ReadAhead()
    {
        foreach (var campaign in CampaignCatalog.All) ReadAhead(campaign);
    }

    /// <summary>The campaign's map read ahead of need (any thread), or null when its file cannot be used.</summary>
    public static MapFile? ReadAhead(Campaign campaign)
    {
        try
        {
            var path = PathOf(campaign);
            return File.Exists(path) ? Parsed(path) : null;
        }
        catch (Exception) { return null; }
    }

    static MapFile? _fallback;

    /// <summary>A small walled yard with everything a mission needs, built into the game so it never goes missing.</summary>
    public static MapFile Fallback => _fallback ??= MapFile.Parse(FallbackText, "fallback yard");

    const string FallbackText = """
        // The yard a mission falls back to when its map file cannot be used.
        name: Fallback Yard
        palette: ground=#7d8070 pave=#8a8a86 wall=#a09a8e roof=#6e5a48 trim=#c8c2b4 cover=#8a6a45 accent=#c0a030 foliage=#50703a
        sky: top=#5a7fb0 horizon=#c8d2dc
        fog: color=#c0c8d0 start=30 end=120
        ambient: color=#707478
        sun: pitch=50 yaw=30 color=#fff4e4 intensity=1
        ground: dirt
        pave: concrete
        wall: material=concrete height=3
        trees: none
        music: calm

        layout:
        ####################
        #..................#
        #..................#
        #...c.........c....#
        #......,,,,,,......#
        #......,,,,,,......#
        #..b...,,,,,,...b..#
        #......,,,,,,......#
        #......,,,,,,......#
        #...c.........C....#
        #..................#
        #..................#
        ####################

        things:
        ....................
        .0.1.2.3.4.5.6.7.8..
        ..................9.
        ....................
        .......n.e..N.......
        .......s.w..W..+....
        ....................
        .X....+..E..S.......
        .........+..h.......
        ....................
        .............g......
        ..................+.
        ....................
        """;
}
