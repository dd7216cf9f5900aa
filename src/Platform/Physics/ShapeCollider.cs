using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It follows its transform (parents and scale included) on its own, takes
/// its layer and tag from the object, and is part of the world only while enabled and active.
/// </summary>
public abstract class ShapeCollider : Component, IBodyPoseSync
{
    private Vector3 _center;
    private bool _isTrigger;
    private BodyMotion _motion;
    private long _syncedVersion = -1;
    private Vector3 _syncedScale;
    private bool _shapeDirty = true;

    public PhysicsBody? Body { get; private set; }

    public PhysicsWorld? World { get; private set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public virtual bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Body is { } body) body.IsTrigger = value;
        }
    }

    public virtual BodyMotion Motion
    {
        get => _motion;
        set
        {
            _motion = value;
            if (Body is { } body) body.Motion = value;
        }
    }

    /// <summary>Where the shape's centre is in the world now.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>The world-axis box around the collider where its transform is now.</summary>
    public ColliderBounds Bounds
    {
        get
        {
            if (Body is not { IsRemoved: false } body) return new ColliderBounds(WorldCenter, WorldCenter);
            Push(force: false);
            return body.Bounds;
        }
    }

    /// <summary>Whether the collider is in the world: enabled, on an active object, not destroyed.</summary>
    public bool IsInWorld => Body is { Enabled: true, IsRemoved: false };

    protected override void OnCreated()
    {
        World = PhysicsWorld.Of(Engine);
        var body = CreateBody(World);
        body.Owner = this;
        body.PoseSync = this;
        body.IsTrigger = IsTrigger;
        body.Motion = Motion;
        body.Enabled = false;
        Body = body;
        _shapeDirty = true;
    }

    protected override void OnEnabled()
    {
        if (Body is not { } body) return;
        Push(force: true);
        body.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (Body is { } body) body.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (Body is { } body) World?.Remove(body);
    }

    protected abstract PhysicsBody CreateBody(PhysicsWorld world);

    /// <summary>Sets the body's size from the collider's own size and the object's world scale.</summary>
    protected abstract void ApplyShape(PhysicsBody body, Vector3 scale);

    /// <summary>Called by setters of size fields: the body takes the new size at once.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        if (Body is not null) Push(force: false);
    }

    /// <summary>Places the body where the transform says; only does work when the transform or the size changed.</summary>
    protected virtual void Push(bool force)
    {
        if (Body is not { IsRemoved: false } body) return;
        CopyObjectFacts(body);
        var transform = Transform;
        var version = transform.Version;
        if (!force && !_shapeDirty && version == _syncedVersion) return;
        var scale = transform.LossyScale;
        if (_shapeDirty || scale != _syncedScale)
        {
            ApplyShape(body, scale);
            _syncedScale = scale;
            _shapeDirty = false;
        }
        body.SetPose(transform.TransformPoint(_center), transform.Rotation);
        _syncedVersion = version;
    }

    protected long SyncedVersion => _syncedVersion;

    /// <summary>Layer and tag live on the object and may change at any time; they cost nothing to copy.</summary>
    protected void CopyObjectFacts(PhysicsBody body)
    {
        var sceneObject = SceneObject;
        body.Layer = sceneObject.Layer;
        body.Tag = sceneObject.Tag;
    }

    /// <summary>Notes that the transform now matches the body, so the next push does not move the body back.</summary>
    protected void MarkSynced() => _syncedVersion = Transform.Version;

    void IBodyPoseSync.PushToBody() => Push(force: false);

    void IBodyPoseSync.PullFromBody()
    {
        if (Body is not { IsRemoved: false } body || body.Motion != BodyMotion.Dynamic) return;
        var rotation = body.Rotation;
        var offset = Vector3.Transform(_center * Transform.LossyScale, rotation);
        Transform.SetPositionAndRotation(body.Position - offset, rotation);
        MarkSynced();
    }
}
