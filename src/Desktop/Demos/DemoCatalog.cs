namespace Tarvo.Desktop.Demos;

/// <summary>Every demo scene in this assembly, found by reflection so each demo is one file.</summary>
public static class DemoCatalog
{
    public static IReadOnlyList<IDemoScene> All { get; } = typeof(DemoCatalog).Assembly.GetTypes()
        .Where(t => typeof(IDemoScene).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(t => (IDemoScene)Activator.CreateInstance(t)!)
        .OrderBy(d => d.Name, StringComparer.Ordinal)
        .ToList();

    public static IDemoScene? Find(string name) => All.FirstOrDefault(d => d.Name == name);
}
