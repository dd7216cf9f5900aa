using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A team's flag base. Bots of its team that carry the enemy flag are sent here.</summary>
public sealed class FlagSpawnPoint : NetworkComponent, ILiftableObject, IStateStreamed
{
    public const float BotOfferPeriod = 2f;

    public string flagTemplate = string.Empty;
    public Teams team = Teams.NONE;
    public Flag? flag;
    public bool init;
    public float lastTime = float.NegativeInfinity;

    public bool IsActive() => true;

    public Transform GetTransform() => Transform;

    public LiftableObjectsTypes GetObjectType() => LiftableObjectsTypes.FLAG_SPAWNPOINT;

    /// <summary>The base's own flag stands on it.</summary>
    public bool HasFlag => flag.Exists() && flag!.state == Flag.States.SPAWNPOINT;

    private bool IsMaster => Network.Client.IsMasterClient || !Network.Client.InRoom;

    protected override void OnUpdate()
    {
        if (!init)
        {
            StartUp();
            return;
        }
        if (!IsMaster || Time.Time - lastTime < BotOfferPeriod) return;
        lastTime = Time.Time;
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        foreach (var player in mode.GetPlayers())
        {
            if (!player.Exists() || player!.team != team || !player.HasFlag) continue;
            player.GetComponent<PlayerAIMovement>()?.PickupPowerup(this, true);
        }
    }

    // Every member builds the same scene, so each removes the flag objects of another mode by itself.
    private void StartUp()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        init = true;
        if (mode.GetGamemodeType() == Gamemode.CAPTURE_THE_FLAG && flag.Exists())
        {
            flag!.Init(team, this);
            return;
        }
        if (flag.Exists()) SceneObject.Destroy(flag!.SceneObject);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>Makes the base's flag from its template as a room object; maps place their flags instead.</summary>
    public void SpawnFlag()
    {
        var obj = Network.InstantiateRoomObject(flagTemplate, Transform.Position, Transform.Rotation);
        flag = obj?.GetComponent<Flag>();
        flag?.Init(team, this);
        init = true;
    }

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(init);
            stream.Write(flag?.View?.ViewId ?? 0);
            return;
        }
        var sentInit = stream.Read<bool>();
        var flagId = stream.Read<int>();
        init |= sentInit;
        if (flagId == 0) flag = null;
        else if (Helper.FindUsingViewID<Flag>(flagId) is { } found) flag = found;
    }
}
