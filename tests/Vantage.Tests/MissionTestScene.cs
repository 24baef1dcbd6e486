using System.Numerics;
using Vantage.Ads;
using Vantage.Engine;
using Vantage.Kits.Ads;
using Vantage.Mission;

namespace Vantage.Tests;

/// <summary>
/// A small mission scene authored in code, under a name of its own beside the game's real scenes
/// (its Home goes to the real menu), with every reference the mission controller and the HUD hold. Enemies are bare templates tagged "Flesh",
/// lined up along +X so the radar's near and far cases are easy to place.
/// </summary>
internal sealed class MissionTestScene
{
    public const int PackSize = 13;
    public const int Markers = 11;
    public const string SceneName = "TestMission";

    public readonly TestHost Host;
    public Runtime Rt => Host.Rt;

    MissionTestScene(TestHost host) => Host = host;

    /// <summary>A scripted runtime with the game's scenes and this one registered, and this one loaded.</summary>
    public static MissionTestScene Load(Action<SavedStore>? store = null, bool ads = false)
    {
        var host = new TestHost(removeAds: !ads, store: store, gameScenes: true);
        var rt = host.Rt;
        rt.Scenes.Register(SceneName, Build);
        var s = new MissionTestScene(host);
        // What the combat hooks publish for a healthy player.
        var hud = host.Shared.Hud;
        hud.health = 100f;
        hud.magzenebullets = 30;
        hud.totalbullets = 90;
        // The load happens at the end of the first frame; the mission's first frame starts it, places the player and sends the first pack.
        host.Load(SceneName);
        return s;
    }

    static void Build(Runtime rt)
    {
        ADManager.CreateObject(rt);

        var sun = rt.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = 1f;
        light.shadows = LightShadows.Hard;

        var player = rt.CreateObject("Player");
        var view = MinimapView.Create(rt, player.Transform, range: 40f);
        view.AddRadar(player);

        var positions = new GameObject[Markers];
        for (int i = 0; i < Markers; i++)
        {
            positions[i] = rt.CreateObject("Start" + i);
            positions[i].Transform.Position = new Vector3(0f, 0f, 100f + i);
        }

        var guns = new GameObject[20];
        for (int i = 0; i < guns.Length; i++) guns[i] = rt.CreateObject("Gun" + (i + 1), active: false);

        var upper = rt.CreateObject("PlayerUpper", active: false);
        var body = rt.CreateObject("Player1");
        body.Transform.Position = new Vector3(3f, 1.5f, 4f);
        var cam = rt.CreateObject("Cam11");
        cam.Transform.Position = new Vector3(3f, 2.2f, 4f);
        var weapon = rt.CreateObject("Weapon1");

        var gc = rt.CreateObject("GameController").AddComponent<GameController>();
        gc.player = player;
        gc.playerRadarScript = player;
        gc.playerPosition = positions;
        gc.enemyPackToInstantiate01 = Pack(rt, "EnemyA", 0f);
        gc.enemyPackToInstantiate02 = Pack(rt, "EnemyB", 2f);
        gc.minimap = view.Root;
        gc.gunsShop = guns;
        gc.mainlight = light;
        gc.bgmusic = rt.CreateObject("bgmusic");
        gc.bgmusic2 = rt.CreateObject("bgmusic2");
        gc.cam11 = cam;
        gc.weapon1 = weapon;
        gc.player1 = body;
        gc.playerupper = upper;

        var hud = rt.CreateObject("HUD").AddComponent<GUI_Controller>();
        HudLook.Apply(hud);
        hud.joystick = rt.CreateObject("Joystick");
        hud.playerRadarScript = player;
    }

    static GameObject[] Pack(Runtime rt, string name, float z)
    {
        var pack = new GameObject[PackSize];
        for (int i = 0; i < PackSize; i++)
        {
            var t = rt.CreateObject(name + i, active: false);
            t.IsTemplate = true;
            t.SetActive(true);
            t.Tag = Radar.TrackedTag;
            t.Transform.Position = new Vector3(10f * (i + 1), 0f, z);
            pack[i] = t;
        }
        return pack;
    }

    // --- reading the scene -----------------------------------------------------------------------

    public GameController Controller => Rt.FindComponent<GameController>()!;
    public GUI_Controller Hud => Rt.FindComponent<GUI_Controller>()!;
    public Radar Radar => Rt.Find("Player")!.GetComponent<Radar>()!;
    public AdsSdk Ads => AdsSdk.For(Rt);

    /// <summary>Live enemies copied from the packs (templates are never live).</summary>
    public int Enemies => Rt.CountWithTag(Radar.TrackedTag);

    public int CountClonesOf(string prefix)
    {
        int n = 0;
        foreach (var o in Rt.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name.StartsWith(prefix, StringComparison.Ordinal) && o.Name.EndsWith("(Clone)", StringComparison.Ordinal)) n++;
        return n;
    }

    public List<GuiRecord> Records() => new(Rt.Gui.Records);

    public bool Drew(string label)
    {
        foreach (var r in Rt.Gui.Records) if (r.Kind == GuiRecordKind.Label && r.Text == label) return true;
        return false;
    }

    public bool DrewButton(string style)
    {
        foreach (var r in Rt.Gui.Records) if (r.Kind == GuiRecordKind.Button && r.Style?.Name == style) return true;
        return false;
    }

    public Rect ButtonRect(string style)
    {
        foreach (var r in Rt.Gui.Records) if (r.Kind == GuiRecordKind.Button && r.Style?.Name == style) return r.Rect;
        throw new InvalidOperationException($"no {style} button was drawn");
    }

    // --- driving it ------------------------------------------------------------------------------

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = 600) => Host.FramesUntil(condition, limit);

    /// <summary>A tap on a button drawn last frame: down in one frame, up (the press) in the next.</summary>
    public void TapButton(string style)
    {
        var r = ButtonRect(style);
        var m = Rt.Gui.ScaleFor(1024f, 728f);
        var centre = Vector2.Transform(r.Center, m);
        Host.Tap(centre.X, centre.Y);
    }

    public void PressKey(Key key) => Host.Press(key);

    public void PressPadButton(GamepadButton button) => Host.Press(button);
}
