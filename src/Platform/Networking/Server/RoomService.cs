using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// The room server: accepts clients over UDP, keeps the lobby and the rooms, relays calls, streams and changes
/// between members. The rooms are spread over one or more loop threads (<see cref="RoomServiceOptions.LoopThreads"/>),
/// each with a transport of its own on the same port, so one server uses as many cores as it has loops; a room and
/// all its members' traffic live on one loop. Queued traffic is flushed to each peer once per tick so that
/// everything bound for a client travels in as few packets as possible. Every peer draws on a budget of bytes,
/// messages and room operations, so one peer's flood costs that peer, never its room or the server. This class keeps
/// what every loop shares (room names, the random-join index, the lobby's list, the per-address counts) under one
/// lock, taken only by room operations, never per datagram.
/// </summary>
public sealed class RoomService : IDisposable
{
    internal const int MaxFilterKeys = 32;

    // A page of the room list stays a modest message however many rooms there are.
    private const int RoomsPerListPage = 100;
    private const int MaxRoomListBytes = 256 * 1024;

    // A lobby client hears of a list that changed at the next refresh, and gets it again now and then regardless.
    internal const double ListRepeatSeconds = 5;

    private static readonly Comparer<ServerRoom> ByAge = Comparer<ServerRoom>.Create((a, b) => a.Sequence.CompareTo(b.Sequence));

    private readonly RoomServiceOptions _options;
    private readonly object _gate = new();
    private readonly Dictionary<(string Version, string Name), ServerRoom> _rooms = new();
    private readonly Dictionary<string, SortedSet<ServerRoom>> _roomsByVersion = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedSet<ServerRoom>> _joinable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RoomListPages> _lists = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _connectionsByAddress = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _roomsByAddress = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = new();
    private readonly LogLimiter _log = new(20);
    private readonly LogLimiter _connectionLog;
    private readonly object _stopGate = new();
    private ServiceLoop[] _loops = [];
    private volatile bool _running;
    private int _roomCounter;
    private long _roomSequence;
    private int _members;
    private int _clients;

    public RoomService(RoomServiceOptions? options = null)
    {
        _options = options ?? new RoomServiceOptions();
        _connectionLog = new LogLimiter(1, _log);
    }

    public ServerStats Stats { get; } = new();

    /// <summary>The port actually bound (differs from the option when it was 0).</summary>
    public int Port { get; private set; }

    public bool IsRunning => _running;

    /// <summary>Loop threads the running server has.</summary>
    public int LoopCount => _loops.Length;

    /// <summary>Seconds since the server started: the clock every member's network time follows.</summary>
    public double Time => _clock.Elapsed.TotalSeconds;

    public void Start()
    {
        lock (_stopGate)
        {
            if (_running || _loops.Length > 0) throw new InvalidOperationException("The room server is already running.");
            if (!IPAddress.TryParse(_options.BindAddress, out var bind))
                throw new ArgumentException($"Bind address '{_options.BindAddress}' is not an IP address.");
            var count = Math.Clamp(_options.LoopThreads, 1, RoomServiceOptions.MaxLoopThreads);
            var loops = new ServiceLoop[count];
            for (var i = 0; i < count; i++)
            {
                loops[i] = new ServiceLoop(this, i, _options, _log, _connectionLog);
                // The first loop takes the port (a free one when asked for 0); the others share exactly that port.
                if (loops[i].Bind(bind, i == 0 ? _options.Port : loops[0].LocalPort, shared: count > 1)) continue;
                for (var j = 0; j < i; j++) loops[j].Unbind();
                throw new InvalidOperationException($"The room server could not bind {_options.BindAddress}:{(i == 0 ? _options.Port : loops[0].LocalPort)}.");
            }
            _loops = loops;
            Port = loops[0].LocalPort;
            _clock.Restart();
            _running = true;
            foreach (var loop in loops) loop.StartThread();
            Log.Info(count == 1 ? $"Room server listening on {_options.BindAddress}:{Port}"
                : $"Room server listening on {_options.BindAddress}:{Port} with {count} loop threads");
        }
    }

    /// <summary>Stops the loops and waits for them: each loop closes its own transport and lets go of its rooms.</summary>
    public void Stop()
    {
        lock (_stopGate)
        {
            var loops = _loops;
            if (loops.Length == 0) return;
            _running = false;
            if (loops.Any(l => l.Thread == Thread.CurrentThread)) return;
            foreach (var loop in loops)
            {
                if (loop.Thread is { } thread && !thread.Join(TimeSpan.FromSeconds(30)))
                {
                    Log.Warning("Room server loop did not stop within 30 s; it closes the transport when it does");
                    return;
                }
            }
            _loops = [];
            lock (_gate)
            {
                _rooms.Clear();
                _roomsByVersion.Clear();
                _joinable.Clear();
                _lists.Clear();
                _connectionsByAddress.Clear();
                _roomsByAddress.Clear();
                _members = _clients = 0;
                Stats.Clients = Stats.Rooms = Stats.Members = 0;
            }
            Log.Info("Room server stopped");
        }
    }

