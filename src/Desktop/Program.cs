/*
 * Starts the game from the command line, runs it and returns the exit code. Arguments are checked
 * first, so a bad one ends the run before folders, log or engine exist. The flags then choose what
 * is installed on the engine: the online start-up scenes, an offline round, a weapon capture or a
 * demo, with overrides and scripted input on top. Only after that does the headless or window loop
 * run, and once it returns the timings, engine, local room server and log are closed down in that
 * order.
 */
using Tarvo.Desktop.Demos;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace Tarvo.Desktop;

public static class Program
{
    /// <summary>
    /// Returns 2 for bad arguments or a round that could not start, 0 after help or a headless run,
    /// and otherwise what the window host reports.
    /// </summary>
    public static int Main(string[] args)
    {
        DesktopOptions options;
        WindowSettings windowSettings;
        try
        {
            options = DesktopOptions.Parse(args);
            windowSettings = WindowSettings.From(options);
        }
        catch (FormatException e)
        {
            // Errors go to the error stream and requested help to standard output, so a script can
            // capture the help alone.
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return 0;
        }

        TARVO.TranslateMaster.LanguageOverride = options.Language;

        var dataDir = DataPaths.ResolvePersistent(options.DataDir);
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(Path.Combine(dataDir, "logs", "player.log"));
        Log.Info($"Tarvo Arena starting; data in {dataDir}");

        using var engine = new Engine(new EngineOptions
        {
            RealClock = new MonotonicClock(),
            PersistentDataPath = dataDir,
            FirstSceneName = "Boot",
        });
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this, Ctrl+C would end the process at once. Cancelling it lets the loop see
            // the quit request after its current frame, so the closing steps at the end of this
            // method still run.
            e.Cancel = true;
            engine.Quit();
        };

        TARVO.ServicesStartup.Attach(engine, withWindow: !options.Headless);

        var dedicated = options.Has("--dedicated");
        if (options.Value("--connect") is { } connect) TARVO.RoomServers.ConnectOverride = Tarvo.Platform.Networking.EndpointDirectory.Parse(connect);
        var online = dedicated || options.Has("--connect");
        // Rooms are the default road. With no flags, or with --dedicated or --connect, the
        // start-up scenes run; --play alone takes the offline branch below. Adding --connect to
        // --play switches to rooms, where only the mode is kept and the map is dropped.
        if (online || (options.DemoScene is null && !options.Has("--play") && !options.Has("--capture-weapons")))
        {
            // The one road into rooms: the start-up scenes, then the menu's matchmaking (asked at once with --play).
            TARVO.GlobalData.Gamemode? mode = null;
            if (options.Value("--play") is { } wanted && TARVO.QuickPlay.TryParse(wanted, DesktopOptions.MapScenes(), out var parsed, out _, out _))
                mode = parsed;
            // A host needs a mode to create rooms, so it falls back to this one when --play gave
            // none. A player without --play passes null on.
            if (dedicated) mode ??= TARVO.GlobalData.Gamemode.DEATHMATCH;
            if (!options.Headless) Tarvo.Platform.UI.UiSystem.InstallDefault(engine);
            TARVO.StartUpScenes.Start(engine, dedicated, mode);
        }
        else if (options.Value("--play") is { } play)
        {
            // The command line checked mode and map already.
            TARVO.QuickPlay.TryParse(play, DesktopOptions.MapScenes(), out var mode, out var map, out _);
            TARVO.GameSetup.Install(engine);
            // A match holds 60 frames a second in a window, whatever the display's refresh.
            Tarvo.Platform.Window.Screen.TargetFrameRate = 60;
            if (!TARVO.QuickPlay.Start(engine, mode, map)) return 2;
            if (options.Value("--show") is { } moment) TARVO.Content.PanelShowcase.Install(engine, moment);
            // Installed only when one of its flags is present, and each field is set only when its
            // own flag was given, so the other keeps its default.
            if (options.Has("--powerups") || options.Has("--health"))
            {
                var looks = TARVO.PowerupShowcase.Install(engine);
                if (options.Value("--powerups") is { } names && TARVO.PowerupShowcase.TryParse(names, out var kinds)) looks.powerups = kinds;
                if (options.Value("--health") is { } health) looks.health = float.Parse(health, System.Globalization.CultureInfo.InvariantCulture);
            }
            if (options.Has("--weapon") || options.Has("--grenade") || options.Has("--fire") || options.Has("--throw"))
            {
                var showcase = TARVO.FireShowcase.Install(engine);
                // Throws on a name outside the enum; the flag's row draws its accepted names from
                // the same enum.
                if (options.Value("--weapon") is { } weapon) showcase.weapon = Enum.Parse<TARVO.GlobalData.WeaponsNames>(weapon);
                if (options.Value("--grenade") is { } grenade) showcase.grenade = Enum.Parse<TARVO.GlobalData.GrenadesNames>(grenade);
                if (options.Value("--fire") is { } span && TARVO.FireShowcase.TryParseSpan(span, out var from, out var to))
                {
                    showcase.fireFrom = from;
                    showcase.fireTo = to;
                }
                if (options.Value("--throw") is { } frames && TARVO.FireShowcase.TryParseFrames(frames, out var list)) showcase.throwFrames = list;
            }
        }

        // Stands outside the chain above, as does the demo below. Here --weapon narrows the
        // capture to one model, and null means no narrowing.
        if (options.Value("--capture-weapons") is { } captureFolder)
        {
            if (options.Headless) Log.Warning("--capture-weapons needs a window: the images are taken from the drawn frames.");
            TARVO.GlobalData.WeaponsNames? only = options.Value("--weapon") is { } single ? Enum.Parse<TARVO.GlobalData.WeaponsNames>(single) : null;
            WeaponCapture.Build(engine, Path.GetFullPath(captureFolder), only);
        }

        // Without the flag the override is left untouched, which differs from setting it to false
        // with "off".
        if (options.Value("--passes") is { } passes) TARVO.PostProcessingSettings.EnabledOverride = passes == "on";

        if (options.DemoScene is { } demoName)
        {
            // The command line refused unknown names already.
            DemoCatalog.Find(demoName)?.Build(engine, options);
        }

        if (options.Value("--script") is { } script)
            Tarvo.Platform.UI.InputScriptPlayer.For(engine).Add(Tarvo.Platform.Input.InputScript.Parse(script).Steps);

        // Null without --timings, hence the conditional calls. It subscribes to scene loading, so
        // it must exist before the loop starts.
        var timings = RunTimings.For(engine, options);
        var status = 0;
        if (options.Headless)
        {
            // No device is opened without a window, but the frame runs the same layers: input (nothing pressed),
            // rendering into a device that draws nothing (camera hooks and overlays still run) and sound events
            // that resolve and log through the bank.
            engine.AddSystem(new InputSystem(new OverlayInputDevice(new ScriptedInputDevice())));
            engine.AddSystem(new RenderSystem(engine, new NullRenderDevice()));
            AudioEvents.Initialize(AudioBank.Load(AudioBank.DefaultPath), new SilentAudioBackend());
            HeadlessHost.Run(engine, options, timings);
        }
        else
        {
            status = WindowHost.Run(engine, options, windowSettings, timings);
        }
        timings?.Report();
        engine.Shutdown();
        TARVO.RoomServers.StopLocalHost();
        Log.Info($"Stopped after {engine.Time.FrameCount} frames.");
        // Closed last, because the report and the stop message above still write to the log.
        Log.CloseFile();
        return status;
    }
}
