using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Effects;

/// <summary>
/// Emits, moves and draws particles as camera-facing quads in one mesh (one draw for the whole emitter). The
/// budget of <see cref="ParticleSettings.MaxParticles"/> is fixed when it is created: emitting, simulating and
/// drawing allocate nothing. Draws come from its own <see cref="RandomSource"/>, seeded by <see cref="Seed"/> when
/// set (the same seed gives the same particles), else from the shared source.
/// </summary>
public sealed class ParticleEmitter : DrawnEffect
{
    private static readonly Vector2[] Corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    private Particle[] _particles = [];
    private MeshData? _data;
    private Mesh? _mesh;
    private RandomSource _random = new(0);
    private int _alive;
    private int _drawn;
    private float _time;
    private float _rateCarry;
    private bool _fresh;

    public ParticleSettings Settings { get; set; } = new();

    /// <summary>Particles that repeat exactly: the same seed gives the same draws from here on.</summary>
    public int? Seed
    {
        get;
        set
        {
            field = value;
            if (IsCreated && value is { } seed) _random = new RandomSource(seed);
        }
    }

    public bool IsPlaying { get; private set; }

    public int AliveCount => _alive;

    /// <summary>Particles that did not fit the budget since creation.</summary>
    public int Dropped { get; private set; }

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public Mesh? Mesh => _mesh;

    public void Reseed(int seed) => _random.Reseed(seed);

    /// <summary>Starts a cycle from its beginning (bursts at 0 go off in the next step).</summary>
    public void Play()
    {
        IsPlaying = true;
        _time = 0f;
        _rateCarry = 0f;
        _fresh = true;
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _alive = 0;

    protected override void OnCreated()
    {
        _random = Seed is { } seed ? new RandomSource(seed) : new RandomSource(RandomSource.Shared.Range(int.MinValue, int.MaxValue));
        Allocate();
    }

    private static int Budget(ParticleSettings settings) => Math.Clamp(settings.MaxParticles, 1, ushort.MaxValue / 4);

    /// <summary>Buffers for the budget; made again (emptied) only when the settings' budget changes.</summary>
    private void Allocate()
    {
        var budget = Budget(Settings);
        _particles = new Particle[budget];
        _alive = 0;
        _drawn = 0;
        _data = new MeshData();
        for (var i = 0; i < budget; i++)
        {
            var first = i * 4;
            for (var c = 0; c < 4; c++)
            {
                _data.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
                _data.Colors.Add(Vector4.Zero);
            }
            // Fronts face the camera: corners run bottom-left, bottom-right, top-right, top-left in its view.
            _data.AddTriangle(first, first + 2, first + 1);
            _data.AddTriangle(first, first + 3, first + 2);
        }
        _mesh = new Mesh("Particles of " + SceneObject.Name, _data) { IsDynamic = true };
        Show(_mesh, "Particles");
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (Settings.PlayOnEnable) Play();
    }

    protected override void OnUpdate() => Simulate(Engine.Time.DeltaTime);

    /// <summary>Emits what is due in the next <paramref name="seconds"/> and moves every particle on by them.</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds >= 0) || !float.IsFinite(seconds)) return;
        if (IsCreated && Budget(Settings) != _particles.Length) Allocate();
        Age(seconds);
        if (IsPlaying) EmitDue(seconds);
    }

    /// <summary>Emits <paramref name="count"/> particles now from the emitter's own place, within the budget.</summary>
    public void Emit(int count)
    {
        var transform = Transform;
        Emit(count, transform.Position, transform.Rotation);
    }

