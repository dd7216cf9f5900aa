/*
 * Checks how particle effect JSON becomes settings and how faults in it are reported. One test
 * parses an effect that sets some keys and reads back both those and the defaults of the rest.
 * Another feeds one fault at a time and compares the start of the message, which leads with the
 * file name and the path of the entry. The last loads the JSON files in the reader's default
 * folder, so an effect file there that breaks the rules fails the test run.
 */
using System.Numerics;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Tests.Effects;

public sealed class ParticleEffectsReaderTests
{
    [Fact]
    public void An_effect_takes_its_numbers_and_keeps_defaults_for_what_it_leaves_out()
    {
        // The text covers the different value forms: a [min, max] pair, a lone number, a colour
        // with alpha, a vector, nested bursts, names for enums and keyed curves.
        var effects = ParticleEffectsReader.Parse("""
            { "puff": { "maxParticles": 50, "lifetime": [0.5, 0.8], "speed": 2, "colorA": "#FF000080", "gravity": [0, -9.8, 0],
                        "bursts": [ { "time": 0.5, "count": 12 } ], "shape": "hemisphere", "space": "local",
                        "colorOverLife": [[0, "#FFFFFF"], [1, "#FFFFFF00"]], "sizeOverLife": [[0, 1], [1, 3]] } }
            """, "fx.json");
        var puff = effects["puff"];

        Assert.Equal(50, puff.MaxParticles);
        Assert.Equal(new FloatRange(0.5f, 0.8f), puff.Lifetime);
        // A lone number becomes a range whose two ends are equal.
        Assert.Equal(FloatRange.Exactly(2f), puff.StartSpeed);
        // With colorB left out, the second colour follows colorA and not a default of its own.
        Assert.Equal(puff.StartColorA, puff.StartColorB);
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.502.
        Assert.Equal(128 / 255f, puff.StartColorA.A, 3);
        Assert.Equal(new Vector3(0, -9.8f, 0), puff.Gravity);
        Assert.Equal([new ParticleBurst(0.5f, 12)], puff.Bursts);
        Assert.Equal((EmitterShape.Hemisphere, SimulationSpace.Local), (puff.Shape, puff.Space));
        // Halfway between alpha 1 and 0 is 0.5, and halfway between size 1 and 3 is 2, so the keys
        // are joined linearly.
        Assert.Equal(0.5f, puff.ColorOverLifetime.Evaluate(0.5f).A, 3);
        Assert.Equal(2f, puff.SizeOverLifetime.Evaluate(0.5f), 3);
        // The text sets neither the rate nor looping, so these two lines pin the defaults.
        Assert.Equal(10f, puff.RatePerSecond);
        Assert.True(puff.Looping);
    }

    [Theory]
    [InlineData("""{ "a": { "lifetime": [2, 1] } }""", "fx.json: 'a'.lifetime: min is above max")]
    [InlineData("""{ "a": { "lifetime": 0 } }""", "fx.json: 'a'.lifetime: must not go below 0.001")]
    [InlineData("""{ "a": { "maxParticles": 100000 } }""", "fx.json: 'a'.maxParticles: must be from 1 to 16383")]
    [InlineData("""{ "a": { "colour": "#FFFFFF" } }""", "fx.json: 'a': unknown key 'colour'")]
    [InlineData("""{ "a": { "colorA": "red" } }""", "fx.json: 'a'.colorA: 'red' is not a colour")]
    [InlineData("""{ "a": { "shape": "donut" } }""", "fx.json: 'a'.shape: 'donut' is not point, sphere")]
    [InlineData("""{ "a": { "duration": 1, "bursts": [ { "time": 2, "count": 5 } ] } }""", "fx.json: 'a'.bursts[0].time: 2 lies outside the cycle (0 to 1)")]
    [InlineData("""{ "a": { "sizeOverLife": [[0.5, 1], [0.2, 2]] } }""", "fx.json: 'a'.sizeOverLife[1]: keys must run forward")]
    [InlineData("""{ "a": { "gravity": [0, -9.8] } }""", "fx.json: 'a'.gravity: must be [x, y, z]")]
    [InlineData("""{ "a": { "rate": 1e9 } }""", "fx.json: 'a'.rate: must be a number between")]
    [InlineData("""{ "a": { "drag": -1 } }""", "fx.json: 'a'.drag: must not be below 0")]
    [InlineData("""[ ]""", "fx.json: the file: must be an object")]
    public void A_fault_names_the_file_and_the_entry(string json, string expected)
    {
        var fault = Assert.Throws<EffectDataException>(() => ParticleEffectsReader.Parse(json, "fx.json"));
        // The expected texts are beginnings, so a message may go on, for instance with the
        // remaining shape names or the bounds of a number. Changing the wording or the path format
        // at the start breaks these rows.
        Assert.StartsWith(expected, fault.Message);
    }

    [Fact]
    public void Every_shipped_effect_file_loads()
    {
        var files = Directory.GetFiles(ParticleEffectsReader.DefaultFolder, "*.json");
        // Without this check an empty folder would let the loop below pass with nothing loaded.
        Assert.NotEmpty(files);
        foreach (var file in files) Assert.NotEmpty(ParticleEffectsReader.Load(file));
    }
}
