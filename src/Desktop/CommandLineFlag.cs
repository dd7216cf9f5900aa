using System.Globalization;

namespace Tarvo.Desktop;

/// <summary>
/// One flag of the executable's command line: its name, the syntax of its value (null for a switch; in brackets
/// when the value may be left out), the line the usage prints for it, and a check of the value that returns the
/// error to show, or null when the value is good.
/// </summary>
public sealed record CommandLineFlag(string Name, string? Syntax, string Help, Func<string, string?>? Check = null)
{
    public bool TakesValue => Syntax is not null;

    /// <summary>"--demo-scene [NAME]": a value is read only when the next argument is not a flag.</summary>
    public bool ValueOptional => Syntax is { } syntax && syntax.StartsWith('[');

    public string Usage => Syntax is null ? Name : $"{Name} {Syntax}";

    public static Func<string, string?> WholeNumber(int minimum) => text =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= minimum
            ? null
            : $"a whole number of {minimum.ToString(CultureInfo.InvariantCulture)} or more";

    /// <summary>A number with a decimal point, inside the range given (both ends included).</summary>
    public static Func<string, string?> Number(double minimum, double maximum) => text =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
        && value >= minimum && value <= maximum
            ? null
            : $"a number from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}";

    public static Func<string, string?> OneOf(Func<IEnumerable<string>> names) => text =>
    {
        var known = names().ToList();
        return known.Contains(text, StringComparer.Ordinal) ? null : "one of " + string.Join(", ", known);
    };

    /// <summary>A value checked by the parse the code that reads it uses.</summary>
    public static Func<string, string?> Parsed<T>(Func<string, T?> parse, string expected) where T : struct =>
        text => parse(text) is null ? expected : null;
}
