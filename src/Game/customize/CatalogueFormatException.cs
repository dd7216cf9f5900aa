namespace TARVO.CustomizeSystem;

/// <summary>A catalogue file that cannot be used, naming the file and the entry at fault.</summary>
public sealed class CatalogueFormatException(string file, string entry, string problem)
    : Exception($"{file}: {entry}: {problem}")
{
    public string File { get; } = file;

    public string Entry { get; } = entry;

    public string Problem { get; } = problem;
}
