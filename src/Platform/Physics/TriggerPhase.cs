/*
 * Marks a trigger overlap as new, continuing or ended.
 */
namespace Tarvo.Platform.Physics;

public enum TriggerPhase
{
    Entered,
    Stayed,
    Exited,
}
