using System.Globalization;

namespace Tarvo.Desktop;

/// <summary>The executable's command line.</summary>
public sealed class DesktopOptions
{
    public bool Headless { get; private set; }

    /// <summary>Stop after this many frames; 0 runs until quit.</summary>
    public int Frames { get; private set; }

    public string? DataDir { get; private set; }

    public string? DemoScene { get; private set; }

    /// <summary>Flags this parser does not know, kept for the layers that read their own.</summary>
    public IReadOnlyList<string> Rest => _rest;

    public IReadOnlyDictionary<string, string> Values => _values;

    private readonly List<string> _rest = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Parses flags; throws <see cref="FormatException"/> with a message for the user on a bad value.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    options.Frames = ParseCount(arg, Next(args, ref i));
                    break;
                case "--data-dir":
                    options.DataDir = Next(args, ref i);
                    break;
                case "--demo-scene":
                    // The name is optional: "--demo-scene" alone opens the default demo.
                    options.DemoScene = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "default";
                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options._values[arg] = args[i + 1];
                        options._rest.Add(arg);
                        options._rest.Add(args[++i]);
                    }
                    else
                    {
                        options._values[arg] = string.Empty;
                        options._rest.Add(arg);
                    }
                    break;
            }
        }
        return options;
    }

    public bool Has(string flag) => _values.ContainsKey(flag);

    public string? Value(string flag) => _values.TryGetValue(flag, out var value) && value.Length > 0 ? value : null;

    public int IntValue(string flag, int fallback) => Value(flag) is { } text ? ParseCount(flag, text) : fallback;

    private static string Next(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new FormatException($"{args[i]} needs a value.");
        return args[++i];
    }

    private static int ParseCount(string flag, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0)
            throw new FormatException($"{flag} takes a whole number of 0 or more, not '{text}'.");
        return value;
    }
}
