namespace Engine;

/// <summary>
/// Mono samples in [-1, 1] at <see cref="frequency"/> Hz. A clip may be made before its samples exist
/// (they are drawn on another thread at start-up): until <see cref="IsReady"/> a voice playing it runs
/// silent for the estimated length, so a sound asked for too early is skipped, never late or garbled.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int frequency;
    float[] samples;
    volatile bool ready;

    public AudioClip(string name, int frequency, int sampleCount)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleCount, 1);
        this.name = name;
        this.frequency = frequency;
        samples = new float[sampleCount];
    }

    /// <summary>A clip whose samples are given now.</summary>
    public static AudioClip FromSamples(string name, int frequency, float[] data)
    {
        var clip = new AudioClip(name, frequency, data.Length);
        data.CopyTo(clip.samples, 0);
        clip.MarkReady();
        return clip;
    }

    public int samplesCount => samples.Length;

    public float length => samples.Length / (float)frequency;

    public bool IsReady => ready;

    internal ReadOnlySpan<float> Samples => samples;

    void MarkReady() => ready = true;

    /// <summary>Gives a clip made ahead its samples (from any thread, once); the mixer plays them from then on.</summary>
    public void Publish(float[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (ready)
        {
            throw new InvalidOperationException($"Clip '{name}' already has its samples.");
        }
        if (data.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}' needs at least one sample.", nameof(data));
        }
        samples = data;
        // The volatile write of the flag publishes the array to the frame thread.
        MarkReady();
    }

    public override string ToString() => name;
}
