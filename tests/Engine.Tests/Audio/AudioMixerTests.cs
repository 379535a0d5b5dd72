/*
 * Checks the software mixer by feeding it constant-valued clips, so that an output sample directly
 * shows the gain applied to it. Constant builds the clips and Mix renders a block of interleaved
 * stereo, where frame f has its left sample at 2 * f and its right at 2 * f + 1. Gains glide
 * instead of jumping, so level checks read frame 49, after the glide, while click checks read the
 * first frame. One test replaces the global audio output, which is why Dispose resets the audio
 * state as well as the engine.
 */
using Engine;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class AudioMixerTests : EngineTest
{
    /// <summary>
    /// A low rate keeps the arithmetic plain: one sample is one millisecond, so 200 samples last
    /// 0.2 s.
    /// </summary>
    const int Rate = 1000;

    static AudioClip Constant(float value, int samples, string name = "dc")
    {
        var data = new float[samples];
        Array.Fill(data, value);
        return AudioClip.FromSamples(name, Rate, data);
    }

    static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer, frames);
        return buffer;
    }

    public override void Dispose()
    {
        base.Dispose();
        Engine.Audio.Reset();
    }

    [Theory]
    // pan, expected left, expected right: the centre keeps full level on both sides
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Mix_PansAVoice_AfterItsGainHasGlidedIn(float pan, float left, float right)
    {
        var mixer = new AudioMixer(Rate);
        int voice = mixer.CreateVoice();
        mixer.Play(voice, Constant(0.5f, 200), 1f, pan, loop: false);

        var output = Mix(mixer, 50);

        Assert.True(output[0] + output[1] < left + right, "the voice started at full gain, with a click");
        Assert.Equal(left, output[2 * 49], 3);
        Assert.Equal(right, output[2 * 49 + 1], 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(12)]
    public void Mix_NeverClips_HoweverManyFullVoicesSound(int voices)
    {
        var mixer = new AudioMixer(Rate);
        var clip = Constant(1f, 500);
        // Twelve voices at full level sum to 12, so staying within 1 needs a limiter on the sum
        // and not just a limit per voice.
        for (int i = 0; i < voices; i++)
        {
            mixer.Play(mixer.CreateVoice(), clip, 1f, 0f, loop: false);
        }

        var output = Mix(mixer, 400);

        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        Assert.True(mixer.LastPeak <= 1f);
        // Below the knee a voice passes untouched.
        Assert.True(voices > 1 || MathF.Abs(output[^1] - 0.8f - 0.2f * MathF.Tanh(1f)) < 1e-3f);
    }

    [Fact]
    public void AOneShot_EndsAfterItsLength_ALoopWrapsUntilStopped_ThenFadesOutWithoutAJump()
    {
        var mixer = new AudioMixer(Rate);
        int once = mixer.CreateVoice();
        int looped = mixer.CreateVoice();
        mixer.Play(once, Constant(0.25f, 100, "once"), 1f, 0f, loop: false);
        mixer.Play(looped, Constant(0.25f, 100, "loop"), 1f, 0f, loop: true);

        // 150 frames run past both 100-sample clips: the one-shot is over and the loop is in its
        // second pass.
        Mix(mixer, 150);

        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(looped));
        mixer.Stop(looped);
        // The voice reports stopped at once although its fade is still to be mixed, so IsPlaying
        // does not mean silent.
        Assert.False(mixer.IsPlaying(looped));
        var tail = Mix(mixer, 20);
        Assert.True(tail[0] > 0f && tail[0] <= 0.25f, $"the stop cut the sound off: {tail[0]}");
        for (int f = 1; f < 20; f++)
        {
            Assert.True(tail[2 * f] <= tail[2 * (f - 1)] + 1e-6f, "the fade rose again");
        }
        // The left sample of the last frame: the fade must reach exactly zero within 20 frames.
        Assert.Equal(0f, tail[^2]);
    }

    [Fact]
    public void ANullOutput_RunsVoicesOnTheFrameClock()
    {
        Engine.Audio.Output = new NullAudioOutput(Rate);
        Engine.Audio.ResetMixer();
        var go = new GameObject("Speaker");
        var source = go.AddComponent<AudioSource>();
        // Rate / 2 samples last 0.5 s. The checks fall on either side of that, at 20 * 0.02 = 0.4
        // s and 26 * 0.02 = 0.52 s.
        source.clip = Constant(0.5f, Rate / 2);
        source.Play();

        Frames(20, 0.02f);
        Assert.True(source.isPlaying, "ended before its half second");
        Frames(6, 0.02f);
        Assert.False(source.isPlaying, "still playing after its half second");
    }

    [Fact]
    public void AClipWithoutItsSamples_PlaysSilent_AndSoundsOnceGivenThem()
    {
        var mixer = new AudioMixer(Rate);
        var clip = new AudioClip("later", Rate, 100);
        int voice = mixer.CreateVoice();
        mixer.Play(voice, clip, 1f, 0f, loop: false);
        Assert.All(Mix(mixer, 50), s => Assert.Equal(0f, s));

        var samples = new float[300];
        Array.Fill(samples, 0.5f);
        clip.Publish(samples);
        // Played again from the start, since the silent run had already used up 50 frames.
        mixer.Play(voice, clip, 1f, 0f, loop: false);

        Assert.Equal(0.5f, Mix(mixer, 50)[2 * 49], 3);
        // Samples can be published once; a second call throws.
        Assert.Throws<InvalidOperationException>(() => clip.Publish(samples));
    }

    [Fact]
    public void Mixing_AllocatesNothing_OnceTheVoicesExist()
    {
        var mixer = new AudioMixer(Rate);
        var clip = Constant(0.1f, 300);
        var voices = new int[24];
        for (int i = 0; i < voices.Length; i++)
        {
            voices[i] = mixer.CreateVoice();
        }
        var buffer = new float[2048];
        void Round(int i)
        {
            // Starts, loops and stops overlap across the 24 voices, so voices are replaced and
            // faded while others sound.
            mixer.Play(voices[i % voices.Length], clip, 0.5f, 0.1f, loop: i % 3 == 0);
            mixer.Stop(voices[(i + 7) % voices.Length]);
            mixer.Mix(buffer, 1024);
            mixer.Advance(100);
        }
        // Warm-up: 100 rounds start each voice at least four times, so one-time allocations fall
        // before the measurement.
        for (int i = 0; i < 100; i++)
        {
            Round(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Round(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ABusGain_ScalesItsVoicesOnly()
    {
        var mixer = new AudioMixer(Rate);
        mixer.SetBusGain(3, 0.5f);
        var clip = Constant(0.4f, 200);
        // Hard left and hard right keep the two voices in separate channels, so each bus can be
        // read alone: 0.4 * 0.5 = 0.2 on the left, an unscaled 0.4 on the right.
        mixer.Play(mixer.CreateVoice(), clip, 1f, -1f, loop: false, bus: 3);
        mixer.Play(mixer.CreateVoice(), clip, 1f, 1f, loop: false, bus: 0);

        var output = Mix(mixer, 50);

        Assert.Equal(0.2f, output[2 * 49], 3);
        Assert.Equal(0.4f, output[2 * 49 + 1], 3);
    }
}
