/*
 * Measures how long NavigationMesh takes to answer path queries on the arena map. Run reads the
 * map, builds the mesh, draws random start and end points that lie on it, then times a batch of
 * 1,000 queries through Stable.Measure. It also prints the mesh size, the share of complete paths
 * and their corner count, which show whether the timed queries did real work.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Navigation;
using TARVO.Maps;

namespace Tarvo.Benchmarks.Navigation;

/// <summary>Path queries between random places of the first arena, as bots ask them.</summary>
public sealed class ArenaPathHarness : IHarness
{
    private const int Queries = 1000;

    public string Name => "navigation";

    public string Description => "1,000 path queries across the first arena; time per query";

    public void Run(TextWriter output)
    {
        var map = MapReader.Read(FindArena());
        var areas = new AreaTable();
        // Started after the map is read, so the build time leaves out file reading and parsing.
        var build = Stopwatch.StartNew();
        var mesh = new NavigationMesh(map.Navigation.Settings, areas);
        mesh.Add(MapNavigationBuilder.Build(map, areas));
        var polygons = mesh.Polygons.Count;
        build.Stop();

        // The fixed seed gives repeated runs the same points, which keeps their figures
        // comparable.
        var random = new Random(6);
        var points = new List<Vector3>();
        // Two points per query. A probe with no mesh within reach is dropped and another drawn, so
        // the loop needs a mesh that meets the probed box.
        while (points.Count < Queries * 2)
        {
            var probe = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 4, random.NextSingle() * 40 - 20);
            if (mesh.FindNearestPoint(probe, 3f, AreaMask.All, out var point)) points.Add(point.Position);
        }

        var path = new NavPath();
        var complete = 0;
        var corners = 0L;
        var figure = Stable.Measure(Queries, () =>
        {
            // Reset per call, so the printed totals cover one batch of queries however often the
            // body is called.
            complete = 0;
            corners = 0;
            for (var i = 0; i < Queries; i++)
            {
                // Query i goes from point 2i to 2i + 1, so query 3 uses points 6 and 7; the one
                // NavPath is reused throughout.
                mesh.FindPath(points[2 * i], points[2 * i + 1], AreaMask.All, path);
                if (path.Status == NavPathStatus.Complete) complete++;
                corners += path.Corners.Count;
            }
            return complete;
        });

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"mesh: {polygons} polygons, {mesh.Links.Count} links, built in {build.Elapsed.TotalMilliseconds:F1} ms"));
        output.WriteLine(string.Create(inv, $"path query: {figure}"));
        output.WriteLine(string.Create(inv, $"complete {complete}/{Queries}, {corners / (double)Queries:F1} corners per path"));
    }

    /// <summary>The harness does not copy content next to itself: look for the repository's copy above it.</summary>
    private static string FindArena()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "maps", "arena.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("content/maps/arena.json not found above " + AppContext.BaseDirectory);
    }
}
