/*
 * Covers the two ways a map file states its modes: a list with one shared playerLimit, or a table
 * giving each mode its own room size. Small maps made from a template test the reader, and a last
 * test reads each shipped map for its spawn points.
 */
using TARVO;
using TARVO.Maps;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Maps;

public sealed class MapModesTests
{
    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single ones stay JSON. The
    /// argument is one or more whole entries, key included, which lets a case add playerLimit too.
    /// </summary>
    private static string Map(string modes) => $$"""
        { "name": "M", {{modes}},
          "materials": { "floor": { "color": "#808080" } },
          "blocks": [ { "name": "floor", "center": [0, -0.5, 0], "size": [10, 1, 10], "material": "floor" } ] }
        """;

    [Fact]
    public void Each_mode_may_carry_its_own_room_size()
    {
        var map = MapReader.Parse(Map("\"modes\": { \"TEAM_DEATHMATCH\": 8, \"DEATHMATCH\": 6 }"), "m.json");
        Assert.Equal([Gamemode.TEAM_DEATHMATCH, Gamemode.DEATHMATCH], map.Modes);
        Assert.Equal(6, map.ModeLimits[Gamemode.DEATHMATCH]);
        // No playerLimit is written in the table form, so the map's own limit is derived: 8 from
        // the sizes 8 and 6.
        Assert.Equal(8, map.PlayerLimit);

        var listed = MapReader.Parse(Map("\"modes\": [\"DEATHMATCH\"], \"playerLimit\": 4"), "m.json");
        Assert.Equal(4, listed.ModeLimits[Gamemode.DEATHMATCH]);
    }

    /// <summary>
    /// The last case is refused because a table already gives the sizes, so a playerLimit beside it
    /// is an error.
    /// </summary>
    [Theory]
    [InlineData("\"modes\": { \"DEATHMATCH\": 40 }", "m.json: modes.DEATHMATCH")]
    [InlineData("\"modes\": { \"NONE\": 4 }", "'NONE' is not a mode")]
    [InlineData("\"modes\": { }", "must name at least one mode")]
    [InlineData("\"modes\": { \"DEATHMATCH\": 4 }, \"playerLimit\": 4", "playerLimit")]
    public void A_bad_mode_table_names_the_entry(string modes, string expected)
    {
        var e = Assert.Throws<MapFormatException>(() => MapReader.Parse(Map(modes), "m.json"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_map_reads_and_each_mode_it_offers_has_spawn_points()
    {
        foreach (var path in Directory.GetFiles(GameScenes.MapsFolder, "*.json"))
        {
            var map = MapReader.Read(path);
            var spawns = new MapMarkerIndex(map.Markers).OfKind(MarkerKinds.SpawnPoint).ToList();
            Assert.True(spawns.Count > 0, $"{map.File} has no spawn point");
            if (map.Modes.Contains(Gamemode.TEAM_DEATHMATCH) || map.Modes.Contains(Gamemode.CAPTURE_THE_FLAG))
            {
                // A point without a team differs from both names and so serves either side. One
                // such point is enough to pass both checks.
                Assert.True(spawns.Any(s => s.GetString("team") != "TEAM2"), $"{map.File}: no point for TEAM1");
                Assert.True(spawns.Any(s => s.GetString("team") != "TEAM1"), $"{map.File}: no point for TEAM2");
            }
        }
    }
}
