using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Routines;

/// <summary>Steps routines at their resume points in the frame. A failure ends only the routine that threw.</summary>
internal sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    public RoutineScheduler(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.IsRunning = false;
        _routines.Remove(routine);
    }

    public void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner != owner) continue;
            _routines[i].IsRunning = false;
            _routines.RemoveAt(i);
        }
    }

    /// <summary>Resumes routines that wait for a frame, for time, for a condition or for a task.</summary>
    public void RunFramePoint() => Run(ResumesOnFrame);

    public void RunEndOfFrame() => Run(static w => w is WaitForEndOfFrame);

    public void RunAfterFixedStep() => Run(static w => w is WaitForFixedStep);

    private void Run(Func<object?, bool> resumesHere)
    {
        if (_routines.Count == 0) return;
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var routine in _snapshot)
        {
            if (!routine.IsRunning || !resumesHere(routine.Waiting) || !IsDue(routine)) continue;
            Advance(routine);
        }
        _snapshot.Clear();
    }

    private static bool ResumesOnFrame(object? waiting) =>
        waiting is not WaitForEndOfFrame and not WaitForFixedStep;

    private bool IsDue(Routine routine)
    {
        switch (routine.Waiting)
        {
            case WaitForEndOfFrame:
                return true;
            case WaitForFixedStep:
                return _clock.FixedStepCount > routine.WaitSetFixedStep;
        }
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
            default:
                return true;
        }
    }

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
            if (!routine.IsRunning) return;
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0) break;
                // The nested body finished: its parent carries on in the same frame.
                continue;
            }
            var yielded = frame.Current;
            if (yielded is IEnumerator nested)
            {
                routine.Frames.Push(nested);
                continue;
            }
            SetWait(routine, yielded);
            return;
        }
        routine.IsRunning = false;
        _routines.Remove(routine);
    }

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
        routine.IsRunning = false;
        _routines.Remove(routine);
    }
}
