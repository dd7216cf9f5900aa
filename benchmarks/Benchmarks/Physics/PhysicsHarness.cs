/*
 * Measures what the physics layer costs over the Jitter2 tree beneath it. Run builds a seeded
 * arena and its movers, times each query through the layer and through DirectQueries, and reports
 * both figures with their ratio. The comparison holds only while both sides draw the same random
 * numbers in the same order and apply the same filters, so a change to a query or filter on one
 * side needs its twin on the other. The mover run comes last because it moves bodies and steps the
 * world, which the query runs need to stay still.
 */
using System.Globalization;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Physics;

namespace Tarvo.Benchmarks.Physics;

/// <summary>
/// Ray casts, sphere overlaps, capsule sweeps and character moves in an arena of 500 boxes and 16 capsules, each
/// query also made straight on the physics backend with the same filters, side by side. Goal: the layer adds at
/// most 20 %.
/// </summary>
public sealed class PhysicsHarness : IHarness
{
    private const int Boxes = 500;
    private const int Capsules = 16;
    private const int Rays = 10_000;
    private const int Movers = 16;
    private const int Steps = 1_000;
    private const float Step = 0.02f;
    private const float ArenaHalf = 60f;

    public string Name => "physics";

    public string Description => "rays, overlaps, capsule sweeps vs 500 boxes + 16 capsules, layer against the backend called directly; 16 movers";

    public void Run(TextWriter output)
    {
        using var world = new PhysicsWorld();
        // One generator feeds the arena, the movers and later the headings in turn, so an extra
        // draw anywhere shifts everything placed after it.
        var random = new RandomSource(5);
        BuildArena(world, random);
        var movers = AddMovers(world, random);
        var direct = new DirectQueries(world, movers[0]);

        // Each run gets a fresh generator with a fixed seed, so repeated runs and both sides cast
        // the same rays, and the two printed results can be checked against each other.
        Compare(output, "ray (first hit)", Rays, () => CastRays(world, new RandomSource(7), all: false), () => direct.CastRays(new RandomSource(7)));
        Compare(output, "overlap sphere r=3", Rays, () => Overlaps(world, new RandomSource(9)), () => direct.Overlaps(new RandomSource(9)));
        Compare(output, "capsule sweep 5 m", Rays, () => Sweeps(movers[0], new RandomSource(11)), () => direct.Sweeps(new RandomSource(11)));
        Report(output, "ray (all hits, sorted)", Rays, Stable.Measure(Rays, () => CastRays(world, new RandomSource(7), all: true)));
        Report(output, "mover move (16 x 1,000 steps, with trigger pass)", Movers * Steps,
            Stable.Measure(Movers * Steps, () => MoveAll(world, movers, random)));
    }

