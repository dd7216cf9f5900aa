using Tarvo.Platform.Mathematics;

namespace TARVO.Maps;

/// <summary>How a block looks: a colour and an optional pattern drawn in a second colour.</summary>
public sealed record MapMaterial
{
    public required string Name { get; init; }

    public required Color Color { get; init; }

    /// <summary>"plain", "checker", "grid" or "stripes".</summary>
    public string Pattern { get; init; } = "plain";

    public Color PatternColor { get; init; } = Color.Black;

    /// <summary>World units per pattern tile.</summary>
    public float Tile { get; init; } = 1f;

    /// <summary>"none"; "bridge" glows under players' feet; "gears" turns a sheet of gear frames.</summary>
    public string Effect { get; init; } = "none";

    public static readonly IReadOnlyList<string> Patterns = ["plain", "checker", "grid", "stripes"];

    public static readonly IReadOnlyList<string> Effects = ["none", "bridge", "gears"];
}
