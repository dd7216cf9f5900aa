using System.Numerics;
using Tarvo.Platform.Input;
using PlatformInput = Tarvo.Platform.Input.Input;

namespace TARVO;

/// <summary>
/// What a human player asks for this frame: a movement vector, an aim, fire and grenade. It reads the named
/// virtual axes and buttons the on-screen sticks (and the desktop mouse, <see cref="MouseAim"/>) write, and the
/// keyboard: W, A, S, D walk, the arrows step through weapons and grenades, G or the right mouse button throws.
/// Only the owner's copy acts on it.
/// </summary>
public sealed class PlayerControls : PlayerBase
{
    /// <summary>Held longer than this, the aiming stick fires on every frame (the weapon's cool-down paces it).</summary>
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

    /// <summary>The aiming stick held past <see cref="HoldToFire"/>, or its tap released in this frame.</summary>
    public bool WeaponShoot => PressTime > HoldToFire || VirtualInput.GetButtonReleased(weaponTapBtnName);

    public bool GrenadeInput => VirtualInput.GetButtonReleased(grenadeBtnName);

    /// <summary>(D − A, W − S), normalised, doubled when asked.</summary>
    public static Vector2 KeyboardVector(bool up, bool left, bool down, bool right, bool doubled)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        if (v.LengthSquared() <= 0f) return Vector2.Zero;
        v = Vector2.Normalize(v);
        return doubled ? v * 2f : v;
    }

    protected override void OnUpdate()
    {
        if (!IsMine) return;
        // The keys press the interface's grenade button, so the throw arrives the way a touch's does.
        if (PlatformInput.GetKeyUp(Key.G) || PlatformInput.GetMouseButtonUp(1)) VirtualInput.SetButtonReleased(grenadeBtnName);
        var weapons = PlayerWeapons;
        if (weapons is null) return;
        if (PlatformInput.GetKeyUp(Key.Up)) weapons.ChangeWeapon(1);
        if (PlatformInput.GetKeyUp(Key.Down)) weapons.ChangeWeapon(-1);
        if (PlatformInput.GetKeyUp(Key.Right)) weapons.ChangeGrenade(1);
        if (PlatformInput.GetKeyUp(Key.Left)) weapons.ChangeGrenade(-1);
    }
}
