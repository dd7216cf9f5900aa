using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Tests.Core;

namespace Tarvo.Platform.Tests.Animation;

/// <summary>A rig of a root with an arm and a leg below a body, and an animator on the root.</summary>
public abstract class RigFixture : EngineFixture
{
    protected const float Frame60 = 1f / 60f;

    protected RigFixture()
    {
        Root = new SceneObject(Engine, "Rig");
        Body = Child(Root, "Body", new Vector3(0, 1, 0));
        Arm = Child(Body, "Arm", new Vector3(0.5f, 0.5f, 0));
        Leg = Child(Body, "Leg", new Vector3(0.2f, -0.1f, 0));
        Animator = Root.AddComponent<Animator>();
    }

    protected SceneObject Root { get; }

    protected SceneObject Body { get; }

    protected SceneObject Arm { get; }

    protected SceneObject Leg { get; }

    protected Animator Animator { get; }

    protected static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var child = new SceneObject(parent.Engine, name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = at;
        return child;
    }

    protected static AnimatorController Controller(string json) => AnimatorControllerReader.Parse(json, "test.json");

    /// <summary>Frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    protected void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame60);
        for (var i = 0; i < frames; i++) Frame(Frame60);
    }
}
