namespace Engine;

/// <summary>
/// Where the mixed sound goes: a device, nowhere, or a buffer for tests. Once a frame the audio system
/// hands it the mixer; the output takes as many frames as it can play, so voices advance with real sound
/// or, without a device, with the frame clock.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Frames per second of the mixed stream.</summary>
    int SampleRate { get; }

    /// <summary>True when a real device plays the sound.</summary>
    bool IsDevice { get; }

    void Pump(AudioMixer mixer, float unscaledDeltaTime);
}

/// <summary>No device: voices advance with the frame clock and nothing is mixed.</summary>
public sealed class NullAudioOutput(int sampleRate = AudioMixer.DefaultSampleRate) : IAudioOutput
{
    double owed;

    public int SampleRate => sampleRate;

    public bool IsDevice => false;

    public void Pump(AudioMixer mixer, float unscaledDeltaTime)
    {
        owed += unscaledDeltaTime * (double)sampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames > 0)
        {
            mixer.Advance(frames);
        }
    }
}
