/*
 * Carries one query result; transform, gameObject and rigidbody are read through collider, so it
 * must be set before they are used.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>What a query hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly Transform transform => collider.transform;
    public readonly GameObject gameObject => collider.gameObject;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
