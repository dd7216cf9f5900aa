/*
 * Holds an object's local placement and its parent and child links, and derives world values from
 * them on demand. Setters for world values convert through the parent and end in the local
 * setters, which stamp the transform with a fresh number. The world matrix is cached and rebuilt
 * only when the highest stamp on the path to the root has changed, so moving a parent needs no
 * walk over its descendants. SetParent changes the links between two calls to the owning
 * SceneObject, which keeps scene membership and active state in step.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Core;

/// <summary>
/// Placement of a scene object in its parent's space. Y is up and the frame is left-handed: +Z is forward and +X
/// is right; Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Shared by all transforms so that stamps can be compared: a later change anywhere gets a
    /// higher number. With separate counters, a parent going from 2 to 3 would be hidden by a child
    /// at 5.
    /// </summary>
    private static long _stampSource;

    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private long _stamp;
    /// <summary>
    /// Stamps start at 1, so -1 matches no version and the first matrix read computes.
    /// </summary>
    private long _worldComputedAt = -1;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        Touch();
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public Transform Root => _parent is null ? this : _parent.Root;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>A snapshot of the children in sibling order, safe to use while the hierarchy changes.</summary>
    public Transform[] GetChildren() => _children.ToArray();

    /// <summary>Changes whenever this transform or any of its parents moves, turns, scales or is re-parented.</summary>
    public long Version
    {
        get
        {
            // The highest stamp on the path wins: own 7 and parent 12 give 12, and a grandparent
            // moved at 20 makes it 20.
            var version = _stamp;
            for (var p = _parent; p is not null; p = p._parent)
            {
                if (p._stamp > version) version = p._stamp;
            }
            return version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = MathUtil.NormalizeSafe(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        // A parent matrix that cannot be inverted, for example with a scale of 0, makes the
        // inverse fall back to identity, so the world value is then stored unchanged as the local
        // one.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first: the local turn, then the parent's.
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The scale in world space, ignoring the skew that rotated, non-uniformly scaled parents make.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, LocalToWorldMatrix)</c> gives the world point.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var version = Version;
            if (version == _worldComputedAt) return _localToWorld;
            // With row vectors the leftmost matrix applies first: scale, rotation, translation,
            // then the parent. For scale 2 at x = 10, local x = 3 becomes 6, then 16.
            var local = Matrix4x4.CreateScale(_localScale)
                        * Matrix4x4.CreateFromQuaternion(_localRotation)
                        * Matrix4x4.CreateTranslation(_localPosition);
            _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
            _worldComputedAt = version;
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? SceneObject.RootIndex;
        set => SetSiblingIndex(value);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false)
    {
        // The default delta follows this transform's own axes but is not scaled; the sum is made
        // in world space.
        Position += inWorldSpace ? delta : TransformDirection(delta);
    }

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(direction, up);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Swings the offset from the point, then turns the object equally. Around the origin, 180
        // degrees about Y takes (1, 0, 0) to (-1, 0, 0) and reverses its facing.
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays, else the local one does.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.SceneObject.Engine != SceneObject.Engine)
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot join a hierarchy of another engine.");
        // Starts at the new parent itself, so self-parenting is caught too. A cycle would make the
        // walks up the parents endless. The checks precede any change, so a throw leaves the
        // hierarchy intact.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }
        // Must run while the old parent is still set: it removes a root from its scene's list and
        // records the active state that AfterParentChange compares. The world values below also
        // depend on the old parent.
        SceneObject.BeforeParentChange();
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            // Under an unrotated parent at x = 10 with scale 2, world x = 14 becomes local 2, and
            // world scale 1 becomes 0.5. The fields are written directly because one Touch below
            // covers them all.
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation;
            _localScale = parent is null ? scale : MathUtil.SafeDivide(scale, parent.LossyScale);
        }
        Touch();
        // Comes last because it can run activation callbacks, which then see the finished links
        // and placement.
        SceneObject.AfterParentChange();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // Clamped after the removal, so an index past the end, such as int.MaxValue, appends.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        // Each step takes the first child with that exact name and does not go back: if the first
        // of two "Body" children lacks "Head", "Body/Head" gives null. An empty path returns this
        // transform.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts here, so a transform counts as a child of itself.
        for (var p = this; p is not null; p = p._parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        // Leaving the parent's list is what lets the parent's destroy loop advance, as it stays on
        // the same index after destroying a child. The parent-change calls are skipped, so the
        // object does not become a scene root again.
        _parent?._children.Remove(this);
        _parent = null;
    }

    private void Touch() => _stamp = Interlocked.Increment(ref _stampSource);
}
