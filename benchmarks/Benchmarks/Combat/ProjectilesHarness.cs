/*
 * Measures the cost of bullets and pooled effects in an engine that draws through a null device.
 * Run loads the weapon data, enlarges two pools, fills a pillared arena with shots and lets them
 * fly before it times anything. FixedStepTimer hears the engine's phases and sums the time of the
 * fixed steps alone, which Run divides by their count. Byte figures come from the calling thread's
 * allocation counter, read before and after a long series of spawns or frames. The pools and the
 * random generator are shared by the stages, which run in sequence on one engine, so later stages
 * start with the shots of earlier ones.
 */
using System.Diagnostics;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Benchmarks.Combat;

/// <summary>
/// The shots of a busy match, headless: 300 plasma projectiles and 30 flame particles in flight over a walled floor,
/// each swept against the world every physics step. Prints the cost of one physics step (goal: under 0.5 ms) and
/// the bytes a pool spawn allocates (goal: 0), for projectiles and for bursts, and what the sprite-sheet pools
/// allocate while they animate (goal: 0).
/// </summary>
public sealed class ProjectilesHarness : IHarness
{
    private const int Projectiles = 300;
    private const int Flames = 30;
    /// <summary>
    /// Both values count frames of 0.02 s handed to RunFrames: 10 s of warm-up, then 20 s for each
    /// of three rounds. The shots have to outlast those 70 s of game time.
    /// </summary>
    private const int WarmSteps = 500;
    private const int MeasuredSteps = 1_000;

    public string Name => "projectiles";

    public string Description => "300 projectiles + 30 flame particles: ms per physics step (goal < 0.5) and bytes per pool spawn (goal 0)";

    public void Run(TextWriter output)
    {
        var data = LoadArsenal();
        Bullet.LogsOn = false;
        using var engine = new Engine();
        engine.AddSystem(new RenderSystem(engine, new NullRenderDevice()));
        // Assigned inside the delegate below, so the code relies on AsCurrent having run it by the
        // time it returns.
        PoolMaster pools = null!;
        engine.AsCurrent(() =>
        {
            BuildArena(engine);
            pools = new SceneObject(engine, "PoolMaster").AddComponent<PoolMaster>();
            // The with expressions copy the records, so the loaded data keeps its own counts. The
            // two pools under load get 300 and 30 entries; the other entries pass through as they
            // were read.
            var busy = data with
            {
                Projectiles = data.Projectiles.Select(p => p.Key switch
                {
                    "PlasmaBullet" => p with { Count = Projectiles },
                    "Flame" => p with { Count = Flames },
                    _ => p,
                }).ToList(),
            };
            CombatContent.BuildPools(pools, busy);
        });
        var timer = engine.AddSystem(new FixedStepTimer());
        engine.RunFrames(2, 0.02f);

        // Long lives and slow flights, spread over the floor.
        var random = new Random(5);
        engine.AsCurrent(() =>
        {
            for (var i = 0; i < Projectiles; i++) Spawn(pools, random, "PlasmaBullet", WeaponsNames.PLASMAGUN, 6f);
            for (var i = 0; i < Flames; i++) Spawn(pools, random, "Flame", WeaponsNames.FLAMETHROWER, 3f);
        });
        engine.RunFrames(WarmSteps, 0.02f);
        // Counted after the warm-up, so the report shows what was found then and not the 330 that
        // were asked for.
        var flying = engine.FindAll<Bullet>().Count;

        var best = double.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            timer.Reset();
            engine.RunFrames(MeasuredSteps, 0.02f);
            // Divides by the steps that really ran, since the number of fixed steps need not equal
            // the number of frames. The lowest of the three averages is the one least disturbed by
            // other work on the machine.
            best = Math.Min(best, timer.Milliseconds / timer.Steps);
        }
        output.WriteLine(FormattableString.Invariant(
            $"physics step with {flying} in flight (best of 3): {best:0.000} ms/step (goal < 0.5)"));

