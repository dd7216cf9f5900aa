namespace Tarvo.Platform.Effects;

/// <summary>World: particles stay where they were emitted when the emitter moves. Local: they move with it.</summary>
public enum SimulationSpace
{
    World,
    Local,
}
