/*
 * Launches the room server console and headless games as child processes and follows them only
 * through the text they print. Start gathers both output streams of a process into a
 * StringBuilder, Read takes a locked copy, and JoinedRoom finds the room name in it. Each test
 * waits for the console to listen, then for the first game to hold a room, and only then starts
 * the second, so the order of joining is known. The closing blocks kill whatever still runs.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Match;

/// <summary>Two copies of the game, headless, and the room server console, as three real processes.</summary>
public sealed partial class TwoProcessesTests
{
    /// <summary>
    /// Group 1 is the room name, which the tests compare between processes. A change to the game's
    /// log wording makes the waits run to their deadlines and the tests fail.
    /// </summary>
    [GeneratedRegex(@"Joined room '([^']+)' of DEATHMATCH")]
    private static partial Regex JoinedRoom();

    /// <summary>
    /// Binding to port 0 lets the system pick an unused UDP port. The socket is closed on return,
    /// so that the console can bind the same number.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Runs a dll under the dotnet host with both streams redirected. Arguments go in through
    /// ArgumentList, which takes care of quoting, so a data folder with spaces in its path stays
    /// one argument.
    /// </summary>
    private static Process Start(string dll, IEnumerable<string> arguments, StringBuilder output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var arg in arguments) start.ArgumentList.Add(arg);
        var process = new Process { StartInfo = start };
        // The handlers run on pool threads, and the two streams can deliver at once, hence the
        // lock. A null line only marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        // Both streams have to be read all the time, or a child that fills one pipe would block on
        // its next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static string Read(StringBuilder output)
    {
        // Takes the same lock as the handlers, because a StringBuilder must not be read while
        // another thread appends to it.
        lock (output) return output.ToString();
    }

    [Fact]
    public void Two_headless_games_pressing_deathmatch_meet_in_one_room_of_the_room_server_console()
    {
        var game = WindowRun.GameAssembly();
        var server = Path.Combine(Path.GetDirectoryName(game)!, "Tarvo.RoomServer.dll");
        Assert.True(File.Exists(server), $"the room server console is built next to the game: {server}");
        var port = FreePort();
        var folder = Directory.CreateTempSubdirectory("tarvo-two-");
        var serverOutput = new StringBuilder();
        var outputs = new[] { new StringBuilder(), new StringBuilder() };
        var games = new List<Process>();
        using var console = Start(server, ["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)], serverOutput);
        try
        {
            // Running out of time here does not fail the test by itself; a console that never
            // listens shows up later as games without a room.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!Read(serverOutput).Contains("listening", StringComparison.OrdinalIgnoreCase) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            for (var i = 0; i < 2; i++)
            {
                // Each game gets a folder of its own, so the two share no preferences.
                var data = Path.Combine(folder.FullName, "data" + i);
                Directory.CreateDirectory(data);
                var preferences = new Preferences(Path.Combine(data, Preferences.FileName));
                // Marks the first run as done, as a fresh folder would count as a first launch and
                // lead to the training.
                preferences.SetInt("FirstRun", 1);
                preferences.Save();
                // The frame limit gives the game an end of its own, besides the kill in the
                // closing block.
                games.Add(Start(game, ["--headless", "--data-dir", data, "--connect", $"127.0.0.1:{port}", "--play", "DEATHMATCH", "--frames", "3600"], outputs[i]));
                // The second presses its button once the first has made the room, as a friend joining later would.
                deadline = DateTime.UtcNow.AddSeconds(90);
                while (i == 0 && !JoinedRoom().IsMatch(Read(outputs[0])) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            }
            // Both have joined and the second one followed the first into its map.
            deadline = DateTime.UtcNow.AddSeconds(90);
            while (DateTime.UtcNow < deadline && outputs.Any(o => !JoinedRoom().IsMatch(Read(o)))) Thread.Sleep(100);
            // Matched again after the wait, since the loop also ends on its deadline; the message
            // then carries both outputs for diagnosis.
            var rooms = outputs.Select(o => JoinedRoom().Match(Read(o))).ToList();
            Assert.True(rooms.All(m => m.Success), "both games joined a deathmatch room:\n" + string.Join("\n----\n", outputs.Select(Read)));
            Assert.Equal(rooms[0].Groups[1].Value, rooms[1].Groups[1].Value);
            // Exactly one game may report itself as master. None or two would mean that the games
            // did not share one room in the roles of maker and guest.
            Assert.Single(outputs, o => Read(o).Contains("as its master.", StringComparison.Ordinal));
            Assert.All(outputs, o => Assert.DoesNotContain("[error]", Read(o)));
        }
        finally
        {
            // Runs after a failed assertion too. Disposing a Process does not stop it, so each one
            // is killed first, and the folder is deleted last because a live game may still be
            // using its files.
            foreach (var process in games)
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.Dispose();
            }
            if (!console.HasExited) console.Kill(entireProcessTree: true);
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_dedicated_host_process_makes_the_room_on_the_console_and_a_game_process_joins_it()
    {
        var game = WindowRun.GameAssembly();
        var server = Path.Combine(Path.GetDirectoryName(game)!, "Tarvo.RoomServer.dll");
        var port = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var folder = Directory.CreateTempSubdirectory("tarvo-host-");
        var serverOutput = new StringBuilder();
        var hostOutput = new StringBuilder();
        var playerOutput = new StringBuilder();
        var games = new List<Process>();
        using var console = Start(server, ["--port", port], serverOutput);
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!Read(serverOutput).Contains("listening", StringComparison.OrdinalIgnoreCase) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            // The host gets no play argument and no prepared preferences: the dedicated switch
            // alone must lead it to a deathmatch room.
            games.Add(Start(game, ["--headless", "--dedicated", "--data-dir", Path.Combine(folder.FullName, "host"), "--connect", $"127.0.0.1:{port}",
                "--frames", "3600"], hostOutput));
            deadline = DateTime.UtcNow.AddSeconds(90);
            while (!JoinedRoom().IsMatch(Read(hostOutput)) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            var hosted = JoinedRoom().Match(Read(hostOutput));
            Assert.True(hosted.Success, "the room host made a deathmatch room:\n" + Read(hostOutput));
            // The player has not been started yet, so the host can only be master of a room it
            // made itself.
            Assert.Contains("as its master.", Read(hostOutput));

            // The player is an ordinary game, so unlike the host it needs the first-run mark in
            // its folder before it starts.
            var data = Path.Combine(folder.FullName, "player");
            Directory.CreateDirectory(data);
            var preferences = new Preferences(Path.Combine(data, Preferences.FileName));
            preferences.SetInt("FirstRun", 1);
            preferences.Save();
            games.Add(Start(game, ["--headless", "--data-dir", data, "--connect", $"127.0.0.1:{port}", "--play", "DEATHMATCH", "--frames", "3600"], playerOutput));
            deadline = DateTime.UtcNow.AddSeconds(90);
            while (!JoinedRoom().IsMatch(Read(playerOutput)) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            var joined = JoinedRoom().Match(Read(playerOutput));
            Assert.True(joined.Success, "the game joined a deathmatch room:\n" + Read(playerOutput));
            // Equal names prove that the player entered the host's room. The check after it makes
            // sure that the player did not also become a master.
            Assert.Equal(hosted.Groups[1].Value, joined.Groups[1].Value);
            Assert.DoesNotContain("as its master.", Read(playerOutput));
            Assert.Contains("Starting as a room host.", Read(hostOutput));
            Assert.DoesNotContain("[error]", Read(hostOutput));
            Assert.DoesNotContain("[error]", Read(playerOutput));
        }
        finally
        {
            foreach (var process in games)
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.Dispose();
            }
            if (!console.HasExited) console.Kill(entireProcessTree: true);
            folder.Delete(recursive: true);
        }
    }
}
