namespace Tarvo.Platform.Navigation;

/// <summary>What a <see cref="NavigationMesh"/> made of one added <see cref="NavigationData"/>; used to remove it again.</summary>
public sealed class NavigationDataHandle
{
    internal NavigationDataHandle(NavigationData data) => Data = data;

    public NavigationData Data { get; }

    public List<NavLink> Links { get; } = [];

    public bool IsRemoved { get; internal set; }

    public NavLink? FindLink(string name) => Links.Find(l => l.Name == name);
}
