using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace TARVO;

/// <summary>
/// A floating, wobbling object that can be pushed away along its forward axis (the logo's letters): the push glides
/// toward <see cref="offset"/> and grows with its ninth power, so a letter sent away accelerates out and one called
/// back settles exactly in place. Runs on real time, so it moves while the game is paused.
/// </summary>
public sealed class RandomMovRot : Component
{
    public Vector3 Rotation;
    public Vector3 Move;
    public float offset = 2f;
    public float trueOffset = 2f;
    public Vector3 mov;
    public Vector3 rot;
    public Vector3 origPos;
    public Vector3 origRot;
    public float lastRealTime;
    public float lastRealDeltaTime;
    public RandomSource random = RandomSource.Shared;

    protected override void OnStarted()
    {
        mov = new Vector3(random.Value - 0.5f, random.Value - 0.5f, random.Value - 0.5f);
        rot = new Vector3(random.Value - 0.5f, random.Value - 0.5f, random.Value - 0.5f);
        origPos = Transform.LocalPosition;
        origRot = Transform.LocalEulerAngles;
        lastRealTime = Time.RealTimeSinceStartup;
    }

    protected override void OnUpdate()
    {
        var r = Time.RealTimeSinceStartup;
        var h = r - lastRealTime;
        lastRealTime = r;
        if (h > 0.1f) h = lastRealDeltaTime;
        lastRealDeltaTime = h;
        Transform.LocalPosition = origPos + new Vector3(Move.X * MathF.Sin(r + 2 * mov.X), Move.Y * MathF.Sin(r + 2 * mov.Y), Move.Z * MathF.Sin(r + 2 * mov.Z));
        Transform.Position += Transform.Forward * MathF.Pow(trueOffset, 9);
        var d = (double)trueOffset - offset;
        if (d > 0.01) trueOffset -= 3 * h;
        else if (d < -0.01) trueOffset += 2 * h;
        else trueOffset = offset;
        Transform.LocalEulerAngles = origRot + new Vector3(Rotation.X * MathF.Sin(r + rot.X), Rotation.Y * MathF.Sin(r + rot.Y), Rotation.Z * MathF.Sin(r + rot.Z));
    }
}
