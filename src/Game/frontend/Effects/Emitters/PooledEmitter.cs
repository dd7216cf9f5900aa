using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace TARVO;

/// <summary>
/// Spawns a pooled ambient effect at a random point near one of its emission points, `frequency` times a second,
/// on this member only, and lifts its `pool` object as it goes. The four kinds differ in their key and spread.
/// </summary>
public abstract class PooledEmitter : Component
{
    public Transform[] positions = [];
    public float scatter;
    public float frequency = 1f;
    public Transform? pool;
    public float moveUpSpeed;
    public float nextTime;
    public RandomSource random = RandomSource.Shared;

    public abstract string PoolKey { get; }

    /// <summary>The unnormalised direction of a spawn from its emission point.</summary>
    protected virtual Vector3 Spread() => new(2 * random.Value - 1, random.Value, 2 * random.Value - 1);

    protected override void OnUpdate()
    {
        if (pool is not null) pool.Position += new Vector3(0, moveUpSpeed * Time.DeltaTime, 0);
        var t = Time.Time;
        if (t < nextTime || positions.Length == 0) return;
        nextTime = t + 1f / frequency;
        var k = random.Range(0, positions.Length);
        var v = Spread();
        v = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
        PoolMaster.instance?.SendSpawnObject(PoolKey, positions[k].Position + v * scatter, Transform.Forward, false);
    }
}

public sealed class BlueSparkEmitter : PooledEmitter
{
    public override string PoolKey => "BlueSpark";
}

public sealed class YellowSparkEmitter : PooledEmitter
{
    public override string PoolKey => "YellowSpark";
}

public sealed class DropsEmitter : PooledEmitter
{
    public override string PoolKey => "Drop";
}

/// <summary>Steam only spreads sideways: every spawn lies on the circle of radius `scatter`.</summary>
public sealed class SteamEmitter : PooledEmitter
{
    public override string PoolKey => "Steam";

    protected override Vector3 Spread() => new(2 * random.Value - 1, 0, 2 * random.Value - 1);
}

/// <summary>Dust anywhere inside the box its object's scale spans, `frequency` times a second.</summary>
public sealed class Duster : Component
{
    public float frequency;
    public string FXName = "Dust";
    public float lastTime;
    public RandomSource random = RandomSource.Shared;

    protected override void OnStarted() => lastTime = Time.Time;

    protected override void OnUpdate()
    {
        var t = Time.Time;
        if (frequency <= 0 || t - lastTime < 1f / frequency) return;
        var s = Transform.LossyScale;
        var point = Transform.Position + new Vector3((random.Value - 0.5f) * s.X, (random.Value - 0.5f) * s.Y, (random.Value - 0.5f) * s.Z);
        PoolMaster.instance?.SendSpawnObject(FXName, point, Transform.Forward, false);
        lastTime = t;
    }
}
