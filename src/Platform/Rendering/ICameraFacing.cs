namespace Tarvo.Platform.Rendering;

/// <summary>
/// A component that shapes itself for the main camera once per frame, after the frame's late updates moved
/// everything and before any camera draws (the render system calls it; null when there is no main camera).
/// </summary>
public interface ICameraFacing
{
    void FaceCamera(ViewCamera? main);
}
