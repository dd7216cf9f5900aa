using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>
/// One message of the room protocol: a small class that writes its own fields and has a static Read that
/// reads them back in the same order. Nothing is serialised by reflection.
/// </summary>
public abstract class NetMessage
{
    public abstract MessageKind Kind { get; }

    public abstract void Write(WireWriter writer);
}
