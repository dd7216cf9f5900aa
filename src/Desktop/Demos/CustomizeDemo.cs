using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Input;
using Tarvo.Platform.UI;
using TARVO;
using TARVO.CustomizeSystem;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// The menu opened on its armory page: the suit carousel, the part kinds, part changes, colours, purchases and the
/// menu camera, with the save manager keeping what is bought and chosen in the data folder. <c>--coins N</c> sets the wallet first; <c>--ui-click NAME@FRAME,...</c> taps elements;
/// <c>--customize-steps</c> injects a device tilt ("tilt:X:Y:Z@FRAME") or a drag of the orbit
/// ("orbit:SHARE@FRAME", a share of the screen width).
/// </summary>
public sealed class CustomizeDemo : IDemoScene
{
    public string Name => "customize";

    public void Build(Engine engine, DesktopOptions options)
    {
        var system = UiSystem.InstallDefault(engine);
        if (options.Value("--coins") is { } coins) engine.Preferences.SetInt(GlobalData.playerMoney, int.Parse(coins, CultureInfo.InvariantCulture));
        // The real menu, opened on its armory page: the save manager hands the saved suits to it as in play.
        GameSetup.Install(engine);
        if (!engine.Scenes.IsRegistered(MenuMaster.MenuScene)) engine.Scenes.Register(MenuMaster.MenuScene, _ => MenuScreen.Build(engine, withTitle: false));
        engine.Scenes.Load(MenuMaster.MenuScene);

        var script = new SceneObject("Demo script");
        SceneObject.KeepAcrossLoads(script);
        script.AddComponent<ArmoryOpener>();
        if (options.Value("--ui-click") is { } clicks)
        {
            foreach (var click in clicks.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                UiDemo.Schedule(script, system, click, typing: false);
        }
        if (options.Value("--ui-type") is { } typing) UiDemo.Schedule(script, system, typing, typing: true);
        if (options.Value("--customize-steps") is { } steps)
        {
            foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (ParseStep(step) is not { } parsed) continue;
                var scripted = script.AddComponent<DeviceStep>();
                (scripted.Kind, scripted.Values, scripted.Frame) = parsed;
            }
        }
        Log.Info("Customize demo built.");
    }

    /// <summary>"tilt:X:Y:Z@FRAME" or "orbit:SHARE@FRAME", or null.</summary>
    public static (string Kind, float[] Values, int Frame)? ParseStep(string spec)
    {
        if (UiDemo.ParseStep(spec) is not { } step) return null;
        var parts = step.Argument.Split(':');
        var values = new float[parts.Length - 1];
        for (var i = 1; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i - 1]) || !float.IsFinite(values[i - 1])) return null;
        }
        return parts[0] switch
        {
            "tilt" when values.Length == 3 => (parts[0], values, step.Frame),
            "orbit" when values.Length == 1 => (parts[0], values, step.Frame),
            _ => null,
        };
    }

    /// <summary>Opens the menu's armory page as soon as the menu stands.</summary>
    private sealed class ArmoryOpener : Component
    {
        protected override void OnUpdate()
        {
            if (MenuMaster.instance?.menuScreen is not { } page) return;
            MenuArmory.Open(page);
            SceneObject.Destroy(this);
        }
    }

    /// <summary>On a given frame, tilts the device or drags the orbit.</summary>
    private sealed class DeviceStep : Component
    {
        public string Kind { get; set; } = string.Empty;

        public float[] Values { get; set; } = [];

        public int Frame { get; set; }

        protected override void OnUpdate()
        {
            if (Time.FrameCount != Frame) return;
            if (Kind == "tilt") Input.Acceleration = new Vector3(Values[0], Values[1], Values[2]);
            else CameraRotator.ApplyRotation(Values[0], isSwipe: true);
            Log.Info($"Scripted {Kind} on frame {Frame.ToString(CultureInfo.InvariantCulture)}.");
        }
    }
}
