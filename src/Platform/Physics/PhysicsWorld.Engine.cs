using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Physics;

public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly List<PhysicsBody> _overlapBodies = new();
    private TriggerListenerDispatch? _listeners;
    private Engine? _engine;

    /// <summary>A world hooked into <paramref name="engine"/>: stepped in its fixed step, calling listener components.</summary>
    public PhysicsWorld(Engine engine)
        : this()
    {
        _engine = engine;
        _listeners = new TriggerListenerDispatch();
        TriggerContactRaised += _listeners.Deliver;
    }

    /// <summary>The engine's physics world, added on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld(engine));

    public void OnPhase(EnginePhase phase)
    {
        switch (phase)
        {
            case EnginePhase.FrameStart:
            case EnginePhase.BeforeFixedStep:
            case EnginePhase.BeforeLateUpdate:
                // Queries made by components see colliders where their transforms were moved since the last step.
                SyncTransforms();
                break;
            case EnginePhase.AfterFixedStep:
                Step(_engine?.Time.FixedDeltaTime ?? 0.02f);
                break;
        }
    }

    /// <summary>Moves every body to its owner's transform now; for a caller that moved things and queries at once.</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].PoseSync?.PushToBody();
    }

    /// <summary>Every collider component touching the sphere, one entry per collider, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<ShapeCollider> results, int layerMask = PhysicsLayers.All,
        TriggerHits triggers = TriggerHits.Default)
    {
        results.Clear();
        OverlapSphere(center, radius, _overlapBodies, layerMask, triggers);
        foreach (var body in _overlapBodies)
        {
            if (body.Owner is ShapeCollider collider) results.Add(collider);
        }
        return results.Count;
    }
}
