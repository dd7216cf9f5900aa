using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// An off-mesh link that starts where its object stands (and follows it) and ends at a point set at run time.
/// It is in the mesh while the component is enabled; <see cref="Activated"/> switches it on and off.
/// </summary>
public sealed class NavLinkAnchor : Component
{
    private NavLink? link;
    private Vector3 end;
    private bool bidirectional;
    private int area = AreaTable.Walkable;
    private bool activated = true;
    private long seenVersion = -1;

    public NavLink? Link => link;

    public Vector3 End
    {
        get => end;
        set
        {
            end = value;
            if (link is not null) link.End = value;
        }
    }

    public bool Bidirectional
    {
        get => bidirectional;
        set
        {
            bidirectional = value;
            if (link is not null) link.Bidirectional = value;
        }
    }

    public int Area
    {
        get => area;
        set
        {
            area = value;
            if (link is not null) link.Area = value;
        }
    }

    /// <summary>Whether paths may use the link.</summary>
    public bool Activated
    {
        get => activated;
        set
        {
            activated = value;
            if (link is not null) link.Enabled = value;
        }
    }

    protected override void OnEnabled()
    {
        var source = new NavLinkSource(SceneObject.Name, Transform.Position, end, bidirectional, area, activated);
        link = NavigationSystem.For(Engine).Mesh.AddLink(source);
        seenVersion = Transform.Version;
    }

    protected override void OnUpdate()
    {
        if (link is null || Transform.Version == seenVersion) return;
        seenVersion = Transform.Version;
        link.Start = Transform.Position;
    }

    protected override void OnDisabled()
    {
        if (link is null) return;
        NavigationSystem.For(Engine).Mesh.RemoveLink(link);
        link = null;
    }
}
