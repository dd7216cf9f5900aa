/*
 * Turns the command line into checked flag values that the start-up code and the demos query by
 * name. Parse walks the arguments once, matches each against the flag table, runs that row's check
 * and stores the raw text. Numbers are converted from that text on each read, without a second
 * check, so a row's check and the property that reads the flag must change together. A bad
 * argument ends in an exception instead of an instance, so code holding a parsed instance can rely
 * on what the rows accept.
 */
using System.Globalization;
using System.Text;
using Tarvo.Desktop.Demos;

namespace Tarvo.Desktop;

/// <summary>
/// The executable's command line. Every flag is one row of <see cref="Flags"/>; the parser, the usage text and
/// the checks of values all come from that table, so a new flag is one new row (and one row of README's table).
/// </summary>
public sealed class DesktopOptions
{
    public const string Command = "dotnet run --project src/Desktop --";

    /// <summary>
    /// A row holds the flag, its value's placeholder (null for a plain switch), the help text and
    /// an optional check. A check returns null to accept a value, or the form it expected, which
    /// Parse puts in its message: a bad address gives "--connect takes HOST:PORT, not 'x'." Program
    /// converts several values again without handling failure, so loosening a check here can make
    /// start-up throw there. Row order is also the order of the usage text.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineFlag> Flags =
    [
        new("--help", null, "print this usage and exit"),
        new("--headless", null, "run the engine loop with no window (tests, CI, a room host)"),
        new("--frames", "N", "stop after N frames (0: run until quit)", CommandLineFlag.WholeNumber(0)),
        new("--frame-time", "SECONDS", "step every frame by this much game time instead of the measured one (reproducible window tests; headless runs unpaced)",
            CommandLineFlag.Number(0.001, 0.25)),
        new("--screenshot", "PATH", "save the last frame as a PNG (the folder is created)"),
        new("--width", "N", "window width in pixels (default 1280)", CommandLineFlag.WholeNumber(WindowSettings.MinimumSize)),
        new("--height", "N", "window height in pixels (default 720)", CommandLineFlag.WholeNumber(WindowSettings.MinimumSize)),
        new("--windowed", null, "open in a window (the default; wins over --fullscreen)"),
        new("--fullscreen", null, "open full screen; Alt+Enter or F11 toggles it while running"),
        new("--data-dir", "PATH", "where saves, preferences and logs go (else TARVO_DATA_DIR)"),
        new("--language", "en|ru", "the language of this run (the stored choice stays)",
            CommandLineFlag.OneOf(() => Enum.GetNames<TARVO.TranslateMaster.Languages>())),
        new("--demo-scene", "[NAME]", "open a scene that shows one layer at work (default: default)",
            CommandLineFlag.OneOf(() => DemoCatalog.All.Select(d => d.Name))),
        new("--ui-click", "NAME@FRAME[,...]", "ui and customize demos: tap elements by name on those frames",
            text => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Any(step => UiDemo.ParseStep(step) is null) ? "NAME@FRAME steps separated by commas" : null),
        new("--ui-type", "TEXT@FRAME", "ui and customize demos: type text into the focused field on that frame",
            CommandLineFlag.Parsed(UiDemo.ParseStep, "TEXT@FRAME")),
        new("--arena-click", "X,Y@FRAME", "arena demo: click the screen point X,Y on that frame",
            CommandLineFlag.Parsed(ArenaDemo.ParseClick, "X,Y@FRAME")),
        new("--script", "STEPS", "drive the input layer: ACTION:ARGUMENT@FRAME steps separated by ';' (README)",
            text => Tarvo.Platform.Input.InputScript.Parse(text).Error),
        new("--play", "MODE[@MAP]", "open a round of MODE at once, offline (DEATHMATCH@arena); with --connect or --dedicated: seek a room of MODE",
            text => TARVO.QuickPlay.TryParse(text, MapScenes(), out _, out _, out var error) ? null : error),
        new("--connect", "HOST:PORT", "use this room server for the run instead of the chosen server entry",
            text => Tarvo.Platform.Networking.EndpointDirectory.Parse(text) is null ? "HOST:PORT" : null),
        new("--dedicated", null, "be the room host: always create rooms (size + 1), run rounds without a player of its own"),
        new("--coins", "N", "customize demo: the coin balance to start with", CommandLineFlag.WholeNumber(0)),
        new("--customize-steps", "STEP@FRAME[,...]", "customize demo: tilt:X:Y:Z (device tilt) or orbit:SHARE (a drag) on those frames",
            text => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Any(step => CustomizeDemo.ParseStep(step) is null) ? "tilt:X:Y:Z@FRAME or orbit:SHARE@FRAME steps separated by commas" : null),
        new("--show", "match|death|results", "with --play: skip the countdown and play that moment of the match at once",
            CommandLineFlag.OneOf(() => TARVO.Content.PanelShowcase.Moments)),
        new("--weapon", "NAME", "with --play: the local player holds this weapon (PLASMAGUN, RAILGUN, ...); with --capture-weapons: only this weapon",
            CommandLineFlag.OneOf(() => Enum.GetNames<TARVO.GlobalData.WeaponsNames>().Where(n => n != "NONE"))),
        new("--grenade", "NAME", "with --play: the local player carries this grenade (SPIKES, FREEZE, FLASH)",
            CommandLineFlag.OneOf(() => Enum.GetNames<TARVO.GlobalData.GrenadesNames>())),
        new("--fire", "FROM-TO", "with --play: hold the fire button from frame FROM to frame TO",
            text => TARVO.FireShowcase.TryParseSpan(text, out _, out _) ? null : "FROM-TO frame numbers"),
        new("--throw", "FRAME[,...]", "with --play: throw the grenade on those frames",
            text => TARVO.FireShowcase.TryParseFrames(text, out _) ? null : "frame numbers separated by commas"),
        new("--powerups", "NAME[,...]", "with --play: every player gets these power-ups (SHIELD, BOOST, QUADDAMAGE, FASTSHOT, INVISIBILITY, SCALED)",
            text => TARVO.PowerupShowcase.TryParse(text, out _) ? null : "power-up names separated by commas"),
        new("--health", "N", "with --play: the local player's health is set to N (1 to 100) once it is in the round",
            CommandLineFlag.Number(1, 100)),
        new("--passes", "on|off", "the match camera's passes (glow, health tint, vignette) on or off for this run",
            CommandLineFlag.OneOf(() => ["on", "off"])),
        new("--capture-weapons", "FOLDER", "photograph every weapon model on a turntable into FOLDER (NAME_1.png to NAME_30.png each), then stop"),
        new("--timings", null, "a measuring aid: log each scene shown (seconds since launch, managed heap) and, at the end, frame times with the frame-rate cap off"),
        new("--services-overlay", "ad|achievements|leaderboard", "services demo: the overlay to open",
            CommandLineFlag.OneOf(() => ServicesDemo.Overlays)),
    ];

