namespace TARVO.Maps;

/// <summary>A map as read from its file: everything a scene of it is built from.</summary>
public sealed record MapDefinition
{
    public required string Name { get; init; }

    /// <summary>The file it was read from, for messages.</summary>
    public string File { get; init; } = "";

    public required IReadOnlyList<GlobalData.Gamemode> Modes { get; init; }

    /// <summary>The largest room size of any of its modes.</summary>
    public required int PlayerLimit { get; init; }

    /// <summary>The room size of each mode the map offers, in file order.</summary>
    public IReadOnlyDictionary<GlobalData.Gamemode, int> ModeLimits { get; init; } = new Dictionary<GlobalData.Gamemode, int>();

    /// <summary>Length of a round in seconds.</summary>
    public float RoundTime { get; init; } = 420f;

    public IReadOnlyDictionary<string, MapMaterial> Materials { get; init; } = new Dictionary<string, MapMaterial>();

    public IReadOnlyList<MapBlock> Blocks { get; init; } = [];

    public IReadOnlyList<MapMarker> Markers { get; init; } = [];

    public MapNavigation Navigation { get; init; } = new();

    public MapLighting Lighting { get; init; } = new();
}

/// <summary>The map's light: the sun's colour and direction, the ambient fill and the colour beyond the walls.</summary>
public sealed record MapLighting
{
    public Tarvo.Platform.Mathematics.Color Sun { get; init; } = new(1f, 0.97f, 0.9f);

    public Tarvo.Platform.Mathematics.Color Ambient { get; init; } = new(0.38f, 0.39f, 0.43f);

    public Tarvo.Platform.Mathematics.Color Backdrop { get; init; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>Degrees below the horizon the sun shines from.</summary>
    public float Pitch { get; init; } = 55f;

    public float Yaw { get; init; } = 25f;
}
