using System.Numerics;

namespace Vantage.Engine;

/// <summary>The first contact of a swept shape.</summary>
internal struct SweepHit
{
    public float T;
    public Vector3 Normal;
    public Vector3 Point;
    public Collider? Collider;
    /// <summary>The contact is on a flat face, not an edge or a corner.</summary>
    public bool Face;
}
