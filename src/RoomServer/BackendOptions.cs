using System.Globalization;
using Tarvo.Platform.Storage;

namespace Tarvo.RoomServer;

/// <summary>The HTTP backend's flags, taken out of the command line before the room flags are read.</summary>
public sealed class BackendOptions
{
    /// <summary>Environment variable holding the access token; a token on the command line would show in process lists.</summary>
    public const string TokenVariable = "TARVO_BACKEND_TOKEN";

    public const string Usage = "[--http-port N] [--backend-data FOLDER] (token in " + TokenVariable + ")";

    /// <summary>0 keeps the HTTP backend off.</summary>
    public int HttpPort { get; private set; }

    public string DataFolder { get; private set; } = Path.Combine(DataPaths.Content, "services");

    public string AccessToken { get; private set; } = string.Empty;

    /// <summary>Reads and removes the backend flags; the rest is returned for the room flags.</summary>
    public static bool TryExtract(IReadOnlyList<string> args, out BackendOptions options, out List<string> rest, out string error)
    {
        options = new BackendOptions { AccessToken = Environment.GetEnvironmentVariable(TokenVariable) ?? string.Empty };
        rest = new List<string>();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            if (flag is not ("--http-port" or "--backend-data"))
            {
                rest.Add(flag);
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{flag} needs a value";
                return false;
            }
            var value = args[++i];
            if (flag == "--backend-data")
            {
                options.DataFolder = Path.GetFullPath(value);
                continue;
            }
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            {
                error = $"--http-port does not accept '{value}'";
                return false;
            }
            options.HttpPort = port;
        }
        return true;
    }
}
