using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Effects;

/// <summary>
/// A chain of straight segments through set points (a beam and its ricochets, a laser), drawn as a strip turned to
/// the main camera. Width and colour run from the first point to the last. Room for <see cref="Capacity"/> points is
/// fixed when it is created; setting points allocates nothing.
/// </summary>
public sealed class LineRenderer : DrawnEffect
{
    private RibbonMesh? _ribbon;
    private Vector3[] _points = [];
    private Vector3[] _lay = [];
    private float[] _widths = [];
    private Vector4[] _colors = [];
    private float[] _u = [];

    public int Capacity
    {
        get;
        set
        {
            field = value;
            if (IsCreated) Allocate();
        }
    } = 16;

    /// <summary>Points are world positions; otherwise they are in the object's own space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>World length of one texture repeat in <see cref="LineTextureMode.Tile"/>.</summary>
    public float TileLength { get; set; } = 1f;

    public int PositionCount { get; private set; }

    public Mesh? Mesh => _ribbon?.Mesh;

    protected override void OnCreated() => Allocate();

    private void Allocate()
    {
        var capacity = Math.Max(2, Capacity);
        PositionCount = 0;
        _ribbon = new RibbonMesh("Line of " + SceneObject.Name, capacity);
        _points = new Vector3[capacity];
        _lay = new Vector3[capacity];
        _widths = new float[capacity];
        _colors = new Vector4[capacity];
        _u = new float[capacity];
        Show(_ribbon.Mesh, "Line");
    }

    /// <summary>Replaces the points; those beyond <see cref="Capacity"/> are left out.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        var count = Math.Min(points.Length, _points.Length);
        points[..count].CopyTo(_points);
        PositionCount = count;
    }

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_points.Length) return;
        _points[index] = point;
        if (index >= PositionCount) PositionCount = index + 1;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)PositionCount ? _points[index] : Vector3.Zero;

    public void Clear() => PositionCount = 0;

    public override void FaceCamera(ViewCamera? main)
    {
        if (_ribbon is null) return;
        var count = PositionCount;
        var matrix = Transform.LocalToWorldMatrix;
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            _lay[i] = UseWorldSpace ? _points[i] : Vector3.Transform(_points[i], matrix);
            if (i > 0) total += Vector3.Distance(_lay[i - 1], _lay[i]);
        }
        var along = 0f;
        for (var i = 0; i < count; i++)
        {
            if (i > 0) along += Vector3.Distance(_lay[i - 1], _lay[i]);
            var t = total > 0 ? along / total : 0f;
            _widths[i] = StartWidth + (EndWidth - StartWidth) * t;
            _colors[i] = Color.Lerp(StartColor, EndColor, t).ToVector4();
            _u[i] = TextureMode == LineTextureMode.Tile && TileLength > 0 ? along / TileLength : t;
        }
        var eye = main?.Transform.Position ?? Transform.Position - Vector3.UnitZ * 10f;
        _ribbon.Build(_lay.AsSpan(0, count), _widths, _colors, _u, eye);
    }
}
