/*
 * Finds the harnesses by reflection and runs those named on the command line, in name order. A new
 * harness needs no registration, only a concrete IHarness class with a public parameterless
 * constructor.
 */
using System.Reflection;

namespace Tarvo.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        var harnesses = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IHarness).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IHarness)Activator.CreateInstance(t)!)
            .OrderBy(h => h.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length == 0 || args[0] is "-h" or "--help" or "list")
        {
            Console.WriteLine("Usage: Tarvo.Benchmarks NAME [NAME...] | all");
            foreach (var h in harnesses) Console.WriteLine($"  {h.Name,-16} {h.Description}");
            return 0;
        }

        // Names must match exactly, case included. Unknown names are passed over as long as one
        // matches; only when none does is the exit code 2.
        var chosen = args.Contains("all") ? harnesses : harnesses.Where(h => args.Contains(h.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No harness named {string.Join(", ", args)}.");
            return 2;
        }
        foreach (var h in chosen)
        {
            Console.WriteLine($"== {h.Name}: {h.Description}");
            h.Run(Console.Out);
        }
        return 0;
    }
}
