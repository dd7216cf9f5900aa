namespace Tarvo.Platform.Core;

/// <summary>A layer hooked into the frame. Systems run in the order they were added, at every phase.</summary>
public interface IEngineSystem
{
    void OnPhase(EnginePhase phase);
}
