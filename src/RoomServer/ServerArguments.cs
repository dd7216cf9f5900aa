/*
 * Turns the room server's command line into RoomServiceOptions, starting from that type's
 * defaults. TryParse walks the arguments from left to right, sets the plain switches itself and
 * hands each flag with a value to Apply, which checks and stores it. Parsing stops at the first
 * problem and describes it in error. The options may by then hold earlier flags' values, so they
 * are meant for use only when the result is true. Backend flags must be taken out beforehand,
 * since unknown arguments are refused.
 */
using System.Globalization;
using Tarvo.Platform.Networking.Server;

namespace Tarvo.RoomServer;

/// <summary>Reads the console flags into server options.</summary>
public static class ServerArguments
{
    public const string Usage =
        "Usage: Tarvo.RoomServer [--port N] [--bind ADDRESS] [--max-rooms N] [--tick-rate N] [--stats] [--stats-interval SECONDS] [--quiet] [--max-connections-per-address N] [--max-rooms-per-address N] [--loops N]";

    public static bool TryParse(IReadOnlyList<string> args, out RoomServiceOptions options, out string error)
    {
        options = new RoomServiceOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            switch (flag)
            {
                case "--stats": options.PrintStats = true; continue;
                case "--quiet": options.LogMembership = false; continue;
                case "--port" or "--bind" or "--max-rooms" or "--tick-rate" or "--stats-interval" or "--max-connections-per-address" or "--max-rooms-per-address" or "--loops":
                    if (i + 1 >= args.Count)
                    {
                        error = $"{flag} needs a value";
                        return false;
                    }
                    // Takes the next argument whatever it looks like, and the increment keeps it
                    // from being read as a flag: "--port --quiet" fails with "--port does not
                    // accept '--quiet'".
                    var value = args[++i];
                    if (!Apply(options, flag, value))
                    {
                        error = $"{flag} does not accept '{value}'";
                        return false;
                    }
                    continue;
                default:
                    error = $"Unknown argument '{flag}'";
                    return false;
            }
        }
        return true;
    }

    private static bool Apply(RoomServiceOptions options, string flag, string value)
    {
        if (flag == "--bind")
        {
            // Stored before the check, so a refused address stays in the options while TryParse
            // returns false. Only IP literals pass; a host name such as "localhost" is refused.
            options.BindAddress = value;
            return System.Net.IPAddress.TryParse(value, out _);
        }
        // NumberStyles.None allows digits only, so "-1", "+5", " 80" and "1,000" all fail, as does
        // a number too large for an int. The cases below therefore never see a negative number.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return false;
        switch (flag)
        {
            // Zero passes here, unlike in the other cases, which need at least 1.
            case "--port" when number <= 65535: options.Port = number; return true;
            case "--max-rooms" when number > 0: options.MaxRooms = number; return true;
            case "--tick-rate" when number is > 0 and <= 1000: options.TickRate = number; return true;
            case "--stats-interval" when number is > 0 and <= 3600: options.StatsIntervalSeconds = number; return true;
            case "--max-connections-per-address" when number > 0: options.MaxConnectionsPerAddress = number; return true;
            case "--max-rooms-per-address" when number > 0: options.MaxRoomsPerAddress = number; return true;
            case "--loops" when number is > 0 and <= RoomServiceOptions.MaxLoopThreads: options.LoopThreads = number; return true;
            // A known flag whose number is out of range also ends here, because its guard fails:
            // "--port 65536" matches no case.
            default: return false;
        }
    }
}
