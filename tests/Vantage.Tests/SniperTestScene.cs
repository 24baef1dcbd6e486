using System.Numerics;
using System.Reflection;
using Vantage.Controls;
using Vantage.Engine;
using Vantage.Kits.ShooterKit.Sniper;
using Vantage.Mission;
using Vantage.State;

namespace Vantage.Tests;

/// <summary>
/// A scene with the sniper rig under a stand-in for the HUD's joystick object, and the game's
/// kit hooks (the sniper guns' sounds behind "FX", the gun choice from "Gun"). Finger positions are given as a script gives them: pixels from the top-left.
/// </summary>
internal sealed class SniperTestScene
{
    public const string SceneName = "SniperTest";

    public readonly TestHost Host;
    public Runtime Rt => Host.Rt;
    public SniperRig Rig = null!;
    public GameObject Joystick = null!;

    SniperTestScene(TestHost host) => Host = host;

    /// <summary>
    /// The scene, loaded and run to its first frame. <paramref name="before"/> runs on the fresh
    /// runtime before the load, to set what the scene's creation must find.
    /// </summary>
    public static SniperTestScene Load(Action<SavedStore>? store = null, Action<Runtime>? extra = null,
        SniperRigOptions? options = null, int width = 1280, int height = 720, Action<Runtime>? before = null)
    {
        var host = new TestHost(width, height, store: store);
        var rt = host.Rt;
        CombatHooks.Install(rt);
        var s = new SniperTestScene(host);
        rt.Scenes.Register(SceneName, r =>
        {
            s.Joystick = r.CreateObject("Joystick");
            s.Rig = SniperRig.Build(r, s.Joystick.Transform, options ?? new SniperRigOptions { Position = new Vector3(0f, 5f, 0f) });
            extra?.Invoke(r);
        });
        before?.Invoke(rt);
        host.Load(SceneName);
        return s;
    }

    public SniperGunHandler Handler => Rig.Handler;
    public SniperGun Gun => Rig.Handler.Current!;
    public SniperMotor Motor => Rig.Motor;
    public GuiTexture FireButton => Rig.FireButton;

    public void Frames(int n) => Host.Frames(n);

    public bool FramesUntil(Func<bool> condition, int limit = 600) => Host.FramesUntil(condition, limit);

    /// <summary>Runs until the hunt's gate has opened and the fire button is shown again.</summary>
    public void OpenGate()
    {
        Assert.True(FramesUntil(() => !Host.Shared.Hunt.gameover, 60));
        Frames(1);
        Assert.True(FireButton.enabled);
    }

    public void Down(int id, float x, float y) => Host.TouchDown(id, x, y);
    public void Move(int id, float x, float y) => Host.TouchMove(id, x, y);
    public void Up(int id) => Host.Up(id);
    public void Cancel(int id) => Host.Cancel(id);

    /// <summary>The fire button's centre, from the top-left.</summary>
    public Vector2 FirePoint
    {
        get
        {
            var r = FireButton.GetScreenRect();
            return new Vector2(r.Center.X, Rt.Screen.Height - r.Center.Y);
        }
    }

    public void DownOnFire(int id) => Down(id, FirePoint.X, FirePoint.Y);

    public List<string> Sounds()
    {
        var list = new List<string>();
        foreach (var s in Rt.Audio.TakeStarted()) list.Add(s.Clip);
        return list;
    }

    /// <summary>A private field of a component, as scripts read them.</summary>
    public static T Field<T>(object owner, string name)
    {
        for (var t = owner.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (f != null) return (T)f.GetValue(owner)!;
        }
        throw new MissingFieldException(owner.GetType().Name, name);
    }
}
