using System.Collections;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Routines;

/// <summary>A running routine: a body that resumes on later frames. Yield another routine to wait for it.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new();

    internal readonly Stack<IEnumerator> Frames = new();

    private Routine()
    {
        IsRunning = false;
    }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
        IsRunning = true;
    }

    public Component? Owner { get; }

    public bool IsRunning { get; internal set; }

    /// <summary>What the routine waits for now: null for the next frame, or one of the wait objects.</summary>
    internal object? Waiting { get; set; }

    internal double WaitUntilTime { get; set; }

    /// <summary>Frame and fixed step in which the wait began, so a wait never ends in the step that set it.</summary>
    internal int WaitSetFrame { get; set; }

    internal long WaitSetFixedStep { get; set; }
}
