using System.Numerics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace TARVO;

/// <summary>
/// The desktop's aiming stick: it writes the axes and the button the on-screen aiming stick writes. The aim points
/// from the player to the ground under the cursor; the left button (or F) is the stick's press, its hold time on
/// the press axis and a short click its tap. Presses on the interface (the sticks, buttons) are the interface's, and
/// while an on-screen stick is held it owns the axes. Bots and peers see nothing new: only the axes change.
/// </summary>
public sealed class MouseAim : PlayerBase
{
    public string rotXAxisName = "RotX";
    public string rotZAxisName = "RotZ";
    public string pressTimeAxis = "PressTime";
    public string weaponTapBtnName = "shootTap";

    /// <summary>Height above the feet of the plane the cursor is projected on, about the gun's.</summary>
    public float aimHeight = ControlsSettings.Shared.AimHeight;

    private float _pressedAt = -1f;
    private bool _pressInWorld;
    private bool _engaged;

    /// <summary>The mouse has taken the aim since it last moved over the world.</summary>
    public bool Engaged => _engaged;

    protected override void OnUpdate()
    {
        if (!IsMine) return;
        var ui = Engine.GetSystem<UiSystem>();
        var capturing = ui is not null && ui.Router.IsCapturing;
        var mouse = PlatformInput.MousePosition;
        if (PlatformInput.GetMouseButtonDown(0)) _pressInWorld = ui is null || !ui.IsOverInterface(mouse);
        // A stick held by a finger (or by this very mouse) owns the aim until the mouse moves over the world again.
        if (capturing && !_pressInWorld) _engaged = false;
        else if (PlatformInput.MouseDelta != Vector2.Zero || (_pressInWorld && PlatformInput.GetMouseButton(0))) _engaged = true;
        if (_engaged) Aim(mouse);
        Fire((PlatformInput.GetMouseButton(0) && _pressInWorld) || PlatformInput.GetKey(Key.F));
    }

    private void Aim(Vector2 mouse)
    {
        var camera = ViewCamera.Main;
        if (camera is null || GroundPoint(camera, mouse, Transform.Position.Y + aimHeight) is not { } point) return;
        var d = new Vector2(point.X - Transform.Position.X, point.Z - Transform.Position.Z);
        // On the player itself the direction means nothing: keep the last one.
        if (d.LengthSquared() < 0.04f) return;
        d = Vector2.Normalize(d);
        Write(rotXAxisName, d.X);
        Write(rotZAxisName, d.Y);
    }

    /// <summary>The point under a window pixel on the horizontal plane at <paramref name="height"/>; none above the horizon.</summary>
    public static Vector3? GroundPoint(ViewCamera camera, Vector2 pixel, float height)
    {
        var near = camera.ScreenToWorldPoint(new Vector3(pixel, camera.NearPlane));
        var far = camera.ScreenToWorldPoint(new Vector3(pixel, camera.NearPlane + 100f));
        var ray = far - near;
        if (ray.Y > -1e-4f) return null;
        var t = (height - near.Y) / ray.Y;
        return t < 0f ? null : near + ray * t;
    }

    private void Fire(bool held)
    {
        var now = Time.Time;
        if (held)
        {
            if (_pressedAt < 0) _pressedAt = now;
            Write(pressTimeAxis, now - _pressedAt);
            return;
        }
        if (_pressedAt < 0) return;
        if (now - _pressedAt <= PlayerControls.HoldToFire) VirtualInput.SetButtonReleased(weaponTapBtnName);
        _pressedAt = -1f;
        Write(pressTimeAxis, 0f);
    }

    private static void Write(string axis, float value)
    {
        if (!VirtualInput.IsAxisRegistered(axis)) VirtualInput.RegisterAxis(axis);
        VirtualInput.SetAxis(axis, value);
    }
}
