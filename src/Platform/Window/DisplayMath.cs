namespace Tarvo.Platform.Window;

/// <summary>Density from what a monitor reports, with sane answers where it reports nothing.</summary>
public static class DisplayMath
{
    private const float MillimetresPerInch = 25.4f;

    /// <summary>
    /// Dots per inch from the monitor's pixel width and physical width; a monitor without a physical size (a
    /// virtual display reports 0) falls back to the desktop's scale factor times 96.
    /// </summary>
    public static float Dpi(int monitorPixels, int monitorMillimetres, float scaleFactor)
    {
        if (monitorPixels > 0 && monitorMillimetres > 10) return monitorPixels / (monitorMillimetres / MillimetresPerInch);
        var scale = float.IsFinite(scaleFactor) && scaleFactor > 0 ? scaleFactor : 1f;
        return Screen.FallbackDpi * scale;
    }
}
