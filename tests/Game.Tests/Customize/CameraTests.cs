/*
 * Covers the customise screen's cameras: the glide of CameraMover, the orbit of CameraRotator and
 * the tilt of MenuCameraRotator. Mover and rotator share one camera and take turns through static
 * active flags: starting the orbit stops the glide, and the orbit gives control back once it has
 * swung home. These statics survive a test, so they are reset on both sides of it. Most tests step
 * frames of 0.1 s to make the expected angles and distances easy to work out.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using TARVO.CustomizeSystem;
using TARVO.Misc;

namespace Tarvo.Game.Tests.Customize;

public sealed class CameraTests : CustomizeFixture
{
    public CameraTests()
    {
        CameraMover.ResetStatics();
        CameraRotator.ResetStatics();
    }

    public override void Dispose()
    {
        CameraMover.ResetStatics();
        CameraRotator.ResetStatics();
        Input.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Starts 3 units in front of the point (0, 1, 0), which is also the orbit's centre, so the yaw
    /// measured below begins at 0.
    /// </summary>
    private static SceneObject Camera()
    {
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1, 3);
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        camera.AddComponent<ViewCamera>();
        camera.AddComponent<CameraMover>();
        camera.AddComponent<CameraRotator>().rotationOffset = new Vector3(0, 1, 0);
        return camera;
    }

    /// <summary>
    /// Reads the angle from the camera's place around the vertical axis through the origin, not
    /// from its rotation, so it shows the real path of the orbit.
    /// </summary>
    private static float Yaw(SceneObject camera) => MathF.Atan2(camera.Transform.Position.X, camera.Transform.Position.Z) * 180f / MathF.PI;

    [Fact]
    public void An_orbit_of_400_degrees_switched_off_swings_back_40_in_fifteen_frames_and_then_the_glide_resumes()
    {
        var camera = Camera();
        new SceneObject("turn").AddComponent<RotateButton>().switchRotatorOn = true;
        camera.Scene.RootObjects.First(o => o.Name == "turn").GetComponent<RotateButton>()!.OnClick();
        Assert.False(CameraMover.active);
        for (var i = 0; i < 4; i++)
        {
            // An input of 0.1 turns the camera by 100 degrees, so four of them make 400.
            CameraRotator.ApplyRotation(0.1f, false);
            Frame(0.1f);
        }
        Assert.Equal(400f, CameraRotator.rotAngle, 2);

        CameraRotator.Deactivate();
        // 400 is one full turn and 40 over; the way back covers just those 40, spread evenly over
        // fifteen frames.
        Assert.Equal(-40f / 15f, CameraRotator.speed, 3);
        var start = Yaw(camera);
        for (var i = 0; i < 15; i++) Frame();
        Assert.Equal(0f, CameraRotator.rotAngle, 3);
        Assert.Equal(-40f, MathUtilDelta(start, Yaw(camera)), 1);
        // Rounding may leave a sliver for one more frame; then the orbit hands the camera back.
        Frame();
        if (CameraRotator.active) Frame();
        Assert.False(CameraRotator.active);
        Assert.True(CameraMover.active);
    }

    [Fact]
    public void A_released_swipe_coasts_and_fades_while_a_drag_turns_only_in_the_frame_after_it()
    {
        Camera();
        CameraRotator.Activate();
        CameraRotator.ApplyRotation(108f / 1080f, false);
        Frame(0.1f);
        // A drag applies its 100 degrees once and leaves no speed behind, so holding still stops
        // the camera.
        Assert.Equal((100f, 0f), (CameraRotator.rotAngle, CameraRotator.speed));

        CameraRotator.ApplyRotation(108f / 1080f, true);
        Frame(0.1f);
        Frame(0.1f);
        // The release starts at 1000 degrees a second. The first 0.1 s frame turns 100 and fades
        // the speed to 900, the second turns 90 and fades it to 810.
        Assert.Equal(100f + 100f + 90f, CameraRotator.rotAngle, 2);
        Assert.Equal(810f, CameraRotator.speed, 2);
    }

    [Fact]
    public void The_glide_snaps_onto_a_target_closer_than_a_millimetre_and_eases_towards_a_far_one()
    {
        var camera = Camera();
        var mover = camera.GetComponent<CameraMover>()!;
        var start = camera.Transform.Position;
        // 0.0009 is under the limit of 0.001, so the camera lands exactly on the target instead of
        // creeping towards it.
        mover.targetPos = start + new Vector3(0.0009f, 0, 0);
        Frame();
        Assert.Equal(mover.targetPos, camera.Transform.Position);

        mover.SetPosition(new Vector3(2, 1, 3), camera.Transform.EulerAngles, 5);
        Frame(0.1f);
        // Speed 5 times 0.1 s is a factor of 0.5, so the camera covers half the remaining way,
        // from 0.0009 to about 1.0005.
        Assert.Equal(start.X + 0.0009f + (2 - start.X - 0.0009f) * 0.5f, camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// 0.005 lies in the dead zone and gives 0; 0.5 is cut to 0.02; -0.02 keeps its sign and comes
    /// through as -0.01.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(-0.02f, -0.01f)]
    public void A_raw_tilt_inside_the_dead_zone_is_nothing_and_a_large_one_is_clamped(float raw, float kept)
    {
        var tilt = new SceneObject("tilt").AddComponent<MenuCameraRotator>();
        // The previous reading sits raw / 0.425 short of this one along x.
        tilt.acceleration = new Vector3(1 - raw / 0.425f, 0, 0);
        tilt.Sample(Vector3.UnitX);

        // The largest kept value, 0.02, comes to a shake of about 0.33.
        Assert.Equal(kept * 0.06136f * 270f, tilt.shake.X, 2);
    }

    [Fact]
    public void A_constant_tilt_turns_the_picture_but_the_camera_s_pose_is_back_after_every_render()
    {
        var camera = Camera();
        var tilt = camera.AddComponent<MenuCameraRotator>();
        tilt.startDelay = 0.01f;
        tilt.focus = new Vector3(0, 1, 0);
        // The null device lets the render pass, and with it the PreRender event, run without a
        // window.
        Engine.AddSystem(new RenderSystem(Engine, new NullRenderDevice()));
        // The test adds its handler after this frame; handlers run in the order they were added,
        // so it sees the pose that the tilt has already changed.
        Frame();
        var pose = (camera.Transform.Position, camera.Transform.EulerAngles);
        Input.Acceleration = new Vector3(0.5f, -0.8f, 0);
        // Keeps the pose of the first render alone, since ??= ignores later ones.
        Vector3? seen = null;
        // Heard after the tilt's own hook: the pose the picture is drawn from.
        camera.GetComponent<ViewCamera>()!.PreRender += c => seen ??= c.Transform.Position;

        for (var i = 0; i < 10; i++) Frame();

        Assert.NotNull(seen);
        Assert.NotEqual(pose.Position, seen!.Value);
        // Compared exactly: any remainder left after a render would build up over the frames into
        // a drift.
        Assert.Equal(pose.Position, camera.Transform.Position);
        Assert.Equal(pose.EulerAngles, camera.Transform.EulerAngles);
    }

    private static float MathUtilDelta(float from, float to) => Tarvo.Platform.Mathematics.MathUtil.DeltaAngle(from, to);
}
