using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.EndToEnd;

/// <summary>
/// Two players on one machine: the game in a window presses DEATHMATCH on its default server entry ("local"),
/// and a headless copy with scripted input seeks a deathmatch on the same address; they meet in one room. Once
/// with the window's copy hosting the room server inside itself, once with the room server console holding the
/// port, as the README starts it, so the window's copy uses that one.
/// </summary>
public sealed partial class TwoCopiesTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tarvo-copies-");

    [GeneratedRegex(@"Joined room '([^']+)' of DEATHMATCH")]
    private static partial Regex JoinedRoom();

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>Whether something listens on 127.0.0.1:port, read from the kernel's table so no probe takes the port.</summary>
    private static bool Listening(int port)
    {
        var local = $"0100007F:{port:X4}";
        return File.ReadLines("/proc/net/udp").Any(line => line.Contains(local, StringComparison.Ordinal));
    }

    /// <summary>A player's data folder past the first run, its "local" entry on the test's own port.</summary>
    private string DataFolder(string name, int port)
    {
        var data = Path.Combine(_folder.FullName, name);
        Directory.CreateDirectory(data);
        var preferences = new Preferences(Path.Combine(data, Preferences.FileName));
        preferences.SetInt("FirstRun", 1);
        preferences.Save();
        LocalServerEntry.Write(data, port);
        return data;
    }

    private static Process Start(string dll, IEnumerable<string> arguments, StringBuilder output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var arg in arguments) start.ArgumentList.Add(arg);
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string Read(StringBuilder output)
    {
        lock (output) return output.ToString();
    }

    private static void Stop(Process? process)
    {
        if (process is null) return;
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_and_a_headless_copy_meet_in_one_deathmatch_room_through_the_local_server_entry(bool console)
    {
        var game = WindowRun.GameAssembly();
        var port = LocalServerEntry.FreePort();
        var windowData = DataFolder("window", port);
        var headlessData = DataFolder("headless", port);
        var consoleOutput = new StringBuilder();
        var headlessOutput = new StringBuilder();
        Process? server = null;
        Process? headless = null;
        try
        {
            if (console)
            {
                var dll = Path.Combine(Path.GetDirectoryName(game)!, "Tarvo.RoomServer.dll");
                server = Start(dll, ["--port", port.ToString(CultureInfo.InvariantCulture)], consoleOutput);
                var up = DateTime.UtcNow.AddSeconds(60);
                while (!Read(consoleOutput).Contains("listening", StringComparison.OrdinalIgnoreCase) && DateTime.UtcNow < up) Thread.Sleep(50);
            }

            // The window's copy presses its mode button; the headless one starts once the room server is up, walks
            // forward and holds fire, and stays a while after the window's copy has seen it join.
            var window = Task.Run(() => WindowRun.Run(600, ["--frame-time", "0.0333", "--script", "key:Space@90;keyup:Space@92;click:DeathmatchButton@180"], dataFolder: windowData));
            var deadline = DateTime.UtcNow.AddSeconds(90);
            while (!Listening(port) && !window.IsCompleted && DateTime.UtcNow < deadline) Thread.Sleep(100);
            Assert.True(Listening(port), "a room server listens on the local entry's port");
            headless = Start(game, ["--headless", "--data-dir", headlessData, "--connect", $"127.0.0.1:{port}", "--play", "DEATHMATCH",
                "--script", "key:W@120;keyup:W@300;down:left@200;up:left@400", "--frames", "0"], headlessOutput);

            var result = window.Wait(TimeSpan.FromSeconds(180)) ? window.Result : throw new TimeoutException("the window's copy did not finish");
            Assert.True(result.ExitCode == 0, result.Output);
            var windowRoom = JoinedRoom().Match(result.Output);
            var headlessRoom = JoinedRoom().Match(Read(headlessOutput));
            Assert.True(windowRoom.Success, "the window's copy joined a deathmatch room:\n" + result.Output);
            Assert.True(headlessRoom.Success, "the headless copy joined a deathmatch room:\n" + Read(headlessOutput));
            Assert.Equal(windowRoom.Groups[1].Value, headlessRoom.Groups[1].Value);
            // Whichever pressed first made the room; the other joined it.
            Assert.Single(new[] { result.Output, Read(headlessOutput) }, o => o.Contains("as its master.", StringComparison.Ordinal));
            if (console) Assert.DoesNotContain("Room server started inside the game", result.Output);
            else Assert.Contains("Room server started inside the game", result.Output);
            Assert.DoesNotContain("[error]", result.Output);
            Assert.DoesNotContain("[error]", Read(headlessOutput));
        }
        finally
        {
            Stop(headless);
            Stop(server);
        }
    }
}
