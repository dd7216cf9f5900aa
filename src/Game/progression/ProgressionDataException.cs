namespace TARVO;

/// <summary>A progression data file that cannot be used, naming the file and the entry at fault.</summary>
public sealed class ProgressionDataException(string file, string entry, string problem)
    : Exception($"{file}: {entry}: {problem}")
{
    public string File { get; } = file;

    public string Entry { get; } = entry;

    public string Problem { get; } = problem;
}
