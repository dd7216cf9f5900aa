namespace Tarvo.Platform.Effects;

/// <summary>How a billboard turns: parallel to the camera's view plane, or towards the camera's position.</summary>
public enum BillboardMode
{
    ViewPlane,
    FacePosition,
}
