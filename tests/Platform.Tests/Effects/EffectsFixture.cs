using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Tests.Core;
using Tarvo.Platform.Tests.Rendering;

namespace Tarvo.Platform.Tests.Effects;

/// <summary>An engine that renders to a recording device, with a main camera at (0, 0, −10) looking along +Z.</summary>
public abstract class EffectsFixture : EngineFixture
{
    protected EffectsFixture()
    {
        Engine.AddSystem(new RenderSystem(Engine, new RecordingRenderDevice()));
        var obj = new SceneObject(Engine, "Camera") { Tag = ViewCamera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 0, -10);
        Camera = obj.AddComponent<ViewCamera>();
        Material = new Material(new Shader("test", "", ""));
    }

    protected ViewCamera Camera { get; }

    protected Material Material { get; }

    protected Vector3 Eye => Camera.Transform.Position;

    /// <summary>Every triangle with area shows its front to the eye (the winding rule of <see cref="MeshData"/>).</summary>
    protected static void AssertFacing(MeshData data, Vector3 eye)
    {
        var faces = 0;
        for (var t = 0; t < data.Indices.Count; t += 3)
        {
            var a = data.Positions[data.Indices[t]];
            var b = data.Positions[data.Indices[t + 1]];
            var c = data.Positions[data.Indices[t + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-10f) continue;
            faces++;
            Assert.True(Vector3.Dot(normal, eye - a) > 0, $"triangle {t / 3} turns its back to the camera");
        }
        Assert.True(faces > 0, "nothing with area was built");
    }
}
