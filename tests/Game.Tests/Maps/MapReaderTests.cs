/*
 * Checks what the map reader accepts, which defaults it fills in, and how it names an error. A
 * small valid map is the base: one test reads it as it is, and the fault cases each spoil one
 * entry in a parsed copy before handing it back as text. Every rejection is a MapFormatException
 * whose File, Entry and Problem tell where and what. Text that is not JSON and a missing file are
 * reported by the same exception.
 */
using System.Text.Json.Nodes;
using TARVO;
using TARVO.Maps;

namespace Tarvo.Game.Tests.Maps;

public sealed class MapReaderTests
{
    /// <summary>
    /// The fault cases address entries by position, so order matters here: markers 0 to 3 are s1,
    /// t1, t2 and hello. A marker inserted before them would shift the expected names, and one
    /// appended would move the kill volume case from index 4.
    /// </summary>
    private const string Small = """
        {
          "name": "Small",
          "modes": ["DEATHMATCH"],
          "playerLimit": 4,
          "materials": { "floor": { "color": "#808080" } },
          "navigation": { "areas": ["Mud"] },
          "blocks": [ { "name": "floor", "center": [0, -0.5, 0], "size": [10, 1, 10], "material": "floor" } ],
          "markers": [
            { "kind": "SpawnPoint", "name": "s1", "position": [1, 0, 1], "properties": { "radius": 1, "team": "TEAM1" } },
            { "kind": "Teleport", "name": "t1", "position": [2, 0, 2], "properties": { "linkTo": "t2" } },
            { "kind": "Teleport", "name": "t2", "position": [-2, 0, -2], "properties": { "linkTo": "t1" } },
            { "kind": "Sign", "name": "hello", "position": [0, 2, 0], "properties": { "text": "hi", "lines": 2 } }
          ]
        }
        """;

