namespace Engine;

/// <summary>
/// Mixes the playing voices into interleaved stereo floats. Each <see cref="AudioSource"/> owns one voice;
/// a voice plays one clip at a time from its start, once or looping, at a gain that glides to its target
/// over a few milliseconds (so starts, stops and volume changes never click). Voices feed buses whose gains
/// the settings set (music, effects); a soft knee above <see cref="KneeLevel"/> keeps a loud moment from
/// clipping. Runs on the frame thread only and allocates nothing once its voices exist.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    public const int BusCount = 8;
    public const float KneeLevel = 0.8f;

    // The gain ramp: about 4 ms from silence to full.
    const float RampSeconds = 0.004f;

    struct Voice
    {
        public bool inUse;
        public bool playing;
        public bool loop;
        public bool stopping;
        public AudioClip? clip;
        public double position;
        public float targetGain;
        public float gain;
        public float pan;
        public int bus;
    }

    Voice[] voices = new Voice[16];
    int voiceCount;
    int freeHead = -1;
    int[] freeLinks = new int[16];
    readonly float[] busGains = [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f];

    public AudioMixer(int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; private set; }

    public float MasterGain { get; set; } = 1f;

    /// <summary>Voices now sounding (or running silent on a clip not yet ready).</summary>
    public int PlayingVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voiceCount; i++)
            {
                if (voices[i].playing)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Largest absolute sample of the last mix, after the knee.</summary>
    public float LastPeak { get; private set; }

    /// <summary>The output's rate wins: voices step through clips at clip rate ÷ output rate.</summary>
    public void UseSampleRate(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
    }

    public float GetBusGain(int bus) => busGains[CheckBus(bus)];

    public void SetBusGain(int bus, float gain) => busGains[CheckBus(bus)] = Math.Clamp(gain, 0f, 1f);

    static int CheckBus(int bus) => (uint)bus < BusCount ? bus : throw new ArgumentOutOfRangeException(nameof(bus), bus, $"Buses are 0..{BusCount - 1}.");

    public int CreateVoice()
    {
        int id;
        if (freeHead >= 0)
        {
            id = freeHead;
            freeHead = freeLinks[id];
        }
        else
        {
            if (voiceCount == voices.Length)
            {
                Array.Resize(ref voices, voices.Length * 2);
                Array.Resize(ref freeLinks, voices.Length);
            }
            id = voiceCount++;
        }
        voices[id] = new Voice { inUse = true };
        return id;
    }

    public void ReleaseVoice(int id)
    {
        if (!Valid(id))
        {
            return;
        }
        voices[id] = default;
        freeLinks[id] = freeHead;
        freeHead = id;
    }

    bool Valid(int id) => (uint)id < (uint)voiceCount && voices[id].inUse;

    public void Play(int id, AudioClip clip, float gain, float pan, bool loop, int bus = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Valid(id))
        {
            return;
        }
        ref var v = ref voices[id];
        v.clip = clip;
        v.position = 0;
        v.loop = loop;
        v.playing = true;
        v.stopping = false;
        v.gain = 0f;
        v.targetGain = Math.Clamp(gain, 0f, 1f);
        v.pan = Math.Clamp(pan, -1f, 1f);
        v.bus = CheckBus(bus);
    }

    /// <summary>Stops at once for the game (not playing from now on); the sound itself fades out over a few milliseconds.</summary>
    public void Stop(int id)
    {
        if (!Valid(id) || !voices[id].playing)
        {
            return;
        }
        voices[id].playing = false;
        voices[id].stopping = true;
        voices[id].targetGain = 0f;
    }

    public bool IsPlaying(int id) => Valid(id) && voices[id].playing;

    public AudioClip? ClipOf(int id) => Valid(id) ? voices[id].clip : null;

    public void SetGain(int id, float gain)
    {
        if (Valid(id) && voices[id].playing)
        {
            voices[id].targetGain = Math.Clamp(gain, 0f, 1f);
        }
    }

    public void SetPan(int id, float pan)
    {
        if (Valid(id))
        {
            voices[id].pan = Math.Clamp(pan, -1f, 1f);
        }
    }

    /// <summary>Seconds into the clip of a playing voice.</summary>
    public float TimeOf(int id) => Valid(id) && voices[id].clip is { } c ? (float)(voices[id].position / c.frequency) : 0f;

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames without making sound.</summary>
    public void Advance(int frames)
    {
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            if (!v.inUse || v.clip is null)
            {
                continue;
            }
            if (v.stopping)
            {
                v.stopping = false;
                v.gain = 0f;
                continue;
            }
            if (!v.playing)
            {
                continue;
            }
            v.gain = v.targetGain;
            v.position += frames * (v.clip.frequency / (double)SampleRate);
            Wrap(ref v);
        }
    }

    static void Wrap(ref Voice v)
    {
        int length = v.clip!.samplesCount;
        if (v.position < length)
        {
            return;
        }
        if (v.loop)
        {
            v.position %= length;
        }
        else
        {
            v.playing = false;
            v.stopping = false;
            v.gain = 0f;
        }
    }

    /// <summary>Mixes <paramref name="frames"/> frames into <paramref name="stereo"/> (left, right, left, …), replacing what was there.</summary>
    public void Mix(Span<float> stereo, int frames)
    {
        if (stereo.Length < frames * 2)
        {
            throw new ArgumentException($"{frames} stereo frames need {frames * 2} floats, got {stereo.Length}.", nameof(stereo));
        }
        var output = stereo[..(frames * 2)];
        output.Clear();
        float rampStep = 1f / (RampSeconds * SampleRate);
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            if (v.inUse && v.clip is not null && (v.playing || v.stopping))
            {
                MixVoice(ref v, output, frames, rampStep);
            }
        }
        LastPeak = ShapeAndMeasure(output, MasterGain);
    }

    void MixVoice(ref Voice v, Span<float> output, int frames, float rampStep)
    {
        var clip = v.clip!;
        double step = clip.frequency / (double)SampleRate;
        float busGain = busGains[v.bus];
        // Balance, not constant power: the centre stays at full level on both sides.
        float left = MathF.Min(1f, 1f - v.pan);
        float right = MathF.Min(1f, 1f + v.pan);
        float target = v.targetGain;
        float gain = v.gain;
        bool ready = clip.IsReady;
        var samples = clip.Samples;
        int length = samples.Length;
        double pos = v.position;
        for (int f = 0; f < frames; f++)
        {
            if (gain < target)
            {
                gain = MathF.Min(target, gain + rampStep);
            }
            else if (gain > target)
            {
                gain = MathF.Max(target, gain - rampStep);
            }
            if (v.stopping && gain <= 0f)
            {
                v.stopping = false;
                break;
            }
            if (ready)
            {
                int index = (int)pos;
                float frac = (float)(pos - index);
                int next = index + 1;
                if (next >= length)
                {
                    next = v.loop ? 0 : index;
                }
                float s = (samples[index] + (samples[next] - samples[index]) * frac) * gain * busGain;
                output[2 * f] += s * left;
                output[2 * f + 1] += s * right;
            }
            pos += step;
            if (pos >= length)
            {
                if (v.loop && !v.stopping)
                {
                    pos -= length;
                }
                else
                {
                    v.playing = false;
                    v.stopping = false;
                    gain = 0f;
                    break;
                }
            }
        }
        v.position = pos;
        v.gain = gain;
    }

    static float ShapeAndMeasure(Span<float> output, float master)
    {
        float peak = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i] * master;
            float a = MathF.Abs(x);
            if (a > KneeLevel)
            {
                // Above the knee the curve bends smoothly towards 1 and never reaches it.
                const float room = 1f - KneeLevel;
                a = KneeLevel + room * MathF.Tanh((a - KneeLevel) / room);
                x = MathF.CopySign(a, x);
            }
            output[i] = x;
            if (a > peak)
            {
                peak = a;
            }
        }
        return peak;
    }
}
