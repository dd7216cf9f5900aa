/*
 * Predicts a hash table's size by replaying its growth: HashSizeAfterAdds simulates the additions
 * and GetPrime picks each new size, from the table first and by trial division beyond it.
 */
namespace Tarvo.Platform.Serialization;

/// <summary>The table size a hash dictionary reaches after n additions from empty (its growth is by primes).</summary>
internal static class DictionarySizing
{
    private const int HashPrime = 101;

    private static readonly int[] Primes =
    {
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591,
        17519, 21023, 25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437,
    };

    /// <summary>
    /// Grows only when an addition finds the table full. Four additions give 3, then the first
    /// prime from 6 up, which is 7; an eighth asks for 14 and gets 17. A count of 0 gives 0.
    /// </summary>
    public static int HashSizeAfterAdds(int count)
    {
        var size = 0;
        for (var added = 0; added < count; added++)
        {
            if (size == 0) size = GetPrime(0);
            else if (added == size) size = GetPrime(2 * added);
        }
        return size;
    }

    private static int GetPrime(int min)
    {
        foreach (var prime in Primes)
        {
            if (prime >= min) return prime;
        }
        // Setting the low bit makes the first candidate odd, and steps of 2 keep it so.
        for (var candidate = min | 1; candidate < int.MaxValue; candidate += 2)
        {
            if (IsPrime(candidate) && (candidate - 1) % HashPrime != 0) return candidate;
        }
        return min;
    }

    private static bool IsPrime(int candidate)
    {
        if ((candidate & 1) == 0) return candidate == 2;
        var limit = (int)Math.Sqrt(candidate);
        for (var divisor = 3; divisor <= limit; divisor += 2)
        {
            if (candidate % divisor == 0) return false;
        }
        return true;
    }
}
