namespace Tarvo.Platform.Rendering;

/// <summary>
/// Writes value tables into a shader before a draw: the global table first, then the material, then the renderer's
/// block, so the most specific value wins. Names the shader does not declare are skipped.
/// </summary>
public static class ShaderBinder
{
    public static void Apply(IShaderUniforms shader, ShaderProperties? globals, ShaderProperties? material, ShaderProperties? block)
    {
        if (globals is not null) Write(shader, globals);
        if (material is not null) Write(shader, material);
        if (block is not null) Write(shader, block);
    }

    public static void Write(IShaderUniforms shader, ShaderProperties table) => Write(shader, table, texturesOnly: false);

    /// <summary>
    /// Writes only the table's textures: a device that kept a program's other values from its previous draw still
    /// has to bind textures for every draw.
    /// </summary>
    public static void WriteTextures(IShaderUniforms shader, ShaderProperties table) => Write(shader, table, texturesOnly: true);

    private static void Write(IShaderUniforms shader, ShaderProperties table, bool texturesOnly)
    {
        foreach (var (name, value) in table)
        {
            if (texturesOnly && value.Kind != ShaderValueKind.Texture) continue;
            var location = shader.Location(name);
            if (location < 0) continue;
            switch (value.Kind)
            {
                case ShaderValueKind.Float:
                    shader.SetFloat(location, value.Float);
                    break;
                case ShaderValueKind.Vector:
                    shader.SetVector(location, value.Vector);
                    break;
                case ShaderValueKind.VectorArray:
                    shader.SetVectorArray(location, value.Array);
                    break;
                case ShaderValueKind.Matrix:
                    shader.SetMatrix(location, value.Matrix);
                    break;
                case ShaderValueKind.Texture:
                    shader.SetTexture(location, name, value.Texture);
                    break;
            }
        }
    }
}
