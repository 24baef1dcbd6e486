using System.Numerics;

namespace Vantage.Engine;

// Callbacks: what the step and the moves found, told to the components of both objects.
public sealed partial class Physics
{
    enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public Vector3 Point, Normal, Velocity;
    }

    readonly List<PhysicsEvent> _events = new(TriggerRoom);
    bool _dispatching;

    /// <summary>
    /// Tells the components of both objects what happened. Component state is never half-changed
    /// here: every test ran before, so a callback may move, destroy or query freely. Events raised
    /// by a callback (a character moved from one) join the same pass.
    /// </summary>
    internal void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerExit:
                        Tell(e.A, e.B, e.Kind, null);
                        Tell(e.B, e.A, e.Kind, null);
                        break;
                    case EventKind.CollisionEnter:
                        // PERF: one reused record per side; it is valid during the callback only, and
                        // objects with nobody listening for collisions are not told at all.
                        if (Listening(e.A) && HearsCollisions(e.A))
                            Tell(e.A, e.B, e.Kind, Fill(_collisionA, e.B, e.Point, e.Normal, -e.Velocity));
                        if (Listening(e.B) && HearsCollisions(e.B))
                            Tell(e.B, e.A, e.Kind, Fill(_collisionB, e.A, e.Point, -e.Normal, e.Velocity));
                        break;
                }
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    readonly Collision _collisionA = new();
    readonly Collision _collisionB = new();

    static Collision Fill(Collision c, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        c.collider = other;
        c.rigidbody = other._body;
        c.point = point;
        c.normal = normal;
        c.relativeVelocity = relativeVelocity;
        return c;
    }

    static bool HearsCollisions(Collider c)
    {
        var comps = c._gameObject!._components;
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i]._callbacks & CallbackSet.Collision) != 0) return true;
        return false;
    }

    static bool Listening(Collider c) => c._gameObject is { } go && !go._destroyed && go.ActiveInHierarchy;

    /// <summary>Calls every live component of the collider's object; a fault is logged and the others still hear.</summary>
    void Tell(Collider self, Collider other, EventKind kind, Collision? collision)
    {
        if (!Listening(self)) return;
        var comps = self._gameObject!._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case EventKind.TriggerExit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception ex)
            {
                _rt.Log.Fault(c, kind == EventKind.TriggerEnter ? "trigger enter" : kind == EventKind.TriggerExit ? "trigger exit" : "collision enter", ex);
            }
        }
    }
}
