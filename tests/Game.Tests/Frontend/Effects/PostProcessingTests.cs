/*
 * Tests the post-processing chain and the blood overlay, from single formulas up to whole frames.
 * The static functions for target sizes, blur kernels, health term and vignette colour are checked
 * directly against worked numbers. The chain runs through a RenderSystem whose device,
 * PassRecorder, notes the full-screen passes instead of drawing them. Screen and
 * Player.LocalPlayer are static and changed by these tests, so Dispose resets both before the
 * engine goes down.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using Tarvo.Platform.Window;
using TARVO;

namespace Tarvo.Game.Tests.Frontend.Effects;

public sealed class PostProcessingTests : EngineFixture
{
    public override void Dispose()
    {
        Screen.Reset();
        Player.LocalPlayer = null;
        base.Dispose();
    }

    /// <summary>
    /// For 1920 by 1080, 1080 / 8 = 135 goes up to 136, the next multiple of four; the narrow
    /// target is then 240 / 4 = 60 wide and 136 * 1.5 = 204 high. For 100 by 60, 12.5 becomes 16
    /// and 7.5 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 240, 136, 60, 204)]
    [InlineData(1280, 720, 160, 92, 40, 138)]
    [InlineData(100, 60, 16, 8, 4, 12)]
    public void Target_sizes_are_an_eighth_rounded_up_to_four_and_the_narrow_ones_a_quarter_as_wide_and_half_again_as_high(
        int width, int height, int w, int h, int narrowW, int narrowH)
    {
        var (reduced, narrow) = PostProcessing.TargetSizes(width, height);
        Assert.Equal((w, h), reduced);
        Assert.Equal((narrowW, narrowH), narrow);
    }

    [Fact]
    public void The_kernels_sum_to_one_over_seven_taps_and_the_folded_kernel_keeps_the_sum()
    {
        foreach (var height in new[] { 360, 720, 1080, 2160 })
        {
            var (gauss7, gauss5, linear) = PostProcessing.Kernels(height);
            // W is the centre tap and X, Y and Z are each used on both sides of it, so one centre
            // and three pairs make seven taps. The folded kernel has no centre term: its weights
            // are Z and W, each used twice.
            Assert.Equal(1f, gauss7.W + 2 * (gauss7.X + gauss7.Y + gauss7.Z), 4);
            Assert.Equal(1f, gauss5.W + 2 * (gauss5.X + gauss5.Y + gauss5.Z), 4);
            Assert.Equal(1f, 2 * (linear.Z + linear.W), 4);
            Assert.True(gauss7.W > gauss7.Z && gauss7.Z > gauss7.Y && gauss7.Y > gauss7.X, $"the centre tap weighs most at {height} rows");
        }
        // At 1080 rows sigma is 3; the centre sample is 1 / (3 sqrt(2 pi)) before normalising.
        Assert.Equal(1f / (3f * 2.5066283f), PostProcessing.GaussKernelSample(0, 3f), 5);
    }

    [Fact]
    public void The_health_term_follows_the_health_and_after_a_death_waits_then_climbs_back()
    {
        // Passed by reference, value carries the state of the recovery from one call to the next,
        // so the order of the calls below matters.
        var value = 1f;
        Assert.Equal(1f, PostProcessing.HealthTerm(false, 0f, ref value, 0.1f));
        Assert.Equal(1f, PostProcessing.HealthTerm(true, 100f, ref value, 0.1f));
        Assert.Equal(1f, PostProcessing.HealthTerm(true, 50f, ref value, 0.1f));
        // The term is health over 50 with a ceiling of 1: health 100 and 50 both give 1, and 25
        // gives 0.5.
        Assert.Equal(0.5f, PostProcessing.HealthTerm(true, 25f, ref value, 0.1f), 5);

        var terms = new List<float>();
        // Thirty steps of 0.1 s cover 3 s with health held at 0. The term is still 0 at index 13,
        // after 1.4 s, is part of the way up at index 20, and is back at about 1 by the end.
        for (var t = 0; t < 30; t++) terms.Add(PostProcessing.HealthTerm(true, 0f, ref value, 0.1f));
        Assert.Equal(0f, terms[13]);
        Assert.True(terms[20] > 0.3f && terms[20] < 0.5f, $"halfway back 2.1 s after the death, got {terms[20]}");
        Assert.Equal(1f, terms[^1], 2);

        // A living player puts value back to 1, so the next death begins with the full wait again.
        PostProcessing.HealthTerm(true, 100f, ref value, 0.1f);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// A flash above 1 counts as 1, so 2 and 1 give the same colour. At 0.5 each channel is halfway
    /// between the ends: alpha goes from 0.5 to 1 and is 0.75 there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.5f)]
    [InlineData(1f, 0.5f, 1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f, 0.75f)]
    public void The_vignette_blends_from_dark_to_bright_cyan_by_the_frag_flash(float frag, float r, float g, float b, float a) =>
        Assert.Equal(new Vector4(r, g, b, a), PostProcessing.VignetteColor(frag));

    [Fact]
    public void A_frame_runs_the_chain_in_order_alternates_its_targets_and_a_frag_flash_lasts_about_a_second()
    {
        var device = new PassRecorder();
        Engine.AddSystem(new RenderSystem(Engine, device));
        Screen.SetSize(2560, 1440);
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        camera.AddComponent<ViewCamera>();
        var post = camera.AddComponent<PostProcessing>();
        // By now the requested 2560 by 1440 has been brought down to 1920 by 1080, and the target
        // sizes checked below follow from the smaller size.
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Frame();
        Assert.Equal((240, 136), (post.w, post.h));
        Assert.Equal((60, 204), (post.Y!.Width, post.Y.Height));
        Assert.Equal(post.settings.TargetFrameRate, Screen.TargetFrameRate);
        // This is the recorder's live list, not a copy, so the checks on it must come before the
        // next Frame adds more passes.
        var blits = device.Passes;
        Assert.Equal(6, blits.Count);
        Assert.Equal([5, 1, 2, 3, 4, 0], blits.Select(b => b.Pass));
        Assert.Null(blits[^1].Destination);
        var first = post.mainRT;
        Frame();
        // The targets alternate, so the picture of the first frame is not overwritten and can be
        // read as _LastFrameTex in the second.
        Assert.NotSame(first, post.mainRT);
        Assert.Same(first!.ColorTexture, GlobalShaderValues.GetTexture("_LastFrameTex"));
        Assert.Equal(1f, GlobalShaderValues.GetFloat("_Helth"));

        PostProcessing.OfMainCamera()!.VisualiseFrag();
        Assert.Equal(1f, post.fragValue);
        // The headless device draws nothing, so the hook is run as the camera would.
        for (var i = 0; i < 70; i++) Frame();
        Assert.Equal(0f, post.fragValue);
    }

    [Fact]
    public void Density_picks_the_samples()
    {
        foreach (var (dpi, samples) in new[] { (150f, 4), (300f, 2), (480f, 1) })
        {
            // The density has to be set before InitializeRTs, which settles the sample count; each
            // density therefore gets a component of its own.
            Screen.SetDpi(dpi);
            var post = new SceneObject("camera " + dpi).AddComponent<PostProcessing>();
            post.InitializeRTs();
            Assert.Equal(samples, post.msaa);
        }
    }

    [Fact]
    public void The_blood_overlay_shows_below_half_health_fades_after_death_and_clears_once_healed()
    {
        var image = new SceneObject("Blood").AddComponent<UiImage>();
        // Alpha starts at 0 and red at 0.5; the overlay may change only the alpha, which the later
        // check of R confirms.
        image.Color = new Color(0.5f, 0f, 0f, 0f);
        var vignette = image.SceneObject.AddComponent<Blood_Vignette>();
        vignette.objects = [image];
        var player = new SceneObject("Local").AddComponent<TestPlayer>();
        Player.LocalPlayer = player;

        player.health = 80;
        Frame();
        Assert.Equal(0f, image.Color.A);
        // The alpha grows as health falls below 50: 25 gives 0.25, in line with (50 - 25) / 100.
        player.health = 25;
        Frame();
        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0.5f, image.Color.R);

        // After 0.5 s of death the alpha is 0.25 and after 1.1 s it is 0, as a fade from 0.5 at
        // 0.5 a second would give.
        player.health = 0;
        Frame(0.25f);
        Frame(0.25f);
        Assert.Equal(0.25f, image.Color.A, 4);
        Frame(0.3f);
        Frame(0.3f);
        Assert.Equal(0f, image.Color.A);

        // Healed above half: cleared once; a later one-hit death shows nothing, as the fade had run out.
        player.health = 100;
        Frame();
        Assert.False(vignette.respawn);
        player.health = -10;
        Frame();
        Assert.Equal(0f, image.Color.A);
    }

    /// <summary>Keeps every full-screen pass the camera asks for.</summary>
    private sealed class PassRecorder : IRenderDevice
    {
        /// <summary>
        /// Takes the calls other than Blit, so the render system has a complete device to work
        /// with.
        /// </summary>
        private readonly NullRenderDevice _inner = new();

        public List<(int Pass, RenderTarget? Destination)> Passes { get; } = [];

        public IScreenPainter Painter => _inner.Painter;

        public void ClearScreen(Color color) => _inner.ClearScreen(color);

        public void BeginView(RenderTarget? target, Color? clearColor, Matrix4x4 view, Matrix4x4 projection) => _inner.BeginView(target, clearColor, view, projection);

        public void DrawMesh(Mesh mesh, Material material, ShaderProperties? block, Matrix4x4 model) => _inner.DrawMesh(mesh, material, block, model);

        public void EndView() => _inner.EndView();

        /// <summary>
        /// Only noted and not passed on; the pass number and the destination are enough to check
        /// the order and the final target.
        /// </summary>
        public void Blit(Texture? source, RenderTarget? destination, Material material, int pass = 0) => Passes.Add((pass, destination));

        public void Dispose() => _inner.Dispose();
    }
}
