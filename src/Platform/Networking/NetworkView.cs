using Tarvo.Platform.Core;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Makes a scene object known on every member: an id (the same everywhere), an owner (a member, or 0 for the
/// room), and the ordered components whose state the owner streams. Remote calls go through it.
/// </summary>
public sealed class NetworkView : Component
{
    private readonly List<Component> _observed = [];
    private NetworkSystem? _system;

    /// <summary>0 until the view is registered; a destroyed view keeps its id but no longer resolves.</summary>
    public int ViewId { get; private set; }

    /// <summary>Actor number of the owning member; 0 when the room owns it (scene views and room objects).</summary>
    public int OwnerActor { get; private set; }

    public bool IsRoomObject => OwnerActor == 0;

    public bool IsSceneView => ViewId > 0 && ViewId < RoomClient.FirstDynamicViewId;

    /// <summary>The template it was created from over the network; empty for scene views.</summary>
    public string TemplateName { get; private set; } = string.Empty;

    /// <summary>Data given when it was created over the network.</summary>
    public object?[] InstantiationData { get; private set; } = [];

    /// <summary>This member decides for it: its owner, or the master client for room objects.</summary>
    public bool IsMine => _system?.IsMine(this) ?? true;

    public RoomMember? Owner => _system?.Client.CurrentRoom?.FindMember(OwnerActor);

    /// <summary>Components streamed in this order; each must implement <see cref="IStateStreamed"/>.</summary>
    public IReadOnlyList<Component> Observed => _observed;

    public void Observe(Component component)
    {
        if (component is not IStateStreamed) throw new ArgumentException($"{component.GetType().Name} does not stream state.");
        if (!_observed.Contains(component)) _observed.Add(component);
    }

    /// <summary>Gives a view placed in a scene its id, which must be the same on every member (1 to 999).</summary>
    public void AssignSceneId(int viewId)
    {
        if (viewId <= 0 || viewId >= RoomClient.FirstDynamicViewId)
            throw new ArgumentOutOfRangeException(nameof(viewId), "Scene view ids run from 1 to 999.");
        System.Register(this, viewId, owner: 0, string.Empty, []);
    }

    /// <summary>Runs <paramref name="method"/> on the targets; see <see cref="CallTarget"/>.</summary>
    public bool Call(string method, CallTarget target, params object?[] arguments) =>
        System.Call(this, method, target, 0, arguments);

    /// <summary>Runs <paramref name="method"/> on one member only.</summary>
    public bool CallMember(string method, int actor, params object?[] arguments) =>
        System.Call(this, method, CallTarget.Member, actor, arguments);

    /// <summary>Runs <paramref name="method"/> on the member that decides for this view (the master for room objects).</summary>
    public bool CallOwner(string method, params object?[] arguments) =>
        OwnerActor == 0
            ? System.Call(this, method, CallTarget.Master, 0, arguments)
            : System.Call(this, method, CallTarget.Member, OwnerActor, arguments);

    internal NetworkSystem System => _system ??= NetworkSystem.For(Engine);

    internal bool IsRegistered { get; set; }

    internal void SetIdentity(int viewId, int owner, string template, object?[] data)
    {
        ViewId = viewId;
        OwnerActor = owner;
        TemplateName = template;
        InstantiationData = data;
    }

    protected override void OnCreated()
    {
        _system = NetworkSystem.For(Engine);
        _system.ClaimPendingIdentity(this);
    }

    protected override void OnDestroyed() => _system?.Unregister(this);
}