        engine.AsCurrent(() =>
        {
            // The delegate is created before BytesPerSpawn reads the counter, and the whole series
            // runs inside one AsCurrent call, so neither adds to the bytes per spawn.
            output.WriteLine(FormattableString.Invariant($"projectile spawn: {BytesPerSpawn(() => Spawn(pools, random, "PlasmaBullet", WeaponsNames.PLASMAGUN, 6f)):0.0} bytes/spawn (goal 0)"));
            output.WriteLine(FormattableString.Invariant(
                $"burst spawn: {BytesPerSpawn(() => pools.SendSpawnObject("RocketBlast", new Vector3(0, 1, 0), Vector3.UnitY, false)):0.0} bytes/spawn (goal 0)"));
            output.WriteLine(FormattableString.Invariant(
                $"muzzle flame spawn: {BytesPerSpawn(() => pools.SendSpawnFXWithColor(PoolMaster.FlameKey, Vector3.One, Vector3.UnitZ, Tarvo.Platform.Mathematics.Color.White, false)):0.0} bytes/spawn (goal 0)"));
        });
        // Both passes step the same busy scene with a spawner present, disabled in this one. Their
        // difference is therefore the cost of the sheet effects: 8 bytes here and 10 in the next
        // pass would print as 2.0 more.
        var plain = SheetBytesPerFrame(engine, pools, spawn: false);
        var sheets = SheetBytesPerFrame(engine, pools, spawn: true);
        output.WriteLine(FormattableString.Invariant($"frame with 330 in flight: {plain:0.0} bytes/frame; with a blast and a blood splash spawned from the sprite sheets every frame: {sheets - plain:0.0} bytes/frame more (goal 0)"));
    }

    private static double SheetBytesPerFrame(Engine engine, PoolMaster pools, bool spawn)
    {
        // Spawned from inside the frame, as the game's own shots are: a call from outside would measure its wrapper.
        var spawner = engine.AsCurrent(() => new SceneObject(engine, "Sheet spawner").AddComponent<SheetSpawner>());
        spawner.pools = pools;
        // Set before the 200 unmeasured frames, so those already spawn effects and the pools have
        // been cycling when the counter is first read.
        spawner.Enabled = spawn;
        engine.RunFrames(200, 0.02f);
        const int frames = 2_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.RunFrames(frames, 0.02f);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // The spawner object stays in the scene, so it is switched off to keep it from adding
        // effects to whatever is measured next.
        spawner.Enabled = false;
        return bytes;
    }

    /// <summary>A pink-tinted blast and a blood splash every frame.</summary>
    private sealed class SheetSpawner : Component
    {
        /// <summary>
        /// Filled in by SheetBytesPerFrame right after the component is added; until then an update
        /// does nothing.
        /// </summary>
        public PoolMaster? pools;

        protected override void OnUpdate()
        {
            pools?.SendSpawnFXWithColor("RocketBlast", new Vector3(0, 1, 0), Vector3.UnitY, new Tarvo.Platform.Mathematics.Color(1f, 0.4f, 0.7f), false);
            pools?.SendSpawnObject(PoolMaster.BloodKey, new Vector3(0, 1, 0), Vector3.UnitY, false);
        }
    }

    /// <summary>
    /// The first 2,000 calls are left out so that one-time costs such as compilation fall outside
    /// the count. An average hides rare allocations less than it seems: a single 40,000-byte growth
    /// over 20,000 calls still shows as 2.0.
    /// </summary>
    private static double BytesPerSpawn(Action spawn)
    {
        for (var i = 0; i < 2_000; i++) spawn();
        const int count = 20_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++) spawn();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    /// <summary>
    /// Next(-5, 5) yields -5 to 4, so x is one of -36, -28 and so on up to 36, midway between
    /// pillars that stand at multiples of 8. Height runs from 1 to 3 and z from -30 to 30.
    /// </summary>
    private static void Spawn(PoolMaster pools, Random random, string key, WeaponsNames weapon, float speed)
    {
        // In the lanes between the pillars, along them: every shot stays in flight for the whole run.
        var at = new Vector3(random.Next(-5, 5) * 8 + 4, 1 + random.NextSingle() * 2, random.NextSingle() * 60 - 30);
        // Either 0 or 180 degrees, so shots travel both ways along a lane and do not turn across
        // it into the pillars.
        var yaw = random.Next(2) * 180f;
        pools.SendSpawnBullet(key, at, Weapon.Euler(0, yaw, 0), 600f, speed, 10f, 0, false, (int)weapon);
    }

    private static void BuildArena(Engine engine)
    {
        var floor = new SceneObject(engine, "Floor");
        // The box is 1 high, so a centre at -0.5 puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxShapeCollider>().Size = new Vector3(200, 1, 200);
        // Pillars the shots sweep past: the broad phase has something to sort.
        for (var x = -40; x <= 40; x += 8)
        for (var z = -40; z <= 40; z += 8)
        {
            var pillar = new SceneObject(engine, "Pillar");
            pillar.Transform.Position = new Vector3(x, 2, z);
            // Centred at y = 2 and 4 high, a pillar spans 0 to 4, which covers the heights Spawn
            // picks. The grid is 11 by 11, 121 pillars.
            pillar.AddComponent<BoxShapeCollider>().Size = new Vector3(0.5f, 4, 0.5f);
        }
    }

    /// <summary>
    /// Climbs from the program's folder until a parent holds the weapons file, so it works from a
    /// nested build folder. It also points ShaderLibrary at the shaders beside it, which is why Run
    /// calls it first.
    /// </summary>
    private static WeaponsData LoadArsenal()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "content", "weapons", WeaponsData.FileName);
            if (!File.Exists(file)) continue;
            ShaderLibrary.Root = Path.Combine(dir.FullName, "content", "shaders");
            return WeaponsData.Read(file);
        }
        throw new FileNotFoundException("content/weapons/weapons.json not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Times each fixed step from before the components' steps to after them.</summary>
    private sealed class FixedStepTimer : IEngineSystem
    {
        private long _start;

        public double Milliseconds { get; private set; }

        public int Steps { get; private set; }

        public void Reset()
        {
            Milliseconds = 0;
            Steps = 0;
        }

        /// <summary>
        /// A step is counted when it ends, using the timestamp from its beginning, so the two
        /// phases must arrive in pairs. Time between steps is left out.
        /// </summary>
        public void OnPhase(EnginePhase phase)
        {
            if (phase == EnginePhase.BeforeFixedStep) _start = Stopwatch.GetTimestamp();
            else if (phase == EnginePhase.AfterFixedStep)
            {
                Milliseconds += Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
                Steps++;
            }
        }
    }
}
