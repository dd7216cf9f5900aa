/*
 * Feeds randomly damaged copies of the reference payloads to the readers in PayloadReaders.All. A
 * reader may accept or refuse such input, but it must not throw, and a refusal needs a reason. A
 * save that is accepted is written again and must be readable a second time.
 */
using System.Diagnostics;
using Tarvo.Platform.Serialization;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class FuzzTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    [Fact]
    public void Mutated_payloads_never_escape_a_reader_and_what_is_accepted_writes_back()
    {
        // The fixed seed repeats the same sequence of inputs, so the round number in a failure
        // message leads back to the same bytes. The time budget only decides how many rounds are
        // run.
        var random = new Random(20261226);
        var seeds = PayloadReaders.ReferenceFiles.Select(ReferenceBytes.Load).ToArray();
        var clock = Stopwatch.StartNew();
        for (var round = 0; round < 200_000 && clock.Elapsed < Budget; round++)
        {
            var input = Mutate(seeds[random.Next(seeds.Length)], random);
            foreach (var (name, read) in PayloadReaders.All)
            {
                var (succeeded, error, value) = read(input);
                if (!succeeded)
                {
                    Assert.False(string.IsNullOrEmpty(error), $"{name} failed without a reason in round {round}");
                    continue;
                }
                if (value is object?[] save)
                {
                    // Anything the save reader lets through must be something the game can store again.
                    Assert.True(Tarvo.Platform.Serialization.Payloads.SaveArrayReader.Read(NrbfWriter.Write(save)).Succeeded, $"round {round}");
                }
            }
        }
    }

    /// <summary>
    /// Applies one to four edits to a clone, because the seed arrays are used again in later
    /// rounds.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = (byte[])source.Clone();
        var edits = random.Next(1, 5);
        for (var e = 0; e < edits; e++)
        {
            var at = random.Next(bytes.Length);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = Interesting[random.Next(Interesting.Length)];
                    break;
                // Four bytes must fit behind the position. If they don't, the guard fails and the
                // default case cuts the data instead: with 10 bytes and position 7, the first 7
                // remain.
                case 2 when at + 4 <= bytes.Length:
                    BitConverter.GetBytes(InterestingInts[random.Next(InterestingInts.Length)]).CopyTo(bytes, at);
                    break;
                case 3:
                    // Removes 1 to 15 bytes, or fewer where the data ends sooner.
                    bytes = bytes[..at].Concat(bytes[Math.Min(bytes.Length, at + random.Next(1, 16))..]).ToArray();
                    break;
                case 4:
                    bytes = bytes[..at].Append((byte)random.Next(256)).Concat(bytes[at..]).ToArray();
                    break;
                default:
                    bytes = bytes[..at];
                    break;
            }
            // A cut at position 0 leaves nothing, and another edit would then index into an empty
            // array.
            if (bytes.Length == 0) return bytes;
        }
        return bytes;
    }

    private static readonly byte[] Interesting = { 0x00, 0x01, 0x07, 0x09, 0x0A, 0x0B, 0x0D, 0x0E, 0x10, 0x7F, 0x80, 0xFF };

    private static readonly int[] InterestingInts = { 0, 1, -1, 2, 255, 256, int.MaxValue, int.MinValue, 0x7FFFFFF0 };
}
