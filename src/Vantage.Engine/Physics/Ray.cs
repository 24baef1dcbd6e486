/*
 * Holds a ray whose constructor normalises the direction, so GetPoint measures its distance in
 * plain length units.
 */
using System.Numerics;

namespace Vantage.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A zero vector cannot be normalised, so +Z stands in.
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 origin => Origin;
    public Vector3 direction => Direction;
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
