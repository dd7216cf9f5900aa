/*
 * Runs the game for ten frames in a process without display variables, keeping its data in a
 * temporary folder that is deleted even when a check fails.
 */
namespace Tarvo.Platform.Tests.Window;

public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_needs_no_display_at_all()
    {
        var data = Directory.CreateTempSubdirectory("tarvo-headless-");
        try
        {
            var run = GameProcess.Run("--headless", "--frames", "10", "--demo-scene", "default", "--data-dir", data.FullName);

            Assert.True(run.ExitCode == 0, run.All);
            Assert.Contains("Stopped after 10 frames", run.Output);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
