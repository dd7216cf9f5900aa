/*
 * Connects two engines to one room server and checks that an Animator on the owner's object drives
 * its copy in the other engine. Member builds a client, registers the "Runner" template, connects,
 * and creates or joins the room. The test then changes parameters on the owner's side and steps
 * both engines until the copy follows. Waits are handed the members added so far, because a client
 * advances only when its engine is stepped.
 */
using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Tests.Networking;

namespace Tarvo.Platform.Tests.Animation;

/// <summary>A networked animator between two members of a real room on loopback.</summary>
public sealed class NetworkAnimatorRoomTests : IDisposable
{
    /// <summary>
    /// The clips have no curves, since only states, parameters and timing matter here; a throw
    /// lasts 0.2 s.
    /// </summary>
    private const string Json = """
        { "parameters": { "Speed": "float", "Dead": "bool", "Throw": "trigger", "Local": "float" },
          "clips": { "a": { "length": 1, "loop": true, "curves": [] }, "throw": { "length": 0.2, "curves": [] } },
          "states": { "Idle": { "clip": "a" }, "Throw": { "clip": "throw" } },
          "transitions": [ { "from": "Idle", "to": "Throw", "conditions": [ { "parameter": "Throw", "test": "true" } ] },
                           { "from": "Throw", "to": "Idle", "exitTime": 1 } ] }
        """;

    private static readonly AnimatorController Controller = AnimatorControllerReader.Parse(Json, "runner.json");
    private readonly ServerFixture _net = new();
    private readonly List<EngineMember> _members = [];

    public void Dispose()
    {
        // Clients close before the server they are connected to.
        foreach (var member in _members) member.Dispose();
        _net.Dispose();
    }

    private EngineMember[] All => _members.ToArray();

    private EngineMember Member(bool create)
    {
        var member = new EngineMember();
        _members.Add(member);
        var engine = member.Engine;
        // Registered before connecting, so this engine can build a "Runner" when the other member
        // instantiates one.
        engine.Templates.Register("Runner", () =>
        {
            var obj = new SceneObject(engine, "Runner");
            var view = obj.AddComponent<NetworkView>();
            var rig = new SceneObject(engine, "Rig");
            rig.Transform.SetParent(obj.Transform, keepWorld: false);
            rig.AddComponent<Animator>().Controller = Controller;
            var sync = obj.AddComponent<NetworkAnimator>();
            // What the game does when it binds a rig: every parameter but the one each copy works out itself.
            foreach (var parameter in Controller.Parameters)
            {
                // "Local" is left out of the sync; the test relies on that to show that each side
                // keeps its own value.
                if (parameter.Name != "Local") sync.SetParameterSync(parameter.Name, parameter.Type, SyncMode.Discrete);
            }
            for (var layer = 0; layer < sync.LayerCount; layer++) sync.SetLayerSync(layer, SyncMode.Discrete);
            view.Observe(sync);
            return obj;
        });
        member.Client.Connect(_net.Endpoint, ServerFixture.Version);
        Frames.Until(() => member.Client.IsConnected, All);
        // The first member must create the room, or the second has none to join.
        if (create) member.Client.CreateRoom("arena");
        else member.Client.JoinRoom("arena");
        Frames.Until(() => member.Client.InRoom, All);
        return member;
    }

    [Fact]
    public void The_owner_drives_the_copy_and_a_trigger_fires_on_the_copy_once()
    {
        var master = Member(create: true);
        var owner = Member(create: false);
        var mine = owner.Network.Instantiate("Runner", Vector3.Zero, Quaternion.Identity)!;
        var source = mine.GetComponentInChildren<Animator>()!;
        // The copy appears only after the message has crossed the network, so it is looked up by
        // view id until it is there.
        Frames.Until(() => master.Network.Find(mine.GetComponent<NetworkView>()!.ViewId) is not null, All);
        var copy = master.Network.Find(mine.GetComponent<NetworkView>()!.ViewId)!.SceneObject.GetComponentInChildren<Animator>()!;

        source.SetFloat("Speed", 0.8f);
        source.SetBool("Dead", true);
        source.SetFloat("Local", 5f);
        // The two sides hold different values, 5 and -1; finding -1 later shows that nothing
        // overwrote it.
        copy.SetFloat("Local", -1f);
        // Speed and Dead were set with no step in between, so once Dead has arrived Speed is
        // expected too.
        Frames.Until(() => copy.GetBool("Dead"), All);
        Assert.Equal(0.8f, copy.GetFloat("Speed"));
        Assert.Equal(-1f, copy.GetFloat("Local"));

        // Every tick after the trigger carries "not set" again: the copy throws once and goes back to idle.
        var throws = 0;
        // Taken before the trigger is set, so that the first change to Throw is seen as a change.
        var last = copy.CurrentStateName;
        source.SetTrigger("Throw");
        var deadline = DateTime.UtcNow.AddSeconds(1.5);
        // "&&" binds tighter than "||": the loop runs the full 1.5 s even after a throw, giving a
        // wrong second one time to show, and goes on for up to 8 s more only while none has been
        // seen.
        while (DateTime.UtcNow < deadline || throws == 0 && DateTime.UtcNow < deadline.AddSeconds(8))
        {
            foreach (var member in All) member.Step();
            // Counts entries into Throw, not the steps spent there, so a throw that spans many
            // steps adds one.
            if (copy.CurrentStateName == "Throw" && last != "Throw") throws++;
            last = copy.CurrentStateName;
            Thread.Sleep(1);
        }
        Assert.Equal(1, throws);
        Assert.Equal("Idle", copy.CurrentStateName);
    }
}
