using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The interface toolkit on one screen: a panel with buttons, a slider, an input field, a rich-text list and a grid.
/// <c>--ui-click NAME@FRAME</c> taps the centre of the element named NAME on that frame, through the same routing a
/// player's click takes (several taps are separated by commas); the "Play" button turns the status label green and
/// counts the clicks. <c>--ui-type TEXT@FRAME</c> types into the focused field on that frame.
/// </summary>
public sealed class UiDemo : IDemoScene
{
    public static readonly Color StatusIdle = new(0.65f, 0.12f, 0.12f);
    public static readonly Color StatusClicked = new(0.1f, 0.6f, 0.2f);

    public string Name => "ui";

    public void Build(Engine engine, DesktopOptions options)
    {
        var system = UiSystem.InstallDefault(engine);
        var canvas = BuildScreen(out var status);
        if (options.Value("--ui-click") is { } clicks)
        {
            foreach (var click in clicks.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                Schedule(canvas.Object, system, click, typing: false);
        }
        if (options.Value("--ui-type") is { } typing) Schedule(canvas.Object, system, typing, typing: true);
        canvas.Add<DebugOverlay>();
        Log.Info($"UI demo built; status reads '{status.Text}'.");
    }

    /// <summary>The demo screen; <paramref name="status"/> is the label the Play button changes.</summary>
    public static UiNode BuildScreen(out UiText status)
    {
        var clicks = 0;
        // Filled in by Keep while the tree is built, before any handler can run.
        UiText statusText = null!;
        UiImage statusBack = null!;
        UiText volumeText = null!;
        UiText greeting = null!;

        var canvas = Ui.Canvas("UiDemo", new Vector2(1280, 720)).Children(
            Ui.Image("Backdrop", new Color(0.07f, 0.08f, 0.1f)).Stretch(),
            Ui.Panel("Panel").Anchor(UiAlignment.Center).Size(1120, 620).Children(
                Ui.Text("Title", "<b>TARVO ARENA</b>  <color=#FFCC33>INTERFACE</color>", 36, UiAlignment.Center)
                    .Anchor(UiAlignment.Top).At(0, -16).Size(1000, 48),
                // A sprite: the left half of a white and orange checker texture.
                Ui.Image("Badge", Color.White, new UiSprite(
                        TextureFactory.Checker(new Vector4(1, 1, 1, 1), new Vector4(1, 0.5f, 0, 1), 64, 4, "demo-badge"),
                        new UiRectangle(0, 0, 32, 64)))
                    .Anchor(UiAlignment.TopRight).At(-16, -12).Size(28, 56),
                Ui.VerticalList("Buttons", spacing: 14).Anchor(UiAlignment.TopLeft).At(40, -90).Size(240, 200).Children(
                    Ui.Button("Play", "PLAY", () =>
                    {
                        clicks++;
                        statusText.Text = $"<b>CLICKS: {clicks.ToString(CultureInfo.InvariantCulture)}</b>";
                        statusBack.Color = StatusClicked;
                        Log.Info($"Play clicked {clicks.ToString(CultureInfo.InvariantCulture)} time(s).");
                    }).Size(240, 52),
                    Ui.Button("Options", "OPTIONS").Size(240, 52),
                    Ui.Button("Quit", "QUIT").Size(240, 52).With<UiButton>(b => b.Interactable = false)),
                Ui.Image("StatusBack", StatusIdle).Anchor(UiAlignment.TopLeft).At(40, -300).Size(240, 52)
                    .Keep(out statusBack).Children(
                        Ui.Text("Status", "<b>CLICKS: 0</b>", 24, UiAlignment.Center).Stretch().Keep(out statusText)),
                Ui.Text("VolumeLabel", "VOLUME 75", 20).Anchor(UiAlignment.TopLeft).At(40, -380).Size(240, 26)
                    .Keep(out volumeText),
                Ui.Slider("Volume", 0, 100, 75, v => volumeText.Text = $"VOLUME {v.ToString("0", CultureInfo.InvariantCulture)}")
                    .Anchor(UiAlignment.TopLeft).At(40, -412).Size(240, 24)
                    .With<UiSlider>(s => s.WholeNumbers = true),
                Ui.InputField("NameField", "YOUR NAME", 16, name => greeting.Text = "HELLO, <b>" + RichText.Escape(name) + "</b>")
                    .Anchor(UiAlignment.TopLeft).At(40, -470).Size(240, 40),
                Ui.Text("Greeting", "HELLO, <b>PLAYER</b>", 20).Anchor(UiAlignment.TopLeft).At(40, -520).Size(240, 26)
                    .Keep(out greeting),
                Ui.Grid("Grid", new Vector2(240, 76), new Vector2(20, 11), columns: 3)
                    .Anchor(UiAlignment.TopLeft).At(320, -90).Size(760, 250)
                    .Children(Enumerable.Range(0, 9).Select(Cell).ToArray()),
                Ui.Panel("FeedBack", new Color(0, 0, 0, 0.35f)).Anchor(UiAlignment.TopLeft).At(320, -370).Size(760, 210).Children(
                    Ui.VerticalList("Feed", spacing: 6).Stretch(12).Children(
                        FeedLine("Line1", "<b>ANN</b><COLOR=RED>  KILL  </COLOR><b>BOB</b>  <COLOR=YELLOW>USING  PLASMA  SHOTGUN</COLOR>"),
                        FeedLine("Line2", "<B>" + RichText.Escape("<color=red>EVE") + "</B>  <COLOR=GREEN>CONNECTED.</COLOR>"),
                        FeedLine("Line3", "<b>BOB</b><color=red>  KILL  HIMSELF</color>  <color=yellow>USING  ROCKET  LAUNCHER</color>"),
                        FeedLine("Line4", "<b>CARL</b>  <color=#FF4040>DISCONNECTED.</color>"),
                        FeedLine("Line5", "<i>unknown tags stay as written</i>")))));
        status = statusText;
        return canvas;
    }

    private static UiNode FeedLine(string name, string markup) =>
        Ui.Text(name, markup, 20).Size(736, 28).With<UiText>(t => t.Wrap = false);

    private static UiNode Cell(int index)
    {
        var hue = index / 9f;
        return Ui.Image($"Cell{index}", Color.FromHsv(hue, 0.55f, 0.8f)).Children(
            Ui.Text("Number", $"<b>{(index + 1).ToString(CultureInfo.InvariantCulture)}</b>", 28, UiAlignment.Center).Stretch());
    }

    /// <summary>"TEXT@FRAME" (the frame defaults to 30), or null when the frame is not a whole number.</summary>
    public static (string Argument, int Frame)? ParseStep(string spec)
    {
        var at = spec.LastIndexOf('@');
        var frameText = at < 0 ? "30" : spec[(at + 1)..];
        if (!int.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame)) return null;
        return (at < 0 ? spec : spec[..at], frame);
    }

    /// <summary>A --ui-click or --ui-type step, played as the click: or type: step of an input script.</summary>
    internal static void Schedule(SceneObject host, UiSystem system, string spec, bool typing)
    {
        // The command line checked the syntax already.
        if (ParseStep(spec) is not { } parsed) return;
        var kind = typing ? InputScript.Action.Type : InputScript.Action.Click;
        InputScriptPlayer.For(host.Engine).Add([new InputScript.Step(parsed.Frame, kind, parsed.Argument)]);
    }

    /// <summary>The immediate-mode panel over everything: a frame counter.</summary>
    private sealed class DebugOverlay : Component
    {
        protected override void OnUpdate()
        {
            var debug = Engine.GetSystem<UiSystem>()?.Debug;
            debug?.Label(new UiRectangle(8, 4, 300, 22), $"UI DEMO  FRAME {Time.FrameCount.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
