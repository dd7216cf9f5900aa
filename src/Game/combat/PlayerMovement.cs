using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;

namespace TARVO;

/// <summary>
/// The locomotion of humans and bots: the speed they walk at, the animator of their rig, and their place on every
/// member. The owner streams where the player stands and faces; the other copies ease towards it, jumping only
/// when it is far (a respawn, a teleport).
/// </summary>
public class PlayerMovement : PlayerBase, IStateStreamed
{
    public const string HorizSpeed = "HorizSpeed";
    public const string VertSpeed = "VertSpeed";

    public float movementSpeed = ControlsSettings.Shared.MovementSpeed;
    public float rotationSpeed = 1f;
    public float remoteCatchUp = ControlsSettings.Shared.RemoteCatchUp;
    public float remoteSnapDistance = ControlsSettings.Shared.RemoteSnapDistance;

    private Vector3 _streamedPosition;
    private float _streamedYaw;
    private bool _hasStreamed;

    /// <summary>The animator of the player's rig; none until found or bound.</summary>
    public Animator? anim { get; private set; }

    protected override void OnUpdate()
    {
        if (!anim.Exists())
        {
            anim = null;
            var found = GetComponentInChildren<Animator>(includeInactive: true);
            if (found is not null) SetAnimator(found);
        }
        if (!IsMine) FollowStream();
    }

    /// <summary>
    /// Binds the rig's animator. Every parameter goes to the other members except the two walk speeds, which each
    /// copy works out from the positions it sees, so each parameter has one writer.
    /// </summary>
    public void SetAnimator(Animator animator)
    {
        anim = animator;
        var sync = GetComponent<NetworkAnimator>();
        var controller = animator.Controller;
        if (sync is null || controller is null) return;
        sync.Animator = animator;
        sync.SetLayerSync(0, SyncMode.Discrete);
        foreach (var parameter in controller.Parameters)
        {
            if (parameter.Name is HorizSpeed or VertSpeed) continue;
            sync.SetParameterSync(parameter.Name, parameter.Type, SyncMode.Discrete);
        }
    }

    /// <summary>While true the player keeps facing where it faces (a throw holds the turn while the arm swings).</summary>
    public bool RotationHold { get; set; }

    /// <summary>Keeps the current facing for <paramref name="seconds"/>.</summary>
    public void HoldRotation(float seconds)
    {
        RotationHold = true;
        CancelInvoke(nameof(ReleaseRotation));
        Invoke(nameof(ReleaseRotation), seconds);
    }

    private void ReleaseRotation() => RotationHold = false;

    public virtual void OnRespawn(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        _hasStreamed = false;
    }

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(Transform.Position);
            stream.Write(Transform.EulerAngles.Y);
            return;
        }
        var position = stream.Read<Vector3>();
        var yaw = stream.Read<float>();
        // A place that is not a number would stick the copy somewhere no one can see or hit it.
        if (!RemoteArguments.IsFinite(position) || !float.IsFinite(yaw))
        {
            RemoteArguments.Reject("player stream", "position or yaw");
            return;
        }
        _streamedPosition = position;
        _streamedYaw = yaw;
        _hasStreamed = true;
    }

    private void FollowStream()
    {
        if (!_hasStreamed) return;
        var position = Transform.Position;
        if (Vector3.Distance(position, _streamedPosition) > remoteSnapDistance)
        {
            Transform.Position = _streamedPosition;
        }
        else
        {
            var t = Math.Clamp(remoteCatchUp * Time.DeltaTime, 0f, 1f);
            Transform.Position = Vector3.Lerp(position, _streamedPosition, t);
        }
        Transform.EulerAngles = new Vector3(0f, _streamedYaw, 0f);
    }
}
