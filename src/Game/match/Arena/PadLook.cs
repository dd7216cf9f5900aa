using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// How a pad reads from afar: its item spins and bobs in the pad's colour while lit, the base ring glows, and a
/// label over it names the item; while taken the ring dims and the label counts down to its return.
/// </summary>
public sealed class PadLook : OverlayDrawer
{
    public ObjectSpawnPoint? pad;
    public PickupNetworkSide? side;
    public Transform? item;
    public MeshRenderer? ring;
    public Color color = Color.White;
    public string label = string.Empty;
    public float labelHeight = 2.3f;

    private float baseY;

    protected override void OnStarted() => baseY = item?.LocalPosition.Y ?? 1f;

    protected override void OnUpdate()
    {
        var lit = pad?.IsActive() ?? false;
        if (item is not null && lit)
        {
            item.LocalPosition = item.LocalPosition with { Y = baseY + 0.15f * MathF.Sin(Time.Time * 2.5f) };
            item.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Time * 1.8f);
        }
        if (ring?.Material is { } m)
        {
            var pulse = lit ? 0.8f + 0.2f * MathF.Sin(Time.Time * 5f) : 0.22f;
            m.Color = new Vector4(color.R * pulse, color.G * pulse, color.B * pulse, 1f);
        }
    }

    /// <summary>Whole seconds until a taken pad comes back; none while lit or before the clock is known.</summary>
    public int? SecondsLeft()
    {
        if (pad is null || pad.IsActive() || side is null) return null;
        var authority = PickupMaster.instance;
        if (authority is null || !authority.ClockReady) return null;
        var left = unchecked((short)(side.activationTime - authority.currentTime)) + 1;
        return left is > 0 and < 600 ? left : null;
    }

    public override void Draw(IScreenPainter painter)
    {
        var camera = ViewCamera.Main;
        if (camera is null || pad is null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position + new Vector3(0, labelHeight, 0));
        if (screen.Z <= 0) return;
        var lit = pad.IsActive();
        var text = lit ? label : SecondsLeft() is { } s ? $"{label} {s}" : label;
        var size = 15f * Tarvo.Platform.Window.Screen.Height / 720f;
        var extent = painter.MeasureText(text, size);
        var at = new Vector2(screen.X - extent.X / 2, screen.Y - extent.Y / 2);
        var pad2 = 4f * Tarvo.Platform.Window.Screen.Height / 720f;
        painter.FillRectangle(new ScreenRect(at.X - pad2, at.Y - pad2 / 2, extent.X + 2 * pad2, extent.Y + pad2), new Color(0f, 0f, 0f, lit ? 0.55f : 0.35f));
        var shown = lit ? color : new Color(0.65f, 0.65f, 0.7f, 0.9f);
        painter.DrawText(text, at, size, shown);
    }
}
