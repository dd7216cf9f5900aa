/*
 * Tests small display helpers: the frame-rate digits, the start-up quality probe, screenshot
 * numbering and the shader values of the curved canvas. Pure functions are called directly, while
 * the components are put on scene objects and stepped with Frame. The probe and the screenshots
 * change static state, which Dispose restores for the next test.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;
using TARVO;

namespace Tarvo.Game.Tests.Frontend;

public sealed class DisplayUtilitiesTests : EngineFixture
{
    public override void Dispose()
    {
        // int.MaxValue leaves the detail uncapped; without this the slow probe case would leave
        // LowDetail in force for later tests.
        ShaderLibrary.MaximumLevelOfDetail = int.MaxValue;
        ScreenCapture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// The decimal is cut off, not rounded: 59.75 gives 5, 9 and 7. A rate of 150 is capped first
    /// and reads 99.0.
    /// </summary>
    [Theory]
    [InlineData(30f, 3, 0, 0)]
    [InlineData(150f, 9, 9, 0)]
    [InlineData(59.75f, 5, 9, 7)]
    [InlineData(7.25f, 0, 7, 2)]
    public void The_frame_rate_digits_are_tens_ones_and_the_first_decimal_capped_at_99(float fps, int tens, int ones, int tenths) =>
        Assert.Equal(new Vector4(tens, ones, tenths, 0), GFPSCounter.Digits(fps));

    [Theory]
    [InlineData(1f / 25f, false)]
    [InlineData(1f / 60f, true)]
    public void The_start_up_probe_lowers_the_detail_below_30_frames_a_second_then_switches_itself_off(float frame, bool stays)
    {
        var probe = new SceneObject("Probe").AddComponent<BenchMark>();
        // The loop ends once the probe switches itself off; the bound of 200 frames turns a probe
        // that never finishes into a failed assertion instead of a hang.
        for (var i = 0; i < 200 && probe.SceneObject.ActiveSelf; i++) Frame(frame);
        Assert.False(probe.SceneObject.ActiveSelf);
        Assert.Equal(stays, GlobalData.highQuality);
        Assert.Equal(stays ? int.MaxValue : BenchMark.LowDetail, ShaderLibrary.MaximumLevelOfDetail);
    }

    [Fact]
    public void Two_screenshot_requests_are_numbered_from_zero_under_the_screenshots_folder()
    {
        var shooter = new SceneObject("Shooter").AddComponent<ScreenShooter>();
        shooter.takeScreenShot = true;
        Frame();
        shooter.takeScreenShot = true;
        Frame();
        // This frame carries no new request, so a flag left set would show up as an extra capture
        // in the count.
        Frame();
        Assert.Equal(2, ScreenCapture.History.Count);
        Assert.EndsWith(Path.Combine("ScreenShots", "ScreenShot_0.png"), ScreenCapture.History[0]);
        Assert.EndsWith(Path.Combine("ScreenShots", "ScreenShot_1.png"), ScreenCapture.History[1]);
    }

    [Fact]
    public void The_curved_canvas_writes_zero_when_both_switches_are_off_and_the_plain_offset_without_force()
    {
        var canvas = new SceneObject("Canvas").AddComponent<CurvedCanvasController>();
        canvas.curveCanvas = false;
        canvas.shakeCanvas = false;
        Frame();
        Assert.Equal(0f, GlobalShaderValues.GetFloat("_Perspective"));
        Assert.Equal(Vector4.Zero, GlobalShaderValues.GetVector("_PerspectiveOffset"));
        Assert.Equal(new Vector4(0.2f, -0.1f, 0, 0), CurvedCanvasController.Shake(3.7f, 2f, 0f, new Vector2(0.2f, -0.1f)));
    }
}
