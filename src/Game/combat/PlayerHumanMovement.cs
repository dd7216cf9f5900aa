using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;

namespace TARVO;

/// <summary>
/// A human's locomotion. The owner's copy walks its character mover from the controls and turns towards the aim,
/// else towards where it walks; every copy feeds the rig's walk from the motion it sees.
/// </summary>
public sealed class PlayerHumanMovement : PlayerMovement
{
    /// <summary>The position seen in the previous frame on a copy not owned here; zero: not seeded yet.</summary>
    public Vector3 oldPos;

    private CharacterMover? _cc;
    private PlayerControls? _controls;

    public CharacterMover? cc => _cc.Exists() ? _cc : _cc = GetComponent<CharacterMover>();

    private PlayerControls? Controls => _controls.Exists() ? _controls : _controls = GetComponent<PlayerControls>();

    public override void OnNetworkInstantiate(CallInfo info)
    {
        if (IsMine && !Player.isAuthoritativeServer) UIMaster.instance?.ClearSticks();
    }

    public override void OnRespawn(Vector3 position, Quaternion rotation)
    {
        base.OnRespawn(position, rotation);
        oldPos = Vector3.Zero;
    }

    protected override void OnLateUpdate()
    {
        var mode = GamemodeManager.CurrentGamemode;
        var mover = cc;
        var player = Player;
        // The dead stand in no one's way.
        if (mover is not null && IsMine && player is not null) mover.Enabled = player.isVisible;
        if (mode is not null && mode.state != GameStates.PLAY)
        {
            SetWalk(Vector2.Zero);
            return;
        }
        if (player is null || !player.isVisible) return;
        Move(mover);
        Rotate();
    }

    private void Move(CharacterMover? mover)
    {
        if (anim is null) return;
        if (IsMine)
        {
            if (mover is null || !mover.IsActiveAndEnabled) return;
            var input = Controls?.MovementInput ?? Vector2.Zero;
            var speed = movementSpeed * (PlayerData?.speed ?? 1f);
            mover.Walk(new Vector3(input.X, 0f, input.Y) * speed);
            var local = Transform.InverseTransformPoint(Transform.Position + mover.Velocity);
            SetWalk(new Vector2(local.X, local.Z));
            return;
        }
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        // A frame of no time says nothing about speed; dividing by it would feed the rig NaN.
        if (oldPos == Vector3.Zero || dt <= 0f)
        {
            if (oldPos == Vector3.Zero) oldPos = position;
            return;
        }
        var v = (position - oldPos) / dt;
        if (v.Length() > movementSpeed) v = Vector3.Normalize(v) * movementSpeed;
        var seen = Transform.InverseTransformPoint(oldPos + v);
        SetWalk(new Vector2(seen.X, seen.Z));
        oldPos = position;
    }

    private void Rotate()
    {
        if (!IsMine) return;
        var controls = Controls;
        if (controls is null) return;
        var aim = controls.RotationInput;
        var move = controls.MovementInput;
        var direction = aim.LengthSquared() > 0f ? aim : move;
        if (direction.LengthSquared() <= 0f) return;
        Transform.EulerAngles = new Vector3(0f, YawOf(direction), 0f);
    }

    /// <summary>Degrees from (0, 1) to the direction, negative towards −x.</summary>
    public static float YawOf(Vector2 direction)
    {
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.UnitY, Vector2.Normalize(direction)), -1f, 1f)) * 180f / MathF.PI;
        return direction.X < 0f ? -angle : angle;
    }

    private void SetWalk(Vector2 walk)
    {
        if (anim is null) return;
        anim.SetFloat(HorizSpeed, walk.X);
        anim.SetFloat(VertSpeed, walk.Y);
    }
}
