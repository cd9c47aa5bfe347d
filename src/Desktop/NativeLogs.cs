using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using IronPatrol.Platform.Engine.Diagnostics;
using Raylib_cs;

namespace IronPatrol.Desktop;

/// <summary>
/// Brings the native libraries' own messages into the game's log instead of the terminal: raylib's
/// trace output (through its trace-log callback) and, on Linux, the ALSA sound library's error
/// messages (through its error handler), which it prints when there is no sound device. Lines that
/// come before the log exists (the window opens while the log is made) wait and are written when it
/// is attached. raylib's errors stay errors; everything else they say is an info line.
/// </summary>
internal static unsafe class NativeLogs
{
    private static readonly ConcurrentQueue<(LogLevel Level, string Line)> Waiting = new();
    private static readonly Lock Gate = new();
    private static DebugLog? s_log;
    private static bool s_installed;

    /// <summary>Sets the callbacks; call once, before the window and the audio device open.</summary>
    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        Raylib.SetTraceLogCallback(&OnRaylibTrace);
        if (OperatingSystem.IsLinux()) InstallAlsaHandler();
    }

    /// <summary>From now on lines go to <paramref name="log"/>, the waiting ones first.</summary>
    public static void Attach(DebugLog log)
    {
        lock (Gate)
        {
            s_log = log;
            while (Waiting.TryDequeue(out var w)) log.Write(w.Level, w.Line);
        }
    }

    internal static void Write(LogLevel level, string line)
    {
        lock (Gate)
        {
            if (s_log == null) Waiting.Enqueue((level, line));
            else s_log.Write(level, line);
        }
    }

    /// <summary>raylib's trace level as the game's log level: its errors are errors, the rest is detail.</summary>
    internal static LogLevel LevelOf(TraceLogLevel level) => level >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Info;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            Write(LevelOf((TraceLogLevel)level), "raylib: " + Format(format, args));
        }
        catch (Exception)
        {
            // Nothing may be thrown back into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = OperatingSystem.IsWindows() ? VsnprintfWindows(buffer, size, format, args) : Vsnprintf(buffer, size, format, args);
        if (n < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int Vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int VsnprintfWindows(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static void InstallAlsaHandler()
    {
        // The sound library is found the way the audio device finds it; without it there is nothing to quiet.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaError);
    }

    // ALSA's handler is variadic; the fixed arguments arrive as in a plain call, and the message's
    // format is logged as it is (its arguments cannot be read from here).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            string Text(sbyte* s) => s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
            Write(LogLevel.Info, $"ALSA: {Text(function)}: {Text(format)} ({Text(file)}:{line}, error {error})");
        }
        catch (Exception)
        {
            // Nothing may be thrown back into native code.
        }
    }
}
