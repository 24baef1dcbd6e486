using System.Numerics;

namespace Vantage.Engine;

/// <summary>
/// Objects drawn with one mesh, the shape every model and scene builder is made of: a part of a
/// gun or a soldier, a crate, a casing, a flash.
/// </summary>
public static class MeshObjects
{
    /// <summary>Gives <paramref name="go"/> a renderer drawing <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    public static MeshRenderer AddMesh(this GameObject go, Mesh mesh, Material? material, bool castShadows = true)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = material;
        mr.castShadows = castShadows;
        return mr;
    }

    /// <summary>
    /// A new object under <paramref name="parent"/> on <paramref name="layer"/>, placed, turned and
    /// sized in its parent's space, drawn with <paramref name="mesh"/>.
    /// </summary>
    public static MeshRenderer CreateChild(Runtime rt, string name, Transform parent, int layer, Mesh mesh, Material material,
        Vector3 localPosition, Vector3 localScale, Quaternion localRotation, bool castShadows = true)
    {
        var go = rt.CreateObject(name, parent);
        go.Layer = layer;
        var t = go.Transform;
        t.LocalPosition = localPosition;
        t.LocalRotation = localRotation;
        t.LocalScale = localScale;
        return go.AddMesh(mesh, material, castShadows);
    }
}
