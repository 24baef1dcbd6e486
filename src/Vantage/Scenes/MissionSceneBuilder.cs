using System.Numerics;
using Vantage.Ads;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Mission;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>What a built mission scene holds, for the code and tests that look into it.</summary>
public sealed record MissionScene(
    string SceneName,
    MapFile Map,
    GameObject Level,
    Light MainLight,
    GameObject[] StartMarkers,
    GameObject[] OddPack,
    GameObject[] EvenPack,
    WaypointGroup[] Routes,
    GameObject[] HealthPickups,
    GameObject GunRack,
    GameObject[] GunsShop,
    GameObject BgMusic,
    GameObject BgMusic2,
    MissionPlayer Player,
    MinimapView Minimap,
    Radar Radar,
    GameController Controller,
    GUI_Controller Hud,
    GameObject Joystick,
    SniperRig? Sniper);

/// <summary>
/// Authors a whole mission scene from its map: the static level, sky, fog and light, the music,
/// the start markers, the two enemy packs as templates standing where they spawn, the patrol
/// routes, the health pickups, the gun rack with one object per gun, the player with the radar
/// and the minimap, the mission controller and the HUD wired to all of it, and the ad manager.
/// A sniper's map keeps all of that but fights from its vantage point: every start marker stands
/// there, the rack's guns are only shown, and the sniper rig takes the player's camera.
/// </summary>
public static class MissionSceneBuilder
{
    public const string MarkerPrefix = "PlayerPosition ";
    public const float EyeHeight = 1.6f;
    /// <summary>What the mission controller sets the sun to on the full graphics setting.</summary>
    public const float HighQualityIntensity = 0.6f;

    /// <summary>Registers every campaign's mission scene, each reading its map file when it loads.</summary>
    public static void RegisterAll(Runtime rt)
    {
        foreach (var campaign in CampaignCatalog.All)
            rt.Scenes.Register(campaign.Scene, r => Build(r, campaign.Scene, MissionMaps.Load(r, campaign)));
    }

    public static MissionScene Build(Runtime rt, string sceneName, MapFile map)
    {
        MissionScene scene = null!;
        rt.Build(() => scene = Author(rt, sceneName, map));
        return scene;
    }

    static MissionScene Author(Runtime rt, string sceneName, MapFile map)
    {
        var look = map.Look;
        CombatHooks.Install(rt);
        // The stick's release flag outlives scenes; a mission starts with it let go.
        ClassWide.Of(rt).Controls.joystickended = true;
        ApplyLook(rt.Render, look);
        var sun = MainLight(rt, look);

        var player = MissionPlayer.Build(rt, map);
        var k = new LevelContext(rt, map);
        LevelGeometry.Build(k);
        LevelProps.Build(k);
        Lamps(k);
        bool sniper = map.IsSniperMap;
        // A sniper carries his own guns; the rack's stay where they are.
        var rack = MissionGunRack.Build(k, sniper ? null : player.Weapons, out var guns);
        k.Finish();

        var markers = StartMarkers(rt, map);
        if (!sniper)
        {
            player.Root.AddComponent<MissionStartFacing>().markers = markers;
            player.Root.AddComponent<MissionChosenGun>().weaponList = player.Weapons;
        }
        // Its GUI pass must come before the minimap's and the HUD's: the scope's shade lies under both.
        var sniperRig = sniper ? MissionSniper.Build(rt, player, map) : null;
        var routes = Routes(rt, map);
        var dress = MissionEnemies.LookFor(look);
        var tuning = MissionDifficulty.For(rt);
        var odd = Pack(rt, map, map.OddPack, "Enemy Odd ", routes, dress, tuning);
        var even = Pack(rt, map, map.EvenPack, "Enemy Even ", routes, dress, tuning);
        var pickups = HealthPickups(k);
        var (music, music2) = Music(rt, look);
        var minimap = MinimapView.Create(rt, player.Root.Transform, MinimapRange, player.Camera);
        var radar = minimap.AddRadar(player.Root);
        var joystick = player.Joystick;

        var gc = rt.CreateObject("GameController").AddComponent<GameController>();
        gc.enemiesPackToLoad = odd;
        gc.player = player.Root;
        gc.playerRadarScript = player.Root;
        gc.playerPosition = markers;
        gc.enemyPackToInstantiate01 = odd;
        gc.enemyPackToInstantiate02 = even;
        gc.minimap = minimap.Root;
        gc.gunsShop = guns;
        gc.mainlight = sun;
        gc.bgmusic = music;
        gc.bgmusic2 = music2;
        gc.cam11 = player.CameraHolder;
        gc.weapon1 = player.WeaponRig;
        gc.player1 = player.Root;
        gc.playerupper = player.Upper;

        var hud = rt.CreateObject("GUI_Controller").AddComponent<GUI_Controller>();
        HudLook.Apply(hud);
        hud.joystick = joystick;
        hud.playerRadarScript = player.Root;
        var options = hud.gameObject.AddComponent<Options.PauseOptionsButton>();
        options.optionsstyle = HudLook.ButtonStyle(nameof(Options.PauseOptionsButton.optionsstyle), HudLook.OptionsButton, HudLook.OptionsButtonDown);
        MissionAimMarks.Attach(player, sniperRig);

        ADManager.CreateObject(rt);

        return new MissionScene(sceneName, map, k.Root, sun, markers, odd, even, routes, pickups, rack, guns, music, music2,
            player, minimap, radar, gc, hud, joystick, sniperRig);
    }

