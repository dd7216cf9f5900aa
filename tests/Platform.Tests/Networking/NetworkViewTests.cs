/*
 * Tests networked scene objects end to end: each EngineMember has its own engine and client, and
 * all share one server. Master creates the room and has to run before Joiner, which joins it by
 * name. Frames steps the members together until a condition holds, so messages travel between them
 * while a test waits. Components such as CallRecorder and StreamPart note what reached them, and
 * tests compare those notes on the owner's object with those on its copies, found by view id.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

public sealed class NetworkViewTests : IDisposable
{
    private readonly ServerFixture _net = new();
    private readonly List<EngineMember> _members = [];
    private readonly List<string> _warnings = [];

    /// <summary>
    /// Log events are shared by the whole process, so Dispose must take the handler off again or it
    /// would go on collecting during later tests.
    /// </summary>
    public NetworkViewTests() => Log.MessageLogged += OnLog;

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        foreach (var member in _members) member.Dispose();
        _net.Dispose();
    }

    private void OnLog(LogMessage message)
    {
        // Messages may be logged from other threads, so the tests take the same lock when they
        // read the list.
        lock (_warnings) _warnings.Add(message.Text);
    }

    /// <summary>
    /// Evaluated at each use, so a wait steps the members that exist at that moment, including one
    /// just added.
    /// </summary>
    private EngineMember[] All => _members.ToArray();

    /// <summary>
    /// Each engine registers the same templates and scenes, because a member has to build its own
    /// copy from the name it receives.
    /// </summary>
    private EngineMember NewMember()
    {
        var member = new EngineMember();
        _members.Add(member);
        var engine = member.Engine;
        engine.Templates.Register("Player", () =>
        {
            var obj = new SceneObject(engine, "Player");
            obj.AddComponent<NetworkView>();
            obj.AddComponent<CallRecorder>();
            return obj;
        });
        engine.Templates.Register("Streamer", () =>
        {
            var obj = new SceneObject(engine, "Streamer");
            var view = obj.AddComponent<NetworkView>();
            // Three parts on one view share its stream; the order in which they are observed ties
            // each writer to the reader at the same index.
            for (var i = 0; i < 3; i++) view.Observe(obj.AddComponent<StreamPart>());
            return obj;
        });
        engine.Scenes.Register("map", scene =>
        {
            var pools = new SceneObject(engine, "PoolMaster");
            // A fixed id, the same on each member, lets calls find this object without it being
            // created over the network.
            pools.AddComponent<NetworkView>().AssignSceneId(5);
            pools.AddComponent<CallRecorder>();
        });
        engine.Scenes.Register("map2", _ => { });
        return member;
    }

    private EngineMember Master()
    {
        var master = NewMember();
        master.Client.Connect(_net.Endpoint, ServerFixture.Version);
        Frames.Until(() => master.Client.IsConnected, All);
        master.Client.CreateRoom("arena");
        Frames.Until(() => master.Client.InRoom, All);
        return master;
    }

    private EngineMember Joiner()
    {
        var member = NewMember();
        member.Client.Connect(_net.Endpoint, ServerFixture.Version);
        Frames.Until(() => member.Client.IsConnected, All);
        member.Client.JoinRoom("arena");
        Frames.Until(() => member.Client.InRoom, All);
        return member;
    }

    /// <summary>
    /// The object is made by the plain member, so ownership cannot be mistaken for being master.
    /// Its id, owner, data and position are checked on the master's copy, and a late joiner must
    /// get it too.
    /// </summary>
    [Fact]
    public void A_template_created_over_the_network_exists_on_every_member_with_one_id_and_owner()
    {
        var master = Master();
        var member = Joiner();

        var mine = member.Network.Instantiate("Player", new Vector3(4, 0, 2), Quaternion.Identity, [3, "blue"])!;
        var view = mine.GetComponent<NetworkView>()!;
        Frames.Until(() => master.Network.Find(view.ViewId) is not null, All);

        var copy = master.Network.Find(view.ViewId)!;
        Assert.True(view.IsMine);
        Assert.False(copy.IsMine);
        Assert.Equal(member.Client.LocalMember!.Actor, copy.OwnerActor);
        Assert.Equal([3, "blue"], copy.InstantiationData);
        Assert.Equal(new Vector3(4, 0, 2), copy.Transform.Position);
        Assert.Equal(member.Client.LocalMember.Actor, copy.GetComponent<CallRecorder>()!.CreatedBy!.SenderActor);

        var late = Joiner();
        Frames.Until(() => late.Network.Find(view.ViewId) is not null, All);

        Assert.True(member.Network.Destroy(view));
        // A second Destroy before any frame has run still answers true.
        Assert.True(member.Network.Destroy(view));
        Frames.Until(() => master.Network.Find(view.ViewId) is null && late.Network.Find(view.ViewId) is null, All);
        // The copy was fetched before the destroy, so the test can ask whether its scene object
        // really ended and was not merely forgotten by the lookup.
        Assert.False(copy.SceneObject.IsAlive);
    }

    [Fact]
    public void Room_objects_follow_the_master_and_survive_its_leaving()
    {
        var master = Master();
        var member = Joiner();
        var bot = master.Network.InstantiateRoomObject("Player", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        Frames.Until(() => member.Network.Find(bot.ViewId) is not null, All);
        var copy = member.Network.Find(bot.ViewId)!;
        Assert.False(copy.IsMine);
        // A member that is not master gets null and creates nothing.
        Assert.Null(member.Network.InstantiateRoomObject("Player", Vector3.Zero, Quaternion.Identity));

        master.Client.LeaveRoom();
        Frames.Until(() => member.Client.IsMasterClient, All);

        // The same copy changes hands: it was not the member's before, and becomes so once the
        // member is master, without being made anew.
        Assert.True(copy.IsMine);
        Assert.True(copy.SceneObject.IsAlive);
        Assert.Contains("master switched", copy.GetComponent<CallRecorder>()!.Events);
    }

    [Fact]
    public void Overloads_are_told_apart_by_argument_kinds_and_the_sender_is_known()
    {
        var master = Master();
        var member = Joiner();
        var view = master.Network.InstantiateRoomObject("Player", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        Frames.Until(() => member.Network.Find(view.ViewId) is not null, All);
        var remote = member.Network.Find(view.ViewId)!.GetComponent<CallRecorder>()!;

        // The two calls differ in the kind of the last argument alone, which picks the direction
        // or the rotation overload.
        view.Call("OnSendSpawnObject", CallTarget.Others, "Smoke", Vector3.Zero, Vector3.UnitZ);
        view.Call("OnSendSpawnObject", CallTarget.Others, "BodyExplosion", Vector3.Zero, Quaternion.Identity);
        view.Call("OnSetTeam", CallTarget.Others, 2);
        // This call and the next must run nothing on the receiver: one names Secret, the other
        // passes a float where the team is an int. Each is expected to leave a warning.
        view.Call("Secret", CallTarget.Others);
        view.Call("OnSetTeam", CallTarget.Others, 2.0f);
        Frames.Until(() => remote.Calls.Count >= 3, All);
        // The wait above ends at the third good call; these extra frames let the two refused ones
        // arrive, so that a wrong fourth entry would be seen.
        Frames.For(0.05, All);

        Assert.Equal(["direction Smoke", "rotation BodyExplosion", "team 2"], remote.Calls);
        Assert.Equal(master.Client.LocalMember!.Actor, remote.LastInfo!.SenderActor);
        Assert.True(remote.LastInfo.SenderIsMaster);
        lock (_warnings)
        {
            Assert.Contains(_warnings, w => w.Contains("'Secret'", StringComparison.Ordinal));
            Assert.Contains(_warnings, w => w.Contains("OnSetTeam(Single)", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// No frame runs between the call and the assertion, so the sender's own run cannot have come
    /// back from the server.
    /// </summary>
    [Fact]
    public void A_call_to_all_runs_on_the_sender_before_the_call_returns()
    {
        var master = Master();
        var recorder = master.Network.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!.GetComponent<CallRecorder>()!;

        recorder.View!.Call("OnSetTeam", CallTarget.All, 1);

        Assert.Equal(["team 1"], recorder.Calls);
    }

    [Fact]
    public void Streams_carry_several_components_and_a_kind_mismatch_drops_only_that_tick_of_that_view()
    {
        var master = Master();
        var member = Joiner();
        var source = member.Network.Instantiate("Streamer", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        var writers = source.Observed.Cast<StreamPart>().ToArray();
        writers[0].ToWrite = ["PLAYER2", (byte)5];
        writers[1].ToWrite = [1.5f];
        writers[2].ToWrite = [new Vector3(1, 2, 3)];
        Frames.Until(() => master.Network.Find(source.ViewId) is not null, All);
        var readers = master.Network.Find(source.ViewId)!.Observed.Cast<StreamPart>().ToArray();

        // The first reader expects an int where a string was written: the rest of the view's tick is dropped.
        readers[0].ToRead = [typeof(int)];
        readers[1].ToRead = [typeof(float)];
        readers[2].ToRead = [typeof(Vector3)];
        // Forgets what was read before the expected kinds were set, so the lists show the mismatch
        // period alone.
        foreach (var reader in readers) reader.Received.Clear();
        Frames.For(0.2, All);
        Assert.Empty(readers[1].Received);
        Assert.Empty(readers[2].Received);
        // Many ticks fail during the 0.2 seconds, but the view is to be named in one warning and
        // not in one per tick.
        lock (_warnings) Assert.Single(_warnings, w => w.Contains($"view {source.ViewId}", StringComparison.Ordinal));

        // Reading fewer values than were written never shifts the next component's data.
        readers[0].ToRead = [typeof(string)];
        Frames.Until(() => readers[2].Received.Count > 0, All);
        // Looks at the latest values. The first reader now takes the string and leaves the byte
        // unread, and the other two must still get their own data.
        Assert.Equal(1.5f, readers[1].Received[^1][0]);
        Assert.Equal(new Vector3(1, 2, 3), readers[2].Received[^1][0]);
        Assert.Empty(writers[0].Received);
    }

    [Fact]
    public void Members_follow_the_masters_scene_and_messages_wait_until_its_objects_exist()
    {
        var master = Master();
        var member = Joiner();

        Assert.True(master.Network.LoadScene("map"));
        // Sent while the master's own load is still pending: the scene view 5 exists nowhere yet.
        var view = master.Network.Find(5);
        Assert.Null(view);
        // The load requested above takes effect in this frame, after which view 5 can be found.
        master.Step();
        master.Network.Find(5)!.Call("OnSetTeam", CallTarget.OthersBuffered, 4);
        var player = master.Network.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        // Scene change, call and new object are sent before the member has the scene. The member
        // must hold the later messages back until it has loaded the map, or the call would find no
        // view 5.
        master.Network.Flush();

        Frames.Until(() => member.Network.Find(5)?.GetComponent<CallRecorder>()!.Calls.Count == 1, All);
        Assert.Equal("map", member.Engine.Scenes.ActiveScene.Name);
        Assert.True(member.Network.Find(player.ViewId)!.SceneObject.IsAlive);
        // The object must belong to the new scene; built too early, it would have been made in the
        // scene being replaced.
        Assert.Equal("map", member.Network.Find(player.ViewId)!.SceneObject.Scene.Name);

        // A newcomer needs the current scene first and then the buffered call, which must run
        // exactly once.
        var late = Joiner();
        Frames.Until(() => late.Network.Find(5)?.GetComponent<CallRecorder>()!.Calls.Count == 1, All);
        Assert.Equal(["team 4"], late.Network.Find(5)!.GetComponent<CallRecorder>()!.Calls);

        // Loading a scene is refused to a member that is not master.
        Assert.False(member.Network.LoadScene("map2"));
        Assert.True(master.Network.LoadScene("map2"));
        Frames.Until(() => late.Engine.Scenes.ActiveScene.Name == "map2", All);
        // The player object belonged to the old scene, so its view must be gone after the change.
        Assert.Null(late.Network.Find(player.ViewId));
    }

    [Fact]
    public void Callbacks_reach_networking_components_on_active_objects_at_the_start_of_a_frame()
    {
        var member = NewMember();
        var active = new SceneObject(member.Engine, "Menu").AddComponent<CallRecorder>();
        var hidden = new SceneObject(member.Engine, "Hidden");
        var inactive = hidden.AddComponent<CallRecorder>();
        // Deactivated before the event occurs, so its recorder must stay empty while the active
        // one is told.
        hidden.SetActive(false);
        member.Client.OfflineMode = true;

        member.Client.JoinRandomRoom();
        // The join has already been requested, but its callback is held until the next frame
        // begins.
        Assert.Empty(active.Events);
        member.Step();

        Assert.Equal(["joined room"], active.Events);
        Assert.Empty(inactive.Events);
    }

    [Fact]
    public void Offline_objects_get_fresh_ids_and_calls_to_others_reach_nobody()
    {
        var member = NewMember();
        member.Client.OfflineMode = true;
        member.Client.JoinRandomRoom();
        member.Step();

        // One personal and one room object: ids must differ although no server hands them out, and
        // both belong to the single member, who is also master.
        var first = member.Network.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        var second = member.Network.InstantiateRoomObject("Player", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        var recorder = first.GetComponent<CallRecorder>()!;
        // Others has no one to reach, while Master and All both include the caller, so team 2 and
        // team 3 are recorded and team 1 is not.
        first.Call("OnSetTeam", CallTarget.Others, 1);
        first.Call("OnSetTeam", CallTarget.Master, 2);
        first.Call("OnSetTeam", CallTarget.All, 3);

        Assert.NotEqual(first.ViewId, second.ViewId);
        Assert.True(first.IsMine && second.IsMine);
        Assert.Equal(["team 2", "team 3"], recorder.Calls);
        // Scene loading works offline as well, and takes effect at the next step.
        Assert.True(member.Network.LoadScene("map"));
        member.Step();
        Assert.Equal("map", member.Engine.Scenes.ActiveScene.Name);
    }
}
