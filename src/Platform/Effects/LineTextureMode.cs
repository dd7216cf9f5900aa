namespace Tarvo.Platform.Effects;

/// <summary>How a line lays its texture: once along its whole length, or repeated every tile length.</summary>
public enum LineTextureMode
{
    Stretch,
    Tile,
}
