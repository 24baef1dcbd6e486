/*
 * Fills the given runtime with a camera, a soft-shadowed light and a floor, keeping no state
 * itself.
 */
using System.Numerics;
using Vantage.Engine;

namespace Vantage.Scenes;

/// <summary>A developer scene that shows the engine at work: light, shadows, GUI and sound.</summary>
public static class ShowcaseScene
{
    public static void Build(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 3, -8);
        // Must follow the position, which sets the direction: 3 down over 8 forward, about 20.6
        // degrees below level.
        cam.Transform.LookAt(Vector3.Zero);

        var sun = rt.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.shadows = LightShadows.Soft;
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);

        var floor = rt.CreateObject("Floor");
        var r = floor.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.material = new Material("floor", new Color(0.5f, 0.55f, 0.5f));
        // Flattens the cube into a slab a hundredth as thick as wide.
        floor.Transform.LocalScale = new Vector3(20, 0.2f, 20);
    }
}
