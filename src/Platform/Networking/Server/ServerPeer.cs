using LiteNetLib;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>One connected client as the server sees it.</summary>
internal sealed class ServerPeer
{
    private readonly List<(int Start, int Count)> _viewBlocks = [];

    public ServerPeer(NetPeer peer, string gameVersion, string nickname, Func<double> clock)
    {
        Peer = peer;
        GameVersion = gameVersion;
        Nickname = nickname;
        Link = new PeerLink(peer, clock, WireLimits.MaxServerMessageBytes, WireLimits.MaxMessageBytes);
    }

    public NetPeer Peer { get; }

    public PeerLink Link { get; }

    public string GameVersion { get; }

    public string Nickname { get; }

    public bool InLobby { get; set; }

    public ServerRoom? Room { get; set; }

    /// <summary>Actor number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Actor { get; set; }

    public Dictionary<string, object?> Properties { get; set; } = new(StringComparer.Ordinal);

    public int ViewBlockCount => _viewBlocks.Count;

    public void ResetRoomState()
    {
        Room = null;
        Actor = 0;
        Properties = new Dictionary<string, object?>(StringComparer.Ordinal);
        _viewBlocks.Clear();
    }

    public void GrantViewBlock(int start, int count) => _viewBlocks.Add((start, count));

    public bool OwnsViewId(int viewId)
    {
        foreach (var (start, count) in _viewBlocks)
            if (viewId >= start && viewId < start + count) return true;
        return false;
    }

    public DropReporter Drops { get; } = new();

    public override string ToString() => $"{Peer.Address}:{Peer.Port}";
}
