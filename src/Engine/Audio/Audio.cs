namespace Engine;

/// <summary>
/// The engine's sound: one mixer for every source and the output it plays through. Without a device the
/// output is <see cref="NullAudioOutput"/>, so sources behave the same (a clip plays for its length) and
/// nothing is heard. The desktop backend sets its device output when it has one.
/// </summary>
public static class Audio
{
    static readonly AudioSystem system = new();
    static IAudioOutput output = new NullAudioOutput();

    public static AudioMixer Mixer { get; private set; } = new();

    public static IAudioOutput Output
    {
        get => output;
        set
        {
            output = value ?? new NullAudioOutput();
            Mixer.UseSampleRate(output.SampleRate);
        }
    }

    /// <summary>True when a device plays the sound; the settings may say so.</summary>
    public static bool HasDevice => output.IsDevice;

    /// <summary>Puts the audio step into the frame loop (after a full engine reset it is gone).</summary>
    public static void EnsureRunning()
    {
        if (EngineLoop.GetSystem<AudioSystem>() is null)
        {
            EngineLoop.AddSystem(system);
        }
    }

    /// <summary>A fresh mixer on the same output (the engine's full reset calls this).</summary>
    public static void ResetMixer() => Mixer = new AudioMixer(output.SampleRate);

    /// <summary>A fresh mixer and no device; tests call this between cases.</summary>
    public static void Reset()
    {
        Mixer = new AudioMixer();
        Output = new NullAudioOutput();
    }

    sealed class AudioSystem : IEngineSystem
    {
        // After rendering: the frame's plays are all in, and the device gets its samples as late as possible.
        public int Order => 1000;

        public void OnFrameEnd() => output.Pump(Mixer, Time.unscaledDeltaTime);
    }
}
