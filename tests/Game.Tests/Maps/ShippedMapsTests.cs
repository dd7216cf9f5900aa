/*
 * Reads the JSON maps that lie beside the test binaries and checks them one by one, then as a set.
 * Read loads a single file by name, while All parses the whole folder for the test that asks what
 * the maps offer between them. BuildMesh turns a map into a navigation mesh, on which paths and
 * nearest points are looked up. The last test needs no file and hands small JSON texts straight to
 * the parser.
 */
using Tarvo.Platform.Navigation;
using TARVO;
using TARVO.Maps;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Maps;

/// <summary>Every shipped map reads, can be walked between its spawn points, and together they cover the game.</summary>
public sealed class ShippedMapsTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content", "maps");

    /// <summary>
    /// Passes bare file names in sorted order, which keeps the case names short and their order
    /// stable; Read joins the folder back on.
    /// </summary>
    public static TheoryData<string> MapFiles() => new(Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).Order()!);

    private static readonly string[] Arenas = ["arena", "foundry", "skybridge", "cellblock", "outpost"];

    private static MapDefinition Read(string file) => MapReader.Read(Path.Combine(Folder, file));

    /// <summary>
    /// Evaluated lazily, so walking the result twice would parse the files twice; the caller makes
    /// a list first.
    /// </summary>
    private static IEnumerable<MapDefinition> All() => Directory.GetFiles(Folder, "*.json").Select(MapReader.Read);

    private static NavigationMesh BuildMesh(MapDefinition map)
    {
        // One area table goes to both the mesh and the builder, so an area means the same to each.
        var areas = new AreaTable();
        var mesh = new NavigationMesh(map.Navigation.Settings, areas);
        mesh.Add(MapNavigationBuilder.Build(map, areas));
        return mesh;
    }

    [Theory]
    [MemberData(nameof(MapFiles))]
    public void Every_spawn_point_reaches_every_other_and_every_place_in_use_is_on_the_mesh(string file)
    {
        var map = Read(file);
        var mesh = BuildMesh(map);
        var spawns = new MapMarkerIndex(map.Markers).OfKind(MarkerKinds.SpawnPoint);
        // Pairs are tried in both directions, because a way down need not be a way back up. Eight
        // spawn points give 8 * 7 = 56 paths.
        foreach (var from in spawns)
        foreach (var to in spawns)
        {
            if (from == to) continue;
            var path = mesh.FindPath(from.Position, to.Position, AreaMask.All);
            Assert.True(path.Status == NavPathStatus.Complete, $"{file}: {from.Name} -> {to.Name}: {path.Status}");
        }
        // Markers of these kinds must lie within 0.1 of the mesh; other kinds, such as camera
        // bounds, are not checked.
        string[] walked = [MarkerKinds.SpawnPoint, MarkerKinds.Teleport, MarkerKinds.FlagBase, MarkerKinds.Pad, MarkerKinds.Waypoint];
        foreach (var marker in map.Markers.Where(m => walked.Contains(m.Kind)))
            Assert.True(mesh.FindNearestPoint(marker.Position, 0.1f, AreaMask.All, out _), $"{file}: {marker} is off the mesh");
    }

    [Theory]
    [InlineData("arena")]
    [InlineData("foundry")]
    [InlineData("skybridge")]
    [InlineData("cellblock")]
    [InlineData("outpost")]
    public void An_arena_has_eight_spawn_points_a_camera_box_and_two_flag_bases_when_it_offers_flags(string scene)
    {
        var map = Read(scene + ".json");
        var markers = new MapMarkerIndex(map.Markers);
        Assert.True(markers.OfKind(MarkerKinds.SpawnPoint).Count >= 8, $"{scene}: spawn points");
        Assert.Single(markers.OfKind(MarkerKinds.CameraBounds));
        // Sorted so that file order does not matter. A map with flags needs exactly one base per
        // team: a second TEAM1 base breaks the equality.
        var bases = markers.OfKind(MarkerKinds.FlagBase).Select(b => b.GetString("team")).Order().ToList();
        if (map.Modes.Contains(Gamemode.CAPTURE_THE_FLAG)) Assert.Equal(["TEAM1", "TEAM2"], bases);
    }

    [Fact]
    public void Together_the_maps_offer_every_mode_twice_and_every_pickup_object_and_the_robot()
    {
        var maps = All().ToList();
        foreach (var mode in new[] { Gamemode.DEATHMATCH, Gamemode.TEAM_DEATHMATCH, Gamemode.CAPTURE_THE_FLAG })
            Assert.True(maps.Count(m => m.Modes.Contains(mode)) >= 2, $"{mode} is offered by fewer than two maps");

        var items = maps.SelectMany(m => m.Markers).Where(m => m.Kind == MarkerKinds.Pad).Select(m => m.GetString("item")).ToHashSet();
        // Built from the enums, so a weapon or grenade added there fails this test until some map
        // has a pad for it. An unexpected item on a pad goes unnoticed, as the comparison runs one
        // way.
        var expected = Enum.GetNames<WeaponsNames>().Where(n => n != nameof(WeaponsNames.NONE))
            .Concat(Enum.GetNames<GrenadesNames>())
            .Concat(["BOOST", "QUADDAMAGE", "FASTSHOT", "INVISIBILITY", "SHIELD"]);
        Assert.Empty(expected.Except(items));

        var kinds = maps.SelectMany(m => m.Markers).Select(m => m.Kind).ToHashSet();
        foreach (var kind in new[] { MarkerKinds.Hatch, MarkerKinds.Teleport, MarkerKinds.Cells, MarkerKinds.KillVolume, MarkerKinds.RobotSpawner })
            Assert.Contains(kind, kinds);
        var effects = maps.SelectMany(m => m.Materials.Values).Select(m => m.Effect).ToHashSet();
        Assert.Contains("bridge", effects);
        Assert.Contains("gears", effects);
    }

    /// <summary>
    /// Each row breaks one rule: an unknown item, a zero castTime, a number where spawnAtStart
    /// wants a boolean, zero rockParties, and a second pad for the same item. In the last row the
    /// later pad is blamed, hence index 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "Pad", "name": "p", "position": [0, 0, 0], "properties": { "item": "LASER" } }""", "properties.item")]
    [InlineData("""{ "kind": "Pad", "name": "p", "position": [0, 0, 0], "properties": { "item": "BOOST", "castTime": 0 } }""", "properties.castTime")]
    [InlineData("""{ "kind": "Pad", "name": "p", "position": [0, 0, 0], "properties": { "item": "BOOST", "spawnAtStart": 1 } }""", "properties.spawnAtStart")]
    [InlineData("""{ "kind": "Hatch", "name": "h", "position": [0, 0, 0], "properties": { "rockParties": 0 } }""", "properties.rockParties")]
    [InlineData("""{ "kind": "Pad", "name": "p", "position": [0, 0, 0], "properties": { "item": "BOOST" } }, { "kind": "Pad", "name": "q", "position": [2, 0, 0], "properties": { "item": "BOOST" } }""", "markers[1]")]
    public void A_bad_map_object_is_refused_naming_its_entry(string markers, string where)
    {
        var json = "{ \"name\": \"T\", \"modes\": [\"DEATHMATCH\"], \"playerLimit\": 4, \"markers\": [" + markers + "] }";
        var e = Assert.Throws<MapFormatException>(() => MapReader.Parse(json, "t.json"));
        Assert.Contains(where, e.Message);
    }
}
