using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Effects;

/// <summary>
/// A ribbon behind a moving object through the places it passed in the last <see cref="Lifetime"/> seconds of game
/// time, turned to the main camera. <see cref="Width"/> and <see cref="Color"/> run over a point's age (0 new, 1 as
/// old as the lifetime), so the tail thins and fades. The mesh has room for <see cref="MaxPoints"/> points and is
/// rewritten in place each frame. Being enabled starts the trail afresh (a pooled object moved to a new place).
/// </summary>
public sealed class TrailRenderer : DrawnEffect
{
    private RibbonMesh? _ribbon;
    private Vector3[] _points = [];
    private float[] _times = [];
    private int _oldest;
    private int _count;
    private Vector3[] _lay = [];
    private float[] _widths = [];
    private Vector4[] _colors = [];
    private float[] _u = [];

    public float Lifetime { get; set; } = 0.5f;

    /// <summary>How far the object moves before a new point is kept.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Room for points, fixed when the trail is created (older points give way).</summary>
    public int MaxPoints
    {
        get;
        set
        {
            field = value;
            if (IsCreated) Allocate();
        }
    } = 64;

    public FloatCurve Width { get; set; } = FloatCurve.Between(0.3f, 0f);

    public ColorGradient Color { get; set; } = ColorGradient.Between(Mathematics.Color.White, Mathematics.Color.White.WithAlpha(0f));

    /// <summary>While false no new point is kept; the existing ones still age and fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Kept points, the live head not counted.</summary>
    public int PointCount => _count;

    public Mesh? Mesh => _ribbon?.Mesh;

    public void Clear() => _count = 0;

    protected override void OnCreated() => Allocate();

    private void Allocate()
    {
        var capacity = Math.Max(2, MaxPoints);
        _count = 0;
        _oldest = 0;
        _ribbon = new RibbonMesh("Trail of " + SceneObject.Name, capacity + 1);
        _points = new Vector3[capacity];
        _times = new float[capacity];
        _lay = new Vector3[capacity + 1];
        _widths = new float[capacity + 1];
        _colors = new Vector4[capacity + 1];
        _u = new float[capacity + 1];
        Show(_ribbon.Mesh, "Trail");
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Clear();
    }

    protected override void OnLateUpdate() => Record(Transform.Position, Engine.Time.Time);

    internal void Record(Vector3 position, float now)
    {
        while (_count > 0 && now - _times[_oldest] > Lifetime)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        if (_count > 0 && Vector3.Distance(Newest, position) < MinVertexDistance) return;
        if (_count == _points.Length)
        {
            _oldest = (_oldest + 1) % _points.Length;
            _count--;
        }
        var at = (_oldest + _count) % _points.Length;
        _points[at] = position;
        _times[at] = now;
        _count++;
    }

    private Vector3 Newest => _points[(_oldest + _count - 1) % _points.Length];

    public override void FaceCamera(ViewCamera? main)
    {
        if (_ribbon is null) return;
        var now = Engine.Time.Time;
        var n = 0;
        // The head follows the object itself between kept points, so the ribbon never lags behind it.
        if (Emitting) Lay(ref n, Transform.Position, 0f);
        for (var i = _count - 1; i >= 0; i--)
        {
            var at = (_oldest + i) % _points.Length;
            Lay(ref n, _points[at], Lifetime > 0 ? MathUtil.Clamp01((now - _times[at]) / Lifetime) : 1f);
        }
        var eye = main?.Transform.Position ?? Transform.Position - Vector3.UnitZ * 10f;
        _ribbon.Build(_lay.AsSpan(0, n), _widths, _colors, _u, eye);
    }

    private void Lay(ref int n, Vector3 point, float age)
    {
        if (n >= _lay.Length) return;
        _lay[n] = point;
        _widths[n] = Width.Evaluate(age);
        _colors[n] = Color.Evaluate(age).ToVector4();
        _u[n] = age;
        n++;
    }
}
