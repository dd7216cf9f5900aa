using System.Numerics;
using Tarvo.Platform.Input;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace TARVO;

/// <summary>
/// What a human player asks for this frame: a movement vector, an aim, fire and grenade. It reads the named
/// virtual axes and buttons the on-screen sticks (and the desktop mouse aim) write, and the keyboard's W, A, S, D.
/// Only the owner's copy acts on it.
/// </summary>
public sealed class PlayerControls : PlayerBase
{
    /// <summary>A press held longer than this fires on every frame (the weapon's cool-down paces it).</summary>
    public const float HoldToFire = 0.3f;

    public string grenadeBtnName = "grenade";
    public string weaponTapBtnName = "shootTap";
    public string moveXAxisName = "Horizontal";
    public string moveZAxisName = "Vertical";
    public string rotXAxisName = "RotX";
    public string rotZAxisName = "RotZ";
    public string pressTimeAxis = "PressTime";

    /// <summary>Left shift doubles the keyboard vector; off in matches, since peers would see the doubled speed.</summary>
    public bool shiftDoubles = ControlsSettings.Shared.ShiftDoubles;

    /// <summary>The keyboard vector if it is not zero, else the movement stick's axes.</summary>
    public Vector2 MovementInput
    {
        get
        {
            var keys = KeyboardVector(PlatformInput.GetKey(Key.W), PlatformInput.GetKey(Key.A), PlatformInput.GetKey(Key.S),
                PlatformInput.GetKey(Key.D), shiftDoubles && PlatformInput.GetKey(Key.LeftShift));
            if (keys.LengthSquared() > 0f) return keys;
            return new Vector2(VirtualInput.GetAxis(moveXAxisName), VirtualInput.GetAxis(moveZAxisName));
        }
    }

    public Vector2 RotationInput => new(VirtualInput.GetAxis(rotXAxisName), VirtualInput.GetAxis(rotZAxisName));

    public float PressTime => VirtualInput.GetAxis(pressTimeAxis);

    public bool WeaponShoot => PressTime > HoldToFire || VirtualInput.GetButtonReleased(weaponTapBtnName);

    /// <summary>The grenade button of the interface, G, or the right mouse button.</summary>
    public bool GrenadeInput =>
        VirtualInput.GetButtonReleased(grenadeBtnName) || PlatformInput.GetKeyUp(Key.G) || PlatformInput.GetMouseButtonUp(1);

    /// <summary>(D − A, W − S), normalised, doubled when asked.</summary>
    public static Vector2 KeyboardVector(bool up, bool left, bool down, bool right, bool doubled)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        if (v.LengthSquared() <= 0f) return Vector2.Zero;
        v = Vector2.Normalize(v);
        return doubled ? v * 2f : v;
    }
}
