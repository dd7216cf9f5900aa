namespace Tarvo.Platform.Physics;

/// <summary>One change or continuation of a trigger overlap; <see cref="Trigger"/> is always a trigger body.</summary>
public readonly record struct TriggerContact(TriggerPhase Phase, PhysicsBody Trigger, PhysicsBody Other);
