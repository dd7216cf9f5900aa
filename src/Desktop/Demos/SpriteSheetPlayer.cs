/*
 * Adds up game time and moves to the next sprite each time a frame length has passed, then writes
 * that sprite's offset as a share of the frame width.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace Tarvo.Desktop.Demos;

/// <summary>Steps a sprite-sheet material one frame at a time through the "_offSet" value its shader reads.</summary>
public sealed class SpriteSheetPlayer : Component
{
    public const string OffsetProperty = "_offSet";

    private float _elapsed;
    private int _frame;

    public Material? Material { get; set; }

    public SpriteSheet? Sheet { get; set; }

    public float FrameSeconds { get; set; } = 1f / 20f;

    protected override void OnUpdate()
    {
        if (Material is null || Sheet is null) return;
        _elapsed += Engine.Time.DeltaTime;
        // Loops so a slow step catches up: at 0.05 s, 0.12 s advances two frames and carries 0.02
        // s.
        while (_elapsed >= FrameSeconds)
        {
            _elapsed -= FrameSeconds;
            _frame = (_frame + 1) % Sheet.FrameCount;
        }
        Material.SetFloat(OffsetProperty, Sheet.OffsetOf(_frame) / Sheet.FrameWidth);
    }
}
