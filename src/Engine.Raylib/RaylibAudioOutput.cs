using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays the engine's mix through one raylib audio stream of 32-bit float stereo. The stream holds two
/// blocks; each frame every block the device has used up is mixed anew, so a block must outlast the
/// longest frame: 2,048 frames (46 ms at 44.1 kHz) keeps the sound whole down to about 20 frames a second
/// at a latency of 50–90 ms, which an idle game's clicks and chimes bear well.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int BlockFrames = 2048;

    readonly AudioStream stream;
    readonly float[] block = new float[BlockFrames * 2];
    bool disposed;

    RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        this.stream = stream;
        SampleRate = sampleRate;
    }

    /// <summary>The stream on the opened device, or null when raylib has no audio device.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }
        RL.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = RL.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(stream))
        {
            return null;
        }
        RL.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream, sampleRate);
    }

    public int SampleRate { get; }

    public bool IsDevice => true;

    public void Pump(AudioMixer mixer, float unscaledDeltaTime)
    {
        if (disposed)
        {
            return;
        }
        // Two blocks at most: that is all the stream holds.
        for (int i = 0; i < 2 && RL.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(block, BlockFrames);
            fixed (float* data = block)
            {
                RL.UpdateAudioStream(stream, data, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
    }
}
