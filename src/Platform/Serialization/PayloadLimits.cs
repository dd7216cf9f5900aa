namespace Tarvo.Platform.Serialization;

/// <summary>
/// Caps applied before and while a payload is read. A real save is tens of KB, so the defaults leave a wide
/// margin; the item cap is meant to be set from the catalogue (twice its size) by whoever knows it.
/// </summary>
public sealed record PayloadLimits
{
    public int MaxBytes { get; init; } = 1 << 20;

    public int MaxItems { get; init; } = 1024;

    public int MaxSuits { get; init; } = 64;

    public int MaxWeapons { get; init; } = 10;

    public int MaxModes { get; init; } = 8;

    /// <summary>Entries of the small maps: the achievements buffer and the legacy counters.</summary>
    public int MaxMapEntries { get; init; } = 256;

    /// <summary>Elements of the legacy ownership lists.</summary>
    public int MaxFlags { get; init; } = 256;

    public static PayloadLimits Default { get; } = new();
}
