using System.Numerics;

namespace Tarvo.Platform.Core;

/// <summary>Named templates: factories that build a fresh object each time, instantiated with a placement.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<SceneObject>> _factories = new(StringComparer.Ordinal);
    private readonly Engine _engine;

    internal TemplateRegistry(Engine engine)
    {
        _engine = engine;
    }

    public void Register(string name, Func<SceneObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[name] = factory;
    }

    public bool Contains(string name) => _factories.ContainsKey(name);

    public IEnumerable<string> Names => _factories.Keys;

    /// <summary>Builds the template and places it; throws <see cref="KeyNotFoundException"/> for an unknown name.</summary>
    public SceneObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_factories.TryGetValue(name, out var factory))
            throw new KeyNotFoundException($"No template named '{name}'.");
        // Placement comes before the creation callbacks, so they see where the copy stands.
        SceneObject obj;
        using (_engine.DeferCreation())
        {
            obj = factory();
            if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
            obj.Transform.SetPositionAndRotation(position, rotation);
        }
        return obj;
    }

    public SceneObject Instantiate(string name) => Instantiate(name, Vector3.Zero, Quaternion.Identity);
}
