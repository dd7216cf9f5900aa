/*
 * Plays complete offline rounds as fast as the machine allows and compares the time taken with the
 * time played. Run does this without and then with bots; RunRounds repeats each setting and keeps
 * the fastest, and PlayRound builds a fresh engine per round and steps it until the gamemode
 * reports FINISH. No state is carried over in the harness itself apart from the console log
 * switch, which is off while rounds run.
 */
using System.Diagnostics;
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Benchmarks.Match;

/// <summary>
/// A whole quick deathmatch on the first arena, offline and headless on injected time at 60 frames a second: from
/// the load through the countdown and the 420 s round to its game over, first with the local player alone, then
/// with the room filled by seven bots that walk, aim, fire and throw.
/// </summary>
public sealed class RoundHarness : IHarness
{
    private const float FrameTime = 1f / 60f;
    private const int Rounds = 3;

    public string Name => "round";

    public string Description => "a full 420 s deathmatch round offline and headless at 60 fps, alone and with seven bots; multiple of real time";

    public void Run(TextWriter output)
    {
        Log.ConsoleEnabled = false;
        foreach (var bots in new[] { false, true }) RunRounds(output, bots);
        Log.ConsoleEnabled = true;
    }

    private static void RunRounds(TextWriter output, bool bots)
    {
        var inv = CultureInfo.InvariantCulture;
        var label = bots ? "seven bots" : "alone";
        var best = double.MaxValue;
        for (var round = 0; round < Rounds; round++)
        {
            var (seconds, frames, played, allocated, frags) = PlayRound(bots);
            best = Math.Min(best, seconds);
            output.WriteLine(string.Create(inv,
                $"{label}, round {round + 1}: {played:F0} s of play in {frames} frames took {seconds:F2} s: {played / seconds:F0}x real time, {allocated / frames:F0} B per frame, {frags} bot frags"));
        }
        // Based on the nominal 420 s, not the time played: a best of 0.84 s gives 500x.
        output.WriteLine(string.Create(inv, $"{label}, best: {420 / best:F0}x real time (goal 500x)"));
    }

    private static (double Seconds, int Frames, double Played, long Allocated, int Frags) PlayRound(bool bots)
    {
        using var engine = new Engine();
        engine.AddSystem(new InputSystem(new ScriptedInputDevice()));
        engine.AddSystem(new RenderSystem(engine, new NullRenderDevice()));
        GameSetup.Install(engine);
        // Set before QuickPlay.Start, so the choice is in place when the match is loaded.
        engine.AsCurrent(() => AIMaster.fillsRoom = bots);
        // Started ahead of QuickPlay.Start, so loading the arena counts in both the time and the
        // allocations.
        var watch = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (!QuickPlay.Start(engine, Gamemode.DEATHMATCH, "arena")) throw new InvalidOperationException("the arena did not open");
        var frames = 0;
        while (true)
        {
            engine.Step(FrameTime);
            frames++;
            var mode = engine.AsCurrent(() => GamemodeManager.CurrentGamemode);
            // No gamemode exists yet while the match is still loading; those frames are stepped
            // and counted too.
            if (mode is null) continue;
            if (mode.state == GameStates.FINISH) break;
            // 36,000 frames are 600 s of injected time, which leaves 180 s beyond the round for
            // loading and countdown.
            if (frames > 60 * 600) throw new InvalidOperationException("the round did not end");
        }
        watch.Stop();
        var frags = engine.AsCurrent(() => AIMaster.instance?.aiList.Sum(bot => bot.FragsCount) ?? 0);
        return (watch.Elapsed.TotalSeconds, frames, engine.Time.TimeAsDouble, GC.GetAllocatedBytesForCurrentThread() - before, frags);
    }
}
