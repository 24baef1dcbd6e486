/*
 * Advances rigid bodies by one time step and turns their touches into collision events. Step
 * brings colliders and the static tree up to date, then StepBody turns forces into velocity and
 * MoveBody carries the body along by a sweep or in slices. Both routes reach Respond, which
 * changes velocities and stamps the pair in _contacts with the current _stepCount. Pairs left with
 * an old stamp are pruned after the move, and Dispatch runs last. PushOut walks the shared lists
 * _cands and _tris, so nothing called inside its loops may refill them.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantage.Engine;

public sealed partial class Physics
{
    struct Pair
    {
        public Collider A, B;
        /// <summary>
        /// The _stepCount of the last step in which the pair touched; trigger pairs leave it unset.
        /// </summary>
        public int Stamp;
    }

    /// <summary>Gap bodies keep from what they rest on, so a resting body is not in contact and out again each step.</summary>
    internal const float Skin = 0.01f;
    /// <summary>Closing speed (m/s) that wakes a sleeping body it hits; gentler touches leave it asleep.</summary>
    const float WakeSpeed = 0.5f;

    readonly List<Rigidbody> _bodies = new();
    int _bodyGeneration;
    /// <summary>
    /// Value of _bodyGeneration at the last ResolveBodies; the two differ while a joined or removed
    /// body has not been resolved.
    /// </summary>
    int _resolvedBodies;
    readonly Dictionary<long, Pair> _contacts = new();

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>
    /// The smaller id goes in the high half, so (7, 3) and (3, 7) give the same key and a pair is
    /// stored once whichever side reports it.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>One physics step: bodies move, then contacts and triggers are reported.</summary>
    internal void Step(float dt)
    {
        // Raised before any body moves, so contacts of this step carry a stamp that PruneContacts
        // can tell from older ones.
        _stepCount++;
        Sync();
        if (_staticDirty) RebuildStatic();
        // With a zero dt no body moves, but triggers, pruning and dispatch still run.
        if (dt > 0f)
            for (int i = 0; i < _bodies.Count; i++) StepBody(_bodies[i], dt);
        UpdateTriggers(null);
        PruneContacts();
        Dispatch();
    }

    // --- bodies ----------------------------------------------------------------------------------

    internal void AddBody(Rigidbody b)
    {
        if (b._inPhysics) return;
        b._inPhysics = true;
        b._force = b._accel = Vector3.Zero;
        b._still = 0f;
        b._parts ??= new List<Collider>();
        b._support ??= new List<Collider>();
        b._supportStamps ??= new List<int>();
        b._parts.Clear();
        b._support.Clear();
        b._supportStamps.Clear();
        _bodies.Add(b);
        _bodyGeneration++;
        // _parts stays empty here; ResolveBody fills it when colliders are linked to their bodies.
        _needSync = true;
    }

    /// <summary>
    /// Colliders keep their _body link until they are resolved again, which is why Respond also
    /// tests _inPhysics on the other body.
    /// </summary>
    internal void RemoveBody(Rigidbody b)
    {
        if (!b._inPhysics) return;
        b._inPhysics = false;
        _bodies.Remove(b);
        b._parts.Clear();
        _bodyGeneration++;
        _needSync = true;
    }

    void ResolveBodies()
    {
        _resolvedBodies = _bodyGeneration;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._parts.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // The part lists were emptied above, so dropping the link spares ResolveBody a
            // pointless removal.
            c._body = null;
            if (c._classified) ResolveBody(c);
        }
    }

    void ResolveBody(Collider c)
    {
        // Leaves the old body's list first, so a collider is never a part of two bodies.
        c._body?._parts.Remove(c);
        c._parentSeen = c.transform.Parent;
        var rb = c is CharacterController ? null : c._gameObject!.GetComponentInParent<Rigidbody>();
        c._body = rb;
        // The link is kept even for a body outside the simulation, but only a simulated one gets
        // the part.
        if (rb != null && rb._inPhysics) rb._parts.Add(c);
    }

    /// <summary>
    /// Tells whether a collider counts as a moving part of its body. Mesh colliders do not, so a
    /// body with nothing else takes the free move in MoveBody.
    /// </summary>
    static bool Solid(Collider p) =>
        p._inPhysics && p._enabled && !p._destroyed && !p.isTrigger && p is not MeshCollider && p._gameObject!.ActiveInHierarchy && p._hasShape;

    /// <summary>What a body part collides with: everything solid but the body itself and what hangs under it.</summary>
    static Filter BodyFilter(Rigidbody b, Collider part) => new()
    {
        Mask = LayerNames.AllMask, Triggers = false, Layer = part._gameObject!.Layer, Body = b, Root = b.transform,
    };

    void StepBody(Rigidbody b, float dt)
    {
        if (!b.isActiveAndEnabled) return;
        if (b.isKinematic)
        {
            // Forces are dropped, not saved up, so they cannot burst out when the body stops being
            // kinematic.
            b._force = b._accel = Vector3.Zero;
            return;
        }
        if (b.IsSleeping)
        {
            if (!ShouldWake(b))
            {
                b._force = b._accel = Vector3.Zero;
                return;
            }
            b.WakeUp();
        }

        var v = b.velocity;
        if (!Geo.IsFinite(v)) v = Vector3.Zero;
        if (b.useGravity) v += Gravity * dt;
        // Velocity changes before position does: from rest under 9.81 gravity, a 0.02 s step gives
        // 0.196 m/s and already moves the body about 0.004 m.
        v += (b._force * b.InverseMass + b._accel) * dt;
        b._force = b._accel = Vector3.Zero;
        // Clamped at zero because a large drag would reverse the motion: drag 60 over 0.02 s gives
        // a factor of -0.2.
        if (b.drag > 0f) v *= MathF.Max(0f, 1f - b.drag * dt);
        b.velocity = v;

        var t = b.transform;
        if (b.freezeRotation) b.angularVelocity = Vector3.Zero;
        else
        {
            var w = b.angularVelocity;
            if (!Geo.IsFinite(w)) w = Vector3.Zero;
            w *= MathF.Max(0f, 1f - b.angularDrag * dt);
            b.angularVelocity = w;
            float speed = w.Length();
            // The threshold also keeps the division by speed away from zero. The new turn stands
            // on the left, so it is applied about world axes.
            if (speed * dt > 1e-7f) t.Rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.Rotation;
        }

        MoveBody(b, dt);

        // Tested after the move, when contacts have already taken out the speed gravity added;
        // before it, a resting body would look as if it were falling.
        if (b.velocity.LengthSquared() < SleepSpeed * SleepSpeed && b.angularVelocity.LengthSquared() < 0.01f)
        {
            b._still += dt;
            if (b._still >= SleepDelay) FallAsleep(b);
        }
        else b._still = 0f;
    }

    void FallAsleep(Rigidbody b)
    {
        b.Sleep();
        // Stamps run parallel to _support by index, and ShouldWake compares them to notice a
        // support that moved or changed shape.
        b._supportStamps.Clear();
        for (int i = 0; i < b._support.Count; i++) b._supportStamps.Add(b._support[i]._shapeStamp);
    }

    bool ShouldWake(Rigidbody b)
    {
        if (b._force != Vector3.Zero || b._accel != Vector3.Zero) return true;
        // Sleep zeroed the velocity, so any speed found here was written to the body afterwards.
        if (b.velocity.LengthSquared() > SleepSpeed * SleepSpeed) return true;
        if (b.transform.Version != b._restVersion) return true;
        for (int i = 0; i < b._support.Count; i++)
        {
            var c = b._support[i];
            if (!c._inPhysics || !c.isActiveAndEnabled) return true;
            c.RefreshShape();
            if (i >= b._supportStamps.Count || c._shapeStamp != b._supportStamps[i]) return true;
        }
        return false;
    }

    void MoveBody(Rigidbody b, float dt)
    {
        // Refilled by RecordContact during this move, so falling asleep remembers only what this
        // step touched.
        b._support.Clear();
        var parts = b._parts;
        int solid = 0;
        bool round = true;
        float size = float.PositiveInfinity;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            p.RefreshShape();
            if (!Solid(p)) continue;
            solid++;
            ref readonly var k = ref p._core;
            if (k.Kind == CoreKind.Box)
            {
                round = false;
                size = MathF.Min(size, MathF.Min(k.H.X, MathF.Min(k.H.Y, k.H.Z)));
            }
            else size = MathF.Min(size, k.R);
        }
        var t = b.transform;
        if (solid == 0)
        {
            t.Position += b.velocity * dt;
            return;
        }
        if (round) SweepBody(b, b.velocity * dt);
        else
        {
            // Boxes have no swept test: move in slices thinner than the box, pushing out after each.
            float len = b.velocity.Length() * dt;
            // A box with smallest half extent 0.25 moving 0.2 m gets slices of at most 0.125, so
            // two of 0.1. Beyond 16 slices they grow longer instead.
            int slices = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(0.5f * size, 0.005f)), 1, 16);
            for (int s = 0; s < slices; s++)
            {
                // Velocity is read again for each slice because PushOut may have changed it.
                t.Position += b.velocity * (dt / slices);
                PushOut(b, 2);
            }
        }
        PushOut(b, 4);
    }

    void SweepBody(Rigidbody b, Vector3 motion)
    {
        var t = b.transform;
        var parts = b._parts;
        for (int it = 0; it < 4; it++)
        {
            float len = motion.Length();
            if (len < 1e-6f) break;
            var dir = motion / len;
            // Starts at the full length, so with no hit the body makes the whole move.
            var best = new SweepHit { T = len };
            Collider? bestPart = null;
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                p.RefreshShape();
                if (!Solid(p)) continue;
                if (Sweep(p._core, dir, best.T, Skin, false, BodyFilter(b, p), out var h) && (h.T < best.T || bestPart == null))
                {
                    best = h;
                    bestPart = p;
                }
            }
            t.Position += dir * best.T;
            if (bestPart == null) break;
            Respond(b, bestPart, best.Collider!, best.Normal, best.Point);
            var rest = motion - dir * best.T;
            float into = Vector3.Dot(rest, best.Normal);
            // Removes the part of the leftover motion that goes into the surface, so the body
            // slides: (0.5, -0.5, 0) on a floor becomes (0.5, 0, 0).
            if (into < 0f) rest -= best.Normal * into;
            motion = rest;
        }
    }

    /// <summary>Resolves what the body touches: velocity answers every contact, the deepest overlap is pushed out.</summary>
    void PushOut(Rigidbody b, int iterations)
    {
        var t = b.transform;
        var parts = b._parts;
        var hint = b.velocity.LengthSquared() > 1e-6f ? -Vector3.Normalize(b.velocity) : Vector3.UnitY;
        const float Margin = 2f * Skin;
        for (int it = 0; it < iterations; it++)
        {
            // Depth is negative across a gap. Gaps wider than 0.005 get a velocity response but no
            // push; a gap of 0.003 is pushed 0.007, back to one Skin.
            float deepest = -0.5f * Skin;
            Vector3 push = default;
            for (int i = 0; i < parts.Count; i++)
            {
                var p = parts[i];
                p.RefreshShape();
                if (!Solid(p)) continue;
                var f = BodyFilter(b, p);
                p._core.Bounds(out var min, out var max);
                GatherBox(min - new Vector3(Margin), max + new Vector3(Margin));
                for (int j = 0; j < _cands.Count; j++)
                {
                    var c = _cands[j];
                    if (!Accept(c, f)) continue;
                    if (c is MeshCollider mc)
                    {
                        var tree = mc._tree!;
                        // The mesh's triangle tree is searched in the mesh's own space, so the box
                        // is carried there first.
                        Geo.TransformAabb(min - new Vector3(Margin), max + new Vector3(Margin), mc._inverse, out var lmin, out var lmax);
                        _tris.Clear();
                        tree.QueryBox(lmin, lmax, _tris);
                        for (int k = 0; k < _tris.Count; k++)
                        {
                            var tri = tree.WorldTriangle(_tris[k], mc._world);
                            if (!Geo.Contact(p._core, tri, Margin, hint, out var n, out float depth, out var point)) continue;
                            Respond(b, p, c, n, point);
                            if (depth > deepest) { deepest = depth; push = n * (depth + Skin); }
                        }
                    }
                    else if (Geo.Contact(p._core, c._core, Margin, hint, out var n, out float depth, out var point))
                    {
                        Respond(b, p, c, n, point);
                        if (depth > deepest) { deepest = depth; push = n * (depth + Skin); }
                    }
                }
            }
            if (push == Vector3.Zero) break;
            // One push may clear several overlaps, so only the deepest is applied before
            // everything is measured again.
            t.Position += push;
        }
    }

    /// <summary>
    /// A body part touching something: the closing speed along the normal goes (with a little
    /// bounce for hard hits) and friction takes some of the sliding speed.
    /// </summary>
    void Respond(Rigidbody b, Collider part, Collider other, Vector3 n, Vector3 point)
    {
        var ob = other._body;
        bool obDynamic = ob != null && ob._inPhysics && !ob.isKinematic && ob.isActiveAndEnabled;
        var rel = b.velocity - (obDynamic ? ob!.velocity : Vector3.Zero);
        float vn = Vector3.Dot(rel, n);
        if (obDynamic && ob!.IsSleeping)
        {
            if (-vn > WakeSpeed) ob.WakeUp();
            else obDynamic = false;
        }
        // Recorded before the early returns, so a touch without closing speed still counts as
        // contact and support.
        RecordContact(b, part, other, point, n, rel);
        if (vn >= 0f) return;
        float wa = b.InverseMass;
        float wb = obDynamic ? ob!.InverseMass : 0f;
        float w = wa + wb;
        if (w <= 0f) return;
        float e = -vn > BounceThreshold ? Restitution : 0f;
        // The normal points towards b, so closing speed is negative. Hitting a fixed floor at 4
        // m/s with mass 1 and restitution 0.1 gives 4.4, leaving 0.4 upwards.
        float jn = -(1f + e) * vn / w;
        var impulse = n * jn;
        var vt = rel - n * vn;
        float vtl = vt.Length();
        if (vtl > 1e-6f)
        {
            // Friction can stop the sliding but not reverse it. With jn 4.4 and friction 0.4, a 3
            // m/s slide loses 1.76.
            float jt = MathF.Min(vtl / w, Friction * jn);
            impulse -= vt * (jt / vtl);
        }
        b.velocity += impulse * wa;
        if (obDynamic) ob!.velocity -= impulse * wb;
    }

    void RecordContact(Rigidbody b, Collider part, Collider other, Vector3 point, Vector3 n, Vector3 rel)
    {
        if (!b._support.Contains(other)) b._support.Add(other);
        long key = Key(part._physId, other._physId);
        // The reference points into the dictionary's own storage, so nothing may be added to
        // _contacts while it is in use.
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool existed);
        pair.Stamp = _stepCount;
        // A known pair only has its stamp renewed, so the enter event comes once per unbroken
        // touch.
        if (existed) return;
        pair.A = part;
        pair.B = other;
        _events.Add(new PhysicsEvent { Kind = EventKind.CollisionEnter, A = part, B = other, Point = point, Normal = n, Velocity = rel });
    }

    void PruneContacts()
    {
        foreach (var kv in _contacts)
        {
            var p = kv.Value;
            if (p.Stamp == _stepCount) continue;
            // A sleeping body still lies on what it touched.
            if (p.A._inPhysics && p.B._inPhysics && (p.A._body is { IsSleeping: true } || p.B._body is { IsSleeping: true })) continue;
            // Current .NET allows removal from a Dictionary during enumeration; adding an entry
            // here would throw on the next turn.
            _contacts.Remove(kv.Key);
        }
    }
}
