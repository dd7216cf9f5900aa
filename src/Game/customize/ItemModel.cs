using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace TARVO.CustomizeSystem;

/// <summary>One primitive of an item model, placed in the item's own space.</summary>
public sealed record ModelPart(string Shape, PartPaint Paint, Vector3 Position, Vector3 Euler, Vector3 Scale);

/// <summary>Where a body carries the part of one type.</summary>
public sealed record AttachPointDefinition(ItemTypes Type, Vector3 Position, Vector3 Euler);

/// <summary>An item's look built from primitives; a body model also carries the attach points of the other parts.</summary>
public sealed class ItemModel(string name, IReadOnlyList<ModelPart> parts, IReadOnlyList<AttachPointDefinition> attachPoints) : IItemModel
{
    /// <summary>No look at all: an item known only by its record.</summary>
    public static readonly ItemModel Empty = new("empty", [], []);

    /// <summary>A body without a look that still carries every other part, one unit apart.</summary>
    public static readonly ItemModel Skeleton = new("skeleton", [], Enumerable.Range(0, ItemTypesInfo.Count)
        .Where(t => t != (int)ItemTypes.BODY)
        .Select(t => new AttachPointDefinition((ItemTypes)t, new Vector3(0, t * 0.1f, 0), Vector3.Zero))
        .ToList());

    public string Name { get; } = name;

    public IReadOnlyList<ModelPart> Parts { get; } = parts;

    public IReadOnlyList<AttachPointDefinition> AttachPoints { get; } = attachPoints;

    /// <summary>The same model for the other side: mirrored in x.</summary>
    public ItemModel Mirrored() => new(Name + " (mirrored)",
        Parts.Select(p => p with { Position = MirrorPoint(p.Position), Euler = MirrorAngles(p.Euler) }).ToList(),
        AttachPoints.Select(a => a with { Position = MirrorPoint(a.Position), Euler = MirrorAngles(a.Euler) }).ToList());

    public void Build(ItemBase item)
    {
        var slot = ItemTypesInfo.ColorIndex(item.ItemType);
        var material = item.material ?? SuitMaterial.Menu;
        for (var i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var partObject = new SceneObject(item.SceneObject.Engine, "part", item.Transform);
            partObject.Transform.LocalPosition = part.Position;
            partObject.Transform.LocalEulerAngles = part.Euler;
            partObject.Transform.LocalScale = part.Scale;
            var renderer = partObject.AddComponent<MeshRenderer>();
            renderer.Mesh = SuitMeshes.Get(part.Shape, slot, part.Paint);
            renderer.SharedMaterial = material;
            item.renderers.Add(renderer);
        }
        foreach (var point in AttachPoints)
        {
            var pointObject = new SceneObject(item.SceneObject.Engine, ItemTypesInfo.Text(point.Type), item.Transform);
            pointObject.Transform.LocalPosition = point.Position;
            pointObject.Transform.LocalEulerAngles = point.Euler;
            pointObject.AddComponent<ItemTransform>().itemType = point.Type;
        }
    }

    private static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);

    private static Vector3 MirrorAngles(Vector3 e) => new(e.X, -e.Y, -e.Z);
}

/// <summary>The material suits are drawn with in the menu: the suit shader reading the two colour arrays.</summary>
public static class SuitMaterial
{
    public const string ShaderName = "suit";

    private static Material? menu;

    public static Material Menu => menu ??= new Material(ShaderLibrary.Find(ShaderName), "suit");
}
