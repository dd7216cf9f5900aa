/*
 * Checks how PayloadFile.Read tells apart a missing file, a readable one and one that is too
 * large. xUnit creates a new instance for each test, so each has its own temporary folder, deleted
 * with its contents in Dispose.
 */
using Tarvo.Platform.Serialization;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class PayloadFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("payload-file-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_missing_file_is_not_a_failure()
    {
        // Absence is a null result, distinct from a result whose Succeeded is false.
        Assert.Null(PayloadFile.Read(Path.Combine(_folder, "none.dat")));
    }

    [Fact]
    public void A_file_within_the_cap_is_read_whole()
    {
        var path = Path.Combine(_folder, "save.dat");
        var bytes = ReferenceBytes.Load("save-full.bin");
        File.WriteAllBytes(path, bytes);

        var result = PayloadFile.Read(path);

        Assert.Equal(bytes, result!.Value);
    }

    [Fact]
    public void A_file_over_the_cap_fails_with_a_reason()
    {
        var path = Path.Combine(_folder, "big.dat");
        // One byte over the cap of 100 set below, the smallest excess that must be refused.
        File.WriteAllBytes(path, new byte[101]);

        var result = PayloadFile.Read(path, new PayloadLimits { MaxBytes = 100 });

        Assert.False(result!.Succeeded);
        Assert.Contains("larger than the limit of 100", result.Error);
    }
}
