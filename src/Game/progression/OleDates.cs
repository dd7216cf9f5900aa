namespace TARVO;

/// <summary>
/// Premium dates are kept as local-time OLE Automation days. Conversions here never throw: a value that is not a
/// finite date in the OLE range counts as no date at all.
/// </summary>
public static class OleDates
{
    public const double MinValue = -657434.999;
    public const double MaxValue = 2958465.99;

    /// <summary>The clock the wallet reads as "now"; tests set it, a fresh session resets it.</summary>
    public static Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    public static double Now => LocalNow().ToOADate();

    public static bool IsValid(double value) => double.IsFinite(value) && value >= MinValue && value <= MaxValue;

    /// <summary>The date of a stored value, or null when the value is no usable date.</summary>
    public static DateTime? ToDate(double value)
    {
        if (!IsValid(value)) return null;
        try
        {
            return DateTime.FromOADate(value);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The OLE value of a date; 0 when the date lies outside the OLE range.</summary>
    public static double FromDate(DateTime date)
    {
        try
        {
            return date.ToOADate();
        }
        catch (OverflowException)
        {
            return 0d;
        }
    }

    internal static void Reset() => LocalNow = () => DateTime.Now;
}