    /// <summary>
    /// Times both sides and turns the ratio into an extra cost: a ratio of 1.15 prints as 15.0 %,
    /// and a negative figure means that the layer was faster.
    /// </summary>
    private static void Compare(TextWriter output, string what, int count, Func<long> layer, Func<long> backend)
    {
        var (l, b, ratio) = Stable.Compare(count, layer, backend);
        Report(output, what + ", layer", count, l);
        Report(output, what + ", backend direct", count, b);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what + ": the layer costs",-50} {(ratio - 1) * 100,6:F1} % over the backend (goal: at most 20 %)"));
    }

    private static void Report(TextWriter output, string what, int count, Figure figure) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what,-50} {count,7} x {figure} (result {figure.Result})"));

    /// <summary>
    /// Counts the sweeps that hit. The start is passed in each time, so the motor's own position
    /// does not choose the path.
    /// </summary>
    private static long Sweeps(CharacterMotor motor, RandomSource random)
    {
        var hits = 0L;
        for (var i = 0; i < Rays; i++)
        {
            var (from, move) = SweepCase(random);
            if (motor.Sweep(from, move, out _, out _)) hits++;
        }
        return hits;
    }

    /// <summary>
    /// Shared by both sweep loops, which keeps their draws in step. The move is always 5 long and
    /// level: angle 0 gives (5, 0, 0). A capsule 2 high centred at 1.2 has its lowest point at 0.2,
    /// clear of the floor's top at 0.
    /// </summary>
    private static (Vector3 From, Vector3 Move) SweepCase(RandomSource random)
    {
        var from = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 1.2f, random.Range(-ArenaHalf, ArenaHalf));
        var angle = random.Range(0f, 2f * MathF.PI);
        return (from, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 5f);
    }

    /// <summary>The same queries written straight against the backend's tree, with the filters the layer applies.</summary>
    private sealed class DirectQueries
    {
        private readonly PhysicsWorld _world;
        private readonly CharacterMotor _motor;
        private readonly DynamicTree.RayCastFilterPre _rayPre;
        private readonly DynamicTree.RayCastFilterPost _rayPost;
        private readonly DynamicTree.SweepCastFilterPre _sweepPre;
        private readonly DynamicTree.SweepCastFilterPost _sweepPost;
        private readonly List<IDynamicTreeProxy> _candidates = new();
        private readonly SphereShape _sphere = new(3f);
        /// <summary>
        /// Read by _sweepPost through this instance, so it must be set before each sweep. In return
        /// the delegates are built once and not for every query.
        /// </summary>
        private JVector _sweepDirection;

        public DirectQueries(PhysicsWorld world, CharacterMotor motor)
        {
            _world = world;
            _motor = motor;
            // Proxies whose rigid body does not carry a PhysicsBody as its tag are passed over.
            _rayPre = proxy => proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body } && RayAccepts(body);
            // Jitter gives a zero normal when the ray starts inside a shape; refusing that hit
            // lets the ray go on to other shapes.
            _rayPost = result => result.Normal.LengthSquared() > 0f;
            // The mover's own body is left out, since the sweep would otherwise meet it. Unlike
            // the ray filter, this one refuses triggers whatever QueriesHitTriggers says, and asks
            // the layer collision table instead of a ray mask.
            _sweepPre = proxy => proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody body } && body != _motor.Body
                && body.Enabled && !body.IsTrigger && _world.Layers.Collides(_motor.Body.Layer, body.Layer);
            // Keeps only surfaces that the capsule moves into. For direction (1, 0, 0) a normal of
            // (1, 0, 0) gives 1 and counts, while (0, 1, 0) gives 0 and is refused, so sliding
            // along a surface is no hit.
            _sweepPost = result => result.Normal.LengthSquared() > 0f && JVector.Dot(result.Normal, _sweepDirection) > 1e-4f;
        }

        private bool RayAccepts(PhysicsBody body) =>
            body.Enabled && PhysicsLayers.Contains(PhysicsLayers.DefaultRayMask, body.Layer) && (_world.QueriesHitTriggers || !body.IsTrigger);

        public long CastRays(RandomSource random)
        {
            var tree = _world.Tree!;
            var hits = 0L;
            for (var i = 0; i < Rays; i++)
            {
                // The draws run x, y, z, angle, slope, as in the outer CastRays; another order
                // would cast other rays.
                var origin = new Vector3(random.Range(-ArenaHalf, ArenaHalf), random.Range(0.5f, 3f), random.Range(-ArenaHalf, ArenaHalf));
                var angle = random.Range(0f, 2f * MathF.PI);
                // With a unit direction the limit of 100 passed to the tree is a distance.
                var direction = Vector3.Normalize(new Vector3(MathF.Cos(angle), random.Range(-0.1f, 0.1f), MathF.Sin(angle)));
                if (tree.RayCast(new JVector(origin.X, origin.Y, origin.Z), new JVector(direction.X, direction.Y, direction.Z), 100f,
                        _rayPre, _rayPost, out _, out _, out _)) hits++;
            }
            return hits;
        }

        public long Overlaps(RandomSource random)
        {
            var tree = _world.Tree!;
            var found = 0L;
            var identity = JQuaternion.Identity;
            for (var i = 0; i < Rays; i++)
            {
                var centre = new JVector(random.Range(-ArenaHalf, ArenaHalf), 1f, random.Range(-ArenaHalf, ArenaHalf));
                // The query adds to the list, so candidates of the sphere before must go first.
                _candidates.Clear();
                // The tree only compares bounding boxes, so this finds candidates and the narrow
                // phase below decides. A point 2.5 off in both x and z lies in the box but about
                // 3.54 from the centre, outside the sphere.
                tree.Query(_candidates, new JBoundingBox(centre - new JVector(3f), centre + new JVector(3f)));
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody body } shape) continue;
                    // There is no layer test here, unlike for rays: only disabled bodies and,
                    // depending on the setting, triggers are skipped.
                    if (!body.Enabled || (!_world.QueriesHitTriggers && body.IsTrigger)) continue;
                    var orientation = body.Rigid.Orientation;
                    var position = body.Rigid.Position;
                    if (NarrowPhase.Overlap(_sphere, shape, identity, orientation, centre, position)) found++;
                }
            }
            return found;
        }

        public long Sweeps(RandomSource random)
        {
            var tree = _world.Tree!;
            var hits = 0L;
            // Half the straight part between the two caps: height 2 and radius 0.5 give 0.5. The
            // lower limit of 0 turns a capsule too short for its radius into a sphere.
            var halfLength = MathF.Max(0f, _motor.Height * 0.5f - _motor.Radius);
            for (var i = 0; i < Rays; i++)
            {
                var (from, move) = SweepCase(random);
                var length = move.Length();
                // The length is never zero, because SweepCase makes each move 5 long.
                var unit = move / length;
                _sweepDirection = new JVector(unit.X, unit.Y, unit.Z);
                if (tree.SweepCastCapsule(_motor.Radius, halfLength, JQuaternion.Identity, new JVector(from.X, from.Y, from.Z),
                        _sweepDirection, length, _sweepPre, _sweepPost, out _, out _, out _, out _, out _)) hits++;
            }
            return hits;
        }
    }

    private static void BuildArena(PhysicsWorld world, RandomSource random)
    {
        // The floor is 1 thick and centred at -0.5, so its top lies at 0, the height that
        // everything below is placed against.
        var floor = world.CreateBox(new Vector3(2f * ArenaHalf, 1f, 2f * ArenaHalf));
        floor.Position = new Vector3(0f, -0.5f, 0f);
        // Four outer walls keep the movers in the arena for the whole run.
        foreach (var (x, z, sx, sz) in new[] { (ArenaHalf, 0f, 1f, 2f * ArenaHalf), (-ArenaHalf, 0f, 1f, 2f * ArenaHalf),
                     (0f, ArenaHalf, 2f * ArenaHalf, 1f), (0f, -ArenaHalf, 2f * ArenaHalf, 1f) })
        {
            world.CreateBox(new Vector3(sx, 6f, sz)).Position = new Vector3(x, 3f, z);
        }
        for (var i = 0; i < Boxes; i++)
        {
            var size = new Vector3(random.Range(0.5f, 4f), random.Range(0.2f, 3f), random.Range(0.5f, 4f));
            var box = world.CreateBox(size);
            // Half the height as y stands each box on the floor: a box 3 high is centred at 1.5.
            // Boxes may overlap one another, as nothing checks their places.
            box.SetPose(new Vector3(random.Range(-ArenaHalf, ArenaHalf), size.Y / 2f, random.Range(-ArenaHalf, ArenaHalf)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.PI)));
        }
        for (var i = 0; i < Capsules; i++)
        {
            var capsule = world.CreateCapsule(0.5f, 2f, BodyMotion.Kinematic);
            capsule.Position = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 1f, random.Range(-ArenaHalf, ArenaHalf));
        }
        // The trigger pads give the movers' trigger pass something to find, and have a layer of
        // their own that the ray mask is tested against.
        for (var i = 0; i < 20; i++)
        {
            var pad = world.CreateBox(new Vector3(2f, 1f, 2f));
            pad.IsTrigger = true;
            pad.Layer = PhysicsLayers.IgnoreRays;
            pad.Position = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 0.5f, random.Range(-ArenaHalf, ArenaHalf));
        }
    }

    private static List<CharacterMotor> AddMovers(PhysicsWorld world, RandomSource random)
    {
        var movers = new List<CharacterMotor>();
        for (var i = 0; i < Movers; i++)
        {
            // A start at 6 is above the tallest box, which ends at 3, so movers come down onto the
            // arena and do not begin inside a box.
            movers.Add(new CharacterMotor(world, 0.5f, 2f)
            {
                Position = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 6f, random.Range(-ArenaHalf, ArenaHalf)),
            });
        }
        return movers;
    }

    /// <summary>
    /// The result depends on the mode: with all set it sums the hits along each ray, otherwise it
    /// counts the rays that hit, at most 10,000.
    /// </summary>
    private static long CastRays(PhysicsWorld world, RandomSource random, bool all)
    {
        var hits = 0;
        var list = new List<RayHit>();
        for (var i = 0; i < Rays; i++)
        {
            var origin = new Vector3(random.Range(-ArenaHalf, ArenaHalf), random.Range(0.5f, 3f), random.Range(-ArenaHalf, ArenaHalf));
            var angle = random.Range(0f, 2f * MathF.PI);
            var direction = new Vector3(MathF.Cos(angle), random.Range(-0.1f, 0.1f), MathF.Sin(angle));
            if (all) hits += world.RayCastAll(origin, direction, list, 100f);
            else if (world.RayCast(origin, direction, out _, 100f)) hits++;
        }
        return hits;
    }

    private static long Overlaps(PhysicsWorld world, RandomSource random)
    {
        var found = 0;
        var list = new List<PhysicsBody>();
        for (var i = 0; i < Rays; i++)
        {
            var centre = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 1f, random.Range(-ArenaHalf, ArenaHalf));
            found += world.OverlapSphere(centre, 3f, list);
        }
        return found;
    }

    /// <summary>
    /// Returns how many of the 16,000 moves ended grounded. Positions carry over between calls, so
    /// a repeated run starts where the last one stopped.
    /// </summary>
    private static long MoveAll(PhysicsWorld world, List<CharacterMotor> movers, RandomSource random)
    {
        var headings = movers.Select(_ => random.Range(0f, 2f * MathF.PI)).ToArray();
        var grounded = 0;
        for (var step = 0; step < Steps; step++)
        {
            // A mover turns when step % 50 equals its index: mover 3 at steps 3, 53, 103 and so
            // on. This spreads the turns over the steps, and works for indices below 50.
            for (var i = 0; i < movers.Count; i++)
            {
                // Turn now and then, as players do, so movers keep meeting new walls.
                if (step % 50 == i) headings[i] = random.Range(0f, 2f * MathF.PI);
                // 10 m/s over a 0.02 s step is 0.2 m forward; the 0.2 m downward brings the mover
                // to the ground and presses it there.
                var delta = new Vector3(MathF.Cos(headings[i]), 0f, MathF.Sin(headings[i])) * (10f * Step) + new Vector3(0f, -0.2f, 0f);
                movers[i].Move(delta, Step);
                if (movers[i].Grounded) grounded++;
            }
            // One world step follows the moves of all movers, so its time is part of the figure
            // per move.
            world.Step(Step);
        }
        return grounded;
    }
}
