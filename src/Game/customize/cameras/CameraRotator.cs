using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using Tarvo.Platform.Window;
using TARVO.Misc;

namespace TARVO.CustomizeSystem;

/// <summary>
/// Orbits the menu camera around the shown suit while the player drags; switched off, it swings back to where
/// the orbit began (less whole turns) in fifteen frames and hands the camera back to the glide.
/// </summary>
public sealed class CameraRotator : Component
{
    /// <summary>Frames the swing back takes, whatever the frame time.</summary>
    public const float ReturnFrames = 15f;

    /// <summary>Degrees per second for a drag across the whole screen width in one frame.</summary>
    public const float DragGain = 10000f;

    private static bool _active;

    public static bool deactivating;
    public static bool swipe;
    public static float rotAngle;
    public static float speed = 2f;

    /// <summary>The pivot's offset from the shown suit.</summary>
    public Vector3 rotationOffset = new(0, 1f, 0);

    public static bool active
    {
        get => _active;
        set => _active = value;
    }

    internal static void ResetStatics()
    {
        _active = false;
        deactivating = false;
        swipe = false;
        rotAngle = 0;
        speed = 2f;
    }

    public static void Activate()
    {
        if (_active) return;
        _active = true;
        rotAngle = 0;
        speed = 0;
        deactivating = false;
    }

    public static void Deactivate()
    {
        if (deactivating) return;
        var sign = rotAngle < 0 ? -1f : 1f;
        rotAngle %= sign * 360f;
        rotAngle = -rotAngle;
        speed = rotAngle / ReturnFrames;
        deactivating = true;
    }

    public static void ApplyRotation(float force, bool isSwipe)
    {
        speed = force * DragGain;
        swipe = isSwipe;
    }

    protected override void OnCreated() => Deactivate();

    protected override void OnUpdate()
    {
        if (!_active) return;
        var pivot = (CustomizeMaster.instance?.PlayerSuit?.Transform.Position ?? Vector3.Zero) + rotationOffset;
        if (deactivating) ReturnStep(pivot);
        else OrbitStep(pivot);
    }

    private void OrbitStep(Vector3 pivot)
    {
        var turn = speed * Time.DeltaTime;
        rotAngle += turn;
        Transform.RotateAround(pivot, Vector3.UnitY, turn);
        if (swipe) speed -= speed * Time.DeltaTime;
        else speed = 0;
    }

    private void ReturnStep(Vector3 pivot)
    {
        if (rotAngle == 0)
        {
            _active = false;
            CameraMover.Activate();
            return;
        }
        if (Math.Abs(speed) > Math.Abs(rotAngle)) speed = rotAngle;
        rotAngle -= speed;
        Transform.RotateAround(pivot, Vector3.UnitY, speed);
    }
}

/// <summary>The area of the screen that turns the camera around the suit when dragged.</summary>
public sealed class RotateArea : Component, IUiDragListener
{
    public void OnBeginDrag(UiPointerEvent pointer)
    {
    }

    public void OnDrag(UiPointerEvent pointer) => CameraRotator.ApplyRotation(Share(pointer.Delta.X), false);

    public void OnEndDrag(UiPointerEvent pointer) => CameraRotator.ApplyRotation(Share(pointer.Delta.X), true);

    private static float Share(float pixels) => Screen.Width > 0 ? pixels / Screen.Width : 0f;
}

/// <summary>Switches the orbit on (the glide stops) or off (the camera swings back, then glides again).</summary>
public sealed class RotateButton : Component
{
    public bool switchRotatorOn;

    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(OnClick);

    public void OnClick()
    {
        if (switchRotatorOn)
        {
            CameraMover.Deactivate();
            CameraRotator.Activate();
        }
        else
        {
            CameraRotator.Deactivate();
        }
    }

    public System.Collections.IEnumerator Deactivate()
    {
        CameraRotator.Deactivate();
        while (CameraRotator.active) yield return null;
        CameraMover.Activate();
    }
}
