using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>Steps a gear material through its 5 x 6 sheet of frames, a full turn every 30 steps.</summary>
public sealed class GearsScroller : Component
{
    public const float StepTime = 0.025f;

    public Material? material;
    public float lastTime;
    public Vector2 offset;

    protected override void OnLateUpdate()
    {
        if (Time.Time - lastTime < StepTime) return;
        offset.X += 0.2f;
        if (offset.X > 0.8f + 1e-4f)
        {
            offset.X = 0f;
            offset.Y -= 0.1666f;
            if (offset.Y < 0.16f) offset.Y = 1f;
        }
        if (material is not null) material.MainTextureOffset = offset;
        lastTime = Time.Time;
    }
}

/// <summary>Hands the shaders where the players stand (eight at most), so bridges light up under their feet.</summary>
public sealed class Level_6_BridgesTest : Component
{
    public const string PositionsValue = "_PlayersPositions";
    public const int Slots = 8;

    private readonly Vector4[] positions = new Vector4[Slots];

    protected override void OnUpdate()
    {
        Array.Clear(positions);
        var players = GamemodeManager.CurrentGamemode?.GetPlayers();
        var n = 0;
        if (players is not null)
        {
            foreach (var player in players)
            {
                if (n == Slots) break;
                if (!player.Exists()) continue;
                var p = player.Transform.Position;
                positions[n++] = new Vector4(p.X, p.Y, p.Z, 0);
            }
        }
        GlobalShaderValues.SetVectorArray(PositionsValue, positions);
    }
}
