/*
 * Turns the navigation mesh and the agents' paths into line and fill geometry that ordinary mesh
 * renderers draw. OnCreated makes one renderer each for outlines, links, switched-off links and
 * paths, while fills get one mesh per area when that area first appears. OnLateUpdate refills the
 * polygon and link meshes only when the mesh's Version differs from the one last shown, and
 * refills the paths every frame while ShowPaths is on. Each refill empties the mesh data, appends
 * vertices and then calls MarkChanged.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// Shows the engine's navigation mesh: walkable polygons tinted by area with their outlines, off-mesh links as
/// arcs (yellow when on, red when off) and the paths agents walk. Follows every change of the mesh.
/// </summary>
public sealed class NavigationDebugView : Component
{
    /// <summary>
    /// Base height above the ground, multiplied per layer so they stack without sharing a plane:
    /// fills at 0.04, outlines at 0.06, links at 0.08, paths at 0.12.
    /// </summary>
    private const float Lift = 0.04f;
    private const float LineWidth = 0.07f;

    private static readonly Vector4[] AreaColors =
    [
        new(0.2f, 0.75f, 1f, 0.35f), new(0.5f, 0.5f, 0.5f, 0.35f), new(1f, 0.6f, 0.1f, 0.35f), new(0.3f, 1f, 0.4f, 0.35f),
        new(0.95f, 0.3f, 0.9f, 0.35f), new(1f, 0.95f, 0.3f, 0.35f), new(0.5f, 0.4f, 1f, 0.35f), new(1f, 0.35f, 0.35f, 0.35f),
    ];

    /// <summary>
    /// Entries are kept once made; an area that loses its last polygon keeps an emptied mesh here,
    /// ready for reuse.
    /// </summary>
    private readonly Dictionary<int, Mesh> areaMeshes = [];
    private Mesh outlines = new("navigation outlines", new MeshData());
    private Mesh links = new("navigation links", new MeshData());
    private Mesh disabledLinks = new("navigation links off", new MeshData());
    private Mesh paths = new("agent paths", new MeshData());
    private NavigationSystem? system;
    /// <summary>
    /// Version counts up from 0, so -1 forces a full draw on the first late update.
    /// </summary>
    private int shownVersion = -1;

    public bool ShowPaths { get; set; } = true;

    protected override void OnCreated()
    {
        system = NavigationSystem.For(Engine);
        outlines = Part("Outlines", outlines, new Vector4(0.05f, 0.25f, 0.4f, 1f), BlendMode.Opaque);
        links = Part("Links", links, new Vector4(1f, 0.85f, 0.1f, 1f), BlendMode.Opaque);
        disabledLinks = Part("Links off", disabledLinks, new Vector4(0.9f, 0.15f, 0.1f, 1f), BlendMode.Opaque);
        paths = Part("Paths", paths, new Vector4(1f, 1f, 1f, 1f), BlendMode.Opaque);
    }

    protected override void OnLateUpdate()
    {
        if (system is null) return;
        var mesh = system.Mesh;
        // Agent paths do not raise Version, which is why they are drawn outside this check.
        if (mesh.Version != shownVersion)
        {
            shownVersion = mesh.Version;
            ShowPolygons(mesh);
            ShowLinks(mesh);
        }
        if (ShowPaths) ShowAgentPaths(system.Agents);
    }

    /// <summary>
    /// Hands back the mesh it was given, so the fields assigned in OnCreated still hold the
    /// instance the renderer draws. Each part gets its own material because the colour is set on
    /// it.
    /// </summary>
    private Mesh Part(string name, Mesh mesh, Vector4 color, BlendMode blend)
    {
        var obj = new SceneObject(name, Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(ShaderLibrary.Find("unlit"), name) { Color = color, Blend = blend };
        return mesh;
    }

    private void ShowPolygons(NavigationMesh mesh)
    {
        // Known areas are emptied before the loop, because AreaMesh is only asked for areas that
        // still have polygons and the others would keep showing old fills.
        foreach (var areaMesh in areaMeshes.Values)
        {
            Empty(areaMesh.Data);
            areaMesh.MarkChanged();
        }
        var lines = outlines.Data;
        Empty(lines);
        foreach (var polygon in mesh.Polygons)
        {
            var fill = AreaMesh(polygon.Area).Data;
            // Vertex numbers must stay within 16 bits, so a polygon that would bring its area's
            // mesh to 65535 vertices is left out, outline included.
            if (fill.VertexCount + polygon.Vertices.Count >= ushort.MaxValue) continue;
            var start = fill.VertexCount;
            foreach (var v in polygon.Vertices) fill.AddVertex(v + new Vector3(0, Lift, 0), Vector3.UnitY, Vector2.Zero);
            // A fan from the first vertex, valid because accepted polygons are convex: four
            // vertices give triangles 0-1-2 and 0-2-3.
            for (var i = 1; i + 1 < polygon.Vertices.Count; i++) MeshFactory.AddFacing(fill, start, start + i, start + i + 1);
            for (var i = 0; i < polygon.Vertices.Count; i++)
                Ribbon(lines, polygon.Vertices[i], polygon.Vertices[(i + 1) % polygon.Vertices.Count], Lift * 1.5f);
        }
        foreach (var areaMesh in areaMeshes.Values) areaMesh.MarkChanged();
        outlines.MarkChanged();
    }

    private Mesh AreaMesh(int area)
    {
        if (areaMeshes.TryGetValue(area, out var mesh)) return mesh;
        // Masking with 31 keeps the index from going negative; colours then repeat every eight
        // areas, so area 9 shares the colour of area 1.
        var color = AreaColors[(area & 31) % AreaColors.Length];
        mesh = Part($"Area {area}", new Mesh($"navigation area {area}", new MeshData()), color, BlendMode.Alpha);
        areaMeshes[area] = mesh;
        return mesh;
    }

    private void ShowLinks(NavigationMesh mesh)
    {
        Empty(links.Data);
        Empty(disabledLinks.Data);
        foreach (var link in mesh.Links)
        {
            var data = link.Enabled ? links.Data : disabledLinks.Data;
            // Arc height is 15% of the link's length but at least 0.5, so short links still stand
            // clear of the ground.
            var rise = MathF.Max(0.5f, Vector3.Distance(link.Start, link.End) * 0.15f);
            var previous = link.Start;
            for (var i = 1; i <= 12; i++)
            {
                var t = i / 12f;
                // The added height is a parabola, zero at both ends and equal to rise halfway. A
                // link 10 long has rise 1.5, giving 1.125 at t = 0.25 and 1.5 at t = 0.5.
                var point = Vector3.Lerp(link.Start, link.End, t) + new Vector3(0, 4 * rise * t * (1 - t), 0);
                Ribbon(data, previous, point, Lift * 2, upright: true);
                previous = point;
            }
        }
        links.MarkChanged();
        disabledLinks.MarkChanged();
    }

    private void ShowAgentPaths(IReadOnlyList<NavAgent> agents)
    {
        var data = paths.Data;
        Empty(data);
        foreach (var agent in agents)
        {
            if (!agent.HasPath) continue;
            var corners = agent.Path.Corners;
            // Starts at the second corner, so a path with fewer than two corners draws nothing.
            for (var i = 1; i < corners.Count; i++) Ribbon(data, corners[i - 1], corners[i], Lift * 3);
        }
        paths.MarkChanged();
    }

    private static void Empty(MeshData data)
    {
        data.Positions.Clear();
        data.Normals.Clear();
        data.TexCoords.Clear();
        data.Indices.Clear();
    }

    /// <summary>A flat strip along a segment (or a standing one, seen from the side, for arcs in the air).</summary>
    private static void Ribbon(MeshData data, Vector3 a, Vector3 b, float lift, bool upright = false)
    {
        var along = b - a;
        // Segments shorter than 0.0001 have no usable direction, and a strip that would overrun
        // 16-bit vertex numbers is dropped.
        if (along.LengthSquared() < 1e-8f || data.VertexCount + 4 >= ushort.MaxValue) return;
        var side = upright ? Vector3.UnitY : Vector3.Cross(Vector3.UnitY, along);
        // A vertical segment is parallel to the up axis, so the cross product vanishes; any
        // horizontal side will do, and normalising zero is avoided.
        if (side.LengthSquared() < 1e-8f) side = Vector3.UnitX;
        side = Vector3.Normalize(side) * (LineWidth * 0.5f);
        var normal = upright ? Vector3.Normalize(Vector3.Cross(along, side)) : Vector3.UnitY;
        var up = new Vector3(0, lift, 0);
        var start = data.VertexCount;
        data.AddVertex(a - side + up, normal, Vector2.Zero);
        data.AddVertex(a + side + up, normal, Vector2.Zero);
        data.AddVertex(b + side + up, normal, Vector2.Zero);
        data.AddVertex(b - side + up, normal, Vector2.Zero);
        // Both faces, so the strip shows from either side.
        data.AddTriangle(start, start + 1, start + 2);
        data.AddTriangle(start, start + 2, start + 3);
        data.AddTriangle(start, start + 2, start + 1);
        data.AddTriangle(start, start + 3, start + 2);
    }
}
