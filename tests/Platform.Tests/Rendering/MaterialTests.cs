/*
 * Pins down how a material stores its values: a copy has its own storage, and the main texture's
 * scale and offset live in one vector property. The tests write through one member and read
 * through another, so a mismatch between them shows.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class MaterialTests
{
    private static readonly Shader Normal = new("normal", "", "");
    private static readonly Shader Invisible = new("invisible", "", "");

    [Fact]
    public void A_copied_material_shares_nothing_with_its_source()
    {
        var source = new Material(Normal) { Blend = BlendMode.Additive, Color = new Vector4(1, 0, 0, 1) };
        source.SetVectorArray("_Colors1", new[] { Vector4.One });

        var copy = new Material(source);
        copy.Color = new Vector4(0, 1, 0, 1);
        // Writing the same array name on the copy would change the source if the two shared their
        // property table.
        copy.SetVectorArray("_Colors1", new[] { Vector4.Zero });
        copy.Shader = Invisible;

        Assert.Equal(new Vector4(1, 0, 0, 1), source.Color);
        Assert.Equal(Vector4.One, source.GetVectorArray("_Colors1")[0]);
        Assert.Same(Normal, source.Shader);
        Assert.Equal(BlendMode.Additive, copy.Blend);
    }

    [Fact]
    public void Texture_offset_and_scale_travel_as_one_vector_and_keep_each_other()
    {
        var material = new Material(Normal);
        Assert.Equal(new Vector4(1, 1, 0, 0), material.GetVector(Material.MainTextureTransformProperty));

        material.MainTextureScale = new Vector2(0.8f, 1);
        material.MainTextureOffset = new Vector2(-0.5f, 0.25f);

        // Scale fills X and Y, offset fills Z and W. The offset was set last, so it must rewrite
        // only its own half.
        Assert.Equal(new Vector4(0.8f, 1, -0.5f, 0.25f), material.GetVector("_MainTex_ST"));
        Assert.Equal(new Vector2(0.8f, 1), material.MainTextureScale);
    }
}
