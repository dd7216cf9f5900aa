/*
 * Feeds faulty animator controller JSON to AnimatorControllerReader.Parse and checks that the
 * error names the file and the exact entry at fault. A second test loads the controllers in the
 * reader's default folder, so a broken data file fails here and not in a running game. The faulty
 * rows share one valid clip, which is pasted in where the clip itself is not under test.
 */
using Tarvo.Platform.Animation;

namespace Tarvo.Platform.Tests.Animation;

public sealed class AnimatorControllerReaderTests
{
    /// <summary>
    /// A fragment, not a whole document: one named member that fits between the braces of "clips".
    /// Its single key at time 0 lies inside the one-second clip, so it raises no fault of its own.
    /// </summary>
    private const string Clip = """ "a": { "length": 1, "curves": [ { "part": "P", "property": "position", "keys": [[0, 0, 0, 0]] } ] } """;

    /// <summary>
    /// Each row pairs a document with the start of its message: file name, path to the entry, then
    /// the reason. Indices count from zero, so a key at 0.2 placed after one at 0.5 is reported as
    /// keys[1]. A row should break one rule only, or the expected text comes to depend on the order
    /// of the reader's checks. The last row leaves its outer brace open and so fails as JSON before
    /// any rule applies.
    /// </summary>
    [Theory]
    [InlineData("""{ "clips": { CLIP }, "states": { "A": { "clip": "a" } }, "clip": 1 }""", "test.json: the file: unknown key 'clip'")]
    [InlineData("""{ "clips": { "a": { "length": 1, "curves": [ { "part": "P", "property": "position", "keys": [[0.5, 0, 0, 0], [0.2, 1, 1, 1]] } ] } }, "states": { "A": { "clip": "a" } } }""",
        "test.json: clips 'a'.curves[0].keys[1]: keys must run forward in time")]
    [InlineData("""{ "clips": { "a": { "length": 1, "curves": [ { "part": "P", "property": "position", "keys": [[2, 0, 0, 0]] } ] } }, "states": { "A": { "clip": "a" } } }""",
        "test.json: clips 'a'.curves[0].keys[0]: time 2 lies outside the clip (0 to 1)")]
    [InlineData("""{ "clips": { "a": { "length": 1, "curves": [ { "part": "P", "property": "colour", "keys": [[0, 0, 0, 0]] } ] } }, "states": { "A": { "clip": "a" } } }""",
        "test.json: clips 'a'.curves[0].property: 'colour' is not position, rotation or scale")]
    [InlineData("""{ "clips": { CLIP }, "states": { "A": { "clip": "b" } } }""", "test.json: states 'A'.clip: names no clip ('b')")]
    [InlineData("""{ "clips": { CLIP }, "states": { "A": { "clip": "a" } }, "transitions": [ { "from": "A", "to": "Nowhere", "exitTime": 1 } ] }""",
        "test.json: transitions[0].to: names no state ('Nowhere')")]
    [InlineData("""{ "parameters": { "S": "float" }, "clips": { CLIP }, "states": { "A": { "clip": "a" } }, "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "S", "test": "equals", "value": 1 } ] } ] }""",
        "test.json: transitions[0].conditions[0]: a float cannot be tested with 'equals'")]
    [InlineData("""{ "clips": { CLIP }, "states": { "A": { "clip": "a" } }, "transitions": [ { "from": "A", "to": "A" } ] }""",
        "test.json: transitions[0]: with no condition and no exit time it would fire at once, every time")]
    [InlineData("""{ "parameters": { "X": "double" }, "clips": { CLIP }, "states": { "A": { "clip": "a" } } }""",
        "test.json: parameters 'X': 'double' is no parameter type (float, int, bool, trigger)")]
    [InlineData("""{ "parameters": { "T": { "type": "trigger", "default": true } }, "clips": { CLIP }, "states": { "A": { "clip": "a" } } }""",
        "test.json: parameters 'T'.default: a trigger starts unset and takes no default")]
    [InlineData("""{ "parameters": { "B": "bool" }, "clips": { CLIP }, "states": { "A": { "clip": "a", "speedParameter": "B" } } }""",
        "test.json: states 'A'.speedParameter: 'B' is a bool, a number parameter is needed")]
    [InlineData("""{ "clips": { CLIP }, "states": { "A": { "clip": "a" } }, "defaultState": "B" }""", "test.json: defaultState: names no state ('B')")]
    [InlineData("""{ "clips": { "a": { "length": 1, "curves": [], "events": [ { "time": 1.5, "name": "Hit" } ] } }, "states": { "A": { "clip": "a" } } }""",
        "test.json: clips 'a'.events[0].time: 1.5 lies outside the clip (0 to 1)")]
    [InlineData("""{ "clips": { CLIP }, "states": { } }""", "test.json: states: at least one state is needed")]
    [InlineData("""{ "clips": { CLIP }, "states": { "A": { "clip": "a", "blend": {} } } }""", "test.json: states 'A': needs either 'clip' or 'blend'")]
    [InlineData("""{ "clips": [ ] """, "test.json: not valid JSON")]
    public void A_fault_names_the_file_and_the_entry(string json, string expected)
    {
        // Replace is case-sensitive, so the "clip" and "clips" keys stay as they are, and rows
        // without the upper-case word pass through unchanged.
        var fault = Assert.Throws<AnimationDataException>(() => AnimatorControllerReader.Parse(json.Replace("CLIP", Clip), "test.json"));
        // Only the start is compared, which leaves room for further detail after it.
        Assert.StartsWith(expected, fault.Message);
    }

    [Fact]
    public void Every_shipped_controller_loads()
    {
        var files = Directory.GetFiles(AnimatorControllerReader.DefaultFolder, "*.json");
        // Without this check an empty folder would pass, as the loop would have nothing to load.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var controller = AnimatorControllerReader.Load(file);
            // Load must give a controller the name of its file without the extension:
            // "runner.json" would have to yield "runner".
            Assert.Equal(Path.GetFileNameWithoutExtension(file), controller.Name);
        }
    }
}
