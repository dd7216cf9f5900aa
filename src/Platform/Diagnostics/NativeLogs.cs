using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvo.Platform.Diagnostics;

/// <summary>
/// Routes what the native libraries print into <see cref="Log"/> at debug level, so the console keeps the game's own
/// lines: Raylib's trace lines and the sound library's complaints (dozens of lines on a machine with no sound card)
/// go to the log file instead. Only a fatal Raylib line still reaches the console.
/// </summary>
public static unsafe class NativeLogs
{
    private const int MessageBytes = 1024;

    private static bool _raylibRouted;
    private static bool _alsaRouted;

    /// <summary>Call before the first Raylib call that may log (opening the window or the audio device).</summary>
    public static void RouteRaylib()
    {
        if (_raylibRouted) return;
        _raylibRouted = true;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&OnRaylibLine);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No native Raylib: nothing will print either.
        }
    }

    /// <summary>Call before opening the audio device: without it ALSA writes its errors straight to stderr.</summary>
    public static void RouteAlsa()
    {
        if (_alsaRouted || !OperatingSystem.IsLinux()) return;
        _alsaRouted = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;

        // The library stays loaded: the sound device opens it again by name and must find this handler set.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnAlsaError);
    }

    /// <summary>The text Raylib would print for one line, formatted once into a bounded buffer.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            var text = Format(format, arguments);
            if ((TraceLogLevel)level >= TraceLogLevel.Fatal) Log.Error("Raylib: " + text);
            else Log.Debug("Raylib: " + text);
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    // The handler is variadic; its fixed arguments arrive where a plain function reads them, and the format's
    // arguments are left unread: the format text says enough for a debug line.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Debug($"ALSA: {new string(function)} ({new string(file)}:{line}): {new string(format).TrimEnd()} [{error}]");
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* arguments)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new string(format);
        var buffer = stackalloc byte[MessageBytes];
        var length = vsnprintf(buffer, MessageBytes, format, arguments);
        if (length < 0) return new string(format);
        return System.Text.Encoding.UTF8.GetString(buffer, Math.Min(length, MessageBytes - 1));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
