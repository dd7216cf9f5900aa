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

    /// <summary>Largest single message a client may send, in bytes; also the largest blob inside any message.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    /// <summary>
    /// Largest message the server sends: what a joiner receives about a full room (its properties and every
    /// member's) can exceed what one client may send at once.
    /// </summary>
    public const int MaxServerMessageBytes = 4 * 1024 * 1024;

    /// <summary>Most members a room may have; the game stores the limit in a byte.</summary>
    public const int MaxRoomPlayers = 255;

    /// <summary>Encoded size of one member's properties.</summary>
    public const int MaxMemberPropertyBytes = 8 * 1024;

    /// <summary>Room names and other texts a player types or a peer sends to be shown.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Property keys, method names, template and scene names.</summary>
    public const int MaxKeyLength = 128;
}
