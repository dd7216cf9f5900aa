namespace Tarvo.Platform.Networking;

/// <summary>Why an operation failed.</summary>
public enum FailureCode : byte
{
    None = 0,
    RoomNameTaken = 1,
    RoomNotFound = 2,
    RoomClosed = 3,
    RoomFull = 4,
    NoMatchingRoom = 5,
    NotMaster = 6,
    NotOwner = 7,
    ExpectedValueMismatch = 8,
    OperationInProgress = 9,
    NotInRoom = 10,
    AlreadyInRoom = 11,
    ServerFull = 12,
    InvalidArgument = 13,
    NotConnected = 14,

    /// <summary>The peer asked for more than its share; asking again later works.</summary>
    TooManyRequests = 15,
}
