using System.Numerics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;
using TARVO.Maps;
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
            // The box follows the view (the camera's height among it), so it is read in the frame it bounds.
            (min, max) = CameraTrigger.Box(box);
            var p = Camera.Transform.Position;
            Assert.True(p.X >= min.X - 1e-3f && p.Z >= min.Z - 1e-3f && p.Y <= max.Y + 1e-3f, $"camera at {p} outside {min}..{max} on frame {i}");
        }
    }

    public static TheoryData<Gamemode, string, float, float> MapSpots => new()
    {
        // Corners and wall sides of each map, where the camera box must keep the picture on the map.
        { Gamemode.DEATHMATCH, "arena", -19f, -19f },
        { Gamemode.DEATHMATCH, "arena", 19f, 19f },
        { Gamemode.DEATHMATCH, "arena", 19.2f, 0f },
        { Gamemode.DEATHMATCH, "arena", 0f, 19.2f },
        { Gamemode.DEATHMATCH, "yard", -13f, -13f },
        { Gamemode.DEATHMATCH, "yard", 13f, 13f },
        { Gamemode.TRAINING, "trainRoom", 0f, -7.5f },
        { Gamemode.TRAINING, "trainRoom", 5f, 27f },
    };

    [Theory]
    [MemberData(nameof(MapSpots))]
    public void At_a_wall_the_picture_stays_on_the_map_and_the_player_stays_large_on_screen(Gamemode mode, string map, float x, float z)
    {
        var player = StartRound(mode, map);
        KeepsToTheMap(player, map, x, z);
    }

    [Theory]
    [InlineData(720, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1080)]
    public void A_resized_window_keeps_the_picture_on_the_map(int width, int height)
    {
        try
        {
            Screen.SetSize(width, height);
            var player = StartRound(Gamemode.DEATHMATCH, "arena");
            KeepsToTheMap(player, "arena", 19f, -19f);
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }

    [Fact]
    public void The_shaders_read_the_local_player_s_blind_level_every_frame()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        foreach (var blind in new[] { 0.5f, 0f, 1f })
        {
            player.PlayerData!.blind = blind;
            Frame();
            // Read when the camera's frame step ran; the blind level fades a little later in the same frame.
            var data = player.PlayerData;
            Assert.Equal(data.blind, Tarvo.Platform.Rendering.GlobalShaderValues.GetFloat(PlayerCamera.BlindValue), 2);
            Assert.Equal(data.blind + data.hurted, Tarvo.Platform.Rendering.GlobalShaderValues.GetFloat(PlayerCamera.BloomValue), 2);
        }
    }

    private void KeepsToTheMap(Player player, string map, float x, float z)
    {
        var definition = MapInstance.Find(Engine)!.Definition!;
        var walls = definition.Blocks.Where(b => !b.Walkable).ToList();
        float Outer(Func<MapBlock, float> edge, bool max) => max ? walls.Max(edge) : walls.Min(edge);
        var (minX, maxX) = (Outer(b => b.Center.X - b.Size.X / 2, false), Outer(b => b.Center.X + b.Size.X / 2, true));
        var (minZ, maxZ) = (Outer(b => b.Center.Z - b.Size.Z / 2, false), Outer(b => b.Center.Z + b.Size.Z / 2, true));
        var rim = walls.Min(b => b.Center.Y + b.Size.Y / 2);

        player.GetComponent<PlayerMovement>()!.OnRespawn(new Vector3(x, 0.1f, z), Quaternion.Identity);
        Run(5f);
        var view = Camera.GetComponent<ViewCamera>()!;
        float w = view.PixelWidth, h = view.PixelHeight;

        // The points seen at the middle of each screen edge, at the height of the wall tops: beyond them lies the
        // dark outside. A map narrower than the view is seen from its middle instead.
        Vector3 Seen(Vector2 pixel)
        {
            var near = view.ScreenToWorldPoint(new Vector3(pixel, view.NearPlane));
            var far = view.ScreenToWorldPoint(new Vector3(pixel, view.NearPlane + 100f));
            return near + (far - near) * ((rim - near.Y) / (far - near).Y);
        }
        var wide = Seen(new Vector2(w, h / 2)).X - Seen(new Vector2(0, h / 2)).X < maxX - minX;
        foreach (var (name, pixel) in new[] { ("left", new Vector2(0, h / 2)), ("right", new Vector2(w, h / 2)), ("top", new Vector2(w / 2, 0)), ("bottom", new Vector2(w / 2, h)) })
        {
            var seen = Seen(pixel);
            if (wide || name is "top" or "bottom")
                Assert.True(seen.X >= minX - 0.1f && seen.X <= maxX + 0.1f && seen.Z >= minZ - 0.1f && seen.Z <= maxZ + 0.1f,
                    $"{map}: the screen's {name} edge shows {seen}, outside the walls {minX}..{maxX} x {minZ}..{maxZ}");
            else
                Assert.True(MathF.Abs(Camera.Transform.Position.X - (minX + maxX) / 2) < 0.1f, $"{map}: camera at x {Camera.Transform.Position.X}, not the map's middle");
        }

        var feet = view.WorldToScreenPoint(player.Transform.Position);
        var head = view.WorldToScreenPoint(player.Transform.Position + new Vector3(0, 1.8f, 0));
        Assert.True(feet.X > 0 && feet.X < w && feet.Y > 0 && feet.Y < h && head.Y > 0 && head.Y < h,
            $"{map}: player off a {w}x{h} screen, feet at {feet}, head at {head}");
        // Seen from above a figure's height shrinks; its breadth does not: a metre across at its feet, by the
        // screen's height (a wide window shows more to the sides, not a smaller player).
        var across = (view.WorldToScreenPoint(player.Transform.Position + Vector3.UnitX).X - feet.X) * 720f / h;
        Assert.True(across >= 40f, $"{map}: a metre at the player spans only {across} px of a 720-high screen");
    }
}
