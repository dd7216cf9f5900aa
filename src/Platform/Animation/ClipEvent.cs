namespace Tarvo.Platform.Animation;

/// <summary>A named moment of a clip; the animator raises it each time playback passes the time (seconds).</summary>
public sealed record ClipEvent(float Time, string Name);
