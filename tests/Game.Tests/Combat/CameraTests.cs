using System.Numerics;
using Tarvo.Platform.Input;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

public sealed class CameraTests : ControlsFixture
{
    private PlayerCamera Camera => Engine.FindFirst<PlayerCamera>()!;

    [Fact]
    public void With_the_sticks_at_rest_the_camera_settles_on_the_player_and_a_pending_shake_waits()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        Run(0.1f);
        // Far from the map's edge, so the camera box does not stand in the way.
        player.GetComponent<PlayerMovement>()!.OnRespawn(new Vector3(5, 0.1f, 9), Quaternion.Identity);
        cameraShake = new Vector3(2, 0, 0);
        Run(4f);
        Assert.True(Vector3.Distance(Camera.Transform.Position, player.Transform.Position + Camera.offset) < 0.05f,
            $"camera at {Camera.Transform.Position}, player at {player.Transform.Position}");
        Assert.Equal(new Vector3(2, 0, 0), cameraShake);

        // A stick in use adds the shake and then lets it decay.
        VirtualInput.RegisterAxis("RotX");
        VirtualInput.SetAxis("RotX", 0.5f);
        Run(1f);
        Assert.True(cameraShake.Length() < 0.01f, $"shake left: {cameraShake}");
    }

    [Fact]
    public void A_player_walking_with_the_keyboard_gets_a_look_ahead_wider_sideways_on_a_wide_screen()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var movement = player.GetComponent<PlayerMovement>()!;
        VirtualInput.RegisterAxis("RotX");
        VirtualInput.RegisterAxis("RotZ");

        float Ahead(float yaw, Vector2 aim)
        {
            movement.OnRespawn(new Vector3(5, 0.1f, 9), Quaternion.Identity);
            VirtualInput.SetAxis("RotX", aim.X);
            VirtualInput.SetAxis("RotZ", aim.Y);
            Run(5f);
            Assert.Equal(yaw, player.Transform.EulerAngles.Y, 1);
            var rest = player.Transform.Position + Camera.offset;
            return Vector3.Distance(Camera.Transform.Position, rest);
        }

        var sideways = Ahead(90f, new Vector2(1, 0));
        var forward = Ahead(0f, new Vector2(0, 1));
        // 16:9 stretches the sideways look-ahead by the aspect; forward tilts into the camera's view.
        Assert.True(sideways > Camera.mult * 1.5f, $"sideways look-ahead {sideways}");
        Assert.True(sideways > forward * 1.3f, $"sideways {sideways}, forward {forward}");
    }

    [Fact]
    public void The_camera_never_leaves_the_maps_camera_box()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var box = CameraTrigger.GetCollider();
        Assert.NotNull(box);
        var (min, max) = CameraTrigger.Box(box);
        // At the map's south-west corner the offset would put the camera outside the box.
        player.GetComponent<PlayerMovement>()!.OnRespawn(new Vector3(min.X + 1, 0.1f, min.Z + 1), Quaternion.Identity);
        for (var i = 0; i < 120; i++)
        {
            Frame(1f / 30f);
            var p = Camera.Transform.Position;
            Assert.True(p.X >= min.X - 1e-3f && p.Z >= min.Z - 1e-3f && p.Y <= max.Y + 1e-3f, $"camera at {p} outside {min}..{max} on frame {i}");
        }
    }
}
