using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib;

namespace Tarvo.Platform.Networking;

/// <summary>
/// One ping of a room server without connecting: a small datagram the server echoes. Poll <see cref="IsDone"/>
/// (the caller decides how long to wait); <see cref="RoundTripMilliseconds"/> is -1 until an answer came.
/// </summary>
public sealed class ServerPing : IDisposable
{
    /// <summary>First bytes of a ping; the server echoes datagrams that start with them.</summary>
    public const uint Magic = 0x474E_4950;

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly long _nonce;
    private int _roundTrip = -1;

    private ServerPing(ServerEndpoint endpoint)
    {
        _nonce = Random.Shared.NextInt64();
        _manager = new NetManager(_listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false, UnsyncedEvents = true };
        _listener.NetworkReceiveUnconnectedEvent += (_, reader, _) =>
        {
            var data = reader.GetRemainingBytesSpan();
            if (data.Length == 12 && BinaryPrimitives.ReadUInt32LittleEndian(data) == Magic
                && BinaryPrimitives.ReadInt64LittleEndian(data[4..]) == _nonce)
                Interlocked.CompareExchange(ref _roundTrip, (int)Math.Max(0, _watch.ElapsedMilliseconds), -1);
        };
        if (!_manager.Start()) return;
        var request = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(request, Magic);
        BinaryPrimitives.WriteInt64LittleEndian(request.AsSpan(4), _nonce);
        try
        {
            var address = Dns.GetHostAddresses(endpoint.Host).FirstOrDefault(a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork);
            if (address is not null) _manager.SendUnconnectedMessage(request, new IPEndPoint(address, endpoint.Port));
        }
        catch (System.Net.Sockets.SocketException)
        {
            // An address that does not resolve is simply a ping that is never answered.
        }
    }

    public static ServerPing Start(ServerEndpoint endpoint) => new(endpoint);

    public bool IsDone => Volatile.Read(ref _roundTrip) >= 0;

    public int RoundTripMilliseconds => Volatile.Read(ref _roundTrip);

    public void Dispose() => _manager.Stop();

    /// <summary>Whether the device has any network at all; no ping can be answered without it.</summary>
    public static bool IsNetworkReachable => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
}
