/*
 * Measures the average time and allocation of an engine frame that carries a large interface. Run
 * installs the UI system with a drawer and a scripted pointer, builds the board, runs warm-up
 * frames and then times one long stretch of frames. Unlike harnesses that use Stable, it takes a
 * single measurement, so WarmFrames alone has to absorb start-up work.
 */
using System.Diagnostics;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace Tarvo.Benchmarks.UI;

/// <summary>
/// One interface frame (layout, pointer routing, drawing into a drawer that does nothing) for a scoreboard of 100
/// rows of four elements each, with a pointer moving over it.
/// </summary>
public sealed class UiFrameHarness : IHarness
{
    private const int Rows = 100;
    private const int WarmFrames = 200;
    private const int MeasuredFrames = 2_000;

    public string Name => "ui-frame";

    public string Description => "interface frame with 100 scoreboard rows (500 elements) and a moving pointer";

    public void Run(TextWriter output)
    {
        using var engine = new Engine();
        var input = new MovingPointer();
        var system = UiSystem.Install(engine, new UiNullDrawer(), input);
        var rows = new UiNode[Rows];
        for (var i = 0; i < Rows; i++)
        {
            rows[i] = Ui.Image($"Row{i}", new Color(0.2f, 0.2f, 0.25f)).Size(600, 6).Children(
                Ui.Text("Name", $"<b>PLAYER {i}</b>", 5).Anchor(UiAlignment.Left).Size(300, 6),
                Ui.Text("Frags", "<color=yellow>12</color>", 5).Anchor(UiAlignment.Center).Size(80, 6),
                Ui.Button("Mute", "M").Anchor(UiAlignment.Right).Size(20, 6));
        }
        Ui.Canvas("Board", new Vector2(1280, 720)).Children(
            Ui.VerticalList("List", 1).Anchor(UiAlignment.Center).Size(600, 700).Children(rows));

        engine.RunFrames(WarmFrames, 1f / 60f);
        // Counts this thread only. The Stopwatch created next falls inside the counted span, but
        // spread over 2,000 frames it vanishes in the rounding.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        engine.RunFrames(MeasuredFrames, 1f / 60f);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Counted after both readings are taken, so walking the draw order adds nothing to the
        // figures.
        output.WriteLine($"elements: {system.DrawOrder.Count()} graphics, frames: {MeasuredFrames}");
        output.WriteLine($"time per frame: {watch.Elapsed.TotalMilliseconds / MeasuredFrames:F3} ms");
        output.WriteLine($"allocated per frame: {allocated / (double)MeasuredFrames:F0} bytes");
    }

    private sealed class MovingPointer : IUiInputSource
    {
        private int _frame;

        /// <summary>
        /// Matches the canvas size, so pointer pixels and board units line up.
        /// </summary>
        public Vector2 ScreenSize => new(1280, 720);

        public void ReadPointers(List<PointerSample> into)
        {
            _frame++;
            // Moves one pixel right and down per call and wraps: x covers 340 to 939 and y 10 to
            // 709, the area of the centred 600 by 700 list. The button is down for calls 1 to 29,
            // up for 30 to 59, and so on, so presses and releases are routed too.
            into.Add(new PointerSample(0, new Vector2(340 + _frame % 600, 10 + _frame % 700), (_frame / 30) % 2 == 0));
        }

        public string ReadTypedText() => string.Empty;

        public void ReadEditKeys(List<UiEditKey> into)
        {
        }
    }
}
