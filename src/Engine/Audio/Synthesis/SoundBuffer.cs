namespace Engine.Synthesis;

/// <summary>
/// A mono buffer that sounds are drawn into: tones with envelopes, glides, vibrato and frequency
/// modulation, filtered noise bursts, a small room reverb, and the finishing steps (seamless loops,
/// levelling). Everything is seeded, so a sound renders the same on every start.
/// </summary>
public sealed class SoundBuffer
{
    public readonly int rate;
    public readonly float[] data;
    readonly RandomSource noise;

    public SoundBuffer(int rate, float seconds, int seed = 1)
    {
        this.rate = rate;
        data = new float[Math.Max(1, (int)MathF.Ceiling(seconds * rate))];
        noise = new RandomSource(seed);
    }

    public float Seconds => data.Length / (float)rate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, gliding from
    /// <paramref name="freq"/> to <paramref name="freqEnd"/> (0: no glide) along an exponential path.
    /// </summary>
    public void Tone(float start, float length, float freq, Wave wave, float gain, Envelope env, float freqEnd = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int from = Math.Max(0, (int)(start * rate));
        int count = Math.Min(data.Length - from, (int)(length * rate));
        double phase = 0;
        float endFreq = freqEnd > 0f ? freqEnd : freq;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float f = freq * MathF.Pow(endFreq / freq, t / length);
            if (vibratoDepth > 0f)
            {
                f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            }
            phase += f / rate;
            phase -= Math.Floor(phase);
            data[from + i] += gain * env.At(t, length) * Shape(wave, (float)phase);
        }
    }

    /// <summary>
    /// A two-operator FM tone: a modulator at <paramref name="ratio"/> × the carrier whose depth falls from
    /// <paramref name="index"/> with <paramref name="indexDecay"/>; bells and electric pianos.
    /// </summary>
    public void FmTone(float start, float length, float freq, float ratio, float index, float indexDecay, float gain, Envelope env)
    {
        int from = Math.Max(0, (int)(start * rate));
        int count = Math.Min(data.Length - from, (int)(length * rate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float depth = index * MathF.Exp(-t / MathF.Max(1e-4f, indexDecay));
            float mod = depth * MathF.Sin(2f * MathF.PI * freq * ratio * t);
            data[from + i] += gain * env.At(t, length) * MathF.Sin(2f * MathF.PI * freq * t + mod);
        }
    }

    /// <summary>A noise burst through a band-pass around <paramref name="centre"/> Hz (q: narrowness).</summary>
    public void Noise(float start, float length, float gain, Envelope env, float centre, float q, float centreEnd = 0f)
    {
        int from = Math.Max(0, (int)(start * rate));
        int count = Math.Min(data.Length - from, (int)(length * rate));
        var band = new Biquad();
        float endCentre = centreEnd > 0f ? centreEnd : centre;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            if ((i & 31) == 0)
            {
                band.SetBandPass(rate, centre * MathF.Pow(endCentre / centre, t / length), q);
            }
            float white = noise.value * 2f - 1f;
            data[from + i] += gain * env.At(t, length) * band.Process(white);
        }
    }

    /// <summary>Smooth random noise under <paramref name="cutoff"/> Hz over the whole buffer: air, rumble.</summary>
    public void Rumble(float gain, float cutoff, float cutoffEnd = 0f)
    {
        var low = new Biquad();
        var low2 = new Biquad();
        float end = cutoffEnd > 0f ? cutoffEnd : cutoff;
        for (int i = 0; i < data.Length; i++)
        {
            if ((i & 63) == 0)
            {
                float c = cutoff * MathF.Pow(end / cutoff, i / (float)data.Length);
                low.SetLowPass(rate, c, 0.707f);
                low2.SetLowPass(rate, c, 0.707f);
            }
            data[i] += gain * low2.Process(low.Process(noise.value * 2f - 1f));
        }
    }

    /// <summary>Multiplies the buffer by 1 − depth × (1 − sine) at <paramref name="hz"/>: a throb (engines).</summary>
    public void Throb(float hz, float depth)
    {
        for (int i = 0; i < data.Length; i++)
        {
            float s = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * hz * i / rate);
            data[i] *= 1f - depth * (1f - s);
        }
    }

    public void LowPass(float cutoff, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetLowPass(rate, cutoff, q);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = f.Process(data[i]);
        }
    }

    public void HighPass(float cutoff, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetHighPass(rate, cutoff, q);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = f.Process(data[i]);
        }
    }

    /// <summary>A small room: a few feedback combs into all-passes, mixed in at <paramref name="wet"/>.</summary>
    public void Room(float wet, float size = 1f, float damping = 0.3f) => Reverb.Apply(data, rate, wet, size, damping, wrap: false);

    /// <summary>Like <see cref="Room"/>, but the tail that runs past the end is folded onto the start, for loops.</summary>
    public void RoomLooped(float wet, float size = 1f, float damping = 0.3f) => Reverb.Apply(data, rate, wet, size, damping, wrap: true);

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(data[i]));
        }
        if (max <= 0f)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= k;
        }
    }

    /// <summary>Short fades at both ends, so a one-shot starts and stops at zero.</summary>
    public void FadeEdges(float seconds = 0.003f)
    {
        int n = Math.Min(data.Length / 2, (int)(seconds * rate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            data[i] *= k;
            data[data.Length - 1 - i] *= k;
        }
    }

    /// <summary>
    /// Makes the buffer loop without a seam: the last <paramref name="seconds"/> are cross-faded into the
    /// start and cut off, so the end flows into the beginning. Returns the looped samples.
    /// </summary>
    public float[] Looped(float seconds)
    {
        int fade = Math.Min(data.Length / 2, (int)(seconds * rate));
        int length = data.Length - fade;
        var result = new float[length];
        Array.Copy(data, result, length);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            // Equal power, so noise keeps its loudness through the joint.
            result[i] = data[i] * MathF.Sin(k * MathF.PI * 0.5f) + data[length + i] * MathF.Cos(k * MathF.PI * 0.5f);
        }
        return result;
    }

    static float Shape(Wave wave, float phase)
    {
        float x = 2f * MathF.PI * phase;
        switch (wave)
        {
            case Wave.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.SoftSaw:
                return 0.55f * (MathF.Sin(x) + MathF.Sin(2f * x) / 2f + MathF.Sin(3f * x) / 3f + MathF.Sin(4f * x) / 4f + MathF.Sin(5f * x) / 5f);
            case Wave.SoftSquare:
                return 0.8f * (MathF.Sin(x) + MathF.Sin(3f * x) / 3f + MathF.Sin(5f * x) / 5f);
            default:
                return MathF.Sin(x);
        }
    }
}
