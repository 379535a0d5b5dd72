namespace Engine;

/// <summary>
/// Mixes what the frame clock owes into a buffer instead of a device, for tests and benchmarks that want
/// the real mix without sound hardware. Keeps the last <see cref="Capacity"/> frames.
/// </summary>
public sealed class BufferAudioOutput : IAudioOutput
{
    readonly float[] scratch;
    readonly float[] kept;
    double owed;
    int written;

    public BufferAudioOutput(int sampleRate = AudioMixer.DefaultSampleRate, float seconds = 10f)
    {
        SampleRate = sampleRate;
        Capacity = (int)(sampleRate * seconds);
        kept = new float[Capacity * 2];
        scratch = new float[sampleRate / 10 * 2];
    }

    public int SampleRate { get; }

    public bool IsDevice => false;

    public int Capacity { get; }

    /// <summary>Stereo frames mixed so far, capped at <see cref="Capacity"/>.</summary>
    public int Frames => Math.Min(written, Capacity);

    /// <summary>Largest absolute sample mixed so far.</summary>
    public float Peak { get; private set; }

    public void Pump(AudioMixer mixer, float unscaledDeltaTime)
    {
        owed += unscaledDeltaTime * (double)SampleRate;
        int frames = (int)owed;
        owed -= frames;
        int chunk = scratch.Length / 2;
        while (frames > 0)
        {
            int n = Math.Min(frames, chunk);
            mixer.Mix(scratch, n);
            Keep(n);
            Peak = MathF.Max(Peak, mixer.LastPeak);
            frames -= n;
        }
    }

    void Keep(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            int slot = written % Capacity;
            kept[2 * slot] = scratch[2 * f];
            kept[2 * slot + 1] = scratch[2 * f + 1];
            written++;
        }
    }

    /// <summary>Root mean square of the kept frames (both channels).</summary>
    public float Rms()
    {
        int n = Frames * 2;
        if (n == 0)
        {
            return 0f;
        }
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += kept[i] * (double)kept[i];
        }
        return (float)Math.Sqrt(sum / n);
    }

    public void Clear()
    {
        written = 0;
        Peak = 0f;
    }
}
