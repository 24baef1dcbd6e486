using System.Numerics;
using Vantage.Engine;
using Vantage.Content;

namespace Vantage.Scenes;

/// <summary>The Range's ground, walls, cover crates and light: static, shared materials, boxes only.</summary>
public static class RangeYard
{
    /// <summary>Half the yard's side in metres; the walls stand on this square.</summary>
    public const float HalfSize = 18f;
    public const float WallHeight = 3f;
    /// <summary>The bench at the firing line: its near face, and where a player walking into it stops.</summary>
    public const float BenchNearZ = -8.2f;
    public const float BenchStopZ = -8.6f;

    public static void Build(Runtime rt)
    {
        rt.Render.AmbientColor = new Color(0.42f, 0.43f, 0.46f);
        rt.Render.Fog = true;
        rt.Render.FogStart = 30f;
        rt.Render.FogEnd = 120f;

        var sun = rt.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = 0.85f;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.shadows = LightShadows.Soft;
        sun.Transform.EulerAngles = new Vector3(52f, -35f, 0f);

        // Tiling pictures repeat every few metres; the crate's face is drawn once per side.
        var ground = new Material("range ground", Color.White, MaterialPictures.Sand(256, seed: 3)) { TextureScale = 0.4f };
        var wall = new Material("range wall", Color.White, MaterialPictures.Brick(256, seed: 5)) { TextureScale = 0.5f };
        var crate = new Material("range crate", Color.White, MaterialPictures.Crate(128));
        var stripe = new Material("range stripe", new Color(0.9f, 0.85f, 0.3f));

        Box(rt, "Ground", new Vector3(0f, -0.1f, 0f), new Vector3(HalfSize * 2f + 2f, 0.2f, HalfSize * 2f + 2f), ground);
        float h = WallHeight;
        Box(rt, "Wall North", new Vector3(0f, h / 2f, HalfSize), new Vector3(HalfSize * 2f, h, 0.5f), wall);
        Box(rt, "Wall South", new Vector3(0f, h / 2f, -HalfSize), new Vector3(HalfSize * 2f, h, 0.5f), wall);
        Box(rt, "Wall East", new Vector3(HalfSize, h / 2f, 0f), new Vector3(0.5f, h, HalfSize * 2f), wall);
        Box(rt, "Wall West", new Vector3(-HalfSize, h / 2f, 0f), new Vector3(0.5f, h, HalfSize * 2f), wall);
        // The firing line: a painted stripe and a waist-high bench a player walks up to.
        Box(rt, "Firing Line", new Vector3(0f, 0.005f, BenchNearZ - 0.6f), new Vector3(12f, 0.01f, 0.25f), stripe, solid: false);
        Box(rt, "Bench", new Vector3(0f, 0.4f, BenchNearZ + 0.2f), new Vector3(6f, 0.8f, 0.4f), crate);

        // Cover: crates in loose pairs, off the straight line from the start to the targets.
        Box(rt, "Crate 1", new Vector3(-4f, 0.6f, -2f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Box(rt, "Crate 2", new Vector3(-2.8f, 0.45f, -2.3f), new Vector3(0.9f, 0.9f, 0.9f), crate);
        Box(rt, "Crate 3", new Vector3(4.5f, 0.6f, 1f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Box(rt, "Crate 4", new Vector3(4.5f, 1.8f, 1f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Box(rt, "Crate 5", new Vector3(-6f, 0.6f, 7f), new Vector3(1.2f, 1.2f, 2.4f), crate);
        Box(rt, "Crate 6", new Vector3(7f, 0.6f, 9f), new Vector3(2.4f, 1.2f, 1.2f), crate);
        Box(rt, "Crate 7", new Vector3(1.5f, 0.45f, 12f), new Vector3(0.9f, 0.9f, 0.9f), crate);
    }

    /// <summary>A static box with a collider (unless it is paint on the ground).</summary>
    public static GameObject Box(Runtime rt, string name, Vector3 position, Vector3 size, Material material, bool solid = true, Transform? parent = null)
    {
        var go = rt.CreateObject(name, parent);
        go.IsStatic = parent == null;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.AddMesh(Primitives.Cube, material);
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }
}
