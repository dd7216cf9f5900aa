using Tarvo.Platform.Core;
using Tarvo.Platform.Navigation;

namespace TARVO.Maps;

/// <summary>The root of a built map scene: its definition, its block objects and its marker objects by kind and name.</summary>
public sealed class MapInstance : Component
{
    private readonly Dictionary<string, SceneObject> blocks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> markerObjects = new(StringComparer.Ordinal);

    public MapDefinition? Definition { get; private set; }

    public MapMarkerIndex Markers { get; private set; } = new([]);

    public NavigationSurface? Navigation { get; internal set; }

    /// <summary>The map built in the loaded scenes, if any.</summary>
    public static MapInstance? Find(Engine engine) => engine.FindFirst<MapInstance>();

    public SceneObject? Block(string name) => blocks.GetValueOrDefault(name);

    public SceneObject? MarkerObject(string name) => markerObjects.GetValueOrDefault(name);

    /// <summary>The objects of every marker of a kind, in file order.</summary>
    public IEnumerable<SceneObject> MarkerObjects(string kind) =>
        Markers.OfKind(kind).Select(m => markerObjects[m.Name]);

    internal void Attach(MapDefinition definition)
    {
        Definition = definition;
        Markers = new MapMarkerIndex(definition.Markers);
    }

    internal void AddBlock(string name, SceneObject obj) => blocks[name] = obj;

    internal void AddMarker(string name, SceneObject obj) => markerObjects[name] = obj;
}
