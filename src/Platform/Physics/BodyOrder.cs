using System.Runtime.InteropServices;

namespace Tarvo.Platform.Physics;

/// <summary>Sorts in place with cached comparisons: sorting a list with a comparer allocates a delegate per call.</summary>
internal static class BodyOrder
{
    private static readonly Comparison<PhysicsBody> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private static readonly Comparison<RayHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Body.Id.CompareTo(b.Body.Id);

    public static void SortById(List<PhysicsBody> bodies) => CollectionsMarshal.AsSpan(bodies).Sort(ById);

    public static void SortByDistance(List<RayHit> hits) => CollectionsMarshal.AsSpan(hits).Sort(ByDistance);
}
