namespace Tarvo.Platform.Animation;

/// <summary>
/// A state of a controller: one clip, or a blend of clips weighted by where one or two float parameters stand.
/// Playback runs at <see cref="Speed"/>, times the value of <see cref="SpeedParameter"/> when one is named.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        Name = name;
        Motions = [new BlendMotion(clip, default)];
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public AnimatorState(string name, IReadOnlyList<BlendMotion> motions, string blendX, string? blendY, float speed = 1f,
        string? speedParameter = null)
    {
        if (motions.Count == 0) throw new ArgumentException("A blend needs at least one motion.", nameof(motions));
        Name = name;
        Motions = motions;
        BlendX = blendX;
        BlendY = blendY;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }

    public IReadOnlyList<BlendMotion> Motions { get; }

    /// <summary>The float parameter along x of a blend; null for a single-clip state.</summary>
    public string? BlendX { get; }

    /// <summary>The float parameter along y of a two-parameter blend.</summary>
    public string? BlendY { get; }

    public bool IsBlend => BlendX is not null;

    public float Speed { get; }

    public string? SpeedParameter { get; }

    /// <summary>Whether playback wraps: a state loops when its first clip does.</summary>
    public bool Loop => Motions[0].Clip.Loop;

    public override string ToString() => Name;
}
