/*
 * Moves the hatch by one number, value, which runs from 0 (shut) to 1 (open) and sets the leaves,
 * the light and its collider. Each frame Play draws the current value, lets the master switch open
 * when nextOpening has passed, then steps value towards the new target. The master sends each
 * switch with its next time, and members animate from their own copy of open. Capture must record
 * the resting pose before Play first moves anything, as positions are offsets from it.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;

namespace TARVO;

/// <summary>
/// A hatch in the floor that opens and closes on a schedule of network time kept by the master: its leaves slide
/// apart, a column of light rises out of it, and rocks float up in the light.
/// </summary>
public sealed class Hatch : NetworkComponent
{
    public Transform? sash1;
    public Transform? sash2;
    public Transform? hatchLight;
    public CapsuleShapeCollider? lightCollider;
    public Transform? flyingRocks;
    public float rocksSpeed = 1.5f;
    public int rockParties = 3;
    public float hatchWidth = 1f;
    public float value;
    public bool reinitialize = true;
    public bool reset;
    public bool play = true;

    public float lightOriginalScale = 1f;
    public float lightOriginalPosition;
    public float sash1OriginalPosition;
    public float sash2OriginalPosition;
    public float colliderOriginalRadius = 0.5f;

    public bool open;
    public double nextOpening;
    public double lastFrameTime;
    public float originalFlyingRocksYPosition;

    private double Now => Network.Client.NetworkTime;

    private bool IsMaster => Network.Client.IsMasterClient || !Network.Client.InRoom;

    /// <summary>Seconds between two switches: with three rock parties, open 8 s and shut 8 s.</summary>
    public double Period => 3 * rockParties - 1;

    /// <summary>
    /// Starting from the current network time keeps the first step small; from 0, the elapsed time
    /// could drive value to an end at once.
    /// </summary>
    protected override void OnStarted()
    {
        if (flyingRocks is not null) originalFlyingRocksYPosition = flyingRocks.Position.Y;
        lastFrameTime = Now;
    }

    public void SendSetOpeningTime(double openTime, bool open)
    {
        if (!IsMaster) return;
        nextOpening = openTime;
        this.open = open;
        if (View is null) return;
        View.Call(nameof(OnSetOpeningTime), CallTarget.Others, openTime, open);
        Network.Flush();
    }

    [RemoteCallable]
    public void OnSetOpeningTime(double openTime, bool open, CallInfo info)
    {
        // A NaN or infinite time is refused because a member that later becomes master compares it
        // with the clock, and NaN would never come due.
        if (!double.IsFinite(openTime) || info.Sender is { IsMaster: false })
        {
            RemoteArguments.Reject(nameof(OnSetOpeningTime), "time or sender");
            return;
        }
        nextOpening = openTime;
        this.open = open;
    }

    protected override void OnUpdate()
    {
        var now = Now;
        if (reinitialize) Capture();
        if (play) Play(now);
        if (reset) Reset();
        // Updated even while play is off, so resuming does not add the paused time to value in one
        // jump.
        lastFrameTime = now;
    }

    /// <summary>
    /// Takes the present pose as the resting one, so set reinitialize only while the parts are at
    /// rest; otherwise the offsets add up.
    /// </summary>
    private void Capture()
    {
        if (hatchLight is not null)
        {
            lightOriginalScale = hatchLight.LocalScale.X;
            lightOriginalPosition = hatchLight.LocalPosition.Y;
        }
        if (sash1 is not null) sash1OriginalPosition = sash1.LocalPosition.X;
        if (sash2 is not null) sash2OriginalPosition = sash2.LocalPosition.X;
        if (lightCollider is not null) colliderOriginalRadius = lightCollider.Radius;
        reinitialize = false;
    }

    private void Play(double now)
    {
        if (hatchLight is not null)
        {
            hatchLight.SceneObject.SetActive(value > 0);
            var scale = hatchLight.LocalScale;
            hatchLight.LocalScale = scale with { X = MathF.Max(0.001f, lightOriginalScale * value), Z = MathF.Max(0.001f, lightOriginalScale * value) };
            // The light comes up in the first fifth of the opening: 4 units low at value 0, 2 low
            // at 0.1, in place from 0.2 on.
            hatchLight.LocalPosition = hatchLight.LocalPosition with { Y = lightOriginalPosition - 4f * (1f - MathF.Min(1f, 5f * value)) };
        }
        if (lightCollider is not null)
        {
            lightCollider.Enabled = value > 0;
            lightCollider.Radius = MathF.Max(0.001f, colliderOriginalRadius * value);
        }
        if (sash1 is not null) sash1.LocalPosition = sash1.LocalPosition with { X = sash1OriginalPosition + hatchWidth * value };
        if (sash2 is not null) sash2.LocalPosition = sash2.LocalPosition with { X = sash2OriginalPosition - hatchWidth * value };
        MoveRocks();
        // nextOpening starts at 0, so the master's first pass normally opens the hatch. The call
        // also sets open locally, so the step below already uses it.
        if (nextOpening < now && IsMaster) SendSetOpeningTime(now + Period, !open);
        // One unit per second of network time: a full move takes 1 s, and the clamp holds it at
        // either end until the next switch.
        value = Math.Clamp(value + (open ? 1f : -1f) * (float)(now - lastFrameTime), 0f, 1f);
    }

    // Rocks float while the light is on, then settle at the next resting height (every 15 units of rise).
    private void MoveRocks()
    {
        if (flyingRocks is null) return;
        // Rise in units of 15. With the defaults, value is above 0 for about 9 s, lifting the
        // rocks 13.5 units (0.9); they drift on to 15, where the fraction falls to about 0 and
        // they stop.
        var risen = (flyingRocks.Position.Y - originalFlyingRocksYPosition) / 15f;
        if (value > 0 || risen - MathF.Floor(risen) > 0.1f)
            flyingRocks.Position = flyingRocks.Position with { Y = flyingRocks.Position.Y + rocksSpeed * Time.DeltaTime };
        // The group loops: far enough up, it starts again from below.
        if (flyingRocks.Position.Y - originalFlyingRocksYPosition > 15f * 4) flyingRocks.Position = flyingRocks.Position with { Y = originalFlyingRocksYPosition };
    }

    /// <summary>
    /// Runs after Play, so the resting pose wins in the same frame, and turns play off to keep it.
    /// The schedule stops as well, while value and open stay as they were.
    /// </summary>
    private void Reset()
    {
        if (hatchLight is not null)
        {
            hatchLight.LocalScale = hatchLight.LocalScale with { X = lightOriginalScale, Z = lightOriginalScale };
            hatchLight.LocalPosition = hatchLight.LocalPosition with { Y = lightOriginalPosition };
            hatchLight.SceneObject.SetActive(true);
        }
        if (sash1 is not null) sash1.LocalPosition = sash1.LocalPosition with { X = sash1OriginalPosition };
        if (sash2 is not null) sash2.LocalPosition = sash2.LocalPosition with { X = sash2OriginalPosition };
        if (lightCollider is not null) lightCollider.Radius = colliderOriginalRadius;
        reset = false;
        play = false;
    }
}
