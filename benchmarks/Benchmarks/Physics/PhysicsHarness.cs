using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Physics;

namespace Tarvo.Benchmarks.Physics;

/// <summary>Ray casts and character moves in an arena of 500 boxes and 16 capsules.</summary>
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

    public string Description => "10,000 rays vs 500 boxes + 16 capsules; 16 character movers for 1,000 steps (result = hits, or grounded moves)";

    public void Run(TextWriter output)
    {
        using var world = new PhysicsWorld();
        var random = new RandomSource(5);
        BuildArena(world, random);
        var movers = AddMovers(world, random);

        Measure(output, "ray (first hit)", Rays, () => CastRays(world, new RandomSource(7), all: false));
        Measure(output, "ray (all hits, sorted)", Rays, () => CastRays(world, new RandomSource(7), all: true));
        Measure(output, "overlap sphere r=3", Rays, () => Overlaps(world, new RandomSource(9)));
        Measure(output, "mover move (16 x 1,000 steps, with trigger pass)", Movers * Steps, () => MoveAll(world, movers, random));
    }

    private static void BuildArena(PhysicsWorld world, RandomSource random)
    {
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
            box.SetPose(new Vector3(random.Range(-ArenaHalf, ArenaHalf), size.Y / 2f, random.Range(-ArenaHalf, ArenaHalf)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.PI)));
        }
        for (var i = 0; i < Capsules; i++)
        {
            var capsule = world.CreateCapsule(0.5f, 2f, BodyMotion.Kinematic);
            capsule.Position = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 1f, random.Range(-ArenaHalf, ArenaHalf));
        }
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
            movers.Add(new CharacterMotor(world, 0.5f, 2f)
            {
                Position = new Vector3(random.Range(-ArenaHalf, ArenaHalf), 6f, random.Range(-ArenaHalf, ArenaHalf)),
            });
        }
        return movers;
    }

    private static int CastRays(PhysicsWorld world, RandomSource random, bool all)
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

    private static int Overlaps(PhysicsWorld world, RandomSource random)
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

    private static int MoveAll(PhysicsWorld world, List<CharacterMotor> movers, RandomSource random)
    {
        var headings = movers.Select(_ => random.Range(0f, 2f * MathF.PI)).ToArray();
        var grounded = 0;
        for (var step = 0; step < Steps; step++)
        {
            for (var i = 0; i < movers.Count; i++)
            {
                // Turn now and then, as players do, so movers keep meeting new walls.
                if (step % 50 == i) headings[i] = random.Range(0f, 2f * MathF.PI);
                var delta = new Vector3(MathF.Cos(headings[i]), 0f, MathF.Sin(headings[i])) * (10f * Step) + new Vector3(0f, -0.2f, 0f);
                movers[i].Move(delta, Step);
                if (movers[i].Grounded) grounded++;
            }
            world.Step(Step);
        }
        return grounded;
    }

    private static void Measure(TextWriter output, string what, int count, Func<int> run)
    {
        run();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var result = run();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var each = watch.Elapsed.TotalMilliseconds * 1000.0 / count;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what,-50} {count,7} in {watch.Elapsed.TotalMilliseconds,8:F1} ms = {each,7:F2} us each, {allocated / (double)count,6:F1} B each (result {result})"));
    }
}
