using Tarvo.Platform.Input;

namespace TARVO;

/// <summary>
/// The human's controls, as far as fire and throw go: the aiming stick's press time and tap, the grenade button,
/// and the keyboard steps through weapons and grenades. On a desktop the left mouse button (or F) stands in for
/// the aiming stick's press and G for the grenade button.
/// </summary>
public sealed class PlayerControls : PlayerBase
{
    /// <summary>Held longer than this, the aiming stick fires continuously.</summary>
    public const float HoldToFire = 0.3f;

    public string grenadeBtnName = "grenade";
    public string weaponTapBtnName = "shootTap";
    public string pressTimeAxis = "PressTime";

    private float _pressedAt = -1f;

    /// <summary>The aiming stick held past <see cref="HoldToFire"/>, or its tap released in this frame.</summary>
    public bool WeaponShoot => VirtualInput.GetAxis(pressTimeAxis) > HoldToFire || VirtualInput.GetButtonReleased(weaponTapBtnName);

    public bool GrenadeInput => VirtualInput.GetButtonReleased(grenadeBtnName);

    public float PressTime => VirtualInput.GetAxis(pressTimeAxis);

    protected override void OnUpdate()
    {
        if (!IsMine) return;
        DesktopFire();
        if (Input.GetKeyUp(Key.G)) VirtualInput.SetButtonReleased(grenadeBtnName);
        var weapons = PlayerWeapons;
        if (weapons is null) return;
        if (Input.GetKeyUp(Key.Up)) weapons.ChangeWeapon(1);
        if (Input.GetKeyUp(Key.Down)) weapons.ChangeWeapon(-1);
        if (Input.GetKeyUp(Key.Right)) weapons.ChangeGrenade(1);
        if (Input.GetKeyUp(Key.Left)) weapons.ChangeGrenade(-1);
    }

    /// <summary>The mouse button plays the aiming stick: its hold time on the press axis, a short click as a tap.</summary>
    private void DesktopFire()
    {
        var held = Input.GetMouseButton(0) || Input.GetKey(Key.F);
        var now = Time.Time;
        if (held)
        {
            if (_pressedAt < 0) _pressedAt = now;
            if (!VirtualInput.IsAxisRegistered(pressTimeAxis)) VirtualInput.RegisterAxis(pressTimeAxis);
            VirtualInput.SetAxis(pressTimeAxis, now - _pressedAt);
            return;
        }
        if (_pressedAt < 0) return;
        if (now - _pressedAt <= HoldToFire) VirtualInput.SetButtonReleased(weaponTapBtnName);
        _pressedAt = -1f;
        if (VirtualInput.IsAxisRegistered(pressTimeAxis)) VirtualInput.SetAxis(pressTimeAxis, 0f);
    }
}
