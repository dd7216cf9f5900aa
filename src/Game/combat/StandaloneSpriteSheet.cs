using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>
/// A sprite-sheet set placed straight into a scene, outside the pools: its objects share one material whose
/// "_offSet" moves every 0.016 s, each step also switching one object off. Content with fewer than two objects
/// is left alone.
/// </summary>
public abstract class StandaloneSpriteSheet : Component
{
    public SceneObject?[] explosions = [];
    public Material? mat;
    public int offset;
    public int firstFrame;
    public float lastTime;
    public SceneObject? first;

    /// <summary>The source of the spawn turns; a test puts a seeded one here.</summary>
    public Random random = Random.Shared;

    protected int N => explosions.Length;

    protected override void OnStarted()
    {
        lastTime = Time.Time;
        offset = Math.Max(0, N - 1);
        firstFrame = offset;
    }

    protected override void OnLateUpdate()
    {
        if (N < 2) return;
        var now = Time.Time;
        if (now - lastTime < SpriteSheetPool.StepTime) return;
        var steps = (int)MathF.Floor((now - lastTime) / SpriteSheetPool.StepTime);
        lastTime = now;
        // Step by step, not in one jump: a jump over several steps would skip the objects those steps retire,
        // and they would stay shown until their index came round again.
        for (var s = 0; s < steps; s++) Step();
    }

    protected abstract void Step();

    /// <summary>The object the next placement takes; the following ones before the next step take those after it.</summary>
    protected SceneObject? Take()
    {
        if (N < 2) return null;
        var obj = explosions[(int)MathF.Floor(SpriteSheetPool.Repeat(offset - firstFrame, N - 1))];
        first = obj;
        firstFrame--;
        return obj.Exists() ? obj : null;
    }

    protected void SetOffset(float value) => mat?.SetFloat(SpriteSheetPool.OffsetProperty, value);

    protected void SwitchOff(int index)
    {
        if (explosions[index] is { } obj && obj.Exists() && obj.ActiveSelf) obj.SetActive(false);
    }
}

/// <summary>Splashes from a sprite sheet, a little off the point and facing the camera with a random turn.</summary>
public sealed class Tarvoing_Prticles_Pull : StandaloneSpriteSheet
{
    protected override void Step()
    {
        offset--;
        if (offset < 0)
        {
            offset = N - 1;
            firstFrame = N - 1;
        }
        // This sheet runs the other way from the blood pool's.
        SetOffset(offset);
        SwitchOff((int)MathF.Floor(SpriteSheetPool.Repeat(offset - 1, N)));
    }

    public void Tarvo(Vector3 position, Vector3 direction)
    {
        if (Take() is not { } obj) return;
        obj.Transform.Position = position + direction * (0.1f + 0.4f * random.NextSingle());
        var camera = ViewCamera.Main?.Transform.EulerAngles ?? Vector3.Zero;
        obj.Transform.EulerAngles = camera + new Vector3(0f, 0f, random.NextSingle() * 360f - 180f);
        obj.SetActive(true);
    }
}

/// <summary>Bursts from a sprite sheet, just off the point and facing along the direction.</summary>
public sealed class FXPull : StandaloneSpriteSheet
{
    /// <summary>The divisor of the frame counter in "_offSet".</summary>
    public const int Column = 6;

    protected override void Step()
    {
        offset--;
        if (offset <= 0) offset = N - 1;
        SetOffset(-offset / (float)Column);
        firstFrame = N - 1;
        SwitchOff((int)MathF.Floor(SpriteSheetPool.Repeat(offset - 1, N - 1)));
    }

    public void MakeBoom(Vector3 position, Vector3 direction)
    {
        if (Take() is not { } obj) return;
        obj.Transform.Position = position + direction * 0.1f;
        if (direction.LengthSquared() > 1e-12f) obj.Transform.LookAt(position + direction);
        obj.SetActive(true);
    }
}
