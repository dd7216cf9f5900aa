using System.Collections.Concurrent;
using System.Text;

namespace Tarvo.Platform.Diagnostics;

/// <summary>
/// The one log of the process: console, an optional file, and listeners. Safe to call from any thread;
/// listeners are called on the thread that logged. Registered secrets are masked in every line.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly ConcurrentDictionary<string, byte> Secrets = new();
    private static StreamWriter? _file;
    private static bool _console = true;

    /// <summary>Raised for every line after secrets are masked.</summary>
    public static event Action<LogMessage>? MessageLogged;

    public static bool ConsoleEnabled
    {
        get => _console;
        set => _console = value;
    }

    /// <summary>Where the log file is written, or null when only the console and listeners get lines.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>A line for the log file and listeners only: the console stays for what a player should read.</summary>
    public static void Debug(string text) => Write(LogLevel.Debug, text, string.Empty);

    public static void Info(string text) => Write(LogLevel.Info, text, string.Empty);

    public static void Warning(string text) => Write(LogLevel.Warning, text, string.Empty);

    public static void Error(string text) => Write(LogLevel.Error, text, string.Empty);

    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null
            ? $"{exception.GetType().Name}: {exception.Message}"
            : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(LogLevel.Exception, text, exception.StackTrace ?? string.Empty);
    }

    /// <summary>Masks <paramref name="secret"/> in every later line, whatever logs it.</summary>
    public static void AddSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 3) return;
        Secrets[secret] = 0;
    }

    public static void RemoveSecret(string secret) => Secrets.TryRemove(secret, out _);

    /// <summary>The text as it would be logged, with every registered secret masked.</summary>
    public static string Mask(string text)
    {
        if (Secrets.IsEmpty || string.IsNullOrEmpty(text)) return text;
        var builder = new StringBuilder(text);
        foreach (var secret in Secrets.Keys) builder.Replace(secret, "***");
        return builder.ToString();
    }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read))
                {
                    AutoFlush = true,
                };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                FilePath = null;
                Console.Error.WriteLine($"[warning] Log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>Drops listeners and secrets; the one reset point for tests.</summary>
    public static void Reset()
    {
        MessageLogged = null;
        Secrets.Clear();
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }

    private static void Write(LogLevel level, string text, string stackTrace)
    {
        text = Mask(text);
        stackTrace = Mask(stackTrace);
        var line = $"[{LevelName(level)}] {text}";
        lock (Gate)
        {
            if (_console && level != LogLevel.Debug)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(line);
            }
            try
            {
                _file?.WriteLine(stackTrace.Length == 0 ? line : line + Environment.NewLine + stackTrace);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
        }
        MessageLogged?.Invoke(new LogMessage(text, stackTrace, level));
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "exception",
    };
}
