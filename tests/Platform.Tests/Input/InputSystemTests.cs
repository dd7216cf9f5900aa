/*
 * Checks when input becomes visible to components within an engine frame. The fixture puts an
 * InputSystem over a scripted device, and Reader components record what they see at each update.
 * Tests change the device or the virtual controls between steps and compare the recorded
 * sequences. The input classes are static, so their state is shared between tests and has to be
 * reset after each one.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using DeviceInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Platform.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly ScriptedInputDevice _device = new();
    private readonly InputSystem _system;

    /// <summary>
    /// The system is added before a test creates its components, so input is already part of the
    /// engine from their first frame.
    /// </summary>
    public InputSystemTests() => _system = _engine.AddSystem(new InputSystem(_device));

    public void Dispose()
    {
        _engine.Dispose();
        DeviceInput.Reset();
        VirtualInput.Reset();
    }

    /// <summary>
    /// Records one entry for each update, so a test can compare whole sequences over several
    /// frames.
    /// </summary>
    private sealed class Reader : Component
    {
        public List<(int Frame, bool Released, bool KeyDown, float Axis)> Seen { get; } = new();

        protected override void OnUpdate() => Seen.Add((Engine.Time.FrameCount, VirtualInput.GetButtonReleased("Fire"),
            DeviceInput.GetKeyDown(Key.Space), VirtualInput.GetAxis("Horizontal")));
    }

    /// <summary>
    /// Marks the release from inside an update, as a button on screen would, and clears its flag so
    /// that it marks once for each request.
    /// </summary>
    private sealed class Marker : Component
    {
        public bool MarkNext { get; set; }

        protected override void OnUpdate()
        {
            if (!MarkNext) return;
            VirtualInput.SetButtonReleased("Fire");
            MarkNext = false;
        }
    }

    [Fact]
    public void A_release_marked_during_an_update_is_seen_once_by_every_reader_of_the_next_frame()
    {
        // The readers are created on both sides of the marker. Were a release visible at once, the
        // readers would disagree on the frame depending on their order of update.
        var early = new SceneObject("early").AddComponent<Reader>();
        var marker = new SceneObject("button").AddComponent<Marker>();
        var late = new SceneObject("late").AddComponent<Reader>();
        VirtualInput.RegisterAxis("Horizontal");
        _engine.Step(1f / 60);

        marker.MarkNext = true;
        VirtualInput.SetAxis("Horizontal", -1);
        _engine.RunFrames(3, 1f / 60);

        // Frame 1 is the baseline and the mark is made during frame 2. Both readers see it in
        // frame 3, and it is gone in frame 4.
        Assert.Equal(new[] { false, false, true, false }, early.Seen.Select(s => s.Released));
        Assert.Equal(early.Seen.Select(s => s.Released), late.Seen.Select(s => s.Released));
        // The axis is set between frames, so it shows from frame 2 on, and unlike a release it
        // keeps its value.
        Assert.Equal(new[] { 0f, -1f, -1f, -1f }, early.Seen.Select(s => s.Axis));
    }

    [Fact]
    public void Keys_and_pointer_events_are_read_once_at_the_start_of_each_frame()
    {
        var reader = new SceneObject("reader").AddComponent<Reader>();
        _device.State.KeysHeld.Add(Key.Space);
        _device.State.MouseButtonsHeld[0] = true;
        _device.State.MousePosition = new Vector2(5, 5);
        _engine.Step(1f / 60);
        _device.State.MouseButtonsHeld[0] = false;
        _engine.Step(1f / 60);

        Assert.Equal(new[] { true, false }, reader.Seen.Select(s => s.KeyDown));
        // Press and release happen at one position, so the release also makes a click. The Down
        // event of the first step is absent, since the list holds the events of the latest frame.
        Assert.Equal(new[] { PointerEventKind.Up, PointerEventKind.Click }, _system.Pointers.Events.Select(e => e.Kind));
    }
}
