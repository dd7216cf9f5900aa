using System.Diagnostics;

namespace Tarvo.Platform.Tests.Window;

public sealed class HeadlessRunTests
{
    [WindowFact]
    public void A_headless_run_needs_no_display_at_all()
    {
        var data = Directory.CreateTempSubdirectory("tarvo-headless-");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { WindowRun.GameAssembly(), "--headless", "--frames", "10", "--demo-scene", "default", "--data-dir", data.FullName })
            {
                start.ArgumentList.Add(arg);
            }

            // Without a display, any attempt to open the window would fail the run.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the headless run did not stop");
            Assert.True(process.ExitCode == 0, output.Result + errors.Result);
            Assert.Contains("Stopped after 10 frames", output.Result);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
