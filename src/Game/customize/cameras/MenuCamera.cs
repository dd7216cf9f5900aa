/*
 * MenuCamera runs one routine at a time to move its own position, not its rotation, to a marker,
 * while FaseCamera re-aims its object on each update.
 */
using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Routines;

/// <summary>The older pair of menu viewpoints, reached by a simple glide in real time.</summary>
public sealed class MenuCamera : Component
{
    public Transform? mainTransform;
    public Transform? customTransform;
    public float speed = 10f;

    private Routine? glide;

    public void SwitchToMenuView() => GlideTo(mainTransform);

    public void SwitchToCustomView() => GlideTo(customTransform);

    protected override void OnStarted() => SwitchToMenuView();

    private void GlideTo(Transform? marker)
    {
        // Stopping comes before the null check, so a missing marker still ends the running glide
        // and leaves the camera where it is.
        StopRoutine(glide);
        if (marker is null) return;
        glide = StartRoutine(Glide(marker.Position));
    }

    private IEnumerator Glide(Vector3 destination)
    {
        while (Vector3.Distance(Transform.Position, destination) > 0.001f)
        {
            yield return new WaitRealSeconds(0.02f);
            // Covers a share of the remaining gap, so steps shrink on approach: at speed 10, a
            // 0.02 s frame closes a fifth of it.
            Transform.Position += (destination - Transform.Position) * Time.UnscaledDeltaTime * speed;
        }
        Transform.Position = destination;
    }
}

/// <summary>Keeps an object turned to the main camera.</summary>
public sealed class FaseCamera : Component
{
    public Transform? camTransform;

    /// <summary>
    /// Looked up once, so a later change of main camera is not followed.
    /// </summary>
    protected override void OnStarted() => camTransform = ViewCamera.Main?.Transform;

    protected override void OnUpdate()
    {
        if (camTransform is not null && camTransform.SceneObject.IsAlive) Transform.LookAt(camTransform.Position);
    }
}
