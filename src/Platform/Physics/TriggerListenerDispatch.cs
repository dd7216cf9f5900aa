/*
 * Passes one trigger contact to the listeners on both objects, the trigger's side first, each
 * being told of the other's collider. Deliver drops the contact unless both bodies are owned by a
 * ShapeCollider. Notify then calls the listener method that fits the phase and logs a listener's
 * exception, so the remaining listeners still hear of the contact.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Physics;

/// <summary>Turns a trigger contact into calls on every listener component of both objects.</summary>
internal sealed class TriggerListenerDispatch
{
    /// <summary>
    /// Refilled by each Notify, so a listener must not re-enter Deliver: that would change the list
    /// during its enumeration.
    /// </summary>
    private readonly List<ITriggerContactListener> _scratch = new();

    public void Deliver(TriggerContact contact)
    {
        if (contact.Trigger.Owner is not ShapeCollider trigger || contact.Other.Owner is not ShapeCollider other) return;
        Notify(trigger, other, contact.Phase);
        Notify(other, trigger, contact.Phase);
    }

    private void Notify(ShapeCollider self, ShapeCollider other, TriggerPhase phase)
    {
        // Listeners called for the first side may have destroyed this one.
        if (self.IsDestroyed) return;
        _scratch.Clear();
        self.SceneObject.GetComponents(_scratch);
        foreach (var listener in _scratch)
        {
            if (listener is Component { IsDestroyed: true }) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Entered:
                        listener.OnTriggerContactBegan(other);
                        break;
                    case TriggerPhase.Stayed:
                        listener.OnTriggerContactStayed(other);
                        break;
                    default:
                        listener.OnTriggerContactEnded(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{listener.GetType().Name} on '{self.SceneObject.Name}' failed in trigger contact {phase}");
            }
        }
    }
}
