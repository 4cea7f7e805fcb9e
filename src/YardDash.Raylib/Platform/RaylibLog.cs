using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using YardDash.Engine.Core;

namespace YardDash.Raylib.Platform;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The library's messages in the game's log: warnings as warnings, errors as errors, never on stdout. Its chatter
/// below warnings stays off. While a device opens (<see cref="Hold"/>) its messages are kept back, so that a device
/// that cannot open is told once, in the game's own words with the library's reason, instead of in both.
/// </summary>
public static unsafe class RaylibLog
{
    /// <summary>The least serious message the library hands over.</summary>
    public const TraceLogLevel Threshold = TraceLogLevel.Warning;

    private static readonly Lock Gate = new();
    private static readonly List<(TraceLogLevel Level, string Text)> Held = new();
    private static bool holding;

    /// <summary>Hands the library's messages to the game's log from now on; call before the window opens.</summary>
    public static void Route()
    {
        Raylib.SetTraceLogLevel(Threshold);
        Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>Keeps the library's messages back until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (Gate)
        {
            holding = true;
            Held.Clear();
        }
    }

    /// <summary>
    /// Stops keeping messages back. With <paramref name="log"/> the kept ones go to the log now, at their levels; either
    /// way returns them as one line, in the order they came, or null when there were none.
    /// </summary>
    public static string? Release(bool log)
    {
        lock (Gate)
        {
            holding = false;
            string? all = null;
            foreach (var (level, text) in Held)
            {
                all = all is null ? text : all + "; " + text;
                if (log)
                {
                    Write(level, text);
                }
            }

            Held.Clear();
            return all is null ? null : ShownText.OneLine(all);
        }
    }

    private static void Write(TraceLogLevel level, string text)
    {
        string line = "raylib: " + text;
        if (level >= TraceLogLevel.Error)
        {
            Log.Error(line);
        }
        else if (level == TraceLogLevel.Warning)
        {
            Log.Warn(line);
        }
        else
        {
            Log.Info(line);
        }
    }

    // Called by the library, on whichever thread logged (the audio device's own, at times).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
#pragma warning disable CA1031 // Nothing may leave a callback of the library: a message that cannot be read is dropped.
        try
        {
            string text = Logging.GetLogMessage((nint)format, (nint)args).TrimEnd();
            var kind = (TraceLogLevel)level;
            lock (Gate)
            {
                if (holding)
                {
                    Held.Add((kind, text));
                    return;
                }
            }

            Write(kind, text);
        }
        catch (Exception e)
        {
            Log.Caught("raylib: reading a message of the library", e);
        }
#pragma warning restore CA1031
    }
}
