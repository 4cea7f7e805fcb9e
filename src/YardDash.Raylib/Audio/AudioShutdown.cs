using YardDash.Engine.Core;

namespace YardDash.Raylib.Audio;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Closes the sound device without letting it hold the exit: a sound server that stops answering can keep the
/// device's close waiting on its thread for ever. The close runs on a thread of its own; past the time allowed the
/// program goes on without it and says so in the log.
/// </summary>
public static class AudioShutdown
{
    /// <summary>How long the sound device gets to close.</summary>
    public static readonly TimeSpan Allowed = TimeSpan.FromSeconds(1);

    /// <summary>Releases the game's sounds and closes the device; false when that did not finish in time.</summary>
    public static bool Close(IDisposable? sounds) => Close(() =>
    {
        sounds?.Dispose();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }, Allowed);

    /// <summary>Runs <paramref name="close"/> on a background thread and waits for it at most <paramref name="allowed"/>.</summary>
    public static bool Close(Action close, TimeSpan allowed)
    {
        ArgumentNullException.ThrowIfNull(close);
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                close();
            }
            catch (Exception e)
            {
                failed = e;
            }
        })
        {
            IsBackground = true,
            Name = "Sound device close",
        };
        thread.Start();
        if (!thread.Join(allowed))
        {
            Log.Warn($"audio: the sound device did not close within {allowed.TotalSeconds:0.#} s (the sound server does not answer); exiting without waiting for it");
            return false;
        }

        if (failed is not null)
        {
            Log.Warn("audio: closing the sound device failed: " + failed.Message);
        }

        return true;
    }
}
