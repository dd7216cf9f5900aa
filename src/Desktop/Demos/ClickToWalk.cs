using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Navigation;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// Sends the agent on its object to the point of the navigation mesh under a mouse click (or a scripted click
/// at a pixel on a given frame), and says when it gets there. Stands in for the teleport pads of the game.
/// </summary>
public sealed class ClickToWalk : Component
{
    private NavAgent? agent;
    private bool walking;

    /// <summary>Links that teleport: the walker is put at their end as soon as it steps on.</summary>
    public HashSet<string> Teleports { get; } = new(StringComparer.Ordinal);

    /// <summary>A click made by the demo itself: pixel and frame, or null.</summary>
    public (Vector2 Pixel, int Frame)? Scripted { get; set; }

    protected override void OnStarted() => agent = GetComponent<NavAgent>();

    protected override void OnUpdate()
    {
        if (agent is null) return;
        if (Input.GetMouseButtonDown(0)) WalkTo(Input.MousePosition);
        if (Scripted is { } click && Time.FrameCount >= click.Frame)
        {
            Scripted = null;
            WalkTo(click.Pixel);
        }
        if (agent.CurrentLink is { } link && Teleports.Contains(link.Name)) agent.Warp(link.End);
        if (walking && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 0.01f)
        {
            walking = false;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Arena demo: arrived at {Format(Transform.Position)}."));
        }
    }

    /// <summary>Casts a ray from the main camera through the pixel and walks to the mesh where it lands.</summary>
    public bool WalkTo(Vector2 pixel)
    {
        if (agent is null || ViewCamera.Main is not { } camera) return false;
        var near = camera.ScreenToWorldPoint(new Vector3(pixel, camera.NearPlane));
        var far = camera.ScreenToWorldPoint(new Vector3(pixel, camera.FarPlane * 0.5f));
        if (!PhysicsWorld.Of(Engine).RayCast(near, far - near, out var hit, triggers: TriggerHits.Ignore)) return false;
        var mesh = NavigationSystem.For(Engine).Mesh;
        if (!mesh.FindNearestPoint(hit.Point, 2f, agent.AreaMask, out var point)) return false;
        if (!agent.SetDestination(point.Position)) return false;
        walking = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Arena demo: walking to {Format(point.Position)}."));
        return true;
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
