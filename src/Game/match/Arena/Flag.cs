/*
 * Keeps one team's flag in one of three states (at its base, on the ground or on a carrier) and
 * places it each frame from that state. Contacts lead to Touched, where the master picks a raise,
 * a capture or a return and sends it as a remote call; the matching handler then changes state and
 * ownerView on each member. Drops skip that path, as SendFlagDropped changes the local copy
 * directly. OnStreamState overwrites the same fields with the sent values and lets SyncCarrier
 * bring the players into line. Until spawnPoint is set, the flag neither follows its state nor
 * reacts to contacts.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using QuGames.Utils;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;
using static TARVO.PlayerStatData;

namespace TARVO;

/// <summary>
/// A team's flag. The master alone decides raises, captures and returns from contacts and tells every member;
/// every member drops the flag by itself from its own copy of the carrier's death; the master streams the flag's
/// state and place so every copy converges.
/// </summary>
public sealed class Flag : NetworkComponent, ILiftableObject, IStateStreamed, ITriggerContactListener
{
    /// <summary>
    /// The stream carries these as a byte and its range check refuses values above PLAYER, so
    /// PLAYER has to stay the highest unless that check changes too.
    /// </summary>
    public enum States
    {
        SPAWNPOINT = 0,
        GROUND = 1,
        PLAYER = 2,
    }

    /// <summary>Seconds a flag that went home ignores contacts.</summary>
    public const float HomeGuard = 0.2f;

    /// <summary>A streamed position nearer than this to the local one is not taken (no jitter).</summary>
    public const float PositionTolerance = 5f;

    public States state = States.SPAWNPOINT;
    public Teams team = Teams.NONE;
    public FlagSpawnPoint? spawnPoint;
    public Vector3 lastDropPos;
    /// <summary>
    /// Follows the state: the carrier's view while carried, the base's view after a capture or
    /// return, null after a drop. Carrier therefore tests the state before it looks for a Player
    /// here.
    /// </summary>
    public NetworkView? ownerView;
    public MeshRenderer? rend;

    private ShapeCollider? trigger;

    public bool IsActive() => state != States.PLAYER;

    public Transform GetTransform() => Transform;

    public LiftableObjectsTypes GetObjectType() => LiftableObjectsTypes.FLAG;

    /// <summary>
    /// Outside a room the local client decides for itself, so contacts and bot offers work there
    /// too.
    /// </summary>
    private bool IsMaster => Network.Client.IsMasterClient || !Network.Client.InRoom;

    private ShapeCollider? Trigger => trigger.Exists() ? trigger : trigger = GetComponent<ShapeCollider>();

    private MeshRenderer? Rend => rend.Exists() ? rend : rend = GetComponentInChildren<MeshRenderer>();

    /// <summary>The carrier, from the view that holds the flag.</summary>
    public Player? Carrier => state == States.PLAYER && ownerView.Exists() ? ownerView!.GetComponent<Player>() : null;

    public void Init(Teams team, FlagSpawnPoint fsp)
    {
        this.team = team;
        spawnPoint = fsp;
        Paint();
    }

    protected override void OnUpdate()
    {
        if (!spawnPoint.Exists()) return;
        switch (state)
        {
            case States.SPAWNPOINT:
                Transform.Position = spawnPoint!.Transform.Position;
                Transform.Rotation = spawnPoint.Transform.Rotation;
                break;
            case States.PLAYER:
                var carrier = Carrier;
                if (carrier is null)
                {
                    // The carrier's object is gone (it left): every member drops the flag where it was.
                    SendFlagDropped(null);
                    break;
                }
                var anchor = carrier.flagPosition ?? carrier.Transform;
                Transform.Position = anchor.Position;
                Transform.Rotation = anchor.Rotation;
                break;
            case States.GROUND:
                // Holds the flag at the stored drop point, which the stream also carries, so
                // members agree on the place even if their carriers stood slightly apart.
                Transform.Position = lastDropPos;
                break;
        }
        Paint();
        if (IsMaster && state != States.PLAYER) OfferToBots();
    }

    private void Paint()
    {
        // Runs each frame because the stream can change the team; the material is written only
        // when the colour differs.
        if (Rend?.Material is not { } material) return;
        var color = GetTeamColor(team).ToVector4();
        if (material.Color != color) material.Color = color;
    }

    private void OfferToBots()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        foreach (var player in mode.GetPlayers())
        {
            if (!player.Exists() || player!.GetComponent<PlayerAIMovement>() is not { } brain) continue;
            // Opponents are offered the flag at its base or on the ground. Its own team is offered
            // it only on the ground, where a touch sends it home.
            if (player.team != team || state == States.GROUND) brain.PickupPowerup(this, true);
        }
    }

    // ----- Contacts (master) -----

    public void OnTriggerContactBegan(ShapeCollider other) => Touched(other);

    /// <summary>
    /// Handled like a first contact, so a player already inside the trigger counts once conditions
    /// change: a carrier waiting at its base scores when its own flag comes home and HomeGuard has
    /// run out.
    /// </summary>
    public void OnTriggerContactStayed(ShapeCollider other) => Touched(other);

    private void Touched(ShapeCollider other)
    {
        if (!IsMaster || !spawnPoint.Exists()) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (!player.Exists()) return;
        if (player!.team == team)
        {
            // A capture needs this flag at home, but the event is sent on the carried enemy flag,
            // since that is the one that must go back to its own base.
            if (state == States.GROUND) SendFlagReturned(player);
            else if (state == States.SPAWNPOINT && player.Flag is { } carried && carried.team != team) carried.SendFlagCaptured(player);
            return;
        }
        // Only opponents get this far. A flag already carried cannot be taken by touch, and a
        // player who is not visible cannot raise it.
        if (state != States.PLAYER && player.isVisible) SendFlagRaised(player);
    }

    // ----- Senders (master) -----

    public void SendFlagRaised(Player pl) => SendEvent(nameof(OnFlagRaised), pl);

    public void SendFlagCaptured(Player pl) => SendEvent(nameof(OnFlagCaptured), pl);

    public void SendFlagReturned(Player pl) => SendEvent(nameof(OnFlagReturned), pl);

    // Who acted travels with every event, so the member whose own player acted raises its flag event itself.
    private void SendEvent(string call, Player pl)
    {
        if (!View.Exists()) return;
        View!.Call(call, CallTarget.All, pl.ViewID);
        Network.Flush();
    }

    /// <summary>Run on every member from its own copy of the carrier's death; nothing is sent.</summary>
    public void SendFlagDropped(Player? pl)
    {
        if (pl is not null && pl == Player.LocalPlayer) EventManager.NotifyFlagEvent(pl, FlagEvents.DROP);
        // Tested before the state changes, so a second drop call for a flag already on the ground
        // announces nothing.
        if (state != States.GROUND) Announce("enemyDroppedYourFlag", "yourTeamDroppedEnemyFlag", null);
        state = States.GROUND;
        ownerView = null;
        // The transform still has the place last copied from the carrier's anchor, so the flag
        // stays where the carrier had it.
        lastDropPos = Transform.Position;
    }

    // ----- Handlers (every member) -----

    [RemoteCallable]
    public void OnFlagRaised(int viewId, CallInfo info)
    {
        if (!FromMaster(info, nameof(OnFlagRaised))) return;
        // Without a local copy of the raiser the event changes nothing here; a later stream brings
        // the state.
        var raiser = Helper.FindUsingViewID<Player>(viewId);
        if (raiser is null) return;
        Announce("enemyTookYourFlag", "yourTeamTookEnemyFlag", raiser);
        ownerView = raiser.View;
        raiser.RaiseFlag(this);
        state = States.PLAYER;
        RaiseEvent(raiser, FlagEvents.RAISE);
    }

    [RemoteCallable]
    public void OnFlagCaptured(int viewId, CallInfo info)
    {
        if (!FromMaster(info, nameof(OnFlagCaptured))) return;
        var capturer = Helper.FindUsingViewID<Player>(viewId);
        if (capturer is null) return;
        Announce("enemyCaptureYourFlag", "yourTeamCaptureEnemyFlag", capturer);
        // Closes the trigger before the flag is put back, so contacts from where it was carried
        // cannot raise it again at once.
        GuardHome();
        capturer.OnFlagCaptured();
        capturer.ReturnFlag();
        state = States.SPAWNPOINT;
        ownerView = spawnPoint?.View;
        RaiseEvent(capturer, FlagEvents.CAPTURE);
        // The handler runs on every member; limiting this to the master records one capture
        // instead of one per member.
        if (IsMaster) GameAnalytics.OnLevelEvent("FlagCaptured", new Dictionary<string, object> { ["Team"] = team.ToString() });
    }

    [RemoteCallable]
    public void OnFlagReturned(int viewId, CallInfo info)
    {
        if (!FromMaster(info, nameof(OnFlagReturned))) return;
        Announce("yourTeamReturnedFlag", "enemyReturnedFlag", null);
        GuardHome();
        state = States.SPAWNPOINT;
        ownerView = spawnPoint?.View;
        // Looked up last because the player matters only for the event: the flag goes home even if
        // the returner cannot be found.
        if (Helper.FindUsingViewID<Player>(viewId) is { } returner) RaiseEvent(returner, FlagEvents.RETURN);
    }

    private static void RaiseEvent(Player pl, FlagEvents flagEvent)
    {
        if (pl == Player.LocalPlayer) EventManager.NotifyFlagEvent(pl, flagEvent);
    }

    /// <summary>
    /// Each handler asks this before it touches any field, so a refused call leaves the flag as it
    /// was.
    /// </summary>
    private bool FromMaster(CallInfo info, string call)
    {
        if (info.Sender is null || info.Sender.IsMaster || info.Sender.IsLocal) return true;
        RemoteArguments.Reject(call, "a sender other than the master");
        return false;
    }

    private void GuardHome()
    {
        if (Trigger is not { } box) return;
        box.Enabled = false;
        // Drops a pending re-enable, so a second homecoming within 0.2 s gets the full guard time
        // again.
        CancelInvoke(nameof(EnableTrigger));
        Invoke(nameof(EnableTrigger), HomeGuard);
    }

    private void EnableTrigger()
    {
        if (Trigger is { } box) box.Enabled = true;
    }

    /// <summary>From the local player's side: its own team's flag gets the first key, the enemy's the second.</summary>
    private void Announce(string ownFlagKey, string enemyFlagKey, Player? actor)
    {
        var local = Player.LocalPlayer;
        var announcer = AnnounceMaster.instance;
        if (local is null || announcer is null) return;
        // The acting player hears nothing about taking or capturing the enemy flag. Drops and
        // returns pass a null actor, so there nobody is left out.
        if (local.team == team) announcer.AddAnnounce(ownFlagKey);
        else if (actor != local) announcer.AddAnnounce(enemyFlagKey);
    }

    // ----- Stream -----

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            // The reader takes these six values in the same order and types; change both sides
            // together. An id of 0 stands for no view.
            stream.Write((byte)team);
            stream.Write((byte)state);
            stream.Write(Transform.Position);
            stream.Write(ownerView?.ViewId ?? 0);
            stream.Write(spawnPoint?.View?.ViewId ?? 0);
            stream.Write(lastDropPos);
            return;
        }
        var sentTeam = stream.Read<byte>();
        var sentState = stream.Read<byte>();
        var position = stream.Read<Vector3>();
        var ownerId = stream.Read<int>();
        var baseId = stream.Read<int>();
        var drop = stream.Read<Vector3>();
        // All values are read before this test, and nothing is assigned until it passes, so a
        // refused update leaves no half-changed flag.
        if (sentTeam > (byte)Teams.TEAM2 || sentState > (byte)States.PLAYER || !RemoteArguments.IsFinite(position) || !RemoteArguments.IsFinite(drop))
        {
            RemoteArguments.Reject("flag stream", $"team {sentTeam}, state {sentState}");
            return;
        }
        team = (Teams)sentTeam;
        state = (States)sentState;
        if (Vector3.Distance(position, Transform.Position) > PositionTolerance) Transform.Position = position;
        ownerView = ownerId == 0 ? null : Network.Find(ownerId);
        // A base this member cannot resolve keeps the old one: without a base the flag would do nothing.
        if (baseId != 0 && Helper.FindUsingViewID<FlagSpawnPoint>(baseId) is { } fsp) spawnPoint = fsp;
        lastDropPos = drop;
        // Has to follow the assignments above, because Carrier is worked out from state and
        // ownerView.
        SyncCarrier();
    }

    /// <summary>The carrier a stream names holds the flag on this member too, and no one else does.</summary>
    private void SyncCarrier()
    {
        var carrier = Carrier;
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        foreach (var player in mode.GetPlayers())
        {
            // With no carrier, as at the base or on the ground, every player still holding this
            // flag gives it up.
            if (!player.Exists()) continue;
            if (player == carrier) player!.RaiseFlag(this);
            else if (player!.Flag == this) player.ReturnFlag();
        }
    }
}
