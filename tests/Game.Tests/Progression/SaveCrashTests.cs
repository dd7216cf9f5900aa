using System.Diagnostics;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Tests.Window;
using TARVO;

namespace Tarvo.Game.Tests.Progression;

/// <summary>
/// A child process saves in a loop and is killed (SIGKILL) at random moments, a few hundred times over four data
/// folders at once; after every kill the save file itself reads back whole, and the progress never goes back.
/// </summary>
public sealed class SaveCrashTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 50;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_a_complete_old_or_new_save()
    {
        var child = ChildAssembly();
        var root = Directory.CreateTempSubdirectory("tarvo-crash-");
        try
        {
            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                var folder = Path.Combine(root.FullName, "lane" + lane);
                Directory.CreateDirectory(folder);
                var random = new Random(1234 + lane);
                var lastCoins = -1;
                for (var kill = 0; kill < KillsPerLane; kill++)
                {
                    RunAndKill(child, folder, random.Next(0, 30));
                    var coins = ReadCoins(Path.Combine(folder, DataMaster.SaveFileBaseName + ".dat"), out var problem);
                    if (coins is null) failures.Add($"lane {lane}, kill {kill}: {problem}");
                    else if (coins < lastCoins) failures.Add($"lane {lane}, kill {kill}: coins went back from {lastCoins} to {coins}");
                    else lastCoins = coins.Value;
                }
            });
            Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(10)));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private static void RunAndKill(string child, string folder, int millisecondsAfterReady)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        var ready = process.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the saving child did not start: " + process.StandardError.ReadToEnd());
        }
        Thread.Sleep(millisecondsAfterReady);
        // Process.Kill sends SIGKILL on Linux: no handler, no flush, the write stops wherever it is.
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>The coins of the save file itself (not its backup), or null with the reason it cannot be read.</summary>
    private static int? ReadCoins(string path, out string problem)
    {
        problem = string.Empty;
        var file = PayloadFile.Read(path);
        if (file?.Value is null)
        {
            problem = file?.Error ?? "no save file";
            return null;
        }
        var read = Tarvo.Platform.Serialization.Payloads.SaveArrayReader.Read(file.Value);
        if (read.Value is null)
        {
            problem = read.Error;
            return null;
        }
        return (int)((object?[])read.Value[3]!)[1]!;
    }

    private static string ChildAssembly()
    {
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var path = Path.Combine(WindowRun.RepositoryRoot(), "tests", "SaveLoopChild", "bin", configuration, "net10.0", "SaveLoopChild.dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"Build the solution first: {path} is missing.");
        return path;
    }
}
