/*
 * Checks the static VirtualInput: axes answer only while registered, and button releases are
 * handed over at frame boundaries. A release is recorded at once but becomes readable only after
 * the next BeginFrame, and the BeginFrame after that clears it. As the state is shared by the
 * whole process, Dispose resets it after each test.
 */
using Tarvo.Platform.Input;

namespace Tarvo.Platform.Tests.Input;

public sealed class VirtualInputTests : IDisposable
{
    public void Dispose() => VirtualInput.Reset();

    [Fact]
    public void Axes_read_what_was_set_until_unregistered_and_unknown_axes_read_zero()
    {
        Assert.True(VirtualInput.RegisterAxis("Horizontal"));
        VirtualInput.SetAxis("Horizontal", 0.5f);
        // A second registration is refused and leaves the 0.5 already set untouched.
        Assert.False(VirtualInput.RegisterAxis("Horizontal"));

        Assert.Equal(0.5f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));

        // Setting an axis that was not registered neither stores the value nor registers the axis.
        VirtualInput.SetAxis("Vertical", 1f);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));

        Assert.True(VirtualInput.UnregisterAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_released_button_is_seen_by_exactly_the_next_frame()
    {
        VirtualInput.SetButtonReleased("Jump");
        Assert.False(VirtualInput.GetButtonReleased("Jump"));

        VirtualInput.BeginFrame();
        Assert.True(VirtualInput.GetButtonReleased("Jump"));
        Assert.True(VirtualInput.GetButtonReleased("Jump"));
        Assert.False(VirtualInput.GetButtonReleased("Fire"));

        VirtualInput.BeginFrame();
        Assert.False(VirtualInput.GetButtonReleased("Jump"));
    }

    [Fact]
    public void A_release_marked_while_a_frame_reads_waits_for_the_following_frame()
    {
        VirtualInput.SetButtonReleased("Jump");
        VirtualInput.BeginFrame();

        // Marked after BeginFrame, this release belongs to the following frame and must not merge
        // with the one being read.
        VirtualInput.SetButtonReleased("Jump");
        Assert.True(VirtualInput.GetButtonReleased("Jump"));

        VirtualInput.BeginFrame();
        Assert.True(VirtualInput.GetButtonReleased("Jump"));
        VirtualInput.BeginFrame();
        Assert.False(VirtualInput.GetButtonReleased("Jump"));
    }
}
