namespace Tarvo.Platform.Animation;

/// <summary>
/// Motion of a rig of rigid parts over <see cref="Length"/> seconds: curves that move, turn and scale parts found
/// by name, and events raised at times. Clips are shared data; each animator binds the part names to its own rig.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<ClipCurve> curves, IReadOnlyList<ClipEvent>? events = null)
    {
        if (!(length > 0) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts more than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
        Events = (events ?? []).OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <summary>The time inside the clip that playback time <paramref name="seconds"/> shows: wrapped when looping, held at the ends otherwise.</summary>
    public float LocalTime(float seconds)
    {
        if (Loop)
        {
            var wrapped = seconds % Length;
            return wrapped < 0 ? wrapped + Length : wrapped;
        }
        return seconds < 0 ? 0 : seconds > Length ? Length : seconds;
    }

    public override string ToString() => Name;
}
