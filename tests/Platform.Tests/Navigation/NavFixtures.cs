using System.Numerics;
using Tarvo.Platform.Navigation;

namespace Tarvo.Platform.Tests.Navigation;

/// <summary>Small worlds built from blocks, shared by the navigation tests.</summary>
internal static class NavFixtures
{
    public static readonly NavigationSettings Settings = new() { AgentRadius = 0.5f };

    /// <summary>A 20 x 20 floor at height 0, top at y = 0.</summary>
    public static NavSolid Floor(float size = 20, float x = 0, float z = 0) =>
        NavSolid.Box(new Vector3(x, -0.5f, z), new Vector3(size, 1, size));

    public static NavigationMesh Build(params NavSolid[] solids) => Build(new AreaTable(), solids);

    public static NavigationMesh Build(AreaTable areas, params NavSolid[] solids)
    {
        var mesh = new NavigationMesh(Settings, areas);
        mesh.Add(Data(solids));
        return mesh;
    }

    public static NavigationData Data(params NavSolid[] solids)
    {
        var builder = new NavSurfaceBuilder();
        foreach (var solid in solids) builder.Add(solid);
        return builder.Build("test", Settings);
    }

    /// <summary>Floor split by a wall with two doors; the door at x = -6 lies in area "Mud".</summary>
    public static (NavigationMesh Mesh, int Mud) TwoDoors(AreaTable areas) => TwoDoors(new NavigationMesh(Settings, areas));

    public static (NavigationMesh Mesh, int Mud) TwoDoors(NavigationMesh mesh)
    {
        var mud = mesh.Areas.Declare("Mud");
        mesh.Add(Data(
            NavSolid.Box(new Vector3(0, -0.5f, -5), new Vector3(20, 1, 10)),
            NavSolid.Box(new Vector3(0, -0.5f, 5.5f), new Vector3(20, 1, 9)),
            NavSolid.Box(new Vector3(-6, -0.5f, 0.5f), new Vector3(2, 1, 1), area: mud),
            NavSolid.Box(new Vector3(6, -0.5f, 0.5f), new Vector3(2, 1, 1)),
            NavSolid.Box(new Vector3(0, 1, 0.5f), new Vector3(10, 2, 1)),
            NavSolid.Box(new Vector3(-8.5f, 1, 0.5f), new Vector3(3, 2, 1)),
            NavSolid.Box(new Vector3(8.5f, 1, 0.5f), new Vector3(3, 2, 1))));
        return (mesh, mud);
    }

    /// <summary>Floor with a wall across the middle (x from -6 to 6, 1 thick, 2 high).</summary>
    public static NavigationMesh FloorWithWall() =>
        Build(Floor(), NavSolid.Box(new Vector3(0, 1, 0), new Vector3(12, 2, 1)));

    /// <summary>
    /// Ground at 0; a platform with its top at 2 over x in [4, 10]; a ramp from x = 0 (height 0) up to x = 4
    /// (height 2), 4 wide along z around z = 0.
    /// </summary>
    public static NavigationMesh TwoLevels() =>
        Build(
            Floor(),
            NavSolid.Box(new Vector3(7, 1, 0), new Vector3(6, 2, 20)),
            NavSolid.Ramp(new Vector3(2, 1, 0), new Vector3(4, 2, 4), yawDegrees: 90));

    /// <summary>Samples a path every 0.25 units and returns the points.</summary>
    public static IEnumerable<Vector3> Samples(NavPath path)
    {
        for (var i = 1; i < path.Corners.Count; i++)
        {
            if (path.CornerLinks[i - 1] is not null) continue;
            var a = path.Corners[i - 1];
            var b = path.Corners[i];
            var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.25f));
            for (var s = 0; s <= steps; s++) yield return Vector3.Lerp(a, b, s / (float)steps);
        }
    }
}
