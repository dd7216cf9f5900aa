/*
 * Checks how shaders are found by name and what happens when their files are missing, in two
 * steps: an unknown name gives the lit shader, and without the lit file a built-in one takes over.
 * It also covers the blend mode that a fragment file can declare in a comment and how a material
 * picks it up. The library and the log are static, so Dispose resets both after each test.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class ShaderLibraryTests : IDisposable
{
    public void Dispose()
    {
        ShaderLibrary.Reset();
        Log.Reset();
    }

    [Theory]
    [InlineData("lit")]
    [InlineData("unlit")]
    [InlineData("sprite_sheet")]
    [InlineData("screen_pass")]
    [InlineData("invisible")]
    [InlineData("palette")]
    public void Shipped_shaders_load_with_a_vertex_stage(string name)
    {
        var shader = ShaderLibrary.Find(name);

        Assert.Equal(name, shader.Name);
        Assert.StartsWith("#version 330", shader.VertexSource);
        Assert.StartsWith("#version 330", shader.FragmentSource);
    }

    [Fact]
    public void A_missing_shader_logs_once_and_falls_back_to_the_lit_one()
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);

        var first = ShaderLibrary.Find("no_such_shader");
        // The second lookup of the same missing name must return the same shader without logging
        // again.
        var second = ShaderLibrary.Find("no_such_shader");

        Assert.Same(ShaderLibrary.Lit, first);
        Assert.Same(first, second);
        Assert.Contains("no_such_shader", Assert.Single(lines));
    }

    [Fact]
    public void Without_any_shader_files_a_built_in_colour_shader_still_draws()
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);
        // A fresh GUID makes sure the folder does not exist. Root is set before the lookup, so
        // even the lit shader cannot be read.
        ShaderLibrary.Root = Path.Combine(Path.GetTempPath(), "no-shaders-here-" + Guid.NewGuid().ToString("N"));

        var shader = ShaderLibrary.Find("lit");

        Assert.Equal("fallback", shader.Name);
        Assert.Contains("_Color", shader.FragmentSource);
        Assert.NotEmpty(lines);
    }

    [Theory]
    [InlineData("void main() {}", null)]
    [InlineData("// blend: alpha\nvoid main() {}", BlendMode.Alpha)]
    [InlineData("#version 330\n  // Blend: Additive  \n", BlendMode.Additive)]
    [InlineData("// blend: glitter\n", null)]
    [InlineData("// blend: 7\n", null)]
    public void A_fragment_file_may_declare_the_blending_of_its_look(string source, BlendMode? expected)
    {
        // Case and leading spaces do not matter. An unknown word gives null, and so does a number,
        // which Enum.TryParse alone would accept as a value.
        Assert.Equal(expected, ShaderLibrary.DeclaredBlend("test", source));
    }

    [Fact]
    public void A_material_switched_to_the_invisible_look_blends_and_back_on_the_lit_look_it_does_not()
    {
        var material = new Material(ShaderLibrary.Lit);
        Assert.Null(ShaderLibrary.Lit.Blend);

        material.Shader = ShaderLibrary.Find("invisible");
        // The material's own Blend was never set, so the result follows the current shader; with a
        // shader that declares none, it is opaque.
        Assert.Equal(BlendMode.Alpha, material.EffectiveBlend);

        material.Shader = ShaderLibrary.Lit;
        Assert.Equal(BlendMode.Opaque, material.EffectiveBlend);
    }
}
