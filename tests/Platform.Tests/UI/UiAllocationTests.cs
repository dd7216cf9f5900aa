/*
 * Builds a scoreboard with lists, a grid, buttons and marked-up text, then measures how many bytes
 * the interface allocates while frames run. The drawer and the pointer source are test doubles
 * installed in the constructor, so that they add little or nothing to the count. The test runs an
 * unmeasured warm-up first and then requires exactly zero bytes.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Tests.Core;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

/// <summary>The interface runs every frame: once built and laid out, a frame in which nothing changed allocates nothing.</summary>
public sealed class UiAllocationTests : EngineFixture
{
    private readonly SteadyPointer _pointer = new();

    public UiAllocationTests()
    {
        // A drawer that keeps nothing: what is measured is the interface's own work.
        UiSystem.Install(Engine, new UiNullDrawer(), _pointer);
    }

    /// <summary>
    /// Mixes the layouts and controls that a frame has to walk through. The 20 rows of 20 pixels
    /// with 19 gaps of 1 need 419 pixels, which fits the list's height of 580.
    /// </summary>
    private void BuildScoreboard()
    {
        var rows = new UiNode[20];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = Ui.Image($"Row{i}", new Color(0.2f, 0.2f, 0.25f)).Size(600, 20).Children(
                Ui.Text("Name", $"<b>PLAYER {i}</b>", 16).Anchor(UiAlignment.Left).Size(300, 20),
                Ui.Text("Frags", "<color=yellow>12</color>", 16).Anchor(UiAlignment.Center).Size(80, 20),
                Ui.Button("Mute", "M").Anchor(UiAlignment.Right).Size(20, 20));
        }
        Ui.Canvas("Board", new Vector2(800, 600)).Children(
            Ui.VerticalList("List", 1).Anchor(UiAlignment.Center).Size(600, 580).Children(rows),
            Ui.HorizontalList("Tabs", 4).Anchor(UiAlignment.Top).Size(400, 30).Children(
                Ui.Button("All", "ALL").Size(90, 30), Ui.Button("Team", "TEAM").Size(90, 30)),
            Ui.Grid("Icons", new Vector2(20, 20), new Vector2(2, 2), columns: 4).Anchor(UiAlignment.Bottom).Size(100, 50).Children(
                Ui.Image("I0", Color.White), Ui.Image("I1", Color.White), Ui.Image("I2", Color.White)));
    }

    /// <summary>
    /// The counter covers the calling thread alone, so work on other threads neither disturbs the
    /// result nor shows up in it.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// A step of 0 keeps the pointer still; a step of 3 makes the hover test work with a new
    /// position as it moves.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_frame_in_which_only_the_pointer_moves_allocates_nothing(float pointerStep)
    {
        BuildScoreboard();
        _pointer.Step = pointerStep;
        // The result is dropped on purpose: building, first layout and growing buffers may
        // allocate here, before the measured frames.
        AllocatedOver(30);

        var allocated = AllocatedOver(30);

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 30 frames with the pointer moving {pointerStep} px a frame");
    }

    /// <summary>
    /// Supplies a hovering pointer that is never pressed and no keys, so no click or edit changes
    /// the board.
    /// </summary>
    private sealed class SteadyPointer : IUiInputSource
    {
        private float _x = 100;

        public float Step { get; set; }

        public Vector2 ScreenSize => new(800, 600);

        public void ReadPointers(List<PointerSample> into)
        {
            // Moves right by Step and jumps back to 100 rather than pass 700. That range is the
            // width of the centred 600-pixel list on the 800-pixel canvas.
            _x = _x + Step > 700 ? 100 : _x + Step;
            into.Add(new PointerSample(0, new Vector2(_x, 300), false));
        }

        /// <summary>
        /// Returns the shared empty string, so reading typed text costs no allocation.
        /// </summary>
        public string ReadTypedText() => string.Empty;

        public void ReadEditKeys(List<UiEditKey> into)
        {
        }
    }
}
