using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.TestSupport.Networking;

/// <summary>One stream tick of a component, written and read back without a room, for game-side tests.</summary>
public static class StateStreams
{
    public static ReadOnlyMemory<byte> Written(Action<StateStream> write)
    {
        var writer = new WireWriter();
        write(StateStream.ForWriting(writer));
        return writer.Memory;
    }

    public static StateStream Reading(ReadOnlyMemory<byte> tick) => StateStream.ForReading(tick);
}
