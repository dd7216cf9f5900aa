/*
 * Tests area bits against 32-bit masks; All (-1) has every bit set.
 */
namespace Tarvo.Platform.Navigation;

/// <summary>Common area masks.</summary>
public static class AreaMask
{
    public const int All = -1;

    public static bool Allows(int mask, int area) => (mask & AreaTable.MaskOf(area)) != 0;
}
