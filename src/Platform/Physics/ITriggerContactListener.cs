namespace Tarvo.Platform.Physics;

/// <summary>
/// Implemented by any component that reacts to trigger contacts of its object's colliders, whichever side of the
/// contact is the trigger. Each call names the collider on the other object.
/// </summary>
public interface ITriggerContactListener
{
    void OnTriggerContactBegan(ShapeCollider other) { }

    void OnTriggerContactStayed(ShapeCollider other) { }

    void OnTriggerContactEnded(ShapeCollider other) { }
}
