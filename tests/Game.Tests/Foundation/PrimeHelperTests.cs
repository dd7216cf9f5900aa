/*
 * Pins down the hash table sizes PrimeHelper gives for a wanted minimum and for growth, and the
 * primality test beside them.
 */
using TARVO.Utils;

namespace Tarvo.Game.Tests.Foundation;

public sealed class PrimeHelperTests
{
    /// <summary>
    /// The squares 9, 25 and 49 have no divisor between 1 and their root, so a loop that stopped
    /// short of the root would call them prime.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(25, false)]
    [InlineData(49, false)]
    [InlineData(7199369, true)]
    [InlineData(7199371, true)]
    public void IsPrime_tests_odd_divisors_up_to_the_square_root(int candidate, bool prime)
    {
        Assert.Equal(prime, PrimeHelper.IsPrime(candidate));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(7199369, 7199369)]
    // Beyond the table: the first odd prime from the value up that is not one above a multiple of 101.
    [InlineData(7199370, 7199371)]
    public void GetPrime_takes_the_first_suitable_size(int min, int prime)
    {
        Assert.Equal(prime, PrimeHelper.GetPrime(min));
    }

    [Fact]
    public void A_table_that_starts_with_three_slots_grows_through_the_known_sizes()
    {
        // Each size is more than twice the one before, such as 7 to 17 and 17 to 37.
        var sizes = new List<int> { 3 };
        while (sizes.Count < 8) sizes.Add(PrimeHelper.ExpandPrime(sizes[^1]));
        Assert.Equal([3, 7, 17, 37, 89, 197, 431, 919], sizes);
    }

    [Fact]
    public void Expansion_stops_at_the_largest_size()
    {
        // Twice 1,100,000,000 is above the int limit of 2,147,483,647, so the cap must come back
        // instead of an overflowed number.
        Assert.Equal(PrimeHelper.MaxPrimeArrayLength, PrimeHelper.ExpandPrime(1_100_000_000));
    }
}
