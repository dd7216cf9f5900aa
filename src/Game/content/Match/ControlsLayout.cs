using System.Numerics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Localization;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO.Content;

/// <summary>
/// The touch controls of a match: the movement stick at the bottom left, the aiming stick (tap to shoot, hold to
/// keep firing, flick to swipe) at the bottom right with the grenade button above it, and the line that names the
/// desktop keys on the start panel.
/// </summary>
public static class ControlsLayout
{
    public const float ZoneSize = 240f;
    public static readonly Color BaseColor = new(1f, 1f, 1f, 0.35f);
    public static readonly Color KnobColor = new(0.3f, 0.75f, 1f, 0.35f);
    public static readonly Color GrenadeColor = new(0.85f, 0.55f, 0.15f, 0.85f);

    public static UiNode[] Sticks() =>
    [
        Stick("MoveStick", UiAlignment.BottomLeft, new Vector2(30, 30), s =>
        {
            s.horizontalAxisName = "Horizontal";
            s.verticalAxisName = "Vertical";
        }),
        Stick("AimStick", UiAlignment.BottomRight, new Vector2(-30, 30), s =>
        {
            s.horizontalAxisName = "RotX";
            s.verticalAxisName = "RotZ";
            s.pressTimeAxisName = "PressTime";
            s.tapButtonName = "shootTap";
            s.holdAfterSwipe = true;
            s.sendPressTime = true;
        }),
        GrenadeButton(),
        GrenadeTimerBar(),
    ];

    private static UiNode GrenadeButton()
    {
        var node = Ui.Button("GrenadeButton", "GRENADE", () => VirtualInput.SetButtonReleased("grenade"), GrenadeColor)
            .Anchor(UiAlignment.BottomRight).At(-75, 290).Size(150, 48);
        var label = node.Object.GetComponentInChildren<UiText>()!;
        label.FontSize = 22;
        label.Bold = true;
        label.SceneObject.AddComponent<LocalizedText>().Key = "GrenadeButton";
        return node;
    }

    /// <summary>Under the grenade button: a frame that lights up when the grenade is ready, filled in its colour.</summary>
    private static UiNode GrenadeTimerBar()
    {
        UiImage frame = null!;
        return Ui.Image("GrenadeTimerBase", new Color(1f, 1f, 1f, 0.5f)).Anchor(UiAlignment.BottomRight).At(-75, 255).Size(150, 12)
            .With<UiImage>(i =>
            {
                i.RaycastTarget = false;
                frame = i;
            })
            .Children(Ui.Image("GrenadeTimer", Color.White).Anchor(UiAlignment.Center).Size(146, 8)
                .With<UiImage>(i => i.RaycastTarget = false)
                .Add<GrenadeTimer>(t => t.baseImg = frame));
    }

    /// <summary>The desktop's keys, under the start countdown, so a newcomer knows them before the fight.</summary>
    public static UiNode HelpLine() =>
        Ui.Panel("ControlsHelpBack", new Color(0f, 0f, 0f, 0.5f)).Anchor(UiAlignment.Center).At(0, 40).Size(1240, 40).Children(
            Ui.Text("ControlsHelp", "", 17, UiAlignment.Center).Stretch().With<UiText>(t => t.Wrap = false).Add<LocalizedText>(l => l.Key = "ControlsHelp"));

    private static UiNode Stick(string name, UiAlignment corner, Vector2 at, Action<QuStick> configure)
    {
        UiRect baseRect = null!;
        UiRect knobRect = null!;
        // The zone catches presses only inside its circle, so a click beside a stick still fires the mouse aim.
        var zone = Ui.Image(name, new Color(0f, 0f, 0f, 0f)).Anchor(corner).At(at.X, at.Y).Size(ZoneSize, ZoneSize)
            .With<UiImage>(image => image.HitFilter = p =>
            {
                var bounds = image.Rect.WorldBounds();
                var centre = new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f);
                return Vector2.Distance(p, centre) <= bounds.Width * 0.5f;
            });
        zone.Children(
            Ui.Image("StickBase", BaseColor, StickSprites.Ring).Anchor(UiAlignment.Center).Size(180, 180).With<UiImage>(i => i.RaycastTarget = false).Keep(out baseRect),
            Ui.Image("StickKnob", KnobColor, StickSprites.Disc).Anchor(UiAlignment.Center).Size(80, 80).With<UiImage>(i => i.RaycastTarget = false).Keep(out knobRect));
        zone.Add<QuStick>(stick =>
        {
            stick.stickBaseTransform = baseRect;
            stick.stickTransform = knobRect;
            configure(stick);
        });
        return zone;
    }
}

/// <summary>
/// The sticks' pictures, painted once in white so the layout's colours tint them: the base a faint disc inside a
/// bright rim, the knob a solid disc with a soft edge.
/// </summary>
internal static class StickSprites
{
    private const int Size = 128;

    public static UiSprite Ring => _ring ??= new UiSprite(Paint("stick ring", RingAlpha));

    public static UiSprite Disc => _disc ??= new UiSprite(Paint("stick disc", DiscAlpha));

    private static UiSprite? _ring;
    private static UiSprite? _disc;

    private static float RingAlpha(float r) => r > 1f ? 0f : r > 0.9f ? 1f : 0.35f;

    private static float DiscAlpha(float r) => r > 1f ? 0f : r > 0.8f ? 0.8f : 1f;

    private static Tarvo.Platform.Rendering.Texture Paint(string name, Func<float, float> alphaAt)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Four samples a pixel keep the rim round at any size.
                var alpha = 0f;
                for (var s = 0; s < 4; s++)
                {
                    var dx = (x + 0.25f + 0.5f * (s & 1)) / (Size / 2f) - 1f;
                    var dy = (y + 0.25f + 0.5f * (s >> 1)) / (Size / 2f) - 1f;
                    alpha += alphaAt(MathF.Sqrt(dx * dx + dy * dy)) * 0.25f;
                }
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        return new Tarvo.Platform.Rendering.Texture(name, Size, Size, pixels) { Repeat = false };
    }
}
