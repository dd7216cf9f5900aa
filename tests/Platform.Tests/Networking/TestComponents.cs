using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>Records the remote calls and network callbacks it gets.</summary>
public sealed class CallRecorder : NetworkComponent
{
    public List<string> Calls { get; } = [];

    public List<string> Events { get; } = [];

    public CallInfo? LastInfo { get; private set; }

    public CallInfo? CreatedBy { get; private set; }

    public override void OnNetworkInstantiate(CallInfo info) => CreatedBy = info;

    public override void OnJoinedRoom() => Events.Add("joined room");

    public override void OnMasterSwitched(RoomMember newMaster) => Events.Add("master switched");

    [RemoteCallable]
    private void OnSendSpawnObject(string key, Vector3 position, Vector3 direction) => Calls.Add($"direction {key}");

    [RemoteCallable]
    private void OnSendSpawnObject(string key, Vector3 position, Quaternion rotation) => Calls.Add($"rotation {key}");

    [RemoteCallable]
    private void OnSetTeam(int team, CallInfo info)
    {
        Calls.Add($"team {team}");
        LastInfo = info;
    }

    // Not marked: a peer must never reach it by name.
    private void Secret() => Calls.Add("secret");
}

/// <summary>A stream part of a fixed layout; what it reads back is kept for the test to look at.</summary>
public sealed class StreamPart : Component, IStateStreamed
{
    public object?[] ToWrite { get; set; } = [];

    /// <summary>Kinds to read, in order; a wrong kind is how a mismatch is provoked.</summary>
    public Type[] ToRead { get; set; } = [];

    public List<object?[]> Received { get; } = [];

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            foreach (var value in ToWrite) stream.Write(value);
            return;
        }
        var values = new object?[ToRead.Length];
        for (var i = 0; i < ToRead.Length; i++)
        {
            values[i] = ToRead[i] == typeof(int) ? stream.Read<int>()
                : ToRead[i] == typeof(string) ? stream.Read<string>()
                : ToRead[i] == typeof(byte) ? stream.Read<byte>()
                : ToRead[i] == typeof(float) ? stream.Read<float>()
                : stream.Read<Vector3>();
        }
        Received.Add(values);
    }
}
