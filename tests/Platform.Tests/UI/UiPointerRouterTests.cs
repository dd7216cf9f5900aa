/*
 * Checks how UiPointerRouter turns successive pointer samples into down, up, click, drag and hover
 * calls. Each call to Process stands for one frame, and the router compares its samples with what
 * it remembers from earlier ones, so the order of calls in a test matters. FakeTree answers which
 * element is under a point, and its Probe elements write what they hear to shared lists. No engine
 * is involved.
 */
using System.Numerics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiPointerRouterTests
{
    private readonly List<string> _log = [];
    /// <summary>
    /// Kept apart from _log, so that the press and drag tests need not list the enter and exit
    /// calls that moving the pointer causes.
    /// </summary>
    private readonly List<string> _hover = [];
    private readonly FakeTree _tree = new();
    private readonly UiPointerRouter _router = new() { DragThreshold = 10 };

    public UiPointerRouterTests()
    {
        // The later element is on top, so the button hides the part of "back" that it covers.
        _tree.Add(new Probe("back", _log, _hover), new UiRectangle(0, 0, 400, 400));
        _tree.Add(new Probe("button", _log, _hover), new UiRectangle(100, 100, 100, 50));
    }

    [Fact]
    public void A_tap_gives_down_up_and_click_on_the_topmost_element()
    {
        Frame(150, 120, down: true);
        Frame(150, 120, down: false);

        Assert.Equal(["button:down", "button:up", "button:click"], _log);
    }

    [Fact]
    public void A_small_wobble_under_the_threshold_is_still_a_click()
    {
        Frame(150, 120, down: true);
        // A move of (5, 5) is about 7.1 pixels, under the threshold of 10.
        Frame(155, 125, down: true);
        Frame(155, 125, down: false);

        Assert.Equal(["button:down", "button:up", "button:click"], _log);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_deltas_and_ends_after_pointer_up_without_a_click()
    {
        Frame(150, 120, down: true);
        // 8 pixels from the press is still short of the threshold. The next sample is 15 away and
        // starts the drag, but its delta is 7, counted from this sample and not from the press.
        Frame(158, 120, down: true);
        Frame(165, 120, down: true);
        Frame(170, 118, down: true);
        Frame(170, 118, down: false);

        Assert.Equal(
            ["button:down", "button:begin", "button:drag(7,0)", "button:drag(5,-2)", "button:up", "button:end"],
            _log);
    }

    [Fact]
    public void Releasing_over_another_element_gives_up_but_no_click()
    {
        Frame(150, 120, down: true);
        // The jump is far beyond the threshold, yet no drag begins, because the pointer is already
        // up in this sample.
        Frame(300, 300, down: false);

        Assert.Equal(["button:down", "button:up"], _log);
    }

    [Fact]
    public void A_filtered_or_hit_blind_element_lets_the_pointer_through_to_what_is_below()
    {
        _tree.Filter = probe => probe.Name != "button";

        Frame(150, 120, down: true);
        Frame(150, 120, down: false);

        Assert.Equal(["back:down", "back:up", "back:click"], _log);
    }

    [Fact]
    public void Two_pointers_are_followed_independently()
    {
        // Pointer 2 drags on "back" while pointer 1 stays still on the button. The release of
        // pointer 1 must give its click although the other drag is still running.
        _router.Process(_tree, [new(1, new(150, 120), true), new(2, new(20, 20), true)]);
        _router.Process(_tree, [new(1, new(150, 120), true), new(2, new(60, 20), true)]);
        _router.Process(_tree, [new(1, new(150, 120), false), new(2, new(60, 20), true)]);

        Assert.Equal(
            ["button:down", "back:down", "back:begin", "back:drag(40,0)", "button:up", "button:click"],
            _log);
    }

    [Fact]
    public void A_pointer_that_vanishes_mid_drag_is_released_without_a_click()
    {
        Frame(150, 120, down: true);
        Frame(180, 120, down: true);
        // An empty sample list means the pointer is gone, for example a lost touch. The router
        // must still send up and end, so that a listener is not left in mid-drag.
        _router.Process(_tree, []);

        Assert.Equal(["button:down", "button:begin", "button:drag(30,0)", "button:up", "button:end"], _log);
    }

    [Fact]
    public void A_destroyed_listener_hears_nothing_more()
    {
        Frame(150, 120, down: true);
        // HitTest still returns the dead button, so its silence on release has to come from the
        // router asking IsAlive.
        _tree.Dead.Add("button");
        Frame(150, 120, down: false);

        Assert.Equal(["button:down"], _log);
    }

    [Fact]
    public void Hover_enters_and_leaves_as_the_pointer_moves_across_elements()
    {
        Frame(150, 120, down: false);
        Frame(300, 300, down: false);
        _router.Process(_tree, []);

        // The old element is left before the new one is entered. "back" also lies under the button
        // but is not entered until it is topmost, and a vanished pointer leaves its element too.
        Assert.Equal(["button:enter", "button:exit", "back:enter", "back:exit"], _hover);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_release_from_reaching_the_others()
    {
        var faulty = new Probe("faulty", _log, _hover) { FailOn = "up" };
        _tree.Add(faulty, new UiRectangle(0, 300, 50, 50));

        Frame(10, 310, down: true);
        Frame(10, 310, down: false);

        // "up" is missing because Note throws before it writes. The click that follows shows that
        // the router goes on after the exception.
        Assert.Equal(["faulty:down", "faulty:click"], _log);
        Diagnostics.Log.Reset();
    }

    private void Frame(float x, float y, bool down) => _router.Process(_tree, [new PointerSample(0, new(x, y), down)]);

    private sealed class Probe(string name, List<string> log, List<string> hover)
        : IUiPointerListener, IUiClickListener, IUiDragListener, IUiHoverListener
    {
        public string Name => name;

        public string? FailOn { get; init; }

        public void OnPointerDown(UiPointerEvent p) => Note("down");

        public void OnPointerUp(UiPointerEvent p) => Note("up");

        public void OnPointerClick(UiPointerEvent p) => Note("click");

        public void OnBeginDrag(UiPointerEvent p) => Note("begin");

        public void OnDrag(UiPointerEvent p) => Note($"drag({p.Delta.X},{p.Delta.Y})");

        public void OnEndDrag(UiPointerEvent p) => Note("end");

        public void OnPointerEnter(UiPointerEvent p) => hover.Add($"{name}:enter");

        public void OnPointerExit(UiPointerEvent p) => hover.Add($"{name}:exit");

        private void Note(string what)
        {
            // FailOn is compared with the whole note, so a failing drag would need its deltas too,
            // as in "drag(7,0)". Hover calls bypass this method and cannot be made to fail.
            if (what == FailOn) throw new InvalidOperationException(what);
            log.Add($"{name}:{what}");
        }
    }

    /// <summary>Elements in drawing order; the last one drawn is on top.</summary>
    private sealed class FakeTree : IUiPointerTree
    {
        private readonly List<(Probe Probe, UiRectangle Rect)> _elements = [];

        public Func<Probe, bool> Filter { get; set; } = _ => true;

        public HashSet<string> Dead { get; } = [];

        public void Add(Probe probe, UiRectangle rect) => _elements.Add((probe, rect));

        public object? HitTest(Vector2 position)
        {
            // Runs backwards so that the element drawn last is tried first. A filtered one is
            // passed over and the search goes on below it.
            for (var i = _elements.Count - 1; i >= 0; i--)
                if (_elements[i].Rect.Contains(position) && Filter(_elements[i].Probe)) return _elements[i].Probe;
            return null;
        }

        /// <summary>
        /// The fake has no parents, so an element can only be its own listener.
        /// </summary>
        public T? FindListener<T>(object? element) where T : class => element as T;

        public bool IsAlive(object listener) => listener is Probe p && !Dead.Contains(p.Name);
    }
}
