using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.State;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>
/// The armoury corner of a mission: a wooden rack on the map's gun spot, and on it one object per
/// gun of the game ("gunsShop"): the first is shown, so a player with nothing unlocked still has
/// a gun; the others wait hidden until the mission shows the unlocked ones.
/// </summary>
public static class MissionGunRack
{
    public const string ShopName = "gunsShop";

    /// <summary>
    /// Whether a walking mission puts gun <paramref name="gunNumber"/> in the player's hands: the
    /// first always (its rack object is shown from the start), the others when the mission finds
    /// their unlock key at 1.
    /// </summary>
    public static bool Carries(SavedStore store, int gunNumber) =>
        gunNumber == 1 || (gunNumber > 1 && GunCatalog.At(gunNumber - 1) is { Gun: not null } place && store.GetInt(place.UnlockKey) == 1);

    public static GameObject Build(LevelContext k, WeaponList? weaponList, out GameObject[] guns)
    {
        var rt = k.Runtime;
        var map = k.Map;
        var p = map.CellCenter(map.GunRack);
        // The rack turns its board away from the middle of the map, so its guns face whoever comes from there.
        float yaw = MathF.Atan2(p.X, p.Z) * MathEx.Rad2Deg;
        var q = MathEx.Euler(0f, yaw, 0f);
        var wood = k.Mesh(k.Materials.GunRack);
        Vector3 At(float x, float y, float z) => p + Vector3.Transform(new Vector3(x, y, z), q);
        wood.TurnedBox(At(0f, 0.8f, 0.15f), new Vector3(1.9f, 0.06f, 1.1f), yaw, Color.White);
        wood.TurnedBox(At(-0.88f, 0.4f, 0.15f), new Vector3(0.08f, 0.8f, 1.0f), yaw, Color.White);
        wood.TurnedBox(At(0.88f, 0.4f, 0.15f), new Vector3(0.08f, 0.8f, 1.0f), yaw, Color.White);
        wood.TurnedBox(At(0f, 1.5f, 0.72f), new Vector3(1.9f, 1.4f, 0.05f), yaw, k.Shade(0.8f, 0.9f));
        k.Solid("wood rack", p - new Vector3(0.7f, 0f, 0.7f), p + new Vector3(0.7f, 1.7f, 0.7f));

        var shop = rt.CreateObject(ShopName);
        shop.Transform.Position = p;
        shop.Transform.Rotation = q;
        guns = new GameObject[GunCatalog.Count];
        for (int i = 0; i < guns.Length; i++)
        {
            // Ten lie on the table, nine hang on the board behind it.
            bool onTable = i < 10;
            float x = onTable ? -0.81f + i * 0.18f : -0.72f + (i - 10) * 0.18f;
            var local = onTable ? new Vector3(x, 0.87f, 0.05f) : new Vector3(x, 1.0f, 0.62f);
            var gun = MissionGuns.Create(rt, i + 1, shop.Transform, weaponList);
            gun.Transform.LocalPosition = local;
            // On the table they lie on their sides pointing at the board; on the board they stand muzzle up.
            gun.Transform.LocalRotation = onTable ? MathEx.Euler(0f, 0f, 90f) : MathEx.Euler(-90f, 0f, 0f);
            gun.SetActive(i == 0);
            guns[i] = gun;
        }
        return shop;
    }
}