    /// <summary>The radar's range: enemies farther than this show on the minimap's rim.</summary>
    public const float MinimapRange = 40f;


    public static void ApplyLook(RenderSettings rs, MapLook look)
    {
        rs.SkyTop = look.SkyTop;
        rs.SkyHorizon = look.SkyHorizon;
        rs.AmbientColor = look.Ambient;
        rs.GroundColor = look.Palette.Ground;
        rs.Fog = true;
        rs.FogColor = look.FogColor;
        rs.FogStart = look.FogStart;
        rs.FogEnd = look.FogEnd;
    }

    static Light MainLight(Runtime rt, MapLook look)
    {
        var go = rt.CreateObject("Directional Light");
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        // The mission sets the sun's intensity from the graphics setting, the same on every map;
        // the colour carries each map's own brightness, so the full setting shows it as designed.
        light.color = look.SunColor.Scaled(look.SunIntensity / HighQualityIntensity);
        light.intensity = HighQualityIntensity;
        light.shadows = LightShadows.Soft;
        go.Transform.Rotation = MathEx.Euler(look.SunPitch, look.SunYaw, 0f);
        return light;
    }

    /// <summary>
    /// Markers are bare positions; the mission moves the player onto one and then removes them.
    /// On a sniper's map they all stand on the vantage point, at its edge toward their level's pack.
    /// </summary>
    static GameObject[] StartMarkers(Runtime rt, MapFile map)
    {
        var root = rt.CreateObject("PlayerPositions");
        var markers = new GameObject[map.StartMarkers.Length];
        for (int i = 0; i < markers.Length; i++)
        {
            // Marker i starts level i + 1 (and i + 11), which fights the odd pack when i is even.
            var pack = i % 2 == 0 ? map.OddPack : map.EvenPack;
            var go = rt.CreateObject(MarkerPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform);
            if (map.IsSniperMap)
            {
                go.Transform.Position = MissionSniper.StandFor(map, pack) + new Vector3(0f, EyeHeight, 0f);
                go.Transform.Rotation = MathEx.Euler(0f, MissionSniper.AimAt(map, pack).Yaw, 0f);
            }
            else
            {
                go.Transform.Position = map.CellCenter(map.StartMarkers[i]) + new Vector3(0f, EyeHeight, 0f);
                go.Transform.Rotation = MathEx.Euler(0f, FacingFrom(map, map.StartMarkers[i], pack), 0f);
            }
            markers[i] = go;
        }
        return markers;
    }

    /// <summary>
    /// Which way a start faces: toward the nearest enemy of the pack it fights, unless a wall or
    /// cover stands close that way; then the nearest open way (<see cref="StartView"/>).
    /// </summary>
    public static float FacingFrom(MapFile map, MapSpot from, System.Collections.Immutable.ImmutableArray<MapEnemy> pack)
    {
        var p = map.CellCenter(from);
        var dir = NearestOf(map, p, pack) - p;
        return StartView.Open(map, from, MathF.Atan2(dir.X, dir.Z) * MathEx.Rad2Deg);
    }

    /// <summary>Where the pack's man nearest to <paramref name="from"/> stands, on the ground (<paramref name="from"/> itself for an empty pack).</summary>
    public static Vector3 NearestOf(MapFile map, Vector3 from, System.Collections.Immutable.ImmutableArray<MapEnemy> pack)
    {
        float best = float.MaxValue;
        var target = from;
        foreach (var e in pack)
        {
            var q = map.CellCenter(e.Spot);
            float d = Vector3.DistanceSquared(from, q);
            if (d < best) { best = d; target = q; }
        }
        return target;
    }

