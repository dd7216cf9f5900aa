/*
 * Holds the control and camera numbers as an immutable record and reads them from JSON with range
 * checks. Shared goes through Load, which calls Read; Read and Parse both hand the parsed root to
 * ReadRoot, so file and text follow the same rules. ReadRoot starts from a record of defaults and
 * replaces it section by section with copies. A MapFormatException leaves Read and Parse, while
 * Load turns it into a full set of defaults.
 */
using System.Numerics;
using Tarvo.Platform.Diagnostics;
using TARVO.Maps;

namespace TARVO;

/// <summary>The designer's numbers of content/controls/controls.json: speeds, the sticks, the mouse aim and the follow camera.</summary>
public sealed record ControlsSettings
{
    public const string FileName = "controls.json";

    /// <summary>
    /// Filled on the first read of Shared. Defaults used after a fault are kept here as well, so a
    /// corrected file is not picked up during the same run.
    /// </summary>
    private static ControlsSettings? _shared;

    /// <summary>
    /// These initial values are also the fallbacks in ReadRoot, so changing one changes what a file
    /// without that key yields.
    /// </summary>
    public float MovementSpeed { get; init; } = 10f;
    public bool ShiftDoubles { get; init; }
    public float RemoteCatchUp { get; init; } = 14f;
    public float RemoteSnapDistance { get; init; } = 6f;
    public float StickBaseRealSize { get; init; } = 35f;
    public float StickMinSens { get; init; } = 0.1f;
    public float StickHoldTime { get; init; } = 0.2f;
    public bool MouseAim { get; init; } = true;
    public float AimHeight { get; init; } = 1f;
    public Vector3 CameraOffset { get; init; } = new(0f, 11f, -7.15f);
    public Vector3 CameraLocalRot { get; init; } = new(57f, 0f, 0f);
    public float CameraMult { get; init; } = 3f;
    public float CameraShakeMult { get; init; } = 0.1f;
    public float CameraShakeVelocity { get; init; } = 10f;
    public float CameraSpeed { get; init; } = 3f;
    public Vector3 KillerOffset { get; init; } = new(0f, 10f, -6.5f);
    public Vector3 KillerRot { get; init; } = new(57f, 0f, 0f);
    public float KillerSpeed { get; init; } = 2f;
    /// <summary>
    /// Has no initial value, so the default margin is 0.
    /// </summary>
    public float BoundsMargin { get; init; }
    public float BoundsMinHeight { get; init; } = 6f;
    public float BoundsMaxHeight { get; init; } = 40f;

    /// <summary>
    /// Starts from the program's own folder, so the working directory does not matter.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "controls", FileName);

    /// <summary>The shipped file, read once per run; a fault is logged with its key and the defaults are used.</summary>
    public static ControlsSettings Shared => _shared ??= Load(DefaultPath);

    /// <summary>
    /// All or nothing: one bad value discards the good ones in the same file too. Exceptions other
    /// than MapFormatException pass through to the caller.
    /// </summary>
    public static ControlsSettings Load(string path)
    {
        try
        {
            return Read(path);
        }
        catch (MapFormatException e)
        {
            Log.Error($"Controls not loaded, defaults used: {e.Message}");
            return new ControlsSettings();
        }
    }

    public static ControlsSettings Read(string path) => MapReader.ReadFile(path, ReadRoot);

    /// <summary>
    /// Neither this nor Read touches Shared, so the result is the caller's alone.
    /// </summary>
    public static ControlsSettings Parse(string json, string file) => MapReader.ParseText(json, file, ReadRoot);

