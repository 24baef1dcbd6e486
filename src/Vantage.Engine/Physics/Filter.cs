namespace Vantage.Engine;

/// <summary>Which colliders a query or a moving shape may touch.</summary>
internal struct Filter
{
    public int Mask;
    public bool Triggers;
    /// <summary>The mover's layer for the ignore table; -1 for plain queries.</summary>
    public int Layer;
    public Collider? Self;
    public Rigidbody? Body;
    /// <summary>This object and everything under it is skipped (a character's own parts).</summary>
    public Transform? Root;
}