    public void Dispose() => Stop();

    internal void WakeTransports()
    {
        foreach (var loop in _loops) loop.WakeTransport();
    }

    /// <summary>Counts a new connection from <paramref name="address"/>; null when it may come, else why not.</summary>
    internal string? ReserveConnection(string address)
    {
        lock (_gate)
        {
            if (_clients >= _options.MaxClients) return "the server is full";
            if (_connectionsByAddress.GetValueOrDefault(address) >= _options.MaxConnectionsPerAddress) return "the address holds all the connections it may";
            _connectionsByAddress[address] = _connectionsByAddress.GetValueOrDefault(address) + 1;
            Stats.Clients = ++_clients;
            return null;
        }
    }

    internal void ReleaseConnection(string address)
    {
        lock (_gate)
        {
            var left = _connectionsByAddress.GetValueOrDefault(address) - 1;
            if (left <= 0) _connectionsByAddress.Remove(address);
            else _connectionsByAddress[address] = left;
            Stats.Clients = _clients = Math.Max(0, _clients - 1);
        }
    }

    /// <summary>
    /// Makes a room for <paramref name="creator"/> and places it on the loop with the fewest rooms; the room is
    /// listed once its creator is in it. Null (with the failure) when the name is taken or a limit is reached.
    /// </summary>
    internal (ServerRoom? Room, FailureCode Code, string? Refusal) Register(ServerPeer creator, string? name, RoomOptions options)
    {
        lock (_gate)
        {
            name ??= GenerateName(creator.GameVersion);
            if (_rooms.ContainsKey((creator.GameVersion, name))) return (null, FailureCode.RoomNameTaken, $"a room named '{name}' exists");
            if (_rooms.Count >= _options.MaxRooms) return (null, FailureCode.ServerFull, "the server holds all the rooms it may");
            if (_roomsByAddress.GetValueOrDefault(creator.Address) >= _options.MaxRoomsPerAddress)
                return (null, FailureCode.ServerFull, "rooms made from this address are at their limit");
            var room = new ServerRoom(++_roomSequence, name, creator.GameVersion, creator.Address, options, _options, _log, Stats);
            if (!room.TrySetInitialProperties(options.CustomProperties))
                return (null, FailureCode.InvalidArgument, "the room's properties are too large or cannot be sent");
            var loop = _loops[0];
            foreach (var candidate in _loops)
                if (candidate.RoomCount < loop.RoomCount) loop = candidate;
            room.Loop = loop;
            room.AwaitingCreator = true;
            room.PublishListing();
            loop.RoomCount++;
            _rooms.Add((room.GameVersion, name), room);
            SetOf(_roomsByVersion, room.GameVersion).Add(room);
            _roomsByAddress[room.CreatorAddress] = _roomsByAddress.GetValueOrDefault(room.CreatorAddress) + 1;
            Stats.Rooms = _rooms.Count;
            return (room, FailureCode.None, null);
        }
    }

    /// <summary>A room to join by name, as its last snapshot shows it; null with the reason when there is none to join.</summary>
    internal (ServerRoom? Room, FailureCode Code, string? Refusal) FindByName(string version, string name)
    {
        lock (_gate)
        {
            if (!_rooms.TryGetValue((version, name), out var room)) return (null, FailureCode.RoomNotFound, $"no room named '{name}'");
            var listing = room.Listing;
            if (!listing.IsOpen) return (null, FailureCode.RoomClosed, $"room '{room.Name}' is closed");
            if (listing.IsFull) return (null, FailureCode.RoomFull, $"room '{room.Name}' is full");
            return (room, FailureCode.None, null);
        }
    }

    /// <summary>
    /// The oldest joinable room of the version that matches the filter: only rooms with a free place are looked at,
    /// so players fill a room before a new one starts.
    /// </summary>
    internal ServerRoom? FindRandom(string version, JoinRandomRoomMessage m, ServerRoom? not)
    {
        lock (_gate)
        {
            if (!_joinable.TryGetValue(version, out var joinable)) return null;
            foreach (var room in joinable)
            {
                var listing = room.Listing;
                if (room == not || (m.ExpectedMaxPlayers != 0 && listing.MaxPlayers != m.ExpectedMaxPlayers) || !listing.Matches(m.Expected)) continue;
                return room;
            }
            return null;
        }
    }

    /// <summary>A member entered <paramref name="room"/> (on the room's loop).</summary>
    internal void Entered(ServerRoom room)
    {
        lock (_gate)
        {
            Stats.Members = ++_members;
            PublishLocked(room);
        }
    }

