using Vantage.Content;
using Vantage.Controls;
using Vantage.Kits.ShooterKit;
using Vantage.Engine;
using Vantage.Mission;
using Vantage.Scenes;

namespace Vantage;

/// <summary>
/// Work the first mission of a run would otherwise do while the player waits on its load: the
/// sounds every mission plays, the music and ambience of the map the menu has chosen, the
/// on-screen buttons' and the HUD's pictures, and the surface materials the maps are built of.
/// Each depends on nothing but itself and is kept for the whole run. It starts on a worker thread
/// once the first scene is on screen, so it takes nothing from the start-up; a mission that loads
/// before it is done waits only for the piece it needs next (each is made once, whichever thread
/// asks first). Choosing another map in the menu has that map's loops composed too.
/// </summary>
internal static class IdleWarmup
{
    static int _started;
    static int _chosenMap;

    /// <summary>At the very start: what the menu needs first, made while the runtime and the window are set up.</summary>
    public static void BeforeMenu()
    {
        Task.Run(() => Try(() => GameSounds.Prepare(GameSounds.MusicBed)));
        Task.Run(MissionMaps.ReadAhead);
    }

    /// <summary>Once the first scene is shown (the window's and the script run's start).</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) Task.Run(Paint);
    }

    /// <summary>The menu's chosen map (0 for the first); its loops are made next, once the warm-up runs.</summary>
    public static void MapChosen(int map)
    {
        Volatile.Write(ref _chosenMap, map);
        if (Volatile.Read(ref _started) == 1) Task.Run(() => Compose(map));
    }

    static void Paint()
    {
        // A piece that fails to be made fails again, with its own error, when the mission asks for it.
        Try(() =>
        {
            foreach (var name in KitSounds.Names) KitSounds.Prepare(name);
            foreach (var name in GameSounds.Names) GameSounds.Prepare(name);
        });
        Compose(Volatile.Read(ref _chosenMap));
        Try(() =>
        {
            _ = ButtonIcons.Fire(); _ = ButtonIcons.Zoom(); _ = ButtonIcons.Switch();
            _ = ButtonIcons.Reload(); _ = ButtonIcons.Jump();
        });
        Try(() => _ = HudLook.PauseButton);
        Try(() => { foreach (var name in MapFile.MaterialNames) _ = LevelMaterials.Make(name); });
    }

    static void Compose(int map) => Try(() =>
    {
        var campaign = CampaignCatalog.AtMap(map);
        var file = campaign == null ? null : MissionMaps.ReadAhead(campaign);
        if (file != null) MissionMusic.Prepare(file.Look);
    });

    static void Try(Action work)
    {
        try { work(); }
        catch (Exception) { }
    }
}
