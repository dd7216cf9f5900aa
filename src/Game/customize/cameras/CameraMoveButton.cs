using System.Numerics;
using QuGames.UIMover;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;

namespace TARVO.Misc;

/// <summary>A button that sends the menu camera to a viewpoint (a marker, or a place and angles).</summary>
public class CameraMoveButton : Component
{
    public float speed;
    public Transform? targetTransform;
    public Vector3 targetPosition;
    public Vector3 targetEulerAngles;
    public Vector3 cameraAnglesOffset;

    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(OnClick);

    public virtual void OnClick()
    {
        var mover = ViewCamera.Main?.GetComponent<CameraMover>();
        if (mover is not null)
        {
            if (targetTransform is not null) mover.SetPosition(targetTransform, speed);
            else if (targetPosition != Vector3.Zero) mover.SetPosition(targetPosition, targetEulerAngles, speed);
        }
        CameraMover.cameraAngleOffset = cameraAnglesOffset;
    }
}

/// <summary>Moves the camera only when its own mover's button shows the given layer.</summary>
public sealed class CameraLayerMoveButton : CameraMoveButton
{
    public int layerIdToMove;

    public override void OnClick()
    {
        var mover = GetComponent<UIMover>();
        if (mover is null || !mover.showLayers.Contains(layerIdToMove)) return;
        base.OnClick();
    }
}