    static WaypointGroup[] Routes(Runtime rt, MapFile map)
    {
        var root = rt.CreateObject("Waypoints");
        var routes = new WaypointGroup[map.Routes.Length];
        for (int r = 0; r < routes.Length; r++)
        {
            var route = rt.CreateObject("Route " + (r + 1), root.Transform);
            var group = route.AddComponent<WaypointGroup>();
            var points = map.Routes[r].Points;
            for (int i = 0; i < points.Length; i++)
            {
                var w = rt.CreateObject("Waypoint " + (i + 1), route.Transform);
                w.Transform.Position = map.CellCenter(points[i]);
                group.waypoints.Add(w.AddComponent<Waypoint>());
            }
            routes[r] = group;
        }
        return routes;
    }

    /// <summary>A pack is a list of inactive templates standing where their copies will appear.</summary>
    static GameObject[] Pack(Runtime rt, MapFile map, System.Collections.Immutable.ImmutableArray<MapEnemy> pack, string prefix, WaypointGroup[] routes, SoldierLook dress, MissionDifficulty tuning)
    {
        var list = new GameObject[pack.Length];
        for (int i = 0; i < pack.Length; i++)
        {
            var e = pack[i];
            int r = map.RouteFor(e.Spot);
            list[i] = MissionEnemies.Template(rt, prefix + (i + 1), map.CellCenter(e.Spot), e.Yaw, r >= 0 ? routes[r] : null, dress, map.IsSniperMap, tuning);
        }
        return list;
    }

    static GameObject[] HealthPickups(LevelContext k)
    {
        var map = k.Map;
        var list = new GameObject[map.HealthPickups.Length];
        for (int i = 0; i < list.Length; i++)
            list[i] = MissionPickups.Medkit(k.Runtime, "HealthPickup " + (i + 1), map.CellCenter(map.HealthPickups[i]));
        return list;
    }

    static void Lamps(LevelContext k)
    {
        var map = k.Map;
        var rt = k.Runtime;
        bool night = LevelMaterials.IsNight(map.Look);
        for (int i = 0; i < map.Lamps.Length; i++)
        {
            var p = map.CellCenter(map.Lamps[i]);
            var post = k.Mesh(k.Materials.Rail);
            post.Box(new Vector3(p.X - 0.07f, p.Y, p.Z - 0.07f), new Vector3(p.X + 0.07f, p.Y + 4.2f, p.Z + 0.07f), Color.White);
            post.Box(new Vector3(p.X - 0.07f, p.Y + 4.1f, p.Z - 0.07f), new Vector3(p.X + 0.07f, p.Y + 4.2f, p.Z + 0.7f), Color.White);
            k.Mesh(k.Materials.LampGlow).Box(new Vector3(p.X - 0.18f, p.Y + 3.95f, p.Z + 0.45f), new Vector3(p.X + 0.18f, p.Y + 4.1f, p.Z + 0.85f), Color.White);
            k.Solid("metal post", new Vector3(p.X - 0.1f, p.Y, p.Z - 0.1f), new Vector3(p.X + 0.1f, p.Y + 4.2f, p.Z + 0.1f));
            var lamp = rt.CreateObject("Lamp " + (i + 1), k.Root.Transform);
            lamp.Transform.Position = p + new Vector3(0f, 3.8f, 0.65f);
            var light = lamp.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(1f, 0.82f, 0.55f);
            light.intensity = night ? 1.6f : 0.6f;
            light.range = 14f;
        }
    }

    /// <summary>Two sources that loop while their objects are shown: the mood's music and the place's own sound.</summary>
    static (GameObject, GameObject) Music(Runtime rt, MapLook look)
    {
        var a = rt.CreateObject("bgmusic");
        var s1 = a.AddComponent<AudioSource>();
        s1.loop = true;
        s1.playOnAwake = true;
        s1.volume = 0.45f;
        // Both loops come and go with the music switch, so both follow the music volume.
        s1.channel = AudioChannel.Music;
        s1.clip = MissionMusic.Clip(look.MusicMood);
        var b = rt.CreateObject("bgmusic2");
        var s2 = b.AddComponent<AudioSource>();
        s2.loop = true;
        s2.playOnAwake = true;
        s2.volume = 0.3f;
        s2.channel = AudioChannel.Music;
        s2.clip = MissionMusic.Ambience(look);
        return (a, b);
    }
}
