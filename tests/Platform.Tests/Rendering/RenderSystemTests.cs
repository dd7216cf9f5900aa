/*
 * Runs whole frames through an engine holding one render system and compares what reached the
 * recording device. Camera and Renderer build the scene, Step draws a frame, and the assertions
 * read the device's Calls or Draws, or the global shader values. The tests never hand their scene
 * objects to the engine, yet Step draws them, so the engine must exist before any object is made;
 * here the field initializer sees to that. Draw order, culling, material ownership, lights and
 * error handling are covered.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly RecordingRenderDevice _device = new();
    private readonly Shader _shader = new("test", "", "");

    /// <summary>
    /// The system gets the recording device, so no window or graphics context is needed.
    /// </summary>
    public RenderSystemTests() => _engine.AddSystem(new RenderSystem(_engine, _device));

    public void Dispose()
    {
        _engine.Dispose();
        // These values and the log are static and outlive the engine, so without the resets one
        // test's state could reach the next.
        GlobalShaderValues.Reset();
        Log.Reset();
    }

    /// <summary>
    /// By default the camera stands 10 units behind the origin and looks along +Z, so objects at
    /// the origin or at greater Z are in view.
    /// </summary>
    private ViewCamera Camera(string name, float depth = 0, Vector3? position = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position ?? new Vector3(0, 0, -10);
        var camera = obj.AddComponent<ViewCamera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Each renderer draws a unit box; the material is assigned through SharedMaterial, so several
    /// renderers can use the same instance.
    /// </summary>
    private MeshRenderer Renderer(string name, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void Opaque_renderers_draw_first_then_transparent_ones_far_to_near_and_hooks_wrap_the_view()
    {
        var camera = Camera("camera");
        camera.PreRender += _ => _device.Calls.Add("pre");
        camera.PostRender += _ => _device.Calls.Add("post");
        // The renderers are added in a different order from the expected one, so adding order
        // alone cannot pass. Seen from z = -10, the near glass is 10 away, the far glow 20 and the
        // wall 30: the wall goes first because it is opaque, then the glow before the glass
        // because it is farther.
        Renderer("near glass", new Material(_shader, "near glass") { Blend = BlendMode.Alpha }, new Vector3(0, 0, 0));
        Renderer("wall", new Material(_shader, "wall"), new Vector3(0, 0, 20));
        Renderer("far glow", new Material(_shader, "far glow") { Blend = BlendMode.Additive }, new Vector3(0, 0, 10));

        _engine.Step(1f / 60);

        Assert.Equal(new[] { "pre", "view screen", "draw wall", "draw far glow", "draw near glass", "end view", "post" }, _device.Calls);
    }

    [Fact]
    public void A_material_given_a_see_through_shader_draws_with_the_transparent_ones()
    {
        Camera("camera");
        var suit = new Material(_shader, "suit");
        Renderer("suit", suit, new Vector3(0, 0, 0));
        Renderer("wall", new Material(_shader, "wall"), new Vector3(0, 0, 20));
        // The shader is swapped when the material is already on a renderer and its own Blend was
        // never set, so the sorting must take the blend from the new shader. The suit was added
        // first and would otherwise draw before the wall.
        suit.Shader = new Shader("ghost", "", "") { Blend = BlendMode.Alpha };

        _engine.Step(1f / 60);

        Assert.Equal(new[] { "view screen", "draw wall", "draw suit", "end view" }, _device.Calls);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_a_target_camera_draws_into_its_target()
    {
        var overlay = Camera("overlay", depth: 5);
        // Created second but with the lower depth, so it must draw first.
        var main = Camera("main", depth: -1);
        main.TargetTexture = new RenderTarget("frame", new RenderTargetDescriptor(64, 32));
        overlay.BackgroundColor = null;

        _engine.Step(1f / 60);

        // The list opens with a separate screen clear, which the other full call lists in this
        // class lack. Here the one camera drawing to the screen has no background colour.
        Assert.Equal(new[] { "clear screen", "view frame", "end view", "view screen", "end view" }, _device.Calls);
        // The aspect comes from the target's own size, 64 / 32 = 2, not from the screen.
        Assert.Equal(2f, main.Aspect);
    }

    [Fact]
    public void Disabled_renderers_inactive_objects_and_masked_layers_are_not_drawn()
    {
        var camera = Camera("camera");
        // Every bit is set except bit 5, so this camera skips layer 5 and sees the other layers.
        camera.CullingMask = ~(1 << 5);
        var material = new Material(_shader, "m");
        Renderer("off", material, Vector3.Zero).Enabled = false;
        Renderer("hidden", material, Vector3.Zero).SceneObject.SetActive(false);
        Renderer("layer 5", material, Vector3.Zero).SceneObject.Layer = 5;
        Renderer("no mesh", material, Vector3.Zero).Mesh = null;
        var shown = Renderer("shown", material, Vector3.One);

        _engine.Step(1f / 60);

        var draw = Assert.Single(_device.Draws);
        // The shown renderer stands at (1, 1, 1) and the others at the origin, so the matrix
        // proves which of them was drawn.
        Assert.Equal(shown.Transform.LocalToWorldMatrix, draw.Model);
    }

    [Fact]
    public void Writing_a_shared_material_changes_every_user_but_an_own_material_changes_one()
    {
        Camera("camera");
        var shared = new Material(_shader, "shared");
        var first = Renderer("first", shared, Vector3.Zero);
        var second = Renderer("second", shared, Vector3.One);
        var third = Renderer("third", shared, Vector3.UnitX);

        first.SharedMaterial!.Color = new Vector4(1, 0, 0, 1);
        // Reading Material gives this renderer its own copy and puts it in place of the shared
        // one. Later reads return that same copy, while reading SharedMaterial makes none.
        var own = second.Material!;
        own.Color = new Vector4(0, 1, 0, 1);

        Assert.NotSame(shared, own);
        Assert.Same(own, second.Material);
        Assert.Same(own, second.SharedMaterial);
        Assert.True(second.HasOwnMaterial);
        Assert.Same(shared, third.SharedMaterial);

        _engine.Step(1f / 60);

        var colors = _device.Draws.Select(d => d.Material.Color).ToArray();
        // The third renderer was never written to, yet turns red because it shares its material
        // with the first.
        Assert.Equal(new[] { new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(1, 0, 0, 1) }, colors);
    }

    [Fact]
    public void A_property_block_is_copied_onto_the_renderer_and_reaches_only_its_draw()
    {
        Camera("camera");
        var shared = new Material(_shader, "suit");
        var tinted = Renderer("tinted", shared, Vector3.Zero);
        var plain = Renderer("plain", shared, Vector3.One);
        var block = new PropertyBlock();
        var colors = new Vector4[12];
        colors[4] = Vector4.One;
        block.SetVectorArray("_Colors1", colors);
        tinted.SetPropertyBlock(block);
        // The caller's block is emptied before the frame, so the values drawn below can only come
        // from a copy taken by SetPropertyBlock.
        block.Clear();

        _engine.Step(1f / 60);

        Assert.Equal(Vector4.One, _device.Draws[0].Block!.GetVectorArray("_Colors1")[4]);
        Assert.Null(_device.Draws[1].Block);
        var readBack = new PropertyBlock();
        tinted.GetPropertyBlock(readBack);
        // The whole array is stored, all 12 entries, although only entry 4 differs from zero.
        Assert.Equal(12, readBack.GetVectorArray("_Colors1").Length);
        Assert.False(plain.HasPropertyBlock);
    }

    [Fact]
    public void The_light_reaches_the_global_values_and_overlays_draw_after_the_cameras_in_order()
    {
        Camera("camera");
        var sun = new SceneObject("sun");
        // A quarter turn about X swings the forward axis from +Z to -Y, so the light shines
        // straight down.
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.5f;
        var hud = new SceneObject("hud");
        // The label with the higher Order is added first, so only sorting by Order gives the
        // expected text sequence.
        var second = hud.AddComponent<TextLabel>();
        second.Text = "second";
        second.Order = 2;
        var first = hud.AddComponent<TextLabel>();
        first.Text = "first";
        first.Order = 1;

        _engine.Step(1f / 60);

        var direction = GlobalShaderValues.GetVector(DirectionalLight.DirectionProperty);
        Assert.True(Vector3.Distance(-Vector3.UnitY, new Vector3(direction.X, direction.Y, direction.Z)) < 1e-4f);
        // Intensity scales the three colour channels to 0.5 and leaves the fourth component at 1.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), GlobalShaderValues.GetVector(DirectionalLight.ColorProperty));
        Assert.Equal(new[] { "view screen", "end view", "text first", "text second" }, _device.Calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_once_and_the_frame_still_draws()
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);
        var camera = Camera("camera");
        camera.PreRender += _ => throw new InvalidOperationException("broken effect");
        Renderer("box", new Material(_shader, "box"), Vector3.Zero);

        // The hook throws in both frames: each must still draw the box, giving two draws, but the
        // repeated message may be logged only once.
        _engine.Step(1f / 60);
        _engine.Step(1f / 60);

        Assert.Equal(2, _device.Draws.Count);
        Assert.Single(lines, l => l.Contains("broken effect"));
    }

    [Fact]
    public void A_renderer_the_device_fails_on_is_skipped_and_the_view_still_closes()
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);
        Camera("camera");
        _device.FailingMaterial = "broken";
        Renderer("broken", new Material(_shader, "broken"), Vector3.Zero);
        Renderer("fine", new Material(_shader, "fine"), Vector3.One);

        _engine.Step(1f / 60);
        _engine.Step(1f / 60);

        // The failed draw records nothing, so what matters is that the next renderer still draws
        // and that each view is closed. The second frame shows that the failure does not upset
        // later ones.
        Assert.Equal(new[] { "view screen", "draw fine", "end view", "view screen", "draw fine", "end view" }, _device.Calls);
        Assert.Single(lines, l => l.Contains("device lost the texture"));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled_one()
    {
        var first = Camera("first");
        var second = Camera("second");
        Assert.Same(first, ViewCamera.Main);

        // Both cameras are enabled and the first was made earlier, so only the tag can move the
        // choice to the second.
        second.SceneObject.Tag = ViewCamera.MainCameraTag;
        Assert.Same(second, ViewCamera.Main);

        // A disabled camera no longer counts even with the tag, so the choice falls back to the
        // first enabled one.
        second.Enabled = false;
        Assert.Same(first, ViewCamera.Main);
    }

    [Fact]
    public void Renderers_wholly_outside_the_view_are_skipped_unless_their_bounds_say_otherwise()
    {
        Camera("camera", position: Vector3.Zero);
        var material = new Material(_shader, "m");
        Renderer("ahead", material, new Vector3(0, 0, 10));
        Renderer("behind", material, new Vector3(0, 0, -10));
        Renderer("far left", material, new Vector3(-100, 0, 10));
        // The box is one unit wide and spans x = 10.3 to 11.3, close to the border of the view; a
        // box only partly inside must still draw.
        Renderer("edge", material, new Vector3(10.8f, 0, 10));
        var unbounded = Renderer("unbounded", material, new Vector3(0, 0, -10));
        unbounded.Mesh = MeshFactory.Box();
        // The box lies behind the camera, but bounds of 9999 units around it also enclose the
        // camera, so it may not be culled.
        unbounded.Mesh.SetBounds(Vector3.Zero, new Vector3(9999));

        _engine.Step(1f / 60);

        var drawn = _device.Draws.Select(d => d.Model.Translation).ToArray();
        Assert.Equal(new[] { new Vector3(0, 0, 10), new Vector3(10.8f, 0, 10), new Vector3(0, 0, -10) }, drawn);
    }

    [Fact]
    public void The_nearest_lamps_reach_the_shaders_and_unused_entries_have_no_range()
    {
        Camera("camera", position: Vector3.Zero);
        for (var i = 0; i < 6; i++)
        {
            var lamp = new SceneObject($"lamp {i}");
            // Lamps 0 to 5 stand at z = 60, 50, 40, 30, 20 and 10, created from far to near so
            // that the order must come from distance.
            lamp.Transform.Position = new Vector3(0, 0, 10 * (6 - i));
            var light = lamp.AddComponent<PointLight>();
            light.Range = 5 + i;
            // Lamp 5 is the nearest but gives no light, so it must not take up an entry.
            light.Intensity = i == 5 ? 0 : 2;
        }

        _engine.Step(1f / 60);

        var positions = GlobalShaderValues.GetVectorArray(PointLight.PositionsProperty).ToArray();
        // With the dark lamp at 10 left out, the four nearest are at 20 to 50; the lamp at 60 no
        // longer fits.
        Assert.Equal(new[] { 20f, 30f, 40f, 50f }, positions.Select(p => p.Z));
        Assert.Equal(new Vector4(2, 2, 2, 1), GlobalShaderValues.GetVectorArray(PointLight.ColorsProperty)[0]);

        foreach (var lamp in _engine.FindAll<PointLight>()) lamp.Enabled = false;
        _engine.Step(1f / 60);
        // W carries the range. It must be set back to zero when no lamp is left, or the previous
        // frame's lamps would keep shining.
        Assert.All(GlobalShaderValues.GetVectorArray(PointLight.PositionsProperty).ToArray(), p => Assert.Equal(0f, p.W));
    }
}
