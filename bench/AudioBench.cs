using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// The sound's frame cost: the game's music and room loops playing, and 30 positional effects a second
/// from six events at places round the player (about a quarter of them outside the heard rectangle), mixed
/// for real into a buffer as a device would take it. Also how long drawing every clip takes. Setting
/// PAPERWORK_SOUNDS_DIR writes each clip there as a 16-bit WAV, to listen to or look at.
/// </summary>
[Bench("audio")]
public static class AudioBench
{
    const int PlaysPerSecond = 30;
    const int WarmupFrames = 600;
    const int MeasuredFrames = 1800;
    const float Frame = 1f / 60f;

    sealed class Emitter : Behaviour
    {
        public HyperAudioEvent[] events = [];
        public int plays;
        float owed;
        int next;
        float angle;

        protected override void Update()
        {
            owed += Time.deltaTime * PlaysPerSecond;
            while (owed >= 1f)
            {
                owed -= 1f;
                angle += 2.3f;
                // Radii from 4 to 22 m: the outer ones fall outside the 32 × 24 m rectangle.
                float radius = 4f + 18f * (0.5f + 0.5f * MathF.Sin(angle * 0.37f));
                var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                events[next].PlayClip(at);
                next = (next + 1) % events.Length;
                plays++;
            }
        }
    }

    public static void Run(BenchReport report)
    {
        var sounds = GameSounds.Shared;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        sounds.GenerateNow();
        report.Figure("audio.generate_ms", watch.Elapsed.TotalMilliseconds, "ms");
        if (Environment.GetEnvironmentVariable("PAPERWORK_SOUNDS_DIR") is { Length: > 0 } dir)
        {
            WriteWavs(sounds, dir);
        }

        EngineLoop.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        var output = new BufferAudioOutput(AudioMixer.DefaultSampleRate, 2f);
        Audio.Output = output;
        Audio.ResetMixer();

        var listener = new GameObject("Player");
        listener.AddComponent<AudioListener>();
        SoundSetup.Build(SoundAssets.Shared);
        var assets = SoundAssets.Shared;
        var emitter = new GameObject("Emitter").AddComponent<Emitter>();
        emitter.events = [assets.pickup, assets.drop, assets.footStep, assets.fillRing, assets.cash, assets.counterBell];

        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(Frame), WarmupFrames, MeasuredFrames);
        // At least half the effects due over the frames run, so an emitter that stalls shows too.
        int due = (int)((BenchMode.Steps(WarmupFrames) + ms.Length) * Frame * PlaysPerSecond);
        if (output.Peak <= 0f || emitter.plays < due / 2)
        {
            throw new InvalidOperationException($"The mix stayed silent (peak {output.Peak}, {emitter.plays} plays).");
        }
        report.Figure("audio.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("audio.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("audio.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("audio.voices", Audio.Mixer.PlayingVoices, "voices");
        report.Figure("audio.peak", output.Peak, "ratio");
        EngineLoop.ResetAll();
        Audio.Reset();
    }

    static void WriteWavs(GameSounds sounds, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var clip in sounds.All)
        {
            var path = Path.Combine(dir, clip.name.Replace(' ', '_') + ".wav");
            using var file = new BinaryWriter(File.Create(path));
            int n = clip.samplesCount;
            file.Write("RIFF"u8);
            file.Write(36 + n * 2);
            file.Write("WAVEfmt "u8);
            file.Write(16);
            file.Write((short)1);
            file.Write((short)1);
            file.Write(clip.frequency);
            file.Write(clip.frequency * 2);
            file.Write((short)2);
            file.Write((short)16);
            file.Write("data"u8);
            file.Write(n * 2);
            var samples = clip.Samples;
            for (int i = 0; i < n; i++)
            {
                file.Write((short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
            }
        }
    }
}
