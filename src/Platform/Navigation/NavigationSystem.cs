using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// The engine's navigation layer: one mesh for all loaded scenes, and the agents that walk it. Agents plan and
/// move before the after-frame updates, so those see where agents went this frame.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<NavAgent> agents = [];

    public NavigationSystem(Engine engine, NavigationMesh? mesh = null)
    {
        this.engine = engine;
        Mesh = mesh ?? new NavigationMesh();
    }

    public NavigationMesh Mesh { get; }

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>How many path queries agents may run in one frame; the others stay pending to the next.</summary>
    public int MaxPathsPerFrame { get; set; } = 64;

    /// <summary>The engine's navigation layer, added on first use.</summary>
    public static NavigationSystem For(Engine engine) =>
        engine.GetSystem<NavigationSystem>() ?? engine.AddSystem(new NavigationSystem(engine));

    public void OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.BeforeLateUpdate) return;
        Step(engine.Time.DeltaTime);
    }

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    private void Step(float delta)
    {
        var budget = MaxPathsPerFrame;
        foreach (var agent in agents.ToArray())
        {
            try
            {
                agent.Step(delta, ref budget);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{agent} failed to move");
            }
        }
        Separation.Apply(agents, Mesh);
    }
}
