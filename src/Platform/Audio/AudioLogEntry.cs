namespace Tarvo.Platform.Audio;

/// <summary>
/// One line of the audio log. <see cref="Name"/> is the event, sound or parameter; <see cref="Emitter"/> the scene
/// object an event was posted on (empty when none); <see cref="Value"/> a parameter value or a final gain.
/// </summary>
public readonly record struct AudioLogEntry(AudioLogKind Kind, string Name, string Emitter, float Value);
