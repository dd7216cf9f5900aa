/*
 * Turns a JSON object of named entries into a dictionary of ParticleSettings. Load reads the text
 * and hands it to Parse, which walks the entries and calls Read for each. Read starts from default
 * settings and overwrites what the entry gives, through small converters that take an element and
 * its path. A bad value stops the work with a fault carrying that path; Parse puts the source name
 * in front and rethrows it as an EffectDataException, so one bad entry fails the whole file.
 */
using System.Numerics;
using System.Text.Json;
using Tarvo.Platform.Content;
using Tarvo.Platform.Mathematics;
using static Tarvo.Platform.Content.StrictJson;

namespace Tarvo.Platform.Effects;

/// <summary>
/// Reads named emitter settings from a JSON file (the format is content/effects/FORMAT.md). Every entry is checked;
/// a fault throws an <see cref="EffectDataException"/> naming the file and the entry, unknown keys included.
/// </summary>
public static class ParticleEffectsReader
{
    /// <summary>The folder of the shipped effect files, content/effects next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "effects");

    public static IReadOnlyDictionary<string, ParticleSettings> Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Callers can handle an unreadable file and bad content with one catch; the message
            // carries the file name without its folder.
            throw new EffectDataException($"{Path.GetFileName(path)}: cannot be read ({ex.Message})");
        }
        return Parse(json, Path.GetFileName(path));
    }

    /// <summary>
    /// The source is only a label for messages and is never opened, so text from anywhere can be
    /// parsed.
    /// </summary>
    public static IReadOnlyDictionary<string, ParticleSettings> Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            var root = document.RootElement;
            Expect(root, JsonValueKind.Object, "the file");
            // Ordinal comparison makes names case-sensitive: 'Smoke' and 'smoke' are two effects.
            var effects = new Dictionary<string, ParticleSettings>(StringComparer.Ordinal);
            foreach (var entry in root.EnumerateObject())
            {
                // JsonDocument keeps repeated property names, so a duplicate shows up here. Read
                // runs before TryAdd, so a second entry that is itself faulty reports that fault
                // first.
                if (!effects.TryAdd(entry.Name, Read(entry.Name, entry.Value))) throw Fault($"'{entry.Name}'", "is declared twice");
            }
            return effects;
        }
        catch (JsonException ex)
        {
            throw new EffectDataException($"{source}: not valid JSON ({ex.Message})");
        }
        catch (ContentFault ex)
        {
            throw new EffectDataException($"{source}: {ex.Message}");
        }
    }

    private static ParticleSettings Read(string name, JsonElement e)
    {
        // The path grows as reading goes deeper: the time of the second burst of 'spark' is
        // reported at 'spark'.bursts[1].time.
        var at = $"'{name}'";
        Expect(e, JsonValueKind.Object, at);
        // A new setting needs its key in this list as well as a line below that reads it;
        // otherwise files that use it are refused as having an unknown key.
        Keys(e, at, "maxParticles", "duration", "looping", "rate", "bursts", "lifetime", "speed", "size", "rotation", "spin",
            "colorA", "colorB", "gravity", "drag", "colorOverLife", "sizeOverLife", "shape", "radius", "angle", "box", "space",
            "sheetFrames", "playOnEnable");
        var s = new ParticleSettings();
        // The range is checked before the cast, so the int conversion only sees values from 1 to
        // 16383, which a float holds exactly.
        if (e.TryGetProperty("maxParticles", out var v)) s.MaxParticles = (int)Between(WholeNumber(v, at + ".maxParticles"), 1, 16383, at + ".maxParticles");
        if (e.TryGetProperty("duration", out v)) s.Duration = Positive(v, at + ".duration");
        if (e.TryGetProperty("looping", out v)) s.Looping = Flag(v, at + ".looping");
        if (e.TryGetProperty("rate", out v)) s.RatePerSecond = NotNegative(v, at + ".rate");
        // Must stay after duration: burst times are checked against the cycle length, which is the
        // default one when the entry gives none.
        if (e.TryGetProperty("bursts", out v)) s.Bursts = Bursts(v, at + ".bursts", s.Duration);
        if (e.TryGetProperty("lifetime", out v)) s.Lifetime = Range(v, at + ".lifetime", 1e-3f);
        // A least of float.MinValue leaves the range open downwards, so negative speeds pass, as
        // do negative rotations and spins below.
        if (e.TryGetProperty("speed", out v)) s.StartSpeed = Range(v, at + ".speed", float.MinValue);
        if (e.TryGetProperty("size", out v)) s.StartSize = Range(v, at + ".size", 0f);
        if (e.TryGetProperty("rotation", out v)) s.StartRotation = Range(v, at + ".rotation", float.MinValue);
        if (e.TryGetProperty("spin", out v)) s.AngularVelocity = Range(v, at + ".spin", float.MinValue);
        if (e.TryGetProperty("colorA", out v)) s.StartColorA = Colour(v, at + ".colorA");
        // Must stay after colorA: an entry that gives only colorA gets that colour at both ends,
        // with no variation between particles.
        s.StartColorB = e.TryGetProperty("colorB", out v) ? Colour(v, at + ".colorB") : s.StartColorA;
        if (e.TryGetProperty("gravity", out v)) s.Gravity = Vector(v, at + ".gravity");
        if (e.TryGetProperty("drag", out v)) s.Drag = NotNegative(v, at + ".drag");
        if (e.TryGetProperty("colorOverLife", out v)) s.ColorOverLifetime = Gradient(v, at + ".colorOverLife");
        if (e.TryGetProperty("sizeOverLife", out v)) s.SizeOverLifetime = Curve(v, at + ".sizeOverLife");
        if (e.TryGetProperty("shape", out v)) s.Shape = Shape(v, at + ".shape");
        if (e.TryGetProperty("radius", out v)) s.Radius = NotNegative(v, at + ".radius");
        if (e.TryGetProperty("angle", out v)) s.ConeAngle = Between(Number(v, at + ".angle"), 0, 180, at + ".angle");
        if (e.TryGetProperty("box", out v)) s.BoxSize = Vector(v, at + ".box");
        if (e.TryGetProperty("space", out v))
        {
            s.Space = Text(v, at + ".space") switch
            {
                "world" => SimulationSpace.World,
                "local" => SimulationSpace.Local,
                var other => throw Fault(at + ".space", $"'{other}' is not world or local"),
            };
        }
        if (e.TryGetProperty("sheetFrames", out v)) s.SheetFrames = (int)Between(WholeNumber(v, at + ".sheetFrames"), 1, 64, at + ".sheetFrames");
        if (e.TryGetProperty("playOnEnable", out v)) s.PlayOnEnable = Flag(v, at + ".playOnEnable");
        return s;
    }

    /// <summary>
    /// Bursts keep the order of the file, and an empty array gives an empty list. Both ends of the
    /// cycle are allowed: with a duration of 2, times 0 and 2 pass and 2.5 is refused.
    /// </summary>
    private static IReadOnlyList<ParticleBurst> Bursts(JsonElement list, string at, float duration)
    {
        Expect(list, JsonValueKind.Array, at);
        var bursts = new List<ParticleBurst>();
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var itemAt = $"{at}[{i++}]";
            Expect(item, JsonValueKind.Object, itemAt);
            Keys(item, itemAt, "time", "count");
            var time = Number(Required(item, "time", itemAt), itemAt + ".time");
            if (time < 0 || time > duration) throw Fault(itemAt + ".time", $"{Show(time)} lies outside the cycle (0 to {Show(duration)})");
            var count = (int)Between(WholeNumber(Required(item, "count", itemAt), itemAt + ".count"), 1, 16383, itemAt + ".count");
            bursts.Add(new ParticleBurst(time, count));
        }
        return bursts;
    }

    /// <summary>A number, or [min, max] with min not above max; neither below <paramref name="least"/>.</summary>
    private static FloatRange Range(JsonElement element, string at, float least)
    {
        FloatRange range;
        if (element.ValueKind == JsonValueKind.Array)
        {
            if (element.GetArrayLength() != 2) throw Fault(at, "a range is a number or [min, max]");
            range = new FloatRange(Number(element[0], at + " min"), Number(element[1], at + " max"));
            if (range.Min > range.Max) throw Fault(at, "min is above max");
        }
        else
        {
            // A plain 3 becomes the range 3 to 3, for which Pick returns 3 without drawing a
            // random number.
            range = FloatRange.Exactly(Number(element, at));
        }
        // Checking Min is enough, because Max is already known to be no smaller.
        if (range.Min < least) throw Fault(at, $"must not go below {Show(least)}");
        return range;
    }

    private static Vector3 Vector(JsonElement element, string at)
    {
        Expect(element, JsonValueKind.Array, at);
        if (element.GetArrayLength() != 3) throw Fault(at, "must be [x, y, z]");
        return new Vector3(Number(element[0], at + " x"), Number(element[1], at + " y"), Number(element[2], at + " z"));
    }

    private static Color Colour(JsonElement element, string at)
    {
        var text = Text(element, at);
        return Color.TryParseHex(text, out var color) ? color : throw Fault(at, $"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
    }

    private static ColorGradient Gradient(JsonElement element, string at)
    {
        // Keyed returns at least one key, so the ArgumentException of the gradient's constructor,
        // which Parse does not catch, cannot arise here. The same holds for Curve.
        var keys = Keyed(element, at, (value, keyAt) => Colour(value, keyAt));
        return new ColorGradient(keys);
    }

    private static FloatCurve Curve(JsonElement element, string at)
    {
        var keys = Keyed(element, at, (value, keyAt) => Number(value, keyAt));
        return new FloatCurve(keys);
    }

    /// <summary>[[at, value], …] with each at in [0, 1] and running forward.</summary>
    private static (float At, T Value)[] Keyed<T>(JsonElement element, string at, Func<JsonElement, string, T> value)
    {
        Expect(element, JsonValueKind.Array, at);
        var keys = new List<(float, T)>();
        // Starting below every number lets the first key sit at 0 and still pass the strict
        // comparison.
        var previous = float.NegativeInfinity;
        var i = 0;
        foreach (var key in element.EnumerateArray())
        {
            var keyAt = $"{at}[{i++}]";
            Expect(key, JsonValueKind.Array, keyAt);
            if (key.GetArrayLength() != 2) throw Fault(keyAt, "a key is [at, value]");
            var when = Number(key[0], keyAt + " at");
            if (when < 0 || when > 1) throw Fault(keyAt, $"at {Show(when)} lies outside 0 to 1");
            // Equal positions are refused too: 0, 0.5, 0.5 fails at the third key. Neighbouring
            // keys therefore always have a span above zero to blend over.
            if (when <= previous) throw Fault(keyAt, "keys must run forward");
            previous = when;
            keys.Add((when, value(key[1], keyAt + " value")));
        }
        if (keys.Count == 0) throw Fault(at, "at least one key is needed");
        return keys.ToArray();
    }

    /// <summary>
    /// Names match exactly, in lower case; a new EmitterShape value can be used from a file only
    /// once it has an arm here and a place in the message.
    /// </summary>
    private static EmitterShape Shape(JsonElement element, string at) => Text(element, at) switch
    {
        "point" => EmitterShape.Point,
        "sphere" => EmitterShape.Sphere,
        "hemisphere" => EmitterShape.Hemisphere,
        "cone" => EmitterShape.Cone,
        "box" => EmitterShape.Box,
        "circle" => EmitterShape.Circle,
        var other => throw Fault(at, $"'{other}' is not point, sphere, hemisphere, cone, box or circle"),
    };

    private static float Positive(JsonElement element, string at)
    {
        var value = Number(element, at);
        // Exactly 0 is refused here, while NotNegative accepts it.
        return value > 0 ? value : throw Fault(at, "must be above 0");
    }

    private static float NotNegative(JsonElement element, string at)
    {
        var value = Number(element, at);
        return value >= 0 ? value : throw Fault(at, "must not be below 0");
    }

    /// <summary>
    /// Both ends are included, and a value outside is refused rather than clamped: an angle of 180
    /// passes and 181 faults.
    /// </summary>
    private static float Between(float value, float least, float most, string at) =>
        value >= least && value <= most ? value : throw Fault(at, $"must be from {Show(least)} to {Show(most)}");
}
