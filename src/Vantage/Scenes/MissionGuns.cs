using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>The object of gun N on the rack: a model of the gun that shows while the gun is the player's.</summary>
public static class MissionGuns
{
    static Material? _metal;

    public static GameObject Create(Runtime rt, int number, Transform parent)
    {
        var go = rt.CreateObject("Gun " + number.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        _metal ??= new Material("gun metal", new Color(0.16f, 0.17f, 0.18f));
        float length = 0.45f + 0.03f * (number % 7);
        Part(rt, go, "Body", new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.1f, length * 0.55f));
        Part(rt, go, "Barrel", new Vector3(0f, 0.02f, length * 0.45f), new Vector3(0.025f, 0.025f, length * 0.45f));
        Part(rt, go, "Grip", new Vector3(0f, -0.08f, -length * 0.1f), new Vector3(0.04f, 0.1f, 0.05f));
        return go;
    }

    static void Part(Runtime rt, GameObject gun, string name, Vector3 at, Vector3 size)
    {
        var part = rt.CreateObject(name, gun.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.material = _metal;
    }
}