    /// <summary>A member left <paramref name="room"/> (on the room's loop); an empty room leaves the directory.</summary>
    internal void Left(ServerRoom room, bool empty)
    {
        lock (_gate)
        {
            Stats.Members = --_members;
            if (empty) UnregisterLocked(room);
            else PublishLocked(room);
        }
    }

    internal void Unregister(ServerRoom room)
    {
        lock (_gate) UnregisterLocked(room);
    }

    /// <summary>Keeps the random-join index and the lobby's list in step with a room that changed (on the room's loop).</summary>
    internal void Publish(ServerRoom room)
    {
        lock (_gate) PublishLocked(room);
    }

    private void PublishLocked(ServerRoom room)
    {
        room.ListingChanged = false;
        if (room.IsClosed) return;
        var listing = room.PublishListing();
        var joinable = SetOf(_joinable, room.GameVersion);
        if (listing.IsJoinable) joinable.Add(room);
        else joinable.Remove(room);
        if (_lists.TryGetValue(room.GameVersion, out var list)) list.Stale = true;
    }

    private void UnregisterLocked(ServerRoom room)
    {
        if (room.IsClosed) return;
        room.IsClosed = true;
        room.AwaitingCreator = false;
        if (!_rooms.Remove((room.GameVersion, room.Name))) return;
        room.Loop!.RoomCount--;
        if (_roomsByVersion.TryGetValue(room.GameVersion, out var all)) all.Remove(room);
        if (_joinable.TryGetValue(room.GameVersion, out var joinable)) joinable.Remove(room);
        var left = _roomsByAddress.GetValueOrDefault(room.CreatorAddress) - 1;
        if (left <= 0) _roomsByAddress.Remove(room.CreatorAddress);
        else _roomsByAddress[room.CreatorAddress] = left;
        if (_lists.TryGetValue(room.GameVersion, out var list)) list.Stale = true;
        Stats.Rooms = _rooms.Count;
        if (_options.LogMembership) Log.Info($"Room '{room.Name}' closed: no members left");
    }

    private static SortedSet<ServerRoom> SetOf(Dictionary<string, SortedSet<ServerRoom>> sets, string version)
    {
        if (!sets.TryGetValue(version, out var set)) sets[version] = set = new SortedSet<ServerRoom>(ByAge);
        return set;
    }

    private string GenerateName(string version)
    {
        while (true)
        {
            var name = $"room-{++_roomCounter}-{Random.Shared.Next(0x1000, 0xFFFF):x4}";
            if (!_rooms.ContainsKey((version, name))) return name;
        }
    }

    /// <summary>The list of one game version as encoded pages, made again only when a room in it changed.</summary>
    internal RoomListPages ListOf(string version)
    {
        lock (_gate)
        {
            if (_lists.TryGetValue(version, out var list) && !list.Stale) return list;
            list = new RoomListPages(list?.Stamp + 1 ?? 0);
            _lists[version] = list;
            var page = new List<RoomInfo>(RoomsPerListPage);
            var listed = 0;
            var bytes = 0;
            var pageBytes = 0;
            if (_roomsByVersion.TryGetValue(version, out var rooms))
            {
                foreach (var room in rooms)
                {
                    if (listed >= _options.MaxListedRooms || bytes >= MaxRoomListBytes) break;
                    var listing = room.Listing;
                    if (!listing.IsVisible || listing.Members == 0) continue;
                    var size = room.Name.Length + 8 + listing.LobbyBytes;
                    if (page.Count >= RoomsPerListPage || (page.Count > 0 && pageBytes + size > 32 * 1024))
                    {
                        AddPage(list, page, isLast: false);
                        page.Clear();
                        pageBytes = 0;
                    }
                    page.Add(new RoomInfo(room.Name, listing.IsOpen, listing.Members, listing.MaxPlayers, listing.LobbyProperties));
                    pageBytes += size;
                    bytes += size;
                    listed++;
                }
            }
            AddPage(list, page, isLast: true);
            return list;
        }
    }

    private void AddPage(RoomListPages list, List<RoomInfo> rooms, bool isLast)
    {
        try
        {
            list.Pages.Add(MessageCodec.Encode(new RoomListMessage { Page = list.Pages.Count, IsLast = isLast, Rooms = rooms.ToArray() }));
        }
        catch (WireFormatException e)
        {
            // Lobby properties were measured on the way in, so this is a fault of ours; the list goes out without the page.
            _log.Warning($"Room server could not list {rooms.Count} rooms: {e.Message}");
            if (isLast) list.Pages.Add(MessageCodec.Encode(new RoomListMessage { Page = list.Pages.Count, IsLast = true }));
        }
    }

    /// <summary>One version's list as sent: made whole under the lock, then only read, by any loop.</summary>
    internal sealed class RoomListPages(int stamp)
    {
        public List<byte[]> Pages { get; } = [];

        public bool Stale { get; set; }

        public int Stamp { get; } = stamp;
    }
}
