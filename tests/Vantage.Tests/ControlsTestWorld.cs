using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests;

/// <summary>A fresh headless runtime per test, with a bare kit player and finger helpers (bottom-left pixels).</summary>
public sealed class TestWorld
{
    public const float Dt = 1f / 60f;

    public TestWorld(int width = 1280, int height = 720)
    {
        // Scripted, so it starts in the touch scheme with the on-screen controls shown, as scripts do.
        Rt = new Runtime(new RuntimeOptions { RandomSeed = 1, ScreenWidth = width, ScreenHeight = height, Scripted = true });
    }

    public Runtime Rt { get; }
    public int Faults => Rt.Log.Faults;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Rt.Frame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public void Down(int id, float x, float y) => Rt.Input.FingerDown(id, new Vector2(x, y));
    public void Move(int id, float x, float y) => Rt.Input.FingerMove(id, new Vector2(x, y));
    public void Up(int id) => Rt.Input.FingerUp(id);
    public void Cancel(int id) => Rt.Input.FingerCancel(id);

    /// <summary>Authors objects as a scene load does: creation callbacks once everything is set.</summary>
    public T Build<T>(Func<T> build)
    {
        T result = default!;
        Rt.Build(() => result = build());
        return result;
    }

    /// <summary>The kit parts a player object carries, with one gun in the weapon list.</summary>
    public sealed record Player(GameObject Obj, Walker Walker, InputControl Input, PlayerBody Body, IronSights Sights,
        WorldRecenter Recenter, WeaponList List, Weapon Gun);

    /// <summary>Makes a player; call inside <see cref="Build{T}"/> or alone.</summary>
    public Player MakePlayer(Vector3 position = default)
    {
        var go = Rt.CreateObject("Player");
        go.Transform.Position = position;
        var walker = go.AddComponent<Walker>();
        walker.mainObj = go;
        var input = go.AddComponent<InputControl>();
        var sights = go.AddComponent<IronSights>();
        var recenter = go.AddComponent<WorldRecenter>();
        var list = go.AddComponent<WeaponList>();
        var body = go.AddComponent<PlayerBody>();
        body.weaponList = list;
        body.walker = walker;
        body.inputControl = input;
        var gun = Rt.CreateObject("Gun", go.Transform).AddComponent<Weapon>();
        list.weapons = new[] { gun };
        return new Player(go, walker, input, body, sights, recenter, list, gun);
    }
}
