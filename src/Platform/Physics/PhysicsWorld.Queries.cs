/*
 * Answers ray casts and sphere overlaps by letting the backend's tree narrow the bodies down and
 * then testing the shapes themselves. Each public query rejects unusable input, has kinematic
 * owners push their poses, and stores its mask and trigger choice in fields that the body filter
 * reads during the search. Those fields, the candidate list and the query sphere are shared by the
 * whole world, so one query must finish before another starts. Lists passed in by callers are
 * cleared first, even when the input is rejected.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarvo.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private readonly SphereShape _querySphere = new(1f);
    /// <summary>
    /// Both filters are built once and reused. The first reads the mask and trigger fields when it
    /// runs, so a cached delegate still follows the current query's settings.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// The nearest body along the ray within <paramref name="maxDistance"/>. A body the ray starts inside (or on)
    /// is looked past, so a shot never stops at its own shooter.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRayMask, TriggerHits triggers = TriggerHits.Default)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is rejected along with negative
        // ones.
        if (!TryNormalize(direction, out var unit) || !(maxDistance >= 0f)) return false;
        SyncKinematic();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        _rayPre ??= proxy => proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body } && Accepts(body);
        // The backend reports a start inside a shape as a hit at 0 with a zero normal; dropping it lets the
        // search go on to what lies behind.
        _rayPost ??= result => result.Normal.LengthSquared() > 0f;
        // Infinity, the default, becomes the largest finite float before it reaches the backend.
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (Tree is not { } tree) return false;
        if (!tree.RayCast(origin.ToJitter(), unit.ToJitter(), limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }
        if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body }) return false;
        // The direction has length 1, so lambda is the distance in world units: origin (0,0,0),
        // direction (0,0,5) and lambda 3 give the point (0,0,3).
        hit = new RayHit(origin + unit * lambda, Vector3.Normalize(normal.ToNumerics()), lambda, body);
        return true;
    }

    /// <summary>Every body along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRayMask, TriggerHits triggers = TriggerHits.Default)
    {
        results.Clear();
        if (!TryNormalize(direction, out var unit) || !(maxDistance >= 0f)) return 0;
        SyncKinematic();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        var jOrigin = origin.ToJitter();
        var jDirection = unit.ToJitter();
        _queryCandidates.Clear();
        // This search takes no distance limit, so maxDistance is applied to each hit below. An
        // empty world has no tree and leaves the candidates empty.
        Tree?.Query(_queryCandidates, jOrigin, jDirection);
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape || !Accepts(body)) continue;
            if (!shape.RayCast(jOrigin, jDirection, out var normal, out var lambda)) continue;
            // A zero normal means the ray started inside the shape, which is skipped here just as
            // in RayCast.
            if (normal.LengthSquared() <= 0f || lambda > maxDistance) continue;
            results.Add(new RayHit(origin + unit * lambda, Vector3.Normalize(normal.ToNumerics()), lambda, body));
        }
        BodyOrder.SortByDistance(results);
        return results.Count;
    }

    /// <summary>Every body touching the sphere, one entry each, in creation order, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<PhysicsBody> results, int layerMask = PhysicsLayers.All,
        TriggerHits triggers = TriggerHits.Default)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius)) return 0;
        SyncKinematic();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        _querySphere.Radius = radius;
        var position = center.ToJitter();
        // Center (1,0,0) with radius 2 gives a box from (-1,-2,-2) to (3,2,2). Its corners lie
        // outside the sphere, so each candidate still needs the exact test below.
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        _queryCandidates.Clear();
        Tree?.Query(_queryCandidates, box);
        var identity = JQuaternion.Identity;
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape || !Accepts(body)) continue;
            var orientation = body.Rigid.Orientation;
            var bodyPosition = body.Rigid.Position;
            if (!NarrowPhase.Overlap(_querySphere, shape, identity, orientation, position, bodyPosition)) continue;
            results.Add(body);
        }
        BodyOrder.SortById(results);
        return results.Count;
    }

    /// <summary>
    /// Tests the two shapes at their current poses only; layers, enabled state and trigger flags
    /// are left to the caller.
    /// </summary>
    internal bool Overlaps(PhysicsBody a, PhysicsBody b)
    {
        var orientationA = a.Rigid.Orientation;
        var orientationB = b.Rigid.Orientation;
        var positionA = a.Rigid.Position;
        var positionB = b.Rigid.Position;
        return NarrowPhase.Overlap(a.Shape, b.Shape, orientationA, orientationB, positionA, positionB);
    }

    private bool Accepts(PhysicsBody body) =>
        body.Enabled && PhysicsLayers.Contains(_queryMask, body.Layer) && (_queryTriggers || !body.IsTrigger);

    private bool HitsTriggers(TriggerHits triggers) => triggers switch
    {
        TriggerHits.Hit => true,
        TriggerHits.Ignore => false,
        _ => QueriesHitTriggers,
    };

    /// <summary>
    /// Fails for zero, NaN or near-zero directions, and for ones so large that their length
    /// overflows to infinity.
    /// </summary>
    private static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }
}
