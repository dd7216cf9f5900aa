namespace Tarvo.Platform.Diagnostics;

public enum LogLevel
{
    /// <summary>Detail for the log file only (native libraries' chatter); never on the console.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
    Exception,
}
