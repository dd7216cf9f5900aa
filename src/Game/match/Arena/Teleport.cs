using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// One pad of a teleport pair. A player who steps on it is moved to the other pad by the member that owns the
/// player (the master for bots); bots also see the pair as a link across the map. After a use both pads rest.
/// </summary>
public sealed class Teleport : NetworkComponent, ITriggerContactListener
{
    /// <summary>Seconds the navigation link stays off after a use.</summary>
    public const float LinkRest = 0.5f;

    public float timeOut = 2f;
    public Teleport? exitTeleport;
    public MeshRenderer? teleportFX;
    public MeshRenderer? teleportFX1;
    public MeshRenderer? teleportBase;
    public MeshRenderer? flashLight;
    public Transform? lit;
    public float fxSpeed = 1f;

    public float startTime = float.NegativeInfinity;
    public double lastTime;
    public float value = 1f;
    public Vector3 litOriginalScale = Vector3.One;
    public NavLink? omLink;

    private double Now => Network.Client.NetworkTime;

    protected override void OnStarted()
    {
        if (lit is not null) litOriginalScale = lit.LocalScale;
        omLink ??= NavigationSystem.For(Engine).Mesh.FindLink(Name);
        if (omLink is not null && exitTeleport is not null) omLink.End = exitTeleport.Transform.Position;
        if (omLink is not null) omLink.Enabled = true;
    }

    public void OnTriggerContactBegan(ShapeCollider other) => Touched(other);

    public void OnTriggerContactStayed(ShapeCollider other) => Touched(other);

    private void Touched(ShapeCollider other)
    {
        if (exitTeleport is null || Time.Time - startTime < timeOut || lastTime > Now) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (!player.Exists() || !player.CanTouchObjects) return;
        var exit = exitTeleport.Transform;
        if (player is PlayerHuman && player.IsMine)
        {
            player.Transform.Position = exit.Position;
            player.Transform.Rotation = exit.Rotation;
        }
        else if (player is PlayerAI && (Network.Client.IsMasterClient || !Network.Client.InRoom))
        {
            if (player.GetComponent<PlayerAIMovement>() is { } brain) brain.WarpAgent(exit.Position);
            else player.Transform.Position = exit.Position;
            player.Transform.Rotation = exit.Rotation;
        }
        else
        {
            return;
        }
        OnTeleport();
        View?.Call(nameof(OnTeleport), CallTarget.Others);
    }

    /// <summary>Both pads rest and restart their effect; run by the mover and, by call, on every other member.</summary>
    [RemoteCallable]
    public void OnTeleport()
    {
        Rest();
        exitTeleport?.OnTeleportExit();
    }

    public void OnTeleportExit() => Rest();

    private void Rest()
    {
        if (omLink is not null) omLink.Enabled = false;
        lastTime = Now + LinkRest;
        value = 0f;
        startTime = Time.Time;
    }

    public void MakeTheMagic()
    {
        value = 0f;
        startTime = Time.Time;
    }

    protected override void OnUpdate()
    {
        if (omLink is { Enabled: false } && lastTime < Now) omLink.Enabled = true;
        var phase = Math.Clamp(0.2f * value - 1f, 0f, 1f);
        if (value < 10f)
        {
            teleportFX1?.SharedMaterial?.SetFloat("_Value", value);
            teleportFX?.SharedMaterial?.SetFloat("_Size", MathF.Abs(0.2f * value - 1f) * 0.2f);
            if (lit is not null) lit.LocalScale = litOriginalScale * phase;
            teleportBase?.SharedMaterial?.SetFloat("_Intense", phase);
        }
        if (value < 5f || Time.Time - startTime > timeOut) value = MathF.Min(10f, value + Time.DeltaTime * fxSpeed);
        else teleportFX1?.SharedMaterial?.SetFloat("_Value", 10f);
        Look(phase);
    }

    // The pad shows when it is ready: its ring dims while it rests and the flash grows and fades after a use.
    private void Look(float phase)
    {
        if (flashLight is not null)
        {
            var flash = Math.Clamp(0.5f * value, 0f, 1f);
            flashLight.SceneObject.SetActive(value < 10f);
            flashLight.Material?.SetFloat("_Mod", 1f - flash);
            flashLight.Transform.LocalScale = new Vector3(10f * flash * 0.25f);
            if (flashLight.Material is { } m) m.Color = m.Color with { W = 1f - flash };
        }
        if (teleportBase?.Material is { } ring)
        {
            var ready = Time.Time - startTime > timeOut;
            var pulse = 0.75f + 0.25f * MathF.Sin(Time.Time * 4f);
            ring.Color = ready ? new Vector4(0.3f * pulse, 0.9f * pulse, 1f * pulse, 1f) : new Vector4(0.15f, 0.2f, 0.3f, 1f);
        }
        if (lit is not null && ViewCamera.Main is { } camera) lit.Rotation = camera.Transform.Rotation;
    }
}

/// <summary>A kill zone: a player who falls in is sent back to a spawn point by the member that owns it.</summary>
public sealed class DestroyTrigger : Component, ITriggerContactListener
{
    public const string TagName = "DestroyTrigger";

    public void OnTriggerContactBegan(ShapeCollider other) => Touched(other);

    public void OnTriggerContactStayed(ShapeCollider other) => Touched(other);

    private static void Touched(ShapeCollider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (!player.Exists() || !player.IsMine || !player.isVisible) return;
        player.SendRespawn();
    }
}
