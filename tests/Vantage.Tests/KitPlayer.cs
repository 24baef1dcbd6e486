using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;

namespace Vantage.Tests;

/// <summary>The kit parts a player object carries, with one gun in the weapon list.</summary>
public sealed record KitPlayer(GameObject Obj, Walker Walker, InputControl Input, PlayerBody Body, IronSights Sights,
    WorldRecenter Recenter, WeaponList List, Weapon Gun);

public static class KitPlayers
{
    /// <summary>Makes a bare kit player; call inside <see cref="TestHost.Build{T}"/> or alone.</summary>
    public static KitPlayer MakePlayer(this TestHost host, Vector3 position = default)
    {
        var rt = host.Rt;
        var go = rt.CreateObject("Player");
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
        var gun = rt.CreateObject("Gun", go.Transform).AddComponent<Weapon>();
        list.weapons = new[] { gun };
        return new KitPlayer(go, walker, input, body, sights, recenter, list, gun);
    }
}
