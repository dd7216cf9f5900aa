namespace Tarvo.Platform.Networking;

/// <summary>Who runs a remote call.</summary>
public enum CallTarget : byte
{
    /// <summary>Every member; the sender runs it at once, before the send returns.</summary>
    All = 0,

    /// <summary>Every member but the sender.</summary>
    Others = 1,

    /// <summary>The master client only (the sender too, when it is the master).</summary>
    Master = 2,

    /// <summary>One member, named by actor number (the owner of a view, usually).</summary>
    Member = 3,

    /// <summary>Like <see cref="All"/>, and kept for members who join later.</summary>
    AllBuffered = 4,

    /// <summary>Every member, the sender included, in the order the server relays it.</summary>
    AllThroughServer = 5,

    /// <summary>Like <see cref="AllThroughServer"/>, and kept for members who join later.</summary>
    AllThroughServerBuffered = 6,

    /// <summary>Like <see cref="Others"/>, and kept for members who join later.</summary>
    OthersBuffered = 7,
}
