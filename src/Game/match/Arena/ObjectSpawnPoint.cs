using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A pad on the map: shows its pick-up while lit, hides it while taken, reacts to players touching its trigger and,
/// on the master, tells bots nearby to come and get it. Only a network side lights a pad.
/// </summary>
public abstract class ObjectSpawnPoint : Component, ILiftableObject, ITriggerContactListener
{
    /// <summary>Bots nearer than this hear of a lit pad.</summary>
    public const float BotRadius = 10f;

    /// <summary>Seconds between two offers of one pad to the bots.</summary>
    public const float BotCheckPeriod = 2f;

    /// <summary>Seconds after lighting before the trigger takes contacts again.</summary>
    public const float ColliderDelay = 0.5f;

    public SceneObject? obj;
    public bool spawnAtStart = true;
    public ushort timeout = 20;
    public float lastTime = float.NegativeInfinity;
    public ShapeCollider? col;

    private bool active;

    public virtual bool IsActive() => active;

    public Transform GetTransform() => Transform;

    public virtual LiftableObjectsTypes GetObjectType() => LiftableObjectsTypes.PICKUP;

    protected NetworkSystem Network => NetworkSystem.For(Engine);

    protected override void OnUpdate()
    {
        if (!col.Exists()) col = GetComponent<ShapeCollider>();
        if (active)
        {
            BotCheck();
            return;
        }
        if (col is { Enabled: true } && GamemodeManager.CurrentGamemode?.GetGamemodeType() != Gamemode.TRAINING) col.Enabled = false;
    }

    private void BotCheck()
    {
        if (Time.Time - lastTime < BotCheckPeriod || !Network.Client.IsMasterClient && Network.Client.InRoom) return;
        if (GamemodeManager.CurrentGamemode is null) return;
        CheckAIActivity();
        lastTime = Time.Time;
    }

    /// <summary>Offers the pad to every bot within <see cref="BotRadius"/>.</summary>
    public virtual void CheckAIActivity()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        foreach (var player in mode.GetPlayers())
        {
            if (!player.Exists() || !IsNear(player)) continue;
            if (player.GetComponent<PlayerAIMovement>() is { } brain) brain.PickupPowerup(this, false);
        }
    }

    protected bool IsNear(Player player) => Vector3.Distance(player.Transform.Position, Transform.Position) < BotRadius;

    public virtual void OnTriggerContactBegan(ShapeCollider other)
    {
        if (other.SceneObject.Tag != Content.PlayerTemplates.PlayerTag) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (player.Exists()) OnPlayerContact(player!);
    }

    /// <summary>A player of this member's simulation touched the pad.</summary>
    protected virtual void OnPlayerContact(Player toucher)
    {
    }

    public virtual void Activate()
    {
        obj?.SetActive(true);
        active = true;
        // A pad darkened again before this runs must not get its trigger back.
        CancelInvoke(nameof(EnableCollider));
        Invoke(nameof(EnableCollider), ColliderDelay);
    }

    public virtual void Deactivate()
    {
        CancelInvoke(nameof(EnableCollider));
        if (col.Exists() || (col = GetComponent<ShapeCollider>()) is not null) col!.Enabled = false;
        obj?.SetActive(false);
        active = false;
    }

    public void EnableCollider()
    {
        if (!active) return;
        if (col.Exists() || (col = GetComponent<ShapeCollider>()) is not null) col!.Enabled = true;
    }
}
