using System.Numerics;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// Moves the bodies for the physics world, one step at a time: places <see cref="Rigidbody.MovePosition"/>
/// targets, pushes overlapping dynamic bodies apart by mass, integrates gravity, forces and drag, and
/// moves each body in sub-steps no longer than half its thinnest shape, pushing it out of solid scenery
/// and kinematic bodies along the least penetration. Every touch it finds goes to the reports.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>
    /// Floor for the sub-step length: it keeps the division in Integrate finite when a shape has
    /// almost no thickness.
    /// </summary>
    private const float MinSubstepLength = 0.01f;

    private readonly PhysicsWorld _world;
    private readonly SceneryIndex _scenery;
    private readonly PhysicsReports _reports;
    private readonly List<Collider> _obstacles = new();
    /// <summary>
    /// Scratch list refilled for each body in Integrate; its contents hold only for the body being
    /// moved.
    /// </summary>
    private readonly List<Collider> _candidates = new();

    public BodySolver(PhysicsWorld world, SceneryIndex scenery, PhysicsReports reports)
    {
        _world = world;
        _scenery = scenery;
        _reports = reports;
    }

    /// <summary>Moving colliders whose boxes (widened by the contact offset) overlap, from the last <see cref="FindMoverPairs"/>.</summary>
    public List<ColliderPair> MoverPairs { get; } = new();

    /// <summary>
    /// Puts bodies straight at their targets, with no sweep and no change to velocity. Each flag is
    /// dropped as it is used, so one request moves a body once.
    /// </summary>
    public void PlaceMovedBodies()
    {
        var bodies = _scenery.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.HasTargetRotation)
            {
                b.HasTargetRotation = false;
                b.Transform.Rotation = b.TargetRotation;
            }
            if (b.HasTargetPosition)
            {
                b.HasTargetPosition = false;
                b.Transform.Position = b.TargetPosition;
            }
        }
    }

    /// <summary>Moving colliders a dynamic body cannot pass: solid scenery that moved and kinematic bodies.</summary>
    public void BuildObstacles()
    {
        _obstacles.Clear();
        var movers = _scenery.Movers;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            // Colliders of dynamic bodies stay out, because SeparateBodies shares those overlaps
            // between both sides by mass.
            if (!m.IsTrigger && (m.Body == null || m.Body.IsKinematic)) _obstacles.Add(m);
        }
    }

    /// <summary>Sweep over the movers sorted by their low X edge.</summary>
    public void FindMoverPairs()
    {
        MoverPairs.Clear();
        var movers = _scenery.Movers;
        // Widened by the contact offset so two bodies resting against each other stay a pair.
        float offset = _world.ContactOffset;
        for (int i = 0; i < movers.Count; i++)
        {
            var a = movers[i];
            var box = a.Shape.Bounds.Expanded(offset);
            for (int j = i + 1; j < movers.Count; j++)
            {
                var b = movers[j];
                // Relies on Movers being in ascending order of low X edge: once one starts beyond
                // this box, so do all later ones. With a box ending at X = 1 and an offset of
                // 0.01, the scan stops at the first mover starting past 1.01.
                if (b.Shape.Bounds.Min.X > box.Max.X) break;
                if (box.Intersects(b.Shape.Bounds)) MoverPairs.Add(new ColliderPair(a, b));
            }
        }
    }

    public void SeparateBodies()
    {
        float offset = _world.ContactOffset;
        for (int i = 0; i < MoverPairs.Count; i++)
        {
            var pair = MoverPairs[i];
            var a = pair.A;
            var b = pair.B;
            if (a.IsTrigger || b.IsTrigger) continue;
            var ba = a.Body;
            var bb = b.Body;
            // Only two different dynamic bodies are handled here; a pair with a kinematic body or
            // bodiless collider is left to Resolve, which moves the dynamic side alone.
            if (ba == null || bb == null || ba == bb || ba.IsKinematic || bb.IsKinematic || _world.Ignored(a, b)) continue;
            if (!ShapeQueries.Separation(a.Shape, b.Shape, offset, out float sep, out var n, out var point)) continue;
            // Recorded before the depth test, so bodies that rest within the offset without
            // overlapping still report a touch.
            _reports.RecordContact(a, b, point, n, ba.Velocity - bb.Velocity);
            if (sep >= 0f) continue;
            float ia = 1f / ba.Mass, ib = 1f / bb.Mass, sum = ia + ib;
            var correction = n * -sep;
            // The normal points from b towards a, and each body moves in proportion to its inverse
            // mass. For masses 1 and 3 overlapping by 0.2, a moves 0.15 and b moves 0.05 the other
            // way.
            MoveBody(ba, ba.ConstrainMotion(correction * (ia / sum)));
            MoveBody(bb, bb.ConstrainMotion(-correction * (ib / sum)));
            float approach = Vector3.Dot(ba.Velocity - bb.Velocity, n);
            if (approach < 0f)
            {
                // Impulse that cancels the closing speed without bounce. With masses 1 and 3
                // closing at 4, sum is 4/3 and j is 3, so a changes by 3 and b by 1. Bodies
                // already parting are left alone.
                float j = -approach / sum;
                ba.Velocity = ba.ConstrainMotion(ba.Velocity + n * (j * ia));
                bb.Velocity = bb.ConstrainMotion(bb.Velocity - n * (j * ib));
            }
        }
    }

    /// <summary>Integrates every dynamic body; kinematic ones only drop the forces added since the last step.</summary>
    public void IntegrateBodies(float dt)
    {
        var bodies = _scenery.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsKinematic) Integrate(b, dt);
            else b.ClearForces();
        }
    }

    private static void MoveBody(Rigidbody b, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        b.Transform.Position += delta;
        RefreshBodyShapes(b);
    }

    private static void RefreshBodyShapes(Rigidbody b)
    {
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++) list[i].RefreshShape();
    }

    private void Integrate(Rigidbody b, float dt)
    {
        float inverseMass = 1f / b.Mass;
        var v = b.Velocity;
        if (b.UseGravity) v += _world.Gravity * dt;
        // Forces scale with time and inverse mass, accelerations with time only, impulses with
        // inverse mass only, and velocity changes with neither. The sums are cleared right after,
        // so each counts in one step.
        v += b.ForceSum * (inverseMass * dt) + b.AccelerationSum * dt + b.ImpulseSum * inverseMass + b.VelocityChangeSum;
        b.ClearForces();
        // The floor at zero stops strong drag from reversing the motion: drag 60 at dt 0.02 would
        // otherwise give a factor of -0.2.
        if (b.Drag > 0f) v *= MathF.Max(0f, 1f - b.Drag * dt);
        v = b.ConstrainMotion(v);

        var tf = b.Transform;
        var w = b.ConstrainTurn(b.AngularVelocity);
        if (b.AngularDrag > 0f) w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
        b.AngularVelocity = w;
        float rate = w.Length();
        if (rate > 1e-9f)
        {
            // The turn multiplies from the left, so the angular velocity is taken about world
            // axes. Normalizing keeps rounding errors from building up over many steps.
            tf.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * tf.Rotation);
            RefreshBodyShapes(b);
        }

        var colliders = b.Colliders;
        float thinnest = float.PositiveInfinity;
        Aabb box = default;
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            thinnest = MathF.Min(thinnest, c.Shape.MinHalfSize);
            // The first solid shape replaces the default box, which would otherwise stretch the
            // union to the world origin.
            box = any ? box.Union(c.Shape.Bounds) : c.Shape.Bounds;
            any = true;
        }
        var start = tf.Position;
        var pos = start;
        // A body with no solid collider has nothing to collide with, so it moves the whole way at
        // once.
        if (!any)
        {
            pos += v * dt;
        }
        else
        {
            float travel = v.Length() * dt;
            float stepLength = MathF.Max(thinnest * 0.5f, MinSubstepLength);
            // With a thinnest half size of 0.5 the step length is 0.25, so a travel of 0.8 takes 4
            // sub-steps. At least one always runs, so a resting body is still resolved; at the
            // cap, sub-steps grow longer instead.
            int substeps = Math.Clamp((int)MathF.Ceiling(travel / stepLength), 1, Math.Max(1, _world.MaxSubsteps));
            // Gathered once for all sub-steps, so the box grows by the full travel on every side.
            GatherCandidates(box.Expanded(travel + _world.ContactOffset));
            float h = dt / substeps;
            for (int s = 0; s < substeps; s++)
            {
                var delta = v * h;
                if (delta != Vector3.Zero)
                {
                    pos += delta;
                    TranslateSolids(b, delta);
                }
                Resolve(b, ref pos, ref v);
            }
        }
        // During the sub-steps only the solid shapes move; the transform catches up here in one
        // write, and the refresh then covers triggers too, which TranslateSolids skips.
        if (pos != start) tf.Position = pos;
        RefreshBodyShapes(b);
        b.Velocity = v;
    }

    private void GatherCandidates(in Aabb swept)
    {
        _candidates.Clear();
        _scenery.SolidTree.Query(swept, _candidates);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Shape.Bounds.Intersects(swept)) _candidates.Add(o);
        }
    }

    /// <summary>Pushes the body out of its deepest overlap, a few times over, and drops the velocity into each surface.</summary>
    private void Resolve(Rigidbody b, ref Vector3 pos, ref Vector3 v)
    {
        var colliders = b.Colliders;
        float offset = _world.ContactOffset;
        int iterations = _world.SolverIterations;
        for (int iter = 0; iter < iterations; iter++)
        {
            float deepest = 0f;
            var normal = Vector3.Zero;
            Collider? under = null;
            for (int k = 0; k < _candidates.Count; k++)
            {
                var other = _candidates[k];
                for (int i = 0; i < colliders.Count; i++)
                {
                    var own = colliders[i];
                    if (own.IsTrigger || !own.Shape.Bounds.Expanded(offset).Intersects(other.Shape.Bounds) || _world.Ignored(own, other)) continue;
                    if (!ShapeQueries.Separation(own.Shape, other.Shape, offset, out float sep, out var n, out var point)) continue;
                    _reports.RecordContact(own, other, point, n, v - VelocityOf(other));
                    if (sep < deepest)
                    {
                        deepest = sep;
                        normal = n;
                        under = other;
                    }
                }
            }
            if (deepest >= 0f) return;
            var lift = normal * -deepest;
            if (under != null && normal.Y > 0.7f && OffThinSolid(b, under, offset) is { } aside)
            {
                // A thin solid (a post, a bin) cannot carry a body much wider than it: the body goes off its side.
                lift = aside;
                normal = Vector3.Normalize(aside);
            }
            else if (under != null && normal.Y < -0.7f && OutOfStandingSolid(b, under, offset) is { } outward)
            {
                // Only a body that reaches under a solid goes down out of it: one with a wall's foot inside
                // it (a car that came out of a change of form against a building) would be pushed into the
                // ground and back up for ever, so it goes out sideways.
                lift = outward;
                normal = Vector3.Normalize(outward);
            }
            var push = b.ConstrainMotion(lift);
            if (push == Vector3.Zero) return;
            pos += push;
            TranslateSolids(b, push);
            float into = Vector3.Dot(v, normal);
            if (into < 0f) v = b.ConstrainMotion(v - normal * into);
        }
    }

    /// <summary>
    /// For a body lifted onto a thin static solid (at most <see cref="PhysicsWorld.ThinSolidSize"/>
    /// across one way, and less than half the body's width that way: a post, a bin, a bench, a wall's
    /// top): the shortest level push across that way that takes the body clear of it; null for anything else.
    /// </summary>
    private Vector3? OffThinSolid(Rigidbody b, Collider solid, float offset)
    {
        if (solid.Body != null) return null;
        var s = solid.Shape.Bounds;
        var size = s.Max - s.Min;
        float thin = _world.ThinSolidSize;
        bool acrossX = size.X <= size.Z;
        if ((acrossX ? size.X : size.Z) > thin) return null;
        var colliders = b.Colliders;
        Aabb own = default;
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger) continue;
            own = any ? own.Union(colliders[i].Shape.Bounds) : colliders[i].Shape.Bounds;
            any = true;
        }
        if (!any) return null;
        var width = own.Max - own.Min;
        if (acrossX ? width.X < 2f * size.X : width.Z < 2f * size.Z) return null;
        float minus = acrossX ? own.Max.X - s.Min.X : own.Max.Z - s.Min.Z;
        float plus = acrossX ? s.Max.X - own.Min.X : s.Max.Z - own.Min.Z;
        if (minus <= 0f || plus <= 0f) return null;
        float amount = (minus < plus ? -minus : plus) + (minus < plus ? -offset : offset);
        return acrossX ? new Vector3(amount, 0f, 0f) : new Vector3(0f, 0f, amount);
    }

    /// <summary>
    /// For a body pushed down by a static solid whose foot is not above the body's own bottom: the
    /// shortest level push, along X or Z, that takes the body's box clear of the solid's; null for a
    /// moving solid or a body that reaches under the solid (it hit its underside).
    /// </summary>
    private static Vector3? OutOfStandingSolid(Rigidbody b, Collider solid, float offset)
    {
        if (solid.Body != null) return null;
        var s = solid.Shape.Bounds;
        var colliders = b.Colliders;
        Aabb own = default;
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger) continue;
            own = any ? own.Union(colliders[i].Shape.Bounds) : colliders[i].Shape.Bounds;
            any = true;
        }
        if (!any || own.Min.Y < s.Min.Y - offset) return null;
        float minusX = own.Max.X - s.Min.X, plusX = s.Max.X - own.Min.X;
        float minusZ = own.Max.Z - s.Min.Z, plusZ = s.Max.Z - own.Min.Z;
        if (minusX <= 0f || plusX <= 0f || minusZ <= 0f || plusZ <= 0f) return null;
        float x = minusX < plusX ? -(minusX + offset) : plusX + offset;
        float z = minusZ < plusZ ? -(minusZ + offset) : plusZ + offset;
        return MathF.Abs(x) <= MathF.Abs(z) ? new Vector3(x, 0f, 0f) : new Vector3(0f, 0f, z);
    }

    private static void TranslateSolids(Rigidbody b, Vector3 delta)
    {
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsTrigger) list[i].Shape.Translate(delta);
        }
    }

    /// <summary>
    /// Kinematic bodies and bodiless scenery count as still in the relative velocity given to the
    /// reports.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.Body is { IsKinematic: false } body ? body.Velocity : Vector3.Zero;
}
