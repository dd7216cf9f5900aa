using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Physics;

/// <summary>
/// Finds which bodies overlap which triggers each step and turns the difference with the previous step into
/// entered, stayed and exited contacts, delivered in a stable order.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<PhysicsBody> _others = new();
    private readonly List<long> _leaving = new();
    private readonly Queue<(long Key, TriggerContact Contact)> _pending = new();
    private readonly HashSet<long> _announced = new();
    private Dictionary<long, (PhysicsBody Trigger, PhysicsBody Other)> _touching = new();
    private Dictionary<long, (PhysicsBody Trigger, PhysicsBody Other)> _next = new();
    private bool _delivering;

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public event Action<TriggerContact>? ContactRaised;

    public int TouchingCount => _touching.Count;

    public void Update(IReadOnlyList<PhysicsBody> bodies)
    {
        _next.Clear();
        foreach (var trigger in bodies)
        {
            if (!trigger.IsTrigger || !trigger.Enabled) continue;
            CollectTouching(trigger);
        }
        foreach (var (key, pair) in _touching)
        {
            if (!_next.ContainsKey(key)) _pending.Enqueue((key, new TriggerContact(TriggerPhase.Exited, pair.Trigger, pair.Other)));
        }
        foreach (var (key, pair) in _next)
        {
            var phase = _touching.ContainsKey(key) ? TriggerPhase.Stayed : TriggerPhase.Entered;
            _pending.Enqueue((key, new TriggerContact(phase, pair.Trigger, pair.Other)));
        }
        (_touching, _next) = (_next, _touching);
        Deliver();
    }

    /// <summary>A body disabled or removed ends its contacts now, not a step later, so its exit reaches a live owner.</summary>
    public void EndContactsOf(PhysicsBody body)
    {
        _leaving.Clear();
        foreach (var (key, pair) in _touching)
        {
            if (pair.Trigger == body || pair.Other == body) _leaving.Add(key);
        }
        foreach (var key in _leaving)
        {
            var pair = _touching[key];
            _touching.Remove(key);
            _pending.Enqueue((key, new TriggerContact(TriggerPhase.Exited, pair.Trigger, pair.Other)));
        }
        Deliver();
    }

    public void Clear()
    {
        _touching.Clear();
        _next.Clear();
        _pending.Clear();
        _announced.Clear();
    }

    private void CollectTouching(PhysicsBody trigger)
    {
        _candidates.Clear();
        var box = trigger.Shape.WorldBoundingBox;
        _world.Tree?.Query(_candidates, box);
        _others.Clear();
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody other }) continue;
            if (!CanTouch(trigger, other)) continue;
            if (!_world.Overlaps(trigger, other)) continue;
            _others.Add(other);
        }
        BodyOrder.SortById(_others);
        foreach (var other in _others)
        {
            // Two triggers meet once, listed under the older one.
            var (first, second) = other.IsTrigger && other.Id < trigger.Id ? (other, trigger) : (trigger, other);
            _next[PairKey(first, second)] = (first, second);
        }
    }

    private bool CanTouch(PhysicsBody trigger, PhysicsBody other)
    {
        if (other == trigger || !other.Enabled) return false;
        // Two still bodies never start touching, and a level's static volumes overlap its walls by design.
        if (!trigger.Moves && !other.Moves) return false;
        return _world.Layers.Collides(trigger.Layer, other.Layer);
    }

    private void Deliver()
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            while (_pending.TryDequeue(out var item))
            {
                if (!ShouldDeliver(item.Key, item.Contact)) continue;
                var contact = item.Contact;
                try
                {
                    ContactRaised?.Invoke(contact);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Trigger contact handler failed");
                }
            }
        }
        finally
        {
            _delivering = false;
        }
    }

    /// <summary>
    /// A handler may disable or destroy bodies whose contacts are still queued: those are dropped, and an exit is
    /// told only for a contact whose enter was told, so every listener sees matched pairs.
    /// </summary>
    private bool ShouldDeliver(long key, TriggerContact contact)
    {
        if (contact.Phase == TriggerPhase.Exited) return _announced.Remove(key);
        if (!IsLive(contact.Trigger) || !IsLive(contact.Other)) return false;
        if (contact.Phase == TriggerPhase.Entered) return _announced.Add(key);
        return _announced.Contains(key);
    }

    private static bool IsLive(PhysicsBody body) => body.Enabled && !body.IsRemoved;

    private static long PairKey(PhysicsBody a, PhysicsBody b) => ((long)a.Id << 32) | (uint)b.Id;
}
