namespace Tarvo.Platform.Networking.Wire;

/// <summary>
/// Bounds on everything read from the wire, so a hostile or broken peer cannot make us allocate without limit
/// or recurse until the stack runs out.
/// </summary>
public static class WireLimits
{
    /// <summary>Longest string, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 4096;

    /// <summary>Longest array or table.</summary>
    public const int MaxCollectionLength = 4096;

    /// <summary>How deep object arrays and tables may nest inside one value.</summary>
    public const int MaxDepth = 8;

    /// <summary>Largest single message, in bytes.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    /// <summary>Room names and other texts a player types or a peer sends to be shown.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Property keys, method names, template and scene names.</summary>
    public const int MaxKeyLength = 128;
}
