/*
 * Drives iterator bodies by hand. Start runs a body at once up to its first wait, and the Run
 * methods later resume it when its stored wait is due. Advance moves the innermost iterator on the
 * routine's stack, and SetWait records what it yielded together with the frame, fixed step and
 * deadline. Routines end through End, which keeps the counters in step with IsRunning, while the
 * list is compacted only when no pass is walking it.
 */
using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Routines;

/// <summary>
/// Steps routines at their resume points in the frame. A failure ends only the routine that threw. A routine that
/// ends stays in the list, marked, until the pass after it is dropped in one sweep, and each owner keeps its own
/// routines, so stopping them (an object deactivated or destroyed) searches nothing.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<Routine> _routines = new();
    private readonly Dictionary<Component, List<Routine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private int _running;
    private int _ended;
    /// <summary>
    /// Number of passes now on the call stack; above zero, entries must not be removed from
    /// _routines because Run walks it by index.
    /// </summary>
    private int _depth;

    public RoutineScheduler(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _running;

    /// <summary>
    /// Registers the routine before the first Advance, so a body that finishes, fails or is stopped
    /// during that call is already in both collections. The returned routine may therefore have
    /// ended.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        _running++;
        if (!_byOwner.TryGetValue(owner, out var owned)) _byOwner[owner] = owned = new List<Routine>(2);
        owned.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Does nothing for a routine that has already ended, so repeated calls do not disturb the
    /// counters.
    /// </summary>
    public void Stop(Routine routine)
    {
        if (!routine.IsRunning || routine.Owner is null) return;
        End(routine);
        if (!_byOwner.TryGetValue(routine.Owner, out var owned)) return;
        owned.Remove(routine);
        if (owned.Count == 0) _byOwner.Remove(routine.Owner);
    }

    public void StopAll(Component owner)
    {
        if (!_byOwner.Remove(owner, out var owned)) return;
        foreach (var routine in owned)
        {
            if (routine.IsRunning) End(routine);
        }
    }

    /// <summary>Resumes routines that wait for a frame, for time, for a condition or for a task.</summary>
    public void RunFramePoint() => Run(ResumesOnFrame);

    public void RunEndOfFrame() => Run(static w => w is WaitForEndOfFrame);

    public void RunAfterFixedStep() => Run(static w => w is WaitForFixedStep);

    private void Run(Func<object?, bool> resumesHere)
    {
        if (_routines.Count == 0) return;
        // Routines started during the pass wait for the next one.
        var length = _routines.Count;
        _depth++;
        try
        {
            for (var i = 0; i < length; i++)
            {
                var routine = _routines[i];
                // The order matters: resumesHere filters before IsDue, so a user condition is
                // evaluated only in the pass that can resume it.
                if (!routine.IsRunning || !resumesHere(routine.Waiting) || !IsDue(routine)) continue;
                Advance(routine);
            }
        }
        finally
        {
            _depth--;
        }
        // Only the outermost pass sweeps; a nested one would shift the indexes of the pass around
        // it.
        if (_depth == 0) DropEnded();
    }

    private void DropEnded()
    {
        if (_ended == 0) return;
        _routines.RemoveAll(static r => !r.IsRunning);
        _ended = 0;
    }

    private static bool ResumesOnFrame(object? waiting) =>
        waiting is not WaitForEndOfFrame and not WaitForFixedStep;

    private bool IsDue(Routine routine)
    {
        switch (routine.Waiting)
        {
            // No frame check here: a wait set earlier in a frame ends at the end of that same
            // frame.
            case WaitForEndOfFrame:
                return true;
            case WaitForFixedStep:
                // A wait set at step count 7 is due from count 8.
                return _clock.FixedStepCount > routine.WaitSetFixedStep;
        }
        // Holds for the waits below even when they are already satisfied: WaitSeconds of 0 set in
        // frame 10 resumes in frame 11 at the earliest.
        if (_clock.FrameCount <= routine.WaitSetFrame) return false;
        switch (routine.Waiting)
        {
            case WaitSeconds:
                return _clock.TimeAsDouble >= routine.WaitUntilTime;
            case WaitRealSeconds:
                return _clock.RealTimeSinceStartupAsDouble >= routine.WaitUntilTime;
            case WaitUntil until:
                return Check(routine, until.Condition, expected: true);
            case WaitWhile whilst:
                return Check(routine, whilst.Condition, expected: false);
            case WaitForTask task:
                return task.Task.IsCompleted;
            case Routine inner:
                return !inner.IsRunning;
            // Null and objects of no listed type wait for one frame.
            default:
                return true;
        }
    }

    /// <summary>
    /// A condition that throws ends the routine and reports not due, so Run does not advance it.
    /// </summary>
    private bool Check(Routine routine, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception e)
        {
            Fail(routine, e);
            return false;
        }
    }

    private void Advance(Routine routine)
    {
        while (routine.IsRunning && routine.Frames.Count > 0)
        {
            var frame = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e)
            {
                Fail(routine, e);
                return;
            }
            // The body may have stopped its own routine inside MoveNext; what it yielded is then
            // ignored.
            if (!routine.IsRunning) return;
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0) break;
                // The nested body finished: its parent carries on in the same frame.
                continue;
            }
            var yielded = frame.Current;
            // A yielded iterator starts in this same call, and its parent stays below it on the
            // stack.
            if (yielded is IEnumerator nested)
            {
                routine.Frames.Push(nested);
                continue;
            }
            SetWait(routine, yielded);
            return;
        }
        Stop(routine);
    }

    /// <summary>
    /// The deadline counts from the yield: WaitSeconds of 1.5 set at time 12 is due once the time
    /// reaches 13.5.
    /// </summary>
    private void SetWait(Routine routine, object? yielded)
    {
        routine.Waiting = yielded;
        routine.WaitSetFrame = _clock.FrameCount;
        routine.WaitSetFixedStep = _clock.FixedStepCount;
        routine.WaitUntilTime = yielded switch
        {
            WaitSeconds w => _clock.TimeAsDouble + w.Seconds,
            WaitRealSeconds w => _clock.RealTimeSinceStartupAsDouble + w.Seconds,
            _ => 0,
        };
    }

    private void Fail(Routine routine, Exception e)
    {
        Log.Exception(e, $"Routine of {routine.Owner} failed");
        Stop(routine);
    }

    /// <summary>
    /// Expects a running routine, since a second call would count it twice. The sweep outside a
    /// pass needs more than 64 ended and more than half the list: 65 of 129 is swept, 65 of 130 is
    /// not.
    /// </summary>
    private void End(Routine routine)
    {
        routine.IsRunning = false;
        _running--;
        _ended++;
        // Outside a pass nothing walks the list, so a long-lived list of ended routines is swept here instead.
        if (_depth == 0 && _ended > 64 && _ended > _routines.Count / 2) DropEnded();
    }
}
