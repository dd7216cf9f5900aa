using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;
using System.Runtime.InteropServices;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace Tarvo.Platform.Application;

/// <summary>Facts about the application and the machine it runs on, and the few things an application does to its host.</summary>
public static class ApplicationInfo
{
    public const string DeviceIdKey = "DEVICE_UNIQUE_ID";

    private static string _version = "0.72b_DEVBUILD";
    private static string _bundleIdentifier = "com.tarvo.arena";

    /// <summary>The game's version string; the game sets it at start-up.</summary>
    public static string Version
    {
        get => _version;
        set => _version = string.IsNullOrWhiteSpace(value) ? _version : value;
    }

    public static string BundleIdentifier
    {
        get => _bundleIdentifier;
        set => _bundleIdentifier = string.IsNullOrWhiteSpace(value) ? _bundleIdentifier : value;
    }

    public static string EngineVersion { get; } =
        typeof(ApplicationInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";

#if DEBUG
    public static bool IsDebugBuild => true;
#else
    public static bool IsDebugBuild => false;
#endif

    public static string Platform =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other";

    public static string OperatingSystemDescription => RuntimeInformation.OSDescription;

    public static string DeviceModel => $"{Platform} {RuntimeInformation.OSArchitecture} desktop";

    public static string DeviceName => Environment.MachineName;

    public static int ProcessorCount => Environment.ProcessorCount;

    public static string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>Processor frequency in MHz, or 0 where the machine does not say.</summary>
    public static int ProcessorFrequency => ReadCpuMegahertz();

    public static int SystemMemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The graphics device's name; the renderer fills it in once it runs.</summary>
    public static string GraphicsDeviceName { get; set; } = "none";

    public static string GraphicsDeviceVersion { get; set; } = "none";

    public static int GraphicsMemoryMegabytes { get; set; }

    /// <summary>True when some network interface other than loopback is up.</summary>
    public static bool IsInternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    /// <summary>A generated identifier for this installation, kept in the preferences so it stays the same.</summary>
    public static string DeviceId(Preferences preferences)
    {
        var id = preferences.GetString(DeviceIdKey);
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString("N");
        preferences.SetString(DeviceIdKey, id);
        return id;
    }

    /// <summary>What opening a URL does; the desktop hands it to the system, tests replace it.</summary>
    public static Action<Uri> UrlOpener { get; set; } = OpenWithSystem;

    /// <summary>Opens an http or https address; anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        Log.Info($"Opening {uri.GetLeftPart(UriPartial.Path)}");
        try
        {
            UrlOpener(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Opening {uri.GetLeftPart(UriPartial.Path)} failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Puts the defaults back; the one reset point for tests.</summary>
    public static void Reset()
    {
        UrlOpener = OpenWithSystem;
        GraphicsDeviceName = "none";
        GraphicsDeviceVersion = "none";
        GraphicsMemoryMegabytes = 0;
    }

    private static void OpenWithSystem(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        Process.Start(start)?.Dispose();
    }

    private static int ReadCpuMegahertz()
    {
        try
        {
            if (!File.Exists("/proc/cpuinfo")) return 0;
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                var colon = line.IndexOf(':');
                if (colon > 0 && double.TryParse(line[(colon + 1)..], System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out var mhz)) return (int)mhz;
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
