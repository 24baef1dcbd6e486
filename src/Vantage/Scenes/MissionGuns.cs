using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>The object of gun N on the rack: a model of the gun with the slot that puts it in the player's hands.</summary>
public static class MissionGuns
{
    public static GameObject Create(Runtime rt, int number, Transform parent, WeaponList? weaponList)
    {
        var go = rt.CreateObject("Gun " + number.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        var slot = go.AddComponent<MissionGunSlot>();
        slot.gunNumber = number;
        slot.weaponList = weaponList;
        var info = GunCatalog.Gun(number);
        if (info != null) GunModels.Build(rt, info, go.Transform, LayerNames.Default, castShadows: false);
        return go;
    }
}
