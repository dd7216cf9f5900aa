using Tarvo.Platform.Networking;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The map's pick-up authority. Here: the clock of whole seconds every member shares, on which power-ups end.
/// The master starts it when the map starts; the others take its origin from the stream.
/// </summary>
public sealed class PickupMaster : SingletonNetworkBehaviour<PickupMaster>, IStateStreamed
{
    public double startTime;

    /// <summary>Whole seconds since the master's map started, as a 16-bit value that wraps.</summary>
    public short currentTime => unchecked((short)(long)Math.Truncate(Network.Client.NetworkTime - startTime));

    protected override void OnStarted()
    {
        if (Network.Client.IsMasterClient || !Network.Client.InRoom) startTime = Network.Client.NetworkTime;
    }

    // A new master keeps the clock it learned, so end times already granted stay valid.
    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(startTime);
            return;
        }
        var origin = stream.Read<double>();
        if (double.IsFinite(origin)) startTime = origin;
    }
}
