using System.Numerics;
using QuGames.UIMover;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace Tarvo.Game.Tests.Foundation;

/// <summary>Scenes of one canvas with movers on interface elements, stepped at a fixed frame length.</summary>
public abstract class UIMoverFixture : EngineFixture
{
    protected const float Dt = 0.05f;

    protected SceneObject Canvas { get; private set; } = null!;

    /// <summary>Builds a scene with a canvas (scaled by <paramref name="canvasScale"/>) and lets the movers start.</summary>
    protected void BuildScene(string name, Action build, float canvasScale = 1f)
    {
        LoadScene(name, () =>
        {
            Canvas = new SceneObject("canvas");
            Canvas.AddComponent<UiCanvas>();
            Canvas.Transform.LocalScale = new Vector3(canvasScale, canvasScale, 1f);
            build();
        });
        Frame(Dt);
    }

    protected UIMover AddMover(string name, Action<UIMover>? configure = null, SceneObject? parent = null,
        bool button = false)
    {
        var element = new SceneObject(name, (parent ?? Canvas).Transform);
        element.AddComponent<UiRect>().LocalPosition = new Vector3(100, 50, 0);
        if (button) element.AddComponent<UiButton>();
        var mover = element.AddComponent<UIMover>();
        mover.speed = 2f;
        mover.animType = AnimationTypes.LINEAR;
        mover.startOffset = new Vector3(0, -300, 0);
        configure?.Invoke(mover);
        return mover;
    }

    protected static Vector3 Place => new(100, 50, 0);

    protected void Frames(int count) => Engine.RunFrames(count, Dt);

    /// <summary>Frames until the mover rests (progress 1), at most <paramref name="limit"/>; the count stepped.</summary>
    protected int RunUntilRest(UIMover mover, int limit = 200)
    {
        for (var frames = 0; frames < limit; frames++)
        {
            if (mover.Progress >= 1f) return frames;
            Frame(Dt);
        }
        throw new InvalidOperationException("The mover never came to rest.");
    }
}
