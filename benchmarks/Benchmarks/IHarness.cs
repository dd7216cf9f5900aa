namespace Tarvo.Benchmarks;

/// <summary>
/// A plain measuring harness: prints its own figures. Found by reflection, run by name:
/// <c>dotnet run -c Release --project benchmarks/Benchmarks -- NAME</c>.
/// </summary>
public interface IHarness
{
    string Name { get; }

    string Description { get; }

    void Run(TextWriter output);
}
