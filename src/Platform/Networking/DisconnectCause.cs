namespace Tarvo.Platform.Networking;

/// <summary>Why a connection could not be made or was lost.</summary>
public enum DisconnectCause
{
    None = 0,

    /// <summary>The client asked to disconnect; no failure is reported for it.</summary>
    ClientRequested = 1,
    ServerUnreachable = 2,
    Timeout = 3,
    ServerClosed = 4,
    Rejected = 5,
    VersionMismatch = 6,
    InvalidAddress = 7,
}
