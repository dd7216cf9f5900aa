using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace TARVO.Maps;

/// <summary>Draws a map's visible blocks: one shared material per map material, the pattern tiled to each block's size.</summary>
internal sealed class MapViews
{
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private static Mesh? box;

    private readonly PropertyBlock block = new();

    private const string GearsPrefix = "gears ";

    /// <summary>A map material that shows the gear sheet.</summary>
    public static bool IsGears(Material material) => material.Name.StartsWith(GearsPrefix, StringComparison.Ordinal);

    public MapViews(MapDefinition map)
    {
        foreach (var (name, material) in map.Materials)
        {
            if (material.Effect == "gears")
            {
                // One frame of the 5 x 6 sheet at a time; the gears' scroller steps the offset.
                materials[name] = new Material(ShaderLibrary.Lit, GearsPrefix + name)
                {
                    Color = Vector4.One,
                    MainTexture = MapTextures.GearSheet(material),
                    MainTextureScale = new Vector2(0.2f, 0.1666f),
                    MainTextureOffset = new Vector2(0, 1 - 0.1666f),
                };
                continue;
            }
            var texture = MapTextures.For(material);
            // A patterned material takes its colours from the texture; a plain one from its colour.
            var shader = material.Effect == "bridge" ? ShaderLibrary.Find("bridge") : ShaderLibrary.Lit;
            materials[name] = new Material(shader, name)
            {
                Color = texture is null ? material.Color.ToVector4() : Vector4.One,
                MainTexture = texture,
            };
        }
    }

    public void Add(MapBlock mapBlock, MapMaterial material, SceneObject obj)
    {
        if (!mapBlock.Visible) return;
        var view = new SceneObject($"{mapBlock.Name} view", obj.Transform) { Layer = mapBlock.Layer };
        view.Transform.LocalScale = mapBlock.Size;
        var renderer = view.AddComponent<MeshRenderer>();
        renderer.Mesh = mapBlock.Shape == MapBlockShape.Ramp ? MapMeshes.Ramp : box ??= MeshFactory.Box();
        renderer.SharedMaterial = materials[mapBlock.Material];
        if (material.Effect == "gears") return;
        var tiles = new Vector2(mapBlock.Size.X, MathF.Max(mapBlock.Size.Z, mapBlock.Size.Y)) / material.Tile;
        block.SetVector(Material.MainTextureTransformProperty, new Vector4(tiles.X, tiles.Y, 0, 0));
        renderer.SetPropertyBlock(block);
    }

}
