/*
 * Builds an AnimatorController from JSON in one descent: Load fetches the text, Parse opens the
 * document, and Read walks its sections and hands the finished lists to the controller's
 * constructor. Clips are read before states, because states refer to them by name and get the clip
 * objects themselves. Each reading method receives the path of its entry, such as "clips
 * 'Run'.curves[0]", and extends it for the values inside, so a fault can say where it lies. Shape,
 * clip names and times are checked here, while parameter and state names are resolved by the
 * constructor. Parse is where faults gain the source name.
 */
using System.Numerics;
using System.Text.Json;
using Tarvo.Platform.Content;
using static Tarvo.Platform.Content.StrictJson;

namespace Tarvo.Platform.Animation;

/// <summary>
/// Reads a controller from its JSON file (the format is content/animation/FORMAT.md). Everything is checked:
/// a fault throws an <see cref="AnimationDataException"/> whose message names the file and the entry, and an
/// unknown key is a fault too, so a misspelt key never passes silently.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>The folder of the shipped controllers, content/animation next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "animation");

    public static AnimatorController Load(string path)
    {
        // The read stands outside Parse's try block, so its message gets the file name once.
        // IOException also covers a missing file or folder; other exceptions, such as one for a
        // malformed path, pass through unchanged.
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AnimationDataException($"{Path.GetFileName(path)}: cannot be read ({ex.Message})");
        }
        // Only the last part of the path is handed on: a path ending in "player.json" gives
        // messages that start with "player.json: " and a controller named "player".
        return Parse(json, Path.GetFileName(path));
    }

    /// <summary>Reads a controller from text; <paramref name="source"/> names it in messages and becomes its name.</summary>
    public static AnimatorController Parse(string json, string source)
    {
        try
        {
            // The document is disposed when this block ends, so Read must take out all it needs
            // before returning. The objects it builds hold strings and numbers, not JsonElements.
            using var document = JsonDocument.Parse(json, Options);
            return Read(document.RootElement, Path.GetFileNameWithoutExtension(source));
        }
        catch (JsonException ex)
        {
            throw new AnimationDataException($"{source}: not valid JSON ({ex.Message})");
        }
        catch (Exception ex) when (ex is AnimationDataException or ContentFault)
        {
            throw new AnimationDataException($"{source}: {ex.Message}");
        }
    }

    private static AnimatorController Read(JsonElement root, string name)
    {
        Expect(root, JsonValueKind.Object, "the file");
        // Lists the keys allowed at this level. A new key must be added to the list of its own
        // level as well as read, or files that use it are refused.
        Keys(root, "the file", "parameters", "clips", "states", "defaultState", "transitions");
        var parameters = new List<AnimatorParameter>();
        // Parameters and transitions may be left out and then stay empty lists; clips and states
        // are required.
        if (root.TryGetProperty("parameters", out var parameterTable))
        {
            Expect(parameterTable, JsonValueKind.Object, "parameters");
            foreach (var entry in parameterTable.EnumerateObject()) parameters.Add(ReadParameter(entry));
        }

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        var clipTable = Required(root, "clips", "the file");
        Expect(clipTable, JsonValueKind.Object, "clips");
        foreach (var entry in clipTable.EnumerateObject())
        {
            // Repeated clip names must be caught here, because the controller sees only the clip
            // objects its states use. Repeated parameter and state names are left to its
            // constructor.
            if (!clips.TryAdd(entry.Name, ReadClip(entry.Name, entry.Value))) throw Fault($"clips '{entry.Name}'", "is declared twice");
        }

        var states = new List<AnimatorState>();
        var stateTable = Required(root, "states", "the file");
        Expect(stateTable, JsonValueKind.Object, "states");
        // File order is kept, and it counts: with no defaultState, the controller starts from the
        // first state listed.
        foreach (var entry in stateTable.EnumerateObject()) states.Add(ReadState(entry.Name, entry.Value, clips));

        var transitions = new List<AnimatorTransition>();
        if (root.TryGetProperty("transitions", out var transitionList))
        {
            Expect(transitionList, JsonValueKind.Array, "transitions");
            var i = 0;
            foreach (var element in transitionList.EnumerateArray()) transitions.Add(ReadTransition($"transitions[{i++}]", element));
        }
        var defaultState = root.TryGetProperty("defaultState", out var d) ? Text(d, "defaultState") : null;
        try
        {
            return new AnimatorController(name, parameters, states, transitions, defaultState);
        }
        catch (AnimationDataException ex)
        {
            // The controller names itself; the file name is added by the caller.
            var message = ex.Message;
            // Must match the text made by the controller's Fault. For a controller "player",
            // "controller 'player': states: …" becomes "states: …", and Parse then makes it
            // "player.json: states: …".
            var prefix = $"controller '{name}': ";
            throw new AnimationDataException(message.StartsWith(prefix, StringComparison.Ordinal) ? message[prefix.Length..] : message);
        }
    }

    private static AnimatorParameter ReadParameter(JsonProperty entry)
    {
        var at = $"parameters '{entry.Name}'";
        // The short form, "speed": "float", names only the type and leaves the default value at 0.
        // The object form is needed to give another default.
        if (entry.Value.ValueKind == JsonValueKind.String) return new AnimatorParameter(entry.Name, ParameterType(entry.Value, at));
        Expect(entry.Value, JsonValueKind.Object, at);
        Keys(entry.Value, at, "type", "default");
        // The type is read before the default because it decides which kind of value the default
        // must be.
        var type = ParameterType(Required(entry.Value, "type", at), at + ".type");
        var value = 0f;
        if (entry.Value.TryGetProperty("default", out var initial))
        {
            // All defaults are stored as floats: true becomes 1 and false 0, so {"type": "bool",
            // "default": true} yields a DefaultValue of 1.
            value = type switch
            {
                AnimatorParameterType.Bool => Flag(initial, at + ".default") ? 1f : 0f,
                AnimatorParameterType.Trigger => throw Fault(at + ".default", "a trigger starts unset and takes no default"),
                AnimatorParameterType.Int => WholeNumber(initial, at + ".default"),
                _ => Number(initial, at + ".default"),
            };
        }
        return new AnimatorParameter(entry.Name, type, value);
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "Float" is a fault.
    /// </summary>
    private static AnimatorParameterType ParameterType(JsonElement element, string at) => Text(element, at) switch
    {
        "float" => AnimatorParameterType.Float,
        "int" => AnimatorParameterType.Int,
        "bool" => AnimatorParameterType.Bool,
        "trigger" => AnimatorParameterType.Trigger,
        var other => throw Fault(at, $"'{other}' is no parameter type (float, int, bool, trigger)"),
    };

    private static AnimationClip ReadClip(string name, JsonElement element)
    {
        var at = $"clips '{name}'";
        Expect(element, JsonValueKind.Object, at);
        Keys(element, at, "length", "loop", "curves", "events");
        // Read ahead of curves and events, because the times in both are checked against it.
        var length = Number(Required(element, "length", at), at + ".length");
        if (!(length > 0)) throw Fault(at + ".length", "must be above 0 seconds");
        // A missing loop key means false; Flag is called only when the key is there.
        var loop = element.TryGetProperty("loop", out var l) && Flag(l, at + ".loop");
        var curves = new List<ClipCurve>();
        var curveList = Required(element, "curves", at);
        Expect(curveList, JsonValueKind.Array, at + ".curves");
        var i = 0;
        foreach (var curve in curveList.EnumerateArray()) curves.Add(ReadCurve($"{at}.curves[{i++}]", curve, length));
        var events = new List<ClipEvent>();
        if (element.TryGetProperty("events", out var eventList))
        {
            Expect(eventList, JsonValueKind.Array, at + ".events");
            var e = 0;
            foreach (var item in eventList.EnumerateArray())
            {
                var eventAt = $"{at}.events[{e++}]";
                Expect(item, JsonValueKind.Object, eventAt);
                Keys(item, eventAt, "time", "name");
                var time = Number(Required(item, "time", eventAt), eventAt + ".time");
                // Both ends are allowed: in a clip of 2 seconds, events at 0 and at 2 pass and one
                // at 2.1 is a fault. Unlike curve keys, events may share a time or stand out of
                // order, and they are passed on in file order.
                if (time < 0 || time > length) throw Fault(eventAt + ".time", $"{Show(time)} lies outside the clip (0 to {Show(length)})");
                var eventName = Text(Required(item, "name", eventAt), eventAt + ".name");
                if (eventName.Length == 0) throw Fault(eventAt + ".name", "must not be empty");
                events.Add(new ClipEvent(time, eventName));
            }
        }
        return new AnimationClip(name, length, loop, curves, events);
    }

    private static ClipCurve ReadCurve(string at, JsonElement element, float length)
    {
        Expect(element, JsonValueKind.Object, at);
        Keys(element, at, "part", "property", "interpolation", "keys");
        var part = Text(Required(element, "part", at), at + ".part");
        if (part.Length == 0) throw Fault(at + ".part", "must name a part");
        var property = Text(Required(element, "property", at), at + ".property") switch
        {
            "position" => AnimatedProperty.Position,
            "rotation" => AnimatedProperty.Rotation,
            "scale" => AnimatedProperty.Scale,
            var other => throw Fault(at + ".property", $"'{other}' is not position, rotation or scale"),
        };
        var interpolation = KeyInterpolation.Linear;
        if (element.TryGetProperty("interpolation", out var kind))
        {
            interpolation = Text(kind, at + ".interpolation") switch
            {
                "step" => KeyInterpolation.Step,
                "linear" => KeyInterpolation.Linear,
                "smooth" => KeyInterpolation.Smooth,
                var other => throw Fault(at + ".interpolation", $"'{other}' is not step, linear or smooth"),
            };
        }
        var keyList = Required(element, "keys", at);
        Expect(keyList, JsonValueKind.Array, at + ".keys");
        var keys = new List<ClipKey>();
        // Lies below any real time, so the first key passes the order check even at 0.
        var previous = float.NegativeInfinity;
        var k = 0;
        foreach (var key in keyList.EnumerateArray())
        {
            var keyAt = $"{at}.keys[{k++}]";
            Expect(key, JsonValueKind.Array, keyAt);
            // Checked before indexing, since key[3] on a shorter array would throw an exception
            // that Parse does not catch.
            if (key.GetArrayLength() != 4) throw Fault(keyAt, "a key is [time, x, y, z]");
            var time = Number(key[0], keyAt + " time");
            if (time < 0 || time > length) throw Fault(keyAt, $"time {Show(time)} lies outside the clip (0 to {Show(length)})");
            // Times must rise strictly: after keys at 0 and 0.5, another at 0.5 is a fault.
            // ClipCurve sorts its keys, so without this check a misplaced key would be moved
            // without notice.
            if (time <= previous) throw Fault(keyAt, "keys must run forward in time");
            previous = time;
            keys.Add(new ClipKey(time, new Vector3(Number(key[1], keyAt + " x"), Number(key[2], keyAt + " y"), Number(key[3], keyAt + " z"))));
        }
        // ClipCurve throws an ArgumentException for an empty list, which Parse does not convert;
        // checking first gives a fault that names the entry.
        if (keys.Count == 0) throw Fault(at + ".keys", "at least one key is needed");
        return new ClipCurve(part, property, interpolation, keys);
    }

    private static AnimatorState ReadState(string name, JsonElement element, Dictionary<string, AnimationClip> clips)
    {
        var at = $"states '{name}'";
        Expect(element, JsonValueKind.Object, at);
        Keys(element, at, "clip", "blend", "speed", "speedParameter");
        var speed = element.TryGetProperty("speed", out var s) ? Number(s, at + ".speed") : 1f;
        // Only read as text here. Whether the name, like those of the blend axes, belongs to a
        // number parameter is checked by the controller's constructor.
        var speedParameter = element.TryGetProperty("speedParameter", out var p) ? Text(p, at + ".speedParameter") : null;
        var hasClip = element.TryGetProperty("clip", out var clipName);
        var hasBlend = element.TryGetProperty("blend", out var blend);
        // Equal flags mean that both keys are present or both are missing, and either case is a
        // fault.
        if (hasClip == hasBlend) throw Fault(at, "needs either 'clip' or 'blend'");
        if (hasClip) return new AnimatorState(name, Clip(clips, clipName, at + ".clip"), speed, speedParameter);

        var blendAt = at + ".blend";
        Expect(blend, JsonValueKind.Object, blendAt);
        Keys(blend, blendAt, "x", "y", "motions");
        var x = Text(Required(blend, "x", blendAt), blendAt + ".x");
        // The presence of y decides the form of every motion's "at" below: a plain number without
        // it, an [x, y] pair with it.
        var y = blend.TryGetProperty("y", out var yElement) ? Text(yElement, blendAt + ".y") : null;
        var motionList = Required(blend, "motions", blendAt);
        Expect(motionList, JsonValueKind.Array, blendAt + ".motions");
        var motions = new List<BlendMotion>();
        var m = 0;
        foreach (var motion in motionList.EnumerateArray())
        {
            var motionAt = $"{blendAt}.motions[{m++}]";
            Expect(motion, JsonValueKind.Object, motionAt);
            Keys(motion, motionAt, "clip", "at");
            var clip = Clip(clips, Required(motion, "clip", motionAt), motionAt + ".clip");
            var point = Required(motion, "at", motionAt);
            Vector2 position;
            if (y is null)
            {
                // A one-parameter blend stores its points on the x axis, so "at": 2 becomes (2,
                // 0).
                position = new Vector2(Number(point, motionAt + ".at"), 0);
            }
            else
            {
                Expect(point, JsonValueKind.Array, motionAt + ".at");
                if (point.GetArrayLength() != 2) throw Fault(motionAt + ".at", "a two-parameter blend places motions at [x, y]");
                position = new Vector2(Number(point[0], motionAt + ".at x"), Number(point[1], motionAt + ".at y"));
            }
            foreach (var other in motions)
            {
                // Compares with the motions already read, by exact equality: points 1 and 1.5
                // pass, while a second 1 is a fault. In a one-parameter blend y is 0 throughout,
                // so x alone decides.
                if (other.Position == position) throw Fault(motionAt + ".at", "another motion stands on the same point");
            }
            motions.Add(new BlendMotion(clip, position));
        }
        // Must come before the AnimatorState constructor, whose ArgumentException for an empty
        // list would pass through Parse without the file or entry name.
        if (motions.Count == 0) throw Fault(blendAt + ".motions", "at least one motion is needed");
        return new AnimatorState(name, motions, x, y, speed, speedParameter);
    }

    private static AnimatorTransition ReadTransition(string at, JsonElement element)
    {
        Expect(element, JsonValueKind.Object, at);
        Keys(element, at, "from", "to", "duration", "exitTime", "conditions");
        var from = Text(Required(element, "from", at), at + ".from");
        var to = Text(Required(element, "to", at), at + ".to");
        // Without a duration the transition takes 0 seconds. Negative values are read here and
        // refused by the controller's constructor, under the same entry name.
        var duration = element.TryGetProperty("duration", out var d) ? Number(d, at + ".duration") : 0f;
        // Null and 0 differ: null means no exit time is asked for, while 0 is a real exit time and
        // satisfies the check at the end of this method.
        float? exitTime = element.TryGetProperty("exitTime", out var e) ? Number(e, at + ".exitTime") : null;
        var conditions = new List<TransitionCondition>();
        if (element.TryGetProperty("conditions", out var list))
        {
            Expect(list, JsonValueKind.Array, at + ".conditions");
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var conditionAt = $"{at}.conditions[{i++}]";
                Expect(item, JsonValueKind.Object, conditionAt);
                Keys(item, conditionAt, "parameter", "test", "value");
                var parameter = Text(Required(item, "parameter", conditionAt), conditionAt + ".parameter");
                // Only the spelling is checked here. Whether the test suits the parameter's type
                // is settled in CompileConditions, where the type is known.
                var test = Text(Required(item, "test", conditionAt), conditionAt + ".test") switch
                {
                    "true" => ConditionTest.True,
                    "false" => ConditionTest.False,
                    "greater" => ConditionTest.Greater,
                    "less" => ConditionTest.Less,
                    "equals" => ConditionTest.Equal,
                    "notEquals" => ConditionTest.NotEqual,
                    var other => throw Fault(conditionAt + ".test", $"'{other}' is not true, false, greater, less, equals or notEquals"),
                };
                // A missing value counts as 0, so "greater" alone asks whether the parameter is
                // above 0.
                var value = item.TryGetProperty("value", out var v) ? Number(v, conditionAt + ".value") : 0f;
                conditions.Add(new TransitionCondition(parameter, test, value));
            }
        }
        // An empty conditions array is treated like a missing one. An exit time alone is enough,
        // and so is a single condition.
        if (exitTime is null && conditions.Count == 0) throw Fault(at, "with no condition and no exit time it would fire at once, every time");
        // The word "any" becomes a null From, which marks a transition from any state, so it is
        // not looked up as a state name. The match is case-sensitive: "Any" would be looked up.
        return new AnimatorTransition(from == "any" ? null : from, to, duration, exitTime, conditions);
    }

    /// <summary>
    /// States naming the same clip get the same object. The controller numbers clips by identity,
    /// so a clip shared by three states still takes one place in Clips.
    /// </summary>
    private static AnimationClip Clip(Dictionary<string, AnimationClip> clips, JsonElement element, string at)
    {
        var name = Text(element, at);
        return clips.TryGetValue(name, out var clip) ? clip : throw Fault(at, $"names no clip ('{name}')");
    }
}
