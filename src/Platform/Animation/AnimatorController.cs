/*
 * Turns a controller's lists of parameters, states and transitions into index tables, so that they
 * can be reached by integer instead of by name. The constructor fills the parameter and state name
 * indexes first; CompileState and CompileConditions then resolve names through them and check that
 * each parameter's type suits its use. The results stand in arrays that run parallel to States and
 * Transitions, with −1 where a state names no parameter. A fault ends construction with an
 * exception, so a finished controller has its names resolved.
 */
namespace Tarvo.Platform.Animation;

/// <summary>
/// The shared description animators play: typed parameters, clips, states and the transitions between them.
/// Every name a state or transition uses is checked when the controller is made; a fault throws an
/// <see cref="AnimationDataException"/> naming the entry. Animators keep their own parameter values and playback.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so two separately built clips get separate numbers even when their
    /// contents are equal.
    /// </summary>
    private readonly Dictionary<AnimationClip, int> _clipIndex = new(ReferenceEqualityComparer.Instance);

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> transitions, string? defaultState = null)
    {
        // Set before the first check, because Fault puts Name into its message. Parameters must
        // likewise be set before CompileState runs, since OptionalFloat reads types from it.
        Name = name;
        // The lists are kept, not copied, and the compiled arrays hold positions in them, so a
        // caller must not reorder or change them afterwards.
        Parameters = parameters;
        States = states;
        Transitions = transitions;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (!_parameterIndex.TryAdd(parameters[i].Name, i)) throw Fault($"parameters '{parameters[i].Name}'", "is declared twice");
        }
        if (states.Count == 0) throw Fault("states", "at least one state is needed");
        var clips = new List<AnimationClip>();
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (!_stateIndex.TryAdd(state.Name, i)) throw Fault($"states '{state.Name}'", "is declared twice");
            foreach (var motion in state.Motions)
            {
                // Clips are numbered in order of first use: with one state playing A and the next
                // blending A and B, A gets 0 and B gets 1. The count is taken before the clip is
                // added, so it equals the clip's place in Clips.
                if (_clipIndex.TryAdd(motion.Clip, clips.Count)) clips.Add(motion.Clip);
            }
        }
        Clips = clips;
        // Without a given default the first state in the list is used, so the order of states
        // matters.
        DefaultState = defaultState ?? states[0].Name;
        if (!_stateIndex.ContainsKey(DefaultState)) throw Fault("defaultState", $"names no state ('{DefaultState}')");

        StateSpeedParameter = new int[states.Count];
        StateBlendX = new int[states.Count];
        StateBlendY = new int[states.Count];
        for (var i = 0; i < states.Count; i++) CompileState(i, states[i]);

        TransitionTarget = new int[transitions.Count];
        TransitionConditions = new CompiledCondition[transitions.Count][];
        // Transition numbers are grouped by source state. They are added in rising order, so each
        // group keeps the order of Transitions.
        var outgoing = new List<int>[states.Count];
        for (var i = 0; i < states.Count; i++) outgoing[i] = [];
        var fromAny = new List<int>();
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            var entry = $"transitions[{i}]";
            if (!_stateIndex.TryGetValue(transition.To, out var to)) throw Fault(entry + ".to", $"names no state ('{transition.To}')");
            TransitionTarget[i] = to;
            // The negated comparison catches NaN as well as negative values; IsFinite then refuses
            // positive infinity. The exit time is tested the same way and has no upper limit, so
            // 2.5 passes.
            if (!(transition.Duration >= 0) || !float.IsFinite(transition.Duration)) throw Fault(entry + ".duration", "must be 0 or more seconds");
            if (transition.ExitTime is { } exit && (!(exit >= 0) || !float.IsFinite(exit))) throw Fault(entry + ".exitTime", "must be 0 or more");
            if (transition.FromAnyState) fromAny.Add(i);
            else if (_stateIndex.TryGetValue(transition.From!, out var from)) outgoing[from].Add(i);
            else throw Fault(entry + ".from", $"names no state ('{transition.From}')");
            TransitionConditions[i] = CompileConditions(entry, transition.Conditions);
        }
        StateTransitions = outgoing.Select(l => l.ToArray()).ToArray();
        AnyStateTransitions = fromAny.ToArray();
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Every clip the states play, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    public string DefaultState { get; }

    /// <summary>The index of a parameter, or −1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>The index of a state, or −1.</summary>
    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out var index) ? index : -1;

    /// <summary>
    /// Only clips that some state plays have a number; another clip throws a KeyNotFoundException.
    /// </summary>
    internal int ClipIndex(AnimationClip clip) => _clipIndex[clip];

    /// <summary>
    /// One entry per state, in the order of States: a position in Parameters, or −1 when the state
    /// names none. The two blend arrays follow the same rule, so a single-clip state has −1 in
    /// both.
    /// </summary>
    internal int[] StateSpeedParameter { get; }

    internal int[] StateBlendX { get; }

    internal int[] StateBlendY { get; }

    internal int[] TransitionTarget { get; }

    internal CompiledCondition[][] TransitionConditions { get; }

    /// <summary>
    /// For each state, the positions in Transitions of those that leave it by name; those from any
    /// state are held only in AnyStateTransitions.
    /// </summary>
    internal int[][] StateTransitions { get; }

    internal int[] AnyStateTransitions { get; }

    private void CompileState(int index, AnimatorState state)
    {
        var entry = $"states '{state.Name}'";
        // Zero and negative speeds pass; only NaN and the infinities are refused.
        if (!float.IsFinite(state.Speed)) throw Fault(entry + ".speed", "must be a finite number");
        StateSpeedParameter[index] = OptionalFloat(entry + ".speedParameter", state.SpeedParameter);
        StateBlendX[index] = OptionalFloat(entry + ".blend.x", state.BlendX);
        StateBlendY[index] = OptionalFloat(entry + ".blend.y", state.BlendY);
    }

    /// <summary>
    /// Returns −1 only for a null name. An unknown name throws instead, so a misspelt parameter is
    /// not mistaken for one left out.
    /// </summary>
    private int OptionalFloat(string entry, string? name)
    {
        if (name is null) return -1;
        var index = ParameterIndex(name);
        if (index < 0) throw Fault(entry, $"names no parameter ('{name}')");
        // Int parameters are accepted beside Float ones, for speed as well as for both blend axes.
        if (Parameters[index].Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
        {
            throw Fault(entry, $"'{name}' is a {Describe(Parameters[index].Type)}, a number parameter is needed");
        }
        return index;
    }

    private CompiledCondition[] CompileConditions(string entry, IReadOnlyList<TransitionCondition> conditions)
    {
        var compiled = new CompiledCondition[conditions.Count];
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var at = $"{entry}.conditions[{i}]";
            var index = ParameterIndex(condition.Parameter);
            if (index < 0) throw Fault(at, $"names no parameter ('{condition.Parameter}')");
            var type = Parameters[index].Type;
            // Floats take only greater and less, with no test for exact equality. The last arm
            // serves Int, which takes the four number tests. A trigger can only be tested for
            // being set.
            var fits = type switch
            {
                AnimatorParameterType.Trigger => condition.Test == ConditionTest.True,
                AnimatorParameterType.Bool => condition.Test is ConditionTest.True or ConditionTest.False,
                AnimatorParameterType.Float => condition.Test is ConditionTest.Greater or ConditionTest.Less,
                _ => condition.Test is not (ConditionTest.True or ConditionTest.False),
            };
            if (!fits) throw Fault(at, $"a {Describe(type)} cannot be tested with '{Describe(condition.Test)}'");
            // Checked for bool and trigger conditions too, although their tests are true and
            // false.
            if (!float.IsFinite(condition.Value)) throw Fault(at + ".value", "must be a finite number");
            compiled[i] = new CompiledCondition(index, type, condition.Test, condition.Value);
        }
        return compiled;
    }

    internal static string Describe(AnimatorParameterType type) => type.ToString().ToLowerInvariant();

    /// <summary>
    /// Gives the spellings the JSON reader accepts, which differ from the enum names for Equal
    /// ("equals") and NotEqual ("notEquals").
    /// </summary>
    internal static string Describe(ConditionTest test) => test switch
    {
        ConditionTest.True => "true",
        ConditionTest.False => "false",
        ConditionTest.Greater => "greater",
        ConditionTest.Less => "less",
        ConditionTest.Equal => "equals",
        _ => "notEquals",
    };

    /// <summary>
    /// AnimatorControllerReader strips this exact "controller '…': " prefix, so the two must be
    /// changed together.
    /// </summary>
    private AnimationDataException Fault(string entry, string message) => new($"controller '{Name}': {entry}: {message}");

    public override string ToString() => Name;
}

/// <summary>A condition with its parameter resolved to an index.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, ConditionTest Test, float Value);