    /// <summary>
    /// Emits from another place and turn, as if the emitter stood there (its shape's +Y along the turned up): one
    /// emitter can serve every impact of a kind. In local space the place is taken relative to the emitter.
    /// </summary>
    public void EmitAt(Vector3 position, Quaternion rotation, int count)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W)) return;
        Emit(count, position, MathUtil.NormalizeSafe(rotation));
    }

    private void Emit(int count, Vector3 origin, Quaternion turn)
    {
        var settings = Settings;
        var local = settings.Space == SimulationSpace.Local;
        var transform = Transform;
        var scale = transform.LossyScale;
        if (local)
        {
            // Particles of a local emitter live in its own space: carry the place and turn into it.
            origin = transform.InverseTransformPoint(origin);
            turn = Quaternion.Inverse(transform.Rotation) * turn;
            scale = Vector3.One;
        }
        for (var n = 0; n < count; n++)
        {
            if (_alive >= _particles.Length)
            {
                Dropped += count - n;
                return;
            }
            var (position, direction) = StartPoint(settings);
            position = origin + Vector3.Transform(position * scale, turn);
            direction = Vector3.Transform(direction, turn);
            ref var p = ref _particles[_alive++];
            p.Position = position;
            p.Velocity = direction * settings.StartSpeed.Pick(_random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, settings.Lifetime.Pick(_random));
            p.Size = settings.StartSize.Pick(_random);
            p.Color = Color.Lerp(settings.StartColorA, settings.StartColorB, _random.Value).ToVector4();
            p.Rotation = settings.StartRotation.Pick(_random);
            p.AngularVelocity = settings.AngularVelocity.Pick(_random);
        }
    }

    private void Age(float seconds)
    {
        var settings = Settings;
        var gravity = settings.Space == SimulationSpace.Local ? Transform.InverseTransformDirection(settings.Gravity) : settings.Gravity;
        var keep = MathF.Max(0f, 1f - settings.Drag * seconds);
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle takes this slot, so the live ones stay packed at the front.
                p = _particles[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * seconds) * keep;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.AngularVelocity * seconds;
            i++;
        }
    }

    private void EmitDue(float seconds)
    {
        var settings = Settings;
        var duration = MathF.Max(settings.Duration, 1e-3f);
        var before = _time;
        var after = _time + seconds;
        var includeStart = _fresh;
        _fresh = false;

        _rateCarry += settings.RatePerSecond * seconds;
        // A hair of slack so a rate of 10 over fifty 0.02 s steps makes 10, not 9 and a rounding error.
        var due = (int)(_rateCarry + 1e-4f);
        _rateCarry -= due;

        if (!settings.Looping && after >= duration)
        {
            BurstsIn(before, duration, includeStart);
            Emit(due);
            IsPlaying = false;
            _time = duration;
            return;
        }
        if (after < duration)
        {
            BurstsIn(before, after, includeStart);
        }
        else
        {
            // Crossing into the next cycle: the rest of this one, then the start of the next, bursts at 0 included.
            BurstsIn(before, duration, includeStart);
            after -= duration * MathF.Floor(after / duration);
            BurstsIn(0f, after, true);
        }
        _time = after;
        Emit(due);
    }

    private void BurstsIn(float from, float to, bool includeStart)
    {
        foreach (var burst in Settings.Bursts)
        {
            if (burst.Time > to || burst.Time < from || (burst.Time == from && !includeStart)) continue;
            Emit(burst.Count);
        }
    }

    private (Vector3 Position, Vector3 Direction) StartPoint(ParticleSettings settings)
    {
        var r = settings.Radius;
        switch (settings.Shape)
        {
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
            {
                var direction = _random.OnUnitSphere();
                if (settings.Shape == EmitterShape.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                return (direction * (r * MathF.Cbrt(_random.Value)), direction);
            }
            case EmitterShape.Cone:
            {
                // Evenly over the cap of directions within the half-angle about +Y.
                var cosMax = MathF.Cos(settings.ConeAngle * MathF.PI / 180f);
                var y = 1f - _random.Value * (1f - cosMax);
                var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                var angle = _random.Value * MathF.Tau;
                var direction = new Vector3(ring * MathF.Cos(angle), y, ring * MathF.Sin(angle));
                var disc = _random.InsideUnitCircle() * r;
                return (new Vector3(disc.X, 0, disc.Y), direction);
            }
            case EmitterShape.Box:
            {
                var size = settings.BoxSize;
                var position = new Vector3((_random.Value - 0.5f) * size.X, (_random.Value - 0.5f) * size.Y, (_random.Value - 0.5f) * size.Z);
                return (position, Vector3.UnitY);
            }
            case EmitterShape.Circle:
            {
                var angle = _random.Value * MathF.Tau;
                return (new Vector3(MathF.Cos(angle) * r, 0, MathF.Sin(angle) * r), Vector3.UnitY);
            }
            default:
                return (Vector3.Zero, _random.OnUnitSphere());
        }
    }

    public override void FaceCamera(ViewCamera? main)
    {
        if (_data is null || _mesh is null || Budget(Settings) != _particles.Length) return;
        var settings = Settings;
        var right = main?.Transform.Right ?? Vector3.UnitX;
        var up = main?.Transform.Up ?? Vector3.UnitY;
        var facing = -(main?.Transform.Forward ?? Vector3.UnitZ);
        var local = settings.Space == SimulationSpace.Local;
        var matrix = Transform.LocalToWorldMatrix;
        var frames = Math.Max(1, settings.SheetFrames);
        var positions = _data.Positions;
        var normals = _data.Normals;
        var uvs = _data.TexCoords;
        var colors = _data.Colors;
        var rest = Transform.Position;
        var min = rest;
        var max = rest;
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var age = p.AgeFraction;
            var center = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            var half = p.Size * settings.SizeOverLifetime.Evaluate(age) * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            var turnedRight = (cos * right + sin * up) * half;
            var turnedUp = (cos * up - sin * right) * half;
            var color = p.Color * settings.ColorOverLifetime.Evaluate(age).ToVector4();
            var frame = Math.Min((int)(age * frames), frames - 1);
            for (var c = 0; c < 4; c++)
            {
                var corner = Corners[c];
                var v = i * 4 + c;
                positions[v] = center + turnedRight * corner.X + turnedUp * corner.Y;
                normals[v] = facing;
                uvs[v] = new Vector2((frame + (corner.X + 1) * 0.5f) / frames, (corner.Y + 1) * 0.5f);
                colors[v] = color;
            }
            var reach = new Vector3(half * 1.5f);
            min = Vector3.Min(min, center - reach);
            max = Vector3.Max(max, center + reach);
        }
        // Quads of particles gone since the last frame fold onto one point: no area, nothing drawn.
        for (var v = _alive * 4; v < _drawn * 4; v++)
        {
            positions[v] = rest;
            colors[v] = Vector4.Zero;
        }
        _drawn = _alive;
        _mesh.MarkVerticesChanged(min, max);
    }
}
