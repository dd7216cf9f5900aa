using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// Five flat quads in front of a camera at the origin looking along +Z: three pick red, green and blue from a
/// global palette by a per-renderer slot (x = −2, 0, +2), one above shows a yellow second texture, one below
/// overrides the global white tint with magenta in its own material. A screenshot tells whether global arrays,
/// property blocks, material overrides and extra samplers reach the shader on the device, and nothing leaks.
/// </summary>
public sealed class ShaderValuesDemo : IDemoScene
{
    public const float QuadDistance = 6f;
    public const float FieldOfView = 60f;

    public string Name => "shader-values";

    public void Build(Engine engine, DesktopOptions options)
    {
        var camera = new SceneObject("camera").AddComponent<ViewCamera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Color.Black;

        var palette = new Vector4[12];
        palette[0] = new Vector4(1, 0, 0, 1);
        palette[1] = new Vector4(0, 1, 0, 1);
        palette[2] = new Vector4(0, 0, 1, 1);
        palette[3] = Vector4.One;
        GlobalShaderValues.SetVectorArray("_Palette", palette);
        GlobalShaderValues.SetVector("_Tint", Vector4.One);

        var material = new Material(ShaderLibrary.Find("palette"), "palette");
        var block = new PropertyBlock();

        // Drawn first: its own material overrides the global tint; the quads after it must get the global back.
        var tinted = Quad("tinted", material, new Vector3(0, -2, QuadDistance));
        tinted.Material!.SetVector("_Tint", new Vector4(1, 0, 1, 1));
        block.SetFloat("_Slot", 3);
        tinted.SetPropertyBlock(block);

        for (var slot = 0; slot < 3; slot++)
        {
            var quad = Quad($"slot {slot}", material, new Vector3(-2 + slot * 2, 0, QuadDistance));
            block.SetFloat("_Slot", slot);
            quad.SetPropertyBlock(block);
        }

        var overlaid = Quad("overlay", material, new Vector3(0, 2, QuadDistance)).Material!;
        overlaid.SetTexture("_Overlay", TextureFactory.Solid(new Vector4(1, 1, 0, 1)));
        overlaid.SetFloat("_OverlayShare", 1);
    }

    private static MeshRenderer Quad(string name, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(1.2f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Quad();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
