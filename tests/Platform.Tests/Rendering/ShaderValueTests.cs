/*
 * Checks how shader values are kept in property tables and how ShaderBinder.Apply lays those
 * tables over one another when it writes to a shader. Each test fills the static
 * GlobalShaderValues, a material, a block or a bare table, then reads the outcome from a recording
 * shader or from the table itself. xUnit creates a new instance of the class for each test and
 * disposes it afterwards, which is where the shared global table is emptied.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class ShaderValueTests : IDisposable
{
    /// <summary>
    /// The global values are static and outlive a test, so without the reset a value such as _Mod =
    /// 1 could reach a shader bound by a later test.
    /// </summary>
    public void Dispose() => GlobalShaderValues.Reset();

    [Fact]
    public void Every_kind_of_global_value_reaches_a_shader_that_declares_it()
    {
        var texture = TextureFactory.Solid(Vector4.One);
        var matrix = Matrix4x4.CreateTranslation(1, 2, 3);
        GlobalShaderValues.SetFloat("_Bloom", 0.5f);
        GlobalShaderValues.SetVector("_Qu_SinCosTime", new Vector4(1, 2, 3, 4));
        GlobalShaderValues.SetVectorArray("_flamesColor", new[] { Vector4.UnitX, Vector4.UnitY });
        GlobalShaderValues.SetMatrix("_lastVP", matrix);
        GlobalShaderValues.SetTexture("_LastFrameTex", texture);
        // The shader below doesn't declare this name, so Apply has to leave it out instead of
        // writing 9.
        GlobalShaderValues.SetFloat("_NotInThisShader", 9);
        var shader = new RecordingUniforms("_Bloom", "_Qu_SinCosTime", "_flamesColor", "_lastVP", "_LastFrameTex");

        ShaderBinder.Apply(shader, GlobalShaderValues.Table, null, null);

        Assert.Equal(0.5f, shader.Written["_Bloom"]);
        Assert.Equal(new Vector4(1, 2, 3, 4), shader.Written["_Qu_SinCosTime"]);
        Assert.Equal(new[] { Vector4.UnitX, Vector4.UnitY }, shader.Written["_flamesColor"]);
        Assert.Equal(matrix, shader.Written["_lastVP"]);
        Assert.Same(texture, shader.Written["_LastFrameTex"]);
        Assert.False(shader.Written.ContainsKey("_NotInThisShader"));
    }

    [Fact]
    public void The_material_overrides_a_global_and_the_renderer_block_overrides_both()
    {
        GlobalShaderValues.SetFloat("_Mod", 1);
        GlobalShaderValues.SetFloat("_Blind", 0.25f);
        var material = new Material(new Shader("test", "", ""));
        material.SetFloat("_Mod", 2);
        material.SetFloat("_Intensity", 3);
        var block = new PropertyBlock();
        block.SetFloat("_Intensity", 4);
        var shader = new RecordingUniforms("_Mod", "_Blind", "_Intensity");

        // The tables are passed from weakest to strongest. _Mod is 1 globally and 2 in the
        // material, which gives 2; _Intensity is 3 in the material and 4 in the block, which gives
        // 4; _Blind is only global and stays 0.25.
        ShaderBinder.Apply(shader, GlobalShaderValues.Table, material.Properties, block.Properties);

        Assert.Equal(2f, shader.Written["_Mod"]);
        Assert.Equal(0.25f, shader.Written["_Blind"]);
        Assert.Equal(4f, shader.Written["_Intensity"]);
    }

    [Fact]
    public void A_vector_array_is_copied_in_so_the_caller_can_reuse_its_own_array()
    {
        var colors = new Vector4[12];
        colors[3] = Vector4.One;
        var block = new PropertyBlock();
        block.SetVectorArray("_Colors1", colors);

        // Changing the caller's array must not show in the block until SetVectorArray is called
        // again.
        colors[3] = Vector4.Zero;
        Assert.Equal(Vector4.One, block.GetVectorArray("_Colors1")[3]);

        block.SetVectorArray("_Colors1", colors);
        Assert.Equal(Vector4.Zero, block.GetVectorArray("_Colors1")[3]);
        Assert.Equal(12, block.GetVectorArray("_Colors1").Length);
    }

    [Fact]
    public void Reading_a_missing_value_gives_a_neutral_default()
    {
        var table = new ShaderProperties();
        table.SetFloat("_Number", 1);

        Assert.Equal(0f, table.GetFloat("_Missing"));
        // _Number exists, but as a float, so reading it as a vector gives the default and not a
        // conversion of 1.
        Assert.Equal(Vector4.Zero, table.GetVector("_Number"));
        Assert.Equal(Matrix4x4.Identity, table.GetMatrix("_Missing"));
        Assert.True(table.GetVectorArray("_Missing").IsEmpty);
        Assert.Null(table.GetTexture("_Missing"));
    }

    [Fact]
    public void Copying_a_table_drops_what_the_source_lacks_and_keeps_arrays_apart()
    {
        var source = new ShaderProperties();
        source.SetVectorArray("_Colors1", new[] { Vector4.One, Vector4.Zero });
        source.SetFloat("_Mod", 2);
        var copy = new ShaderProperties();
        copy.SetFloat("_Old", 1);

        copy.CopyFrom(source);
        source.SetVectorArray("_Colors1", new[] { Vector4.Zero, Vector4.Zero });
        copy.CopyFrom(source);
        // This snapshot is taken before the source changes once more. It shows that the second
        // copy replaced the array from the first one, while the last assertion shows that the copy
        // doesn't follow the source afterwards.
        var kept = copy.GetVectorArray("_Colors1").ToArray();
        source.SetVectorArray("_Colors1", new[] { Vector4.One, Vector4.One });

        Assert.False(copy.Has("_Old"));
        Assert.Equal(2f, copy.GetFloat("_Mod"));
        Assert.Equal(new[] { Vector4.Zero, Vector4.Zero }, kept);
        Assert.Equal(new[] { Vector4.Zero, Vector4.Zero }, copy.GetVectorArray("_Colors1").ToArray());
    }
}