    /// <summary>
    /// Filled only by Parse, keyed by the row's exact, case-sensitive name. A flag given without a
    /// value is stored with empty text, which keeps "given but bare" apart from "not given".
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>--help was given: print <see cref="Usage"/> and run nothing.</summary>
    public bool Help => Has("--help");

    public bool Headless => Has("--headless");

    /// <summary>Stop after this many frames; 0 runs until quit.</summary>
    public int Frames => IntValue("--frames", 0);

    /// <summary>The fixed game time of every frame, or null to step by the measured frame time.</summary>
    public float? FrameTime => Value("--frame-time") is { } text
        ? float.Parse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture)
        : null;

    public string? DataDir => Value("--data-dir");

    /// <summary>The language asked for this run, or null for the stored choice.</summary>
    public string? Language => Value("--language");

    /// <summary>The demo to open, "default" when the flag has no name, null without the flag.</summary>
    public string? DemoScene => Has("--demo-scene") ? Value("--demo-scene") ?? "default" : null;

    /// <summary>
    /// Rebuilt from the table on each read, one entry per row, with the help texts lined up in one
    /// column.
    /// </summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder($"Usage: {Command} [FLAGS]").AppendLine();
            // Help starts at character 28: the indent of 2 plus this 26. A usage of 6 characters
            // is followed by 20 spaces.
            const int column = 26;
            foreach (var flag in Flags)
            {
                // A long flag takes its own line so the help column stays narrow.
                text.Append("  ").Append(flag.Usage);
                // Usage text of up to 24 characters shares its line with the help, which leaves at
                // least two spaces between them. At 25, 25 + 2 exceeds 26, so the help moves to
                // the next line behind 28 spaces. This test also keeps the repeat count in the
                // other branch from going negative.
                if (flag.Usage.Length + 2 > column) text.AppendLine().Append(' ', column + 2);
                else text.Append(' ', column - flag.Usage.Length);
                text.AppendLine(flag.Help);
            }
            return text.ToString();
        }
    }

    /// <summary>
    /// Reads the arguments against <see cref="Flags"/>. Throws <see cref="FormatException"/> with a message for the
    /// user on an unknown flag, a stray argument, a missing value or a value its row refuses.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The leading dash only picks the message: a mistyped "--frmes" is an unknown flag,
            // while a lone "800" is an unexpected argument. Values never reach this line when
            // their flag is valid, because the branches below step the index past them.
            var flag = Find(arg) ?? throw new FormatException(arg.StartsWith('-')
                ? $"Unknown flag '{arg}'."
                : $"Unexpected argument '{arg}': every value follows its flag.");
            string? value = null;
            if (flag.ValueOptional)
            {
                // An optional value is taken only when the next argument does not start with two
                // dashes. "--demo-scene ui" consumes "ui", while "--demo-scene --headless" leaves
                // the value null and lets the loop read --headless as a flag of its own. A single
                // dash does not stop it from being taken.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            }
            else if (flag.TakesValue)
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value: {flag.Usage}.");
                // A required value is the next argument whatever it starts with, unlike the
                // optional case above, so a path or text may begin with dashes.
                value = args[++i];
                // Empty text is refused here because it is the stored mark for a flag without a
                // value: Value would report it as null, and the flag would look bare.
                if (value.Length == 0) throw new FormatException($"{arg} needs a value: {flag.Usage}.");
            }
            // The check runs only when there is a value, so a bare switch or an omitted optional
            // value passes. A non-null result is the expected form and stops the whole parse at
            // the first refusal.
            if (value is not null && flag.Check?.Invoke(value) is { } expected)
                throw new FormatException($"{arg} takes {expected}, not '{value}'.");
            // A repeated flag overwrites the earlier one, so "--frames 10 --frames 20" runs 20
            // frames. Each occurrence is still checked.
            options._values[flag.Name] = value ?? string.Empty;
        }
        return options;
    }

    /// <summary>The map scenes shipped with the game: the file names in content/maps.</summary>
    public static IReadOnlyList<string> MapScenes() => Directory.Exists(TARVO.GameScenes.MapsFolder)
        ? Directory.GetFiles(TARVO.GameScenes.MapsFolder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList()
        : [];

    /// <summary>
    /// True for a flag given with or without a value. Use it for switches, since Value is null for
    /// them even when they are present.
    /// </summary>
    public bool Has(string flag) => _values.ContainsKey(flag);

    /// <summary>
    /// Null means either that the flag is absent or that it came without a value. A caller that
    /// must tell these apart asks Has as well, as DemoScene does to fall back to "default".
    /// </summary>
    public string? Value(string flag) => _values.TryGetValue(flag, out var value) && value.Length > 0 ? value : null;

    /// <summary>
    /// Accepts digits only: no sign, spaces or separators. Other text, or a number too large for an
    /// int, throws here, so call it only for flags whose row checks for a whole number. The
    /// fallback covers a missing value, not a malformed one.
    /// </summary>
    public int IntValue(string flag, int fallback) =>
        Value(flag) is { } text ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Compares whole names with case, so "--Frames" does not match "--frames". Null tells Parse to
    /// raise the error.
    /// </summary>
    private static CommandLineFlag? Find(string name)
    {
        foreach (var flag in Flags)
        {
            if (flag.Name == name) return flag;
        }
        return null;
    }
}
