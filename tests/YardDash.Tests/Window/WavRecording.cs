namespace YardDash.Tests.Window;

/// <summary>A recorded WAV file (16-bit or float PCM) as mono samples, with the short-term levels the mix is judged by.</summary>
internal sealed class WavRecording
{
    /// <summary>Length of a level window, in seconds.</summary>
    public const double Window = 0.05;

    private WavRecording(float[] samples, int rate, int clipped)
    {
        Samples = samples;
        Clipped = clipped;
        Rate = rate;
        int w = (int)(Window * rate);
        Levels = new double[samples.Length / w];
        for (int i = 0; i < Levels.Length; i++)
        {
            Levels[i] = Rms(i * w, w);
        }
    }

    public float[] Samples { get; }

    /// <summary>Samples of any channel at full scale (a 16-bit sample at either end, a float one at 1 or beyond).</summary>
    public int Clipped { get; }

    public int Rate { get; }

    /// <summary>RMS of each 50 ms window.</summary>
    public double[] Levels { get; }

    public double Seconds => Samples.Length / (double)Rate;

    public static double Db(double rms) => 20.0 * Math.Log10(Math.Max(rms, 1e-9));

    public static WavRecording Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int channels = 0, rate = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(bytes, body);
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                // A recorder stopped by a signal may leave the size unset: the data runs to the end of the file.
                int length = size <= 0 || body + size > bytes.Length ? bytes.Length - body : size;
                var mono = Decode(bytes.AsSpan(body, length), format, channels, bits, out int clipped);
                return new WavRecording(mono, rate, clipped);
            }

            pos = body + size + (size & 1);
        }

        throw new InvalidDataException(path + " has no data chunk");
    }

    /// <summary>RMS of the samples from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public double Rms(double from, double to) => Rms((int)(from * Rate), (int)((to - from) * Rate));

    /// <summary>Level of the window holding <paramref name="at"/> seconds (0 outside the recording).</summary>
    public double LevelAt(double at)
    {
        int i = (int)(at / Window);
        return i >= 0 && i < Levels.Length ? Levels[i] : 0;
    }

    /// <summary>RMS over the windows between two times that come within 20 dB of the loudest of them: how loud what sounds there is.</summary>
    public double SoundingRms(double from, double to)
    {
        double loudest = 0;
        for (double t = from; t < to; t += Window)
        {
            loudest = Math.Max(loudest, LevelAt(t));
        }

        double sum = 0;
        int n = 0;
        for (double t = from; t < to; t += Window)
        {
            double l = LevelAt(t);
            if (l >= loudest * 0.1)
            {
                sum += l * l;
                n++;
            }
        }

        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    /// <summary>The longest stretch between two times whose windows are all quieter than <paramref name="silence"/>.</summary>
    public double LongestBelow(double from, double to, double silence)
    {
        double longest = 0, run = 0;
        for (double t = from; t < to; t += Window)
        {
            run = LevelAt(t) < silence ? run + Window : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }

    private double Rms(int start, int count)
    {
        start = Math.Clamp(start, 0, Samples.Length);
        count = Math.Clamp(count, 0, Samples.Length - start);
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += Samples[i] * (double)Samples[i];
        }

        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int channels, int bits, out int clipped)
    {
        clipped = 0;
        int frame = channels * (bits / 8);
        if (frame == 0 || (bits != 16 && !(bits == 32 && format == 3)))
        {
            throw new InvalidDataException($"unsupported WAV: format {format}, {channels} channels, {bits} bits");
        }

        var mono = new float[data.Length / frame];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                int at = (f * frame) + (c * bits / 8);
                float x = bits == 16 ? BitConverter.ToInt16(data[at..]) / 32768f : BitConverter.ToSingle(data[at..]);
                clipped += x >= 32767f / 32768f || x <= -1f ? 1 : 0;
                sum += x;
            }

            mono[f] = sum / channels;
        }

        return mono;
    }
}
