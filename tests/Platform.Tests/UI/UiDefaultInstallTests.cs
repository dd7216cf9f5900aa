using System.Numerics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Tests.Core;
using Tarvo.Platform.UI;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiDefaultInstallTests : EngineFixture
{
    [Fact]
    public void Installed_before_the_input_system_the_interface_still_sees_a_click_in_the_frame_it_happens()
    {
        PlatformInput.Reset();
        var clickedOnFrame = -1;
        // As the game does: the interface first, then the window adds its input system.
        UiSystem.InstallDefault(Engine);
        var device = new ScriptedInputDevice();
        Engine.AddSystem(new InputSystem(device));
        Ui.Canvas("Canvas").Children(
            Ui.Button("Play", "PLAY", () => clickedOnFrame = Engine.Time.FrameCount).Anchor(UiAlignment.TopLeft).Size(100, 100));
        Frame();
        Frame();

        device.State.MousePosition = new Vector2(50, 50);
        device.State.MouseButtonsHeld[0] = true;
        Frame();
        device.State.MouseButtonsHeld[0] = false;
        Frame();

        Assert.Equal(4, clickedOnFrame);
        PlatformInput.Reset();
    }

    [Fact]
    public void Headless_the_debug_labels_of_frames_nobody_drew_do_not_pile_up()
    {
        // Without a window nothing asks the interface to draw, but the test panels still ask for labels every frame.
        var ui = UiSystem.InstallDefault(Engine);
        for (var frame = 0; frame < 5; frame++)
        {
            ui.Debug.Label(new UiRectangle(0, 0, 100, 20), $"frame {frame}");
            Frame();
        }
        ui.Debug.Label(new UiRectangle(0, 0, 100, 20), "now");
        var drawer = new RecordingDrawer();

        ui.Draw(drawer);

        Assert.Equal(["text now"], drawer.Calls);
    }
}
