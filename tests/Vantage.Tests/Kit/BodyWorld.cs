using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests.Kit;

/// <summary>A kit player on the shared test host, with the kit's hooks only (no game hooks).</summary>
internal sealed class BodyWorld
{
    public readonly TestHost Host = new();
    public Runtime Rt => Host.Rt;
    public readonly PlayerRig Rig;
    public readonly ShooterHooks Hooks = new();
    public bool SoundOn = true;
    public int FadeEnds;

    public BodyWorld(bool desktop = false, PlayerRigOptions? options = null, Vector3? feet = null)
    {
        Hooks.SoundAllowed = _ => SoundOn;
        Hooks.FadeOutEnded = () => FadeEnds++;
        ShooterHooks.Install(Rt, Hooks);
        if (desktop) ControlMode.For(Rt).Set(ControlScheme.Desktop);
        Rig = PlayerRig.Build(Rt, feet ?? Vector3.Zero, 0f, options);
        Frame();
    }

    public PlayerBody Body => Rig.Body;
    public Walker Walker => Rig.Walker;
    public InputControl Input => Rig.Input;

    public void Frame(int n = 1) => Host.Frames(n);

    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>No component callback failed (the engine logs and goes on, which would hide it).</summary>
    public void AssertNoFaults() => Assert.Equal(0, Rt.Log.Faults);

    public List<string> Sounds()
    {
        var list = new List<string>();
        foreach (var s in Rt.Audio.TakeStarted()) list.Add(s.Clip);
        return list;
    }

    /// <summary>The five on-screen buttons in a column at the right edge, as the game lays them out.</summary>
    public void AddButtons()
    {
        GuiTexture Make(string name, float y)
        {
            var go = Rt.CreateObject(name);
            go.Transform.Position = new Vector3(1f, y, 0f);
            var g = go.AddComponent<GuiTexture>();
            g.pixelInset = new Rect(-100, 0, 90, 90);
            return g;
        }
        Input.firebtn_GUI = Make("fire", 0.05f);
        Input.zoombtn_GUI = Make("zoom", 0.2f);
        Input.switchbtn_GUI = Make("switch", 0.35f);
        Input.reloadbtn_GUI = Make("reload", 0.5f);
        Input.jumpbtn_GUI = Make("jump", 0.65f);
    }

    /// <summary>A flat floor whose top is at height 0, then a few frames for the player to stand on it.</summary>
    public GameObject AddFloor(string name = "Floor", float size = 200f)
    {
        var floor = Rt.CreateObject(name);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        Frame(5);
        return floor;
    }

    /// <summary>A gun in hand, so the player may aim down the sights.</summary>
    public void GiveWeapon()
    {
        var go = Rt.CreateObject("Gun", Rig.WeaponHolder);
        var w = go.AddComponent<Weapon>();
        var list = go.AddComponent<WeaponList>();
        list.weapons = new[] { w };
        Body.weaponList = list;
    }
}
