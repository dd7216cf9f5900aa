using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace TARVO.CustomizeSystem;

/// <summary>One authored catalogue item: its object name (which makes its identifier), look, price and colours.</summary>
public sealed class ItemDefinition
{
    public required string ObjectName { get; init; }

    public required ItemTypes Type { get; init; }

    public string Title { get; init; } = string.Empty;

    public int Price { get; init; }

    public bool OpenByDefault { get; init; }

    public Color Color1 { get; init; } = Color.White;

    public Color Color2 { get; init; } = Color.White;

    /// <summary>The part's finish as the suit shader reads it: x shine, y panel lines, each 0 to 1.</summary>
    public Vector2 Finish { get; init; }

    public TransformData Place { get; init; } = new();

    /// <summary>A hand's placement when it hangs directly under its forearm.</summary>
    public TransformData ForearmPlace { get; init; } = new();

    public required ItemModel Model { get; init; }

    /// <summary>A forearm's hand: the object name of a hand of the same side.</summary>
    public string? Hand { get; init; }

    public string Id => ItemTypesInfo.Text(Type) + "-" + ObjectName;
}

/// <summary>One suit of the carousel, or the default suit: its kind, flags and the identifiers of its parts.</summary>
public sealed class SuitDefinition
{
    public required string Name { get; init; }

    public SuitTypes Kind { get; init; }

    public bool OpenByDefault { get; init; }

    /// <summary>A custom set's slot price; a ready-made set's price is what its parts still cost.</summary>
    public int Price { get; init; }

    public required IReadOnlyList<string> Items { get; init; }
}

/// <summary>The whole authored catalogue as read from content, already checked.</summary>
public sealed class CatalogueDefinition
{
    public string File { get; init; } = "catalogue";

    public required IReadOnlyList<ItemDefinition> Items { get; init; }

    public required IReadOnlyList<SuitDefinition> Suits { get; init; }

    public required SuitDefinition DefaultSuit { get; init; }

    public int ResetPriceSlot0 { get; init; } = 5000;

    public int ResetPriceSlot1 { get; init; } = 1000;

    public float CarouselSpeed { get; init; } = 6f;

    public float CarouselHideDelay { get; init; } = 1f;

    public float CarouselHideDepth { get; init; } = 2f;

    public float CarouselSetBack { get; init; } = 0.3f;
}