    [Fact]
    public void A_small_map_reads_with_defaults_and_keeps_unknown_marker_kinds()
    {
        var map = MapReader.Parse(Small, "small.json");

        Assert.Equal("Small", map.Name);
        Assert.Equal([GlobalData.Gamemode.DEATHMATCH], map.Modes);
        // The text gives no round time, so this is the reader's default, as are the block's flags
        // and area below.
        Assert.Equal(420f, map.RoundTime);
        var floor = Assert.Single(map.Blocks);
        Assert.True(floor.Collider && floor.Walkable && floor.Visible);
        Assert.Equal("Walkable", floor.Area);
        // Sign is a kind the reader has no rules for, yet its properties stay readable, and a
        // missing one yields the fallback passed in.
        var sign = new MapMarkerIndex(map.Markers).Find("hello")!;
        Assert.Equal("hi", sign.GetString("text"));
        Assert.Equal(2, sign.GetInt("lines"));
        Assert.Equal(7f, sign.GetFloat("missing", 7f));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change that spoils the map, the entry
    /// the error must name and a part of its problem text. Entries show the name after the change:
    /// renaming marker 2 to t1 is reported as markers[2] 't1'.name, so the later of two equal names
    /// is blamed.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Faults => new()
    {
        { "no name", m => m.Remove("name"), "name", "is missing" },
        { "unknown mode", m => m["modes"] = new JsonArray("TEMP1"), "modes", "is not a mode" },
        { "no modes", m => m["modes"] = new JsonArray(), "modes", "at least one mode" },
        { "player limit", m => m["playerLimit"] = 0, "playerLimit", "from 1 to 32" },
        { "misspelt key", m => m["roundtime"] = 3, "roundtime", "unknown key 'roundtime'" },
        { "bad colour", m => m["materials"]!["floor"]!["color"] = "grey", "materials.floor.color", "not a colour" },
        { "flat block", m => Block(m)["size"] = new JsonArray(10, 0, 10), "blocks[0] 'floor'.size", "above 0" },
        { "short vector", m => Block(m)["center"] = new JsonArray(1, 2), "blocks[0] 'floor'.center", "[x, y, z]" },
        { "missing material", m => Block(m)["material"] = "gold", "blocks[0] 'floor'.material", "no material is named 'gold'" },
        { "unknown shape", m => Block(m)["shape"] = "cone", "blocks[0] 'floor'.shape", "not a shape" },
        { "undeclared area", m => Block(m)["area"] = "Lava", "blocks[0] 'floor'.area", "'Lava' is neither built in nor declared" },
        { "two markers one name", m => Marker(m, 2)["name"] = "t1", "markers[2] 't1'.name", "another marker has this name" },
        { "teleport to nowhere", m => Marker(m, 1)["properties"]!["linkTo"] = "t9", "markers[1] 't1'.properties.linkTo", "no marker is named 't9'" },
        { "teleport to a spawn", m => Marker(m, 1)["properties"]!["linkTo"] = "s1", "markers[1] 't1'.properties.linkTo", "is a SpawnPoint, not a Teleport" },
        { "spawn without radius", m => Marker(m, 0)["properties"]!.AsObject().Remove("radius"), "markers[0] 's1'.properties.radius", "is missing" },
        { "spawn of no team", m => Marker(m, 0)["properties"]!["team"] = "BLUE", "markers[0] 's1'.properties.team", "must be one of" },
        { "kill volume without size", m => m["markers"]!.AsArray().Add(new JsonObject { ["kind"] = "KillVolume", ["name"] = "k", ["position"] = new JsonArray(0, 0, 0) }), "markers[4] 'k'.size", "needs a size" },
        { "built-in area declared", m => m["navigation"]!["areas"] = new JsonArray("Jump"), "navigation.areas", "built in" },
        { "concave polygon", m => m["navigation"]!["polygons"] = new JsonArray(new JsonObject { ["points"] = Points([0, 0], [4, 0], [1, 1], [0, 4]) }), "navigation.polygons[0].points", "not convex" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_malformed_map_is_rejected_naming_the_file_and_the_entry(string fault, Action<JsonObject> spoil, string entry, string problem)
    {
        // The text is parsed anew for each case, so a change made by one never reaches another.
        var map = JsonNode.Parse(Small, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        spoil(map);

        var error = Assert.Throws<MapFormatException>(() => MapReader.Parse(map.ToJsonString(), "bad.json"));

        // The colon and blank after the entry are part of the comparison, so an error that names a
        // longer path below the expected one does not pass.
        Assert.True(error.Message.StartsWith($"bad.json: {entry}: "), $"{fault}: {error.Message}");
        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void Text_that_is_not_json_names_the_line()
    {
        var error = Assert.Throws<MapFormatException>(() => MapReader.Parse("{\n\"name\": \"x\",\n oops }", "broken.json"));

        Assert.Equal("broken.json", error.File);
        Assert.Equal("line 3", error.Entry);
    }

    [Fact]
    public void A_missing_file_is_reported_as_a_map_error()
    {
        var error = Assert.Throws<MapFormatException>(() => MapReader.Read(Path.Combine(Path.GetTempPath(), "no-such-map-5f1c.json")));

        // Nothing was read, so there is no key to blame and a fixed word stands for the file as a
        // whole.
        Assert.Equal("(file)", error.Entry);
    }

    /// <summary>
    /// This returns the node inside the tree, not a copy, so a value set on it changes the map that
    /// is written out.
    /// </summary>
    private static JsonObject Block(JsonObject map) => map["blocks"]![0]!.AsObject();

    private static JsonObject Marker(JsonObject map, int index) => map["markers"]![index]!.AsObject();

    /// <summary>
    /// Turns pairs of x and z into points at height 0. In the concave case (1, 1) lies inside the
    /// line from (4, 0) to (0, 4), which dents the outline. The cast makes the elements JsonNode,
    /// as the array's constructor takes them.
    /// </summary>
    private static JsonArray Points(params int[][] points) =>
        new(points.Select(p => (JsonNode)new JsonArray(p[0], 0, p[1])).ToArray());
}