    private static ControlsSettings ReadRoot(MapEntry root)
    {
        // A new setting needs its key in the list of its section as well as a read below.
        root.AllowOnly("movementSpeed", "shiftDoubles", "remoteCatchUp", "remoteSnapDistance", "stick", "mouseAim", "camera", "cameraBounds");
        // Kept unchanged as the source of fallbacks, while result collects the values read.
        var d = new ControlsSettings();
        var result = d with
        {
            MovementSpeed = Range(root, "movementSpeed", 1f, 50f, d.MovementSpeed),
            ShiftDoubles = root.Bool("shiftDoubles", d.ShiftDoubles),
            RemoteCatchUp = Range(root, "remoteCatchUp", 0.5f, 100f, d.RemoteCatchUp),
            RemoteSnapDistance = Range(root, "remoteSnapDistance", 0.5f, 100f, d.RemoteSnapDistance),
        };
        // A missing section leaves its defaults in place, and a section with only some keys takes
        // the rest from d.
        if (root.Has("stick"))
        {
            var stick = root.Object("stick");
            stick.AllowOnly("baseRealSize", "minSens", "holdTime");
            result = result with
            {
                StickBaseRealSize = Range(stick, "baseRealSize", 5f, 200f, d.StickBaseRealSize),
                StickMinSens = Range(stick, "minSens", 0f, 0.9f, d.StickMinSens),
                StickHoldTime = Range(stick, "holdTime", 0f, 5f, d.StickHoldTime),
            };
        }
        if (root.Has("mouseAim"))
        {
            var aim = root.Object("mouseAim");
            aim.AllowOnly("enabled", "aimHeight");
            result = result with { MouseAim = aim.Bool("enabled", d.MouseAim), AimHeight = Range(aim, "aimHeight", -5f, 10f, d.AimHeight) };
        }
        if (root.Has("camera"))
        {
            var camera = root.Object("camera");
            camera.AllowOnly("offset", "localRot", "mult", "shakeMult", "shakeVelocity", "speed", "killerOffset", "killerRot", "killerSpeed");
            // Vectors are tested with Has because they are read without a fallback. Unlike the
            // numbers beside them, they get no range check here.
            result = result with
            {
                CameraOffset = camera.Has("offset") ? camera.Vector("offset") : d.CameraOffset,
                CameraLocalRot = camera.Has("localRot") ? camera.Vector("localRot") : d.CameraLocalRot,
                CameraMult = Range(camera, "mult", 0f, 50f, d.CameraMult),
                CameraShakeMult = Range(camera, "shakeMult", 0f, 10f, d.CameraShakeMult),
                CameraShakeVelocity = Range(camera, "shakeVelocity", 0f, 100f, d.CameraShakeVelocity),
                CameraSpeed = Range(camera, "speed", 0.1f, 100f, d.CameraSpeed),
                KillerOffset = camera.Has("killerOffset") ? camera.Vector("killerOffset") : d.KillerOffset,
                KillerRot = camera.Has("killerRot") ? camera.Vector("killerRot") : d.KillerRot,
                KillerSpeed = Range(camera, "killerSpeed", 0.1f, 100f, d.KillerSpeed),
            };
        }
        if (root.Has("cameraBounds"))
        {
            var bounds = root.Object("cameraBounds");
            bounds.AllowOnly("margin", "minHeight", "maxHeight");
            result = result with
            {
                BoundsMargin = Range(bounds, "margin", 0f, 100f, d.BoundsMargin),
                BoundsMinHeight = Range(bounds, "minHeight", -100f, 500f, d.BoundsMinHeight),
                BoundsMaxHeight = Range(bounds, "maxHeight", -100f, 500f, d.BoundsMaxHeight),
            };
            // Compared after the defaults are filled in, so a file giving only minHeight 45 fails
            // against the default maximum of 40. Equal heights fail too.
            if (result.BoundsMaxHeight <= result.BoundsMinHeight) throw bounds.Fail("must lie above minHeight", "maxHeight");
        }
        return result;
    }

    /// <summary>
    /// Both limits are allowed: movementSpeed 50 passes, 50.5 throws, and a missing key gives 10.
    /// The fallback goes through the same check, so a default must lie within its own range.
    /// </summary>
    private static float Range(MapEntry entry, string key, float min, float max, float fallback)
    {
        var value = entry.Number(key, fallback);
        if (value < min || value > max) throw entry.Fail($"must be {min} to {max}", key);
        return value;
    }
}
