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
    public const float Dt = 1f / 60f;
    public const string SceneName = "SniperTest";

    public readonly Runtime Rt;
    public SniperRig Rig = null!;
    public GameObject Joystick = null!;

    SniperTestScene(Runtime rt) => Rt = rt;

    public static SniperTestScene Load(Action<SavedStore>? store = null, Action<Runtime>? extra = null,
        SniperRigOptions? options = null, int width = 1280, int height = 720)
    {
        // Class-wide fields outlive scenes and tests; the ones no component resets start clean here.
        FPSInputController.movingTime = 0f;
        GUI_Controllerr.time_Limit = 0;
        DragonCounter.totalanimals = 0;
        Coins.earning = 0;
        PlayerHealth.playerhealth = 100f;

        var rt = new Runtime(new RuntimeOptions { Scripted = true, RandomSeed = 1, ScreenWidth = width, ScreenHeight = height });
        store?.Invoke(rt.Store);
        CombatHooks.Install(rt);
        var s = new SniperTestScene(rt);
        rt.Scenes.Register(SceneName, r =>
        {
            s.Joystick = r.CreateObject("Joystick");
            s.Rig = SniperRig.Build(r, s.Joystick.Transform, options ?? new SniperRigOptions { Position = new Vector3(0f, 5f, 0f) });
            extra?.Invoke(r);
        });
        rt.Scenes.Load(SceneName);
        rt.Frame(Dt); // the load happens at the end of this frame
        rt.Frame(Dt); // the scene's first frame: starts
        return s;
    }

    public SniperGunHandler Handler => Rig.Handler;
    public SniperGun Gun => Rig.Handler.Current!;
    public SniperMotor Motor => Rig.Motor;
    public GuiTexture FireButton => Rig.FireButton;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Rt.Frame(Dt);
    }

    public bool FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Rt.Frame(Dt);
        }
        return condition();
    }

    /// <summary>Runs until the hunt's gate has opened and the fire button is shown again.</summary>
    public void OpenGate()
    {
        Assert.True(FramesUntil(() => !GUI_Controllerr.gameover, 60));
        Frames(1);
        Assert.True(FireButton.enabled);
    }

    Vector2 Touch(float x, float y) => new(x, Rt.Screen.Height - y);
    public void Down(int id, float x, float y) => Rt.Input.FingerDown(id, Touch(x, y));
    public void Move(int id, float x, float y) => Rt.Input.FingerMove(id, Touch(x, y));
    public void Up(int id) => Rt.Input.FingerUp(id);
    public void Cancel(int id) => Rt.Input.FingerCancel(id);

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
