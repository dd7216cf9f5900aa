using Tarvo.Platform.Core;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// Puts a scene's navigation data into the engine's mesh while its object is active, and takes it out when the
/// object goes (a scene unloading takes its share of the mesh with it).
/// </summary>
public sealed class NavigationSurface : Component
{
    private NavigationData? data;
    private NavigationDataHandle? handle;

    public NavigationData? Data
    {
        get => data;
        set
        {
            if (ReferenceEquals(data, value)) return;
            Withdraw();
            data = value;
            if (IsActiveAndEnabled) Publish();
        }
    }

    /// <summary>What the mesh made of the data while it is in; its links can be switched and moved.</summary>
    public NavigationDataHandle? Handle => handle;

    protected override void OnEnabled() => Publish();

    protected override void OnDisabled() => Withdraw();

    private void Publish()
    {
        if (data is null || handle is not null) return;
        handle = NavigationSystem.For(Engine).Mesh.Add(data);
    }

    private void Withdraw()
    {
        if (handle is null) return;
        NavigationSystem.For(Engine).Mesh.Remove(handle);
        handle = null;
    }
}
