using Tarvo.Platform.Core;
using TARVO.Utils;

namespace TARVO;

/// <summary>One playable map on the map list's object: its scene and the modes it offers with a room size each.</summary>
public sealed class MapSettings : Component
{
    public string sceneName = string.Empty;
    public GamemodeDictionary gamemodes = new();
}
