/*
 * Each step moves playback forward, lets at most one transition start, samples the result into
 * pose buffers and writes it to the parts, in that order. Parameters live in arrays indexed like
 * the controller's parameter list, so the setters and the compiled conditions reach the same slot.
 * Parts are looked up lazily: `EnsureBound` turns part names into indices once, and sampling and
 * writing then use only those indices. Clip events are raised while playback advances, before
 * transitions are tested, so a parameter set by an event handler counts in the same step. The pose
 * and weight buffers are reused between steps and hold nothing worth keeping from one step to the
 * next.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Animation;

/// <summary>
/// Plays a controller on the rig below its object: each frame it advances the current state, takes the first
/// transition whose conditions hold, cross-fades into the new state, raises the clip events passed and writes the
/// pose into the parts (child transforms found by name; a part no clip drives is never touched). Parameter values
/// are this animator's own. A name it does not know, or a value of the wrong type, is logged once and ignored.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    /// <summary>
    /// These four arrays have one slot per controller parameter and share its index; the
    /// parameter's type decides which is read. Triggers keep their set flag in `_bools` and also
    /// count in `_triggerCounts`.
    /// </summary>
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private int[] _triggerCounts = [];

    /// <summary>
    /// Everything from here to `_restScale`, except `_bindings`, is indexed by part. An entry is
    /// null when the rig has no part of that name.
    /// </summary>
    private Transform?[] _parts = [];
    private string[] _partNames = [];
    private DrivenProperties[] _driven = [];
    /// <summary>
    /// Indexed by clip, then by curve: the part that curve drives, or -1 when the part was not
    /// found.
    /// </summary>
    private int[][] _bindings = [];
    /// <summary>
    /// The parts' local values as they stood at binding. Sampling starts from them, so they stand
    /// in for whatever a clip does not drive.
    /// </summary>
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restScale = [];
    private RigPose _pose = new(0);
    private RigPose _fadePose = new(0);
    /// <summary>
    /// Scratch for one motion of a blend, kept apart from `_pose` and `_fadePose` because those are
    /// being accumulated into at the time.
    /// </summary>
    private RigPose _motionPose = new(0);
    /// <summary>
    /// Shared by all states and overwritten on each `Weigh` call, so a result must be used up
    /// before the next call.
    /// </summary>
    private float[] _weights = [];
    private bool _bound;

    private Playback _current;
    /// <summary>
    /// Meaningful only while `_fading` is true; it keeps stale contents afterwards.
    /// </summary>
    private Playback _next;
    private bool _fading;
    private float _fadeElapsed;
    private float _fadeDuration;

    private HashSet<string>? _reported;
    private List<IAnimationEventReceiver>? _receivers;

    /// <summary>The controller played; setting one resets parameters to their defaults and starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Runs after the field is set because it sizes the arrays from `_controller`.
            // Assigning the controller already in use goes through the same steps, so it restarts
            // playback and drops the parameter values.
            ResetParameters();
            _bound = false;
            _fading = false;
            _current = default;
            if (value is not null) _current = new Playback(value.StateIndex(value.DefaultState));
        }
    }

    /// <summary>Multiplies every state's playback speed (0 freezes the pose).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorTimeMode TimeMode { get; set; } = AnimatorTimeMode.Scaled;

    /// <summary>Raised for every clip event playback passes, after the receivers on the object heard it.</summary>
    public event Action<Animator, string>? EventRaised;

    /// <summary>
    /// During a cross-fade this is still the state being left; it changes when the fade ends.
    /// </summary>
    public string? CurrentStateName => _controller?.States[_current.State].Name;

    /// <summary>The state being faded into, or null outside a cross-fade.</summary>
    public string? NextStateName => _fading ? _controller?.States[_next.State].Name : null;

    public bool IsInTransition => _fading;

    /// <summary>Playback of the current state in clip lengths: 0 at its start, 1 after one pass, 2.5 halfway through the third loop.</summary>
    public float NormalizedTime => _current.Normalized;

    /// <summary>How many parts of the rig the controller's clips drive and were found.</summary>
    public int BoundPartCount
    {
        get
        {
            // Reading the count can trigger the binding, and with it the warnings about missing
            // parts.
            EnsureBound();
            return _parts.Count(p => p is not null);
        }
    }

    /// <summary>How many times <see cref="SetTrigger(string)"/> was called for a parameter (network sync reads it).</summary>
    public int TriggerCount(int parameter) => (uint)parameter < (uint)_triggerCounts.Length ? _triggerCounts[parameter] : 0;

    public bool HasParameter(string name, AnimatorParameterType type)
    {
        // Asks the controller directly instead of going through `Index`, so testing for a
        // parameter that is not there logs nothing.
        var index = _controller?.ParameterIndex(name) ?? -1;
        return index >= 0 && _controller!.Parameters[index].Type == type;
    }

    /// <summary>
    /// `Index` gives -1 for an unknown name or a wrong type, which fails the pattern and yields the
    /// type's zero value. The other getters work the same way.
    /// </summary>
    public float GetFloat(string name) => Index(name, AnimatorParameterType.Float) is var i and >= 0 ? _floats[i] : 0f;

    public int GetInt(string name) => Index(name, AnimatorParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    public bool GetBool(string name) => Index(name, AnimatorParameterType.Bool) is var i and >= 0 && _bools[i];

    /// <summary>True while a trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => Index(name, AnimatorParameterType.Trigger) is var i and >= 0 && _bools[i];

    public void SetFloat(string name, float value)
    {
        var i = Index(name, AnimatorParameterType.Float);
        if (i < 0) return;
        // A NaN would compare false against each motion's position, leaving `WeighAlongLine` with
        // no neighbour on either side and an index of -1.
        if (!float.IsFinite(value))
        {
            ReportOnce("value " + name, $"Animator on '{SceneObject.Name}': '{name}' given {value}; the value is kept");
            return;
        }
        _floats[i] = value;
    }

    public void SetInt(string name, int value)
    {
        var i = Index(name, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        var i = Index(name, AnimatorParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (once), or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = Index(name, AnimatorParameterType.Trigger);
        if (i < 0) return;
        _bools[i] = true;
        // Counts calls, not changes: setting a trigger that is already set still adds one, and
        // neither using nor resetting the trigger lowers it. Only assigning a controller returns
        // it to 0.
        _triggerCounts[i]++;
    }

    public void ResetTrigger(string name)
    {
        var i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    /// <summary>Jumps to a state at once (no fade), at <paramref name="normalizedTime"/> of it.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var index = StateOrReport(state);
        if (index < 0) return;
        _fading = false;
        // A new `Playback` counts as just entered, so an event lying exactly at the starting time
        // is raised on the next step. A non-finite time starts the state from 0.
        _current = new Playback(index) { Normalized = float.IsFinite(normalizedTime) ? normalizedTime : 0f };
    }

    /// <summary>Fades from what plays now into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        var index = StateOrReport(state);
        if (index < 0) return;
        StartFade(index, seconds);
    }

    /// <summary>Looks the parts up again, for a rig whose children were replaced or renamed.</summary>
    public void Rebind() => _bound = false;

    protected override void OnUpdate()
    {
        var time = Engine.Time;
        Advance(TimeMode == AnimatorTimeMode.Scaled ? time.DeltaTime : time.UnscaledDeltaTime);
    }

    /// <summary>One step of playback by <paramref name="seconds"/>; the frame update calls it with the frame's time.</summary>
    internal void Advance(float seconds)
    {
        var controller = _controller;
        if (controller is null) return;
        // Must come before playback advances, since `Weigh` writes into the array that is sized
        // here.
        EnsureBound();
        var delta = seconds * Speed;
        // Treated as a step of no time. A NaN added to the normalized time would stay there
        // through each later step.
        if (!float.IsFinite(delta)) delta = 0f;

        // While fading, the state being left keeps moving but raises no events; only the incoming
        // state is heard.
        AdvancePlayback(ref _current, delta, !_fading);
        if (_fading)
        {
            AdvancePlayback(ref _next, delta, true);
            // Counts the time already multiplied by `Speed`, so a 0.5 second fade takes 0.25
            // seconds at speed 2 and stands still at speed 0.
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration)
            {
                // Takes over the incoming state's progress along with its index, so its motion
                // carries on without starting again.
                _current = _next;
                _fading = false;
            }
        }
        // No transition is tested during a fade, but one that ended just above allows a test in
        // the same step. A fade started here has 0 elapsed, so this step still blends with weight
        // 0 for the new state.
        if (!_fading) TakeTransition();

        Sample(_current, _pose);
        if (_fading)
        {
            Sample(_next, _fadePose);
            // The share of the incoming state grows evenly: 0.1 seconds into a 0.4 second fade it
            // is 0.25.
            _pose.BlendTowards(_fadePose, _fadeDuration > 0 ? _fadeElapsed / _fadeDuration : 1f);
        }
        Apply(_pose);
    }

    private void TakeTransition()
    {
        var controller = _controller!;
        // Transitions from any state come before the state's own, and within each list the first
        // that passes wins, so list order is priority.
        foreach (var t in controller.AnyStateTransitions)
        {
            // From any state, never into the state already playing: a held condition would restart it every frame.
            if (controller.TransitionTarget[t] == _current.State || !Passes(t)) continue;
            Fire(t);
            return;
        }
        foreach (var t in controller.StateTransitions[_current.State])
        {
            if (!Passes(t)) continue;
            Fire(t);
            return;
        }
    }

    private bool Passes(int transition)
    {
        var controller = _controller!;
        if (controller.Transitions[transition].ExitTime is { } exit)
        {
            var played = _current.Normalized;
            // An exit time below 1 in a looping state is tested against the fraction of the
            // current loop: with 0.75, a playback of 2.5 fails (0.5) and 2.8 passes (0.8).
            // Otherwise the whole count is compared, so 2 means after two full passes.
            var reached = exit < 1f && controller.States[_current.State].Loop ? played - MathF.Floor(played) >= exit : played >= exit;
            if (!reached) return false;
        }
        // All conditions must hold. A transition with no conditions passes as soon as its exit
        // time does, or at the first test if it has none.
        foreach (var condition in controller.TransitionConditions[transition])
        {
            if (!Holds(condition)) return false;
        }
        return true;
    }

    private bool Holds(CompiledCondition condition)
    {
        var i = condition.Parameter;
        switch (condition.Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return _bools[i] == (condition.Test == ConditionTest.True);
            case AnimatorParameterType.Float:
                // Both comparisons are strict, so a value exactly at the threshold passes neither.
                return condition.Test == ConditionTest.Greater ? _floats[i] > condition.Value : _floats[i] < condition.Value;
            default:
                var value = _ints[i];
                // Greater and Less compare against the uncut number, so 3 is greater than 2.5. The
                // equality tests cut it to a whole number first, so 2.9 is compared as 2.
                return condition.Test switch
                {
                    ConditionTest.Greater => value > condition.Value,
                    ConditionTest.Less => value < condition.Value,
                    ConditionTest.Equal => value == (int)condition.Value,
                    _ => value != (int)condition.Value,
                };
        }
    }

    private void Fire(int transition)
    {
        var controller = _controller!;
        foreach (var condition in controller.TransitionConditions[transition])
        {
            // Uses up only the triggers this transition tests; others stay set for later
            // transitions.
            if (condition.Type == AnimatorParameterType.Trigger) _bools[condition.Parameter] = false;
        }
        StartFade(controller.TransitionTarget[transition], controller.Transitions[transition].Duration);
    }

    private void StartFade(int state, float seconds)
    {
        // Written as a negated comparison so that NaN also lands here. Zero, negative and
        // non-finite durations all switch at once.
        if (!(seconds > 0) || !float.IsFinite(seconds))
        {
            _fading = false;
            _current = new Playback(state);
            return;
        }
        // A fade started during a fade continues from the state being faded into.
        if (_fading) _current = _next;
        _next = new Playback(state);
        _fading = true;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    private void AdvancePlayback(ref Playback playback, float delta, bool raiseEvents)
    {
        var controller = _controller!;
        var state = controller.States[playback.State];
        var speed = state.Speed;
        var speedParameter = controller.StateSpeedParameter[playback.State];
        // The parameter multiplies the state's own speed and may be an int or a float.
        if (speedParameter >= 0) speed *= NumberValue(speedParameter);
        var weights = Weigh(playback.State);
        var length = 0f;
        var dominant = 0;
        for (var m = 0; m < state.Motions.Count; m++)
        {
            // The length of a blend is the weighted mean of its clips: weights 0.25 and 0.75 on
            // clips of 1 and 0.8 seconds give 0.85. All motions share one normalized time, which
            // keeps clips of different lengths in step.
            length += weights[m] * state.Motions[m].Clip.Length;
            // Only the heaviest motion raises events, so a blend does not raise those of each
            // clip. On equal weights the earlier motion wins.
            if (weights[m] > weights[dominant]) dominant = m;
        }
        if (length <= 0) length = state.Motions[0].Clip.Length;

        var before = playback.Normalized;
        // Seconds become clip lengths: 0.1 seconds at speed 1.5 on a 2 second clip adds 0.075.
        var after = before + delta * speed / length;
        var entered = playback.Entered;
        // Stored before the events are raised, because a handler may call `Play` and replace this
        // very playback; writing afterwards would undo its jump.
        playback.Normalized = after;
        playback.Entered = false;
        // Playing backwards raises nothing. A step of zero does go through, so a state entered
        // while frozen still raises an event at its start, once.
        if (raiseEvents && after >= before) RaiseEvents(state.Motions[dominant].Clip, before, after, entered);

        // Whole loops are dropped so long play keeps its precision; the fraction is what sampling and exit times read.
        if (state.Loop && playback.Normalized > 1000f) playback.Normalized -= MathF.Floor(playback.Normalized);
    }

    private void RaiseEvents(AnimationClip clip, float before, float after, bool entered)
    {
        if (clip.Events.Count == 0) return;
        if (!clip.Loop)
        {
            // The end is capped at the clip's length, so once playback is past it the window is
            // empty and the last events are not repeated.
            RaiseWindow(clip, before * clip.Length, MathF.Min(after, 1f) * clip.Length, entered);
            return;
        }
        // One pass per loop crossed, at most two: a frame long enough to loop more often raises each event twice, not a flood.
        var firstLoop = MathF.Floor(before);
        var lastLoop = MathF.Min(MathF.Floor(after), firstLoop + 1);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            // Crossing from 0.9 to 1.2 on a 2 second clip gives the windows (1.8, 2] and [0, 0.4].
            // The second includes its start, so an event at time 0 is heard on each new loop.
            var from = MathF.Max(before - loop, 0f) * clip.Length;
            var to = MathF.Min(after - loop, 1f) * clip.Length;
            RaiseWindow(clip, from, to, entered || (loop > firstLoop));
        }
    }

    /// <summary>Events in (from, to], or [from, to] when the window starts the state or a new loop.</summary>
    private void RaiseWindow(AnimationClip clip, float from, float to, bool includeStart)
    {
        // By index: walking an event list through its interface would allocate an enumerator every frame.
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // Stopping here relies on the clip keeping its events sorted by time.
            if (e.Time > to) break;
            // The start is normally left out because the previous window, ending at the same time,
            // already raised it.
            if (e.Time < from || (e.Time == from && !includeStart)) continue;
            Raise(e.Name);
        }
    }

    private void Raise(string name)
    {
        _receivers ??= [];
        _receivers.Clear();
        // Gathered anew for each event, so receivers added or removed since the last one are taken
        // into account.
        SceneObject.GetComponents(_receivers);
        foreach (var receiver in _receivers)
        {
            // A receiver that throws is logged, and the remaining receivers still hear the event.
            try
            {
                receiver.OnAnimationEvent(this, name);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Animation event '{name}' on '{SceneObject.Name}'");
            }
        }
        EventRaised?.Invoke(this, name);
    }

    /// <summary>The weight of each motion of a state for the current blend parameters; they add up to 1.</summary>
    private float[] Weigh(int stateIndex)
    {
        var controller = _controller!;
        var state = controller.States[stateIndex];
        var motions = state.Motions;
        var weights = _weights;
        // The array is as long as the largest state needs, so weights left by another state must
        // be wiped first.
        Array.Clear(weights);
        // A state that is not a blend plays its first motion alone, whatever else it lists.
        if (!state.IsBlend || motions.Count == 1)
        {
            weights[0] = 1f;
            return weights;
        }
        var x = NumberValue(controller.StateBlendX[stateIndex]);
        var yIndex = controller.StateBlendY[stateIndex];
        // A negative index means the state has no second blend parameter, so its motions lie on a
        // line.
        if (yIndex < 0) WeighAlongLine(motions, x, weights);
        else WeighOnPlane(motions, new Vector2(x, NumberValue(yIndex)), weights);
        return weights;
    }

    /// <summary>The two motions around the value share it by distance; beyond the ends the end motion has it all.</summary>
    private static void WeighAlongLine(IReadOnlyList<BlendMotion> motions, float x, float[] weights)
    {
        // Finds the nearest motion on each side, so the motions need not be sorted. With positions
        // 0, 2 and 6 and a value of 3, the neighbours are 2 and 6 and `t` is 0.25, giving weights
        // 0.75 and 0.25.
        int below = -1, above = -1;
        for (var m = 0; m < motions.Count; m++)
        {
            var at = motions[m].Position.X;
            if (at <= x && (below < 0 || at > motions[below].Position.X)) below = m;
            if (at >= x && (above < 0 || at < motions[above].Position.X)) above = m;
        }
        if (below < 0) { weights[above] = 1f; return; }
        // Both searches meet on the same motion when the value is exactly at its position; the
        // division below would then be by zero. Of several motions at one position the first is
        // chosen by both.
        if (above < 0 || above == below) { weights[below] = 1f; return; }
        var low = motions[below].Position.X;
        var high = motions[above].Position.X;
        var t = (x - low) / (high - low);
        weights[below] = 1f - t;
        weights[above] = t;
    }

    /// <summary>Inverse-square distance weights; standing on a motion's point gives it everything.</summary>
    private static void WeighOnPlane(IReadOnlyList<BlendMotion> motions, Vector2 point, float[] weights)
    {
        var total = 0f;
        for (var m = 0; m < motions.Count; m++)
        {
            var distanceSquared = Vector2.DistanceSquared(point, motions[m].Position);
            // Closer than 0.0001 counts as standing on the point, which keeps the inverse from
            // growing without bound.
            if (distanceSquared < 1e-8f)
            {
                // Motions earlier in the list have already written their weights, which must not
                // remain beside the 1.
                Array.Clear(weights);
                weights[m] = 1f;
                return;
            }
            weights[m] = 1f / distanceSquared;
            total += weights[m];
        }
        // Scales the sum to 1: distances 1 and 2 give raw weights 1 and 0.25, which become 0.8 and
        // 0.2.
        for (var m = 0; m < motions.Count; m++) weights[m] /= total;
    }

    private void Sample(Playback playback, RigPose into)
    {
        var controller = _controller!;
        var state = controller.States[playback.State];
        if (state.Motions.Count == 1)
        {
            SampleClip(state.Motions[0].Clip, playback.Normalized, into);
            return;
        }
        // Weighed again here, because the shared array may since have been filled for the other
        // state of a fade, and an event handler may have changed the parameters.
        var weights = Weigh(playback.State);
        into.Clear();
        for (var m = 0; m < state.Motions.Count; m++)
        {
            if (weights[m] <= 0) continue;
            SampleClip(state.Motions[m].Clip, playback.Normalized, _motionPose);
            into.Accumulate(_motionPose, weights[m]);
        }
        // A weighted sum of unit quaternions is generally shorter than 1, so it has to be brought
        // back to unit length.
        into.NormalizeRotations();
    }

    private void SampleClip(AnimationClip clip, float normalized, RigPose into)
    {
        // Starting from the rest values overwrites what the reused buffer held. A property driven
        // only by some other clip thus returns to rest while this one plays.
        _restPosition.AsSpan().CopyTo(into.Position);
        _restRotation.AsSpan().CopyTo(into.Rotation);
        _restScale.AsSpan().CopyTo(into.Scale);
        // Each clip in a blend scales the shared normalized time by its own length, so 0.5 is 0.4
        // seconds into a 0.8 second clip and 0.5 into a 1 second one.
        var time = clip.LocalTime(normalized * clip.Length);
        var bindings = _bindings[_controller!.ClipIndex(clip)];
        var curves = clip.Curves;
        for (var c = 0; c < curves.Count; c++)
        {
            var part = bindings[c];
            if (part < 0) continue;
            var curve = curves[c];
            var value = curve.Evaluate(time);
            switch (curve.Property)
            {
                case AnimatedProperty.Position: into.Position[part] = value; break;
                // The curve is evaluated as angles and only the result becomes a quaternion, so
                // blending between clips and states works on quaternions.
                case AnimatedProperty.Rotation: into.Rotation[part] = MathUtil.FromEuler(value); break;
                default: into.Scale[part] = value; break;
            }
        }
    }

    private void Apply(RigPose pose)
    {
        for (var p = 0; p < _parts.Length; p++)
        {
            var part = _parts[p];
            // A part that was destroyed is passed over; its slot stays as it is until the next
            // binding.
            if (part is null || !part.SceneObject.IsAlive) continue;
            var driven = _driven[p];
            // Only properties that some curve drives are written, so other code can, for instance,
            // own the scale of a part that clips merely rotate.
            if ((driven & DrivenProperties.Position) != 0) part.LocalPosition = pose.Position[p];
            if ((driven & DrivenProperties.Rotation) != 0) part.LocalRotation = pose.Rotation[p];
            if ((driven & DrivenProperties.Scale) != 0) part.LocalScale = pose.Scale[p];
        }
    }

    private void EnsureBound()
    {
        if (_bound || _controller is null) return;
        // Set whether or not all parts are found, so a missing part is not searched for again each
        // frame. `Rebind` or a new controller clears it.
        _bound = true;
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var clips = _controller.Clips;
        _bindings = new int[clips.Count][];
        for (var c = 0; c < clips.Count; c++)
        {
            var curves = clips[c].Curves;
            _bindings[c] = new int[curves.Count];
            for (var k = 0; k < curves.Count; k++)
            {
                // Curves naming the same part share one index across all clips, handed out in the
                // order the names are first met.
                if (!names.TryGetValue(curves[k].Part, out var index))
                {
                    index = names.Count;
                    names.Add(curves[k].Part, index);
                }
                _bindings[c][k] = index;
            }
        }
        var count = names.Count;
        _partNames = new string[count];
        foreach (var (name, index) in names) _partNames[index] = name;
        _parts = new Transform?[count];
        _driven = new DrivenProperties[count];
        _restPosition = new Vector3[count];
        _restRotation = new Quaternion[count];
        _restScale = new Vector3[count];
        for (var p = 0; p < count; p++)
        {
            var part = FindPart(_partNames[p]);
            _parts[p] = part;
            if (part is null)
            {
                ReportOnce("part " + _partNames[p], $"Animator on '{SceneObject.Name}': no part '{_partNames[p]}' in the rig; its curves are skipped");
                continue;
            }
            // Reads the parts as they stand at this moment, so a rebind during play takes the
            // current pose as the new rest.
            _restPosition[p] = part.LocalPosition;
            _restRotation[p] = part.LocalRotation;
            _restScale[p] = part.LocalScale;
        }
        // A second pass, because only after the lookup is it known which parts exist. Curves
        // without one get -1, which `SampleClip` skips.
        for (var c = 0; c < clips.Count; c++)
        {
            for (var k = 0; k < clips[c].Curves.Count; k++)
            {
                var p = _bindings[c][k];
                if (_parts[p] is null)
                {
                    _bindings[c][k] = -1;
                    continue;
                }
                // Collects the properties driven by any clip of the controller, not just the one
                // playing, so a part is also written when the current clip leaves it alone.
                _driven[p] |= clips[c].Curves[k].Property switch
                {
                    AnimatedProperty.Position => DrivenProperties.Position,
                    AnimatedProperty.Rotation => DrivenProperties.Rotation,
                    _ => DrivenProperties.Scale,
                };
            }
        }
        _pose = new RigPose(count);
        _fadePose = new RigPose(count);
        _motionPose = new RigPose(count);
        // Room for the state with the most motions, so one array serves all states.
        _weights = new float[_controller.States.Max(s => s.Motions.Count)];
    }

    private Transform? FindPart(string name)
    {
        // A name containing a slash is looked up as a path from this object; a plain name is
        // searched for at any depth.
        if (name.Contains('/')) return Transform.Find(name);
        return FindDescendant(Transform, name);
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        // The search starts with the animator's own object and goes depth first, so among parts of
        // the same name the first in child order is taken.
        if (root.SceneObject.Name == name) return root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var found = FindDescendant(root.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    private void ResetParameters()
    {
        // Without a controller the arrays become empty, and `TriggerCount` answers 0 for any
        // index.
        var parameters = _controller?.Parameters ?? [];
        _floats = new float[parameters.Count];
        _ints = new int[parameters.Count];
        _bools = new bool[parameters.Count];
        _triggerCounts = new int[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var value = parameters[i].DefaultValue;
            // Triggers have no case here: they start unset whatever their default value says.
            switch (parameters[i].Type)
            {
                case AnimatorParameterType.Float: _floats[i] = value; break;
                case AnimatorParameterType.Int: _ints[i] = (int)value; break;
                case AnimatorParameterType.Bool: _bools[i] = value != 0; break;
            }
        }
    }

    /// <summary>
    /// Takes a parameter index without checking it, as do the three readers below; they expect one
    /// that came from the controller.
    /// </summary>
    internal float NumberValue(int parameter) =>
        _controller!.Parameters[parameter].Type == AnimatorParameterType.Int ? _ints[parameter] : _floats[parameter];

    internal bool BoolValue(int parameter) => _bools[parameter];

    internal int IntValue(int parameter) => _ints[parameter];

    internal float FloatValue(int parameter) => _floats[parameter];

    private int Index(string name, AnimatorParameterType type)
    {
        var controller = _controller;
        if (controller is null) return -1;
        var index = controller.ParameterIndex(name);
        if (index >= 0 && controller.Parameters[index].Type == type) return index;
        // The key holds only the name, so an unknown name and a wrong type share a single warning
        // per parameter name.
        ReportOnce("parameter " + name, index < 0
            ? $"Animator on '{SceneObject.Name}': controller '{controller.Name}' has no parameter '{name}'"
            : $"Animator on '{SceneObject.Name}': '{name}' is a {AnimatorController.Describe(controller.Parameters[index].Type)}, not a {AnimatorController.Describe(type)}");
        return -1;
    }

    private int StateOrReport(string state)
    {
        var index = _controller?.StateIndex(state) ?? -1;
        if (index < 0) ReportOnce("state " + state, $"Animator on '{SceneObject.Name}': no state '{state}' to play");
        return index;
    }

    /// <summary>
    /// The prefix in the key keeps a part, a state and a parameter of the same name apart. The set
    /// is not emptied when the controller changes, so a problem already reported stays silent.
    /// </summary>
    private void ReportOnce(string key, string message)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(key)) Log.Warning(message);
    }

    /// <summary>
    /// A value type, so assigning `_next` to `_current` copies it and the two then advance
    /// independently.
    /// </summary>
    private struct Playback(int state)
    {
        public int State = state;
        public float Normalized;
        /// <summary>
        /// True until the first step, which then includes events exactly at the starting time. A
        /// `default` playback skips this initializer and has it false.
        /// </summary>
        public bool Entered = true;
    }

    [Flags]
    private enum DrivenProperties : byte
    {
        Position = 1,
        Rotation = 2,
        Scale = 4,
    }
}
