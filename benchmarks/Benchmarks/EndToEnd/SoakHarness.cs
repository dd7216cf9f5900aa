using System.Diagnostics;
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Benchmarks.EndToEnd;

/// <summary>
/// Many headless rounds in a row with bots, on injected time at 30 frames a second: for each mode but training,
/// one game opened offline plays its share of the rounds back to back (each new round moves to another map of the
/// mode, as the game does). Counts error and exception lines, and compares the managed heap after a full
/// collection at the end of the first round with the one at the end of the last. Goal: no error line, the heap
/// within 10 %.
/// </summary>
public sealed class SoakHarness : IHarness
{
    private const float FrameTime = 1f / 30f;
    // A round is 420 s on the shipped maps, then 10 s to the next: a round that takes four times that is stuck.
    private const int FramesPerRoundLimit = 30 * 1800;

    private static readonly Gamemode[] Modes = [Gamemode.DEATHMATCH, Gamemode.TEAM_DEATHMATCH, Gamemode.CAPTURE_THE_FLAG];

    public string Name => "soak";

    public string Description => "100 headless rounds in a row with bots, every mode but training: error lines and managed heap, first round to last (TARVO_BENCH_ROUNDS)";

    public void Run(TextWriter output)
    {
        var total = Settings.Int("TARVO_BENCH_ROUNDS", 100);
        var faults = new List<string>();
        void Watch(LogMessage message)
        {
            if (message.Level < LogLevel.Error) return;
            lock (faults) faults.Add(message.Text);
        }
        Log.MessageLogged += Watch;
        Log.ConsoleEnabled = false;
        var played = 0;
        var heapHeld = true;
        try
        {
            for (var m = 0; m < Modes.Length; m++)
            {
                var rounds = total / Modes.Length + (m < total % Modes.Length ? 1 : 0);
                if (rounds == 0) continue;
                var before = faults.Count;
                var result = Play(Modes[m], rounds);
                played += result.Rounds;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {Modes[m]}: {result.Rounds} rounds in {result.Seconds:0.0} s ({result.Played / result.Seconds:0} x real time), maps {string.Join(' ', result.Maps)}"));
                if (result.Heaps.Count >= 2)
                {
                    var growth = (result.Heaps[^1] - result.Heaps[0]) / result.Heaps[0];
                    heapHeld &= growth <= 0.10;
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"    managed heap after round 1: {result.Heaps[0]:0.0} MB, after round {result.Rounds}: {result.Heaps[^1]:0.0} MB ({growth:+0.0%;-0.0%}; goal: within 10 %)"));
                }
                if (result.Stuck) output.WriteLine("    STUCK: a round did not end within four rounds' time");
                foreach (var fault in faults.Skip(before).Distinct().Take(5)) output.WriteLine("    FAULT: " + fault);
            }
        }
        finally
        {
            Log.MessageLogged -= Watch;
            Log.ConsoleEnabled = true;
        }
        var clean = faults.Count == 0 && heapHeld && played == total;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  rounds played   : {played} of {total}; {faults.Count} error lines; {(clean ? "clean" : "NOT clean: see above")}"));
        output.WriteLine(Settings.LoadNote());
    }

    private sealed record Result(int Rounds, double Seconds, double Played, List<double> Heaps, List<string> Maps, bool Stuck);

    private static Result Play(Gamemode gamemode, int rounds)
    {
        using var engine = new Engine();
        engine.AddSystem(new InputSystem(new ScriptedInputDevice()));
        engine.AddSystem(new RenderSystem(engine, new NullRenderDevice()));
        GameSetup.Install(engine);
        var maps = new List<string>();
        engine.Scenes.SceneLoaded += (scene, _) => maps.Add(scene.Name);
        var watch = Stopwatch.StartNew();
        if (!QuickPlay.Start(engine, gamemode, null)) throw new InvalidOperationException($"no map of {gamemode} opened");
        var heaps = new List<double>();
        var finished = 0;
        var framesThisRound = 0;
        var wasOver = false;
        while (finished < rounds)
        {
            engine.Step(FrameTime);
            framesThisRound++;
            var mode = engine.AsCurrent(() => GamemodeManager.CurrentGamemode);
            var over = mode is not null && mode.state is GameStates.FINISH or GameStates.NEXT_ROUND_LOADING;
            if (over && !wasOver)
            {
                finished++;
                framesThisRound = 0;
                watch.Stop();
                heaps.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0));
                watch.Start();
            }
            wasOver = over;
            if (framesThisRound > FramesPerRoundLimit)
                return new Result(finished, watch.Elapsed.TotalSeconds, engine.Time.TimeAsDouble, heaps, maps.Distinct().ToList(), Stuck: true);
        }
        return new Result(finished, watch.Elapsed.TotalSeconds, engine.Time.TimeAsDouble, heaps, maps.Distinct().ToList(), Stuck: false);
    }
}
