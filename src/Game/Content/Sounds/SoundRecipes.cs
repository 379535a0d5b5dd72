using Engine.Synthesis;

/// <summary>
/// How each of the game's sounds is drawn: short tuned taps for items, a paper rustle and chime for cash,
/// a service bell, soft steps, a bright arpeggio for unlocks, an engine, the room's air and the music.
/// Each recipe fills a buffer of its own length and ends levelled to the peak its moment needs, so the
/// mix stays balanced without per-sound volume tuning.
/// </summary>
static class SoundRecipes
{
    public const int Rate = 44100;

    static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>An item lands on a pile: a short woody tap, pitched per variant.</summary>
    public static float[] Pickup(float pitch)
    {
        var b = new SoundBuffer(Rate, 0.09f, seed: (int)pitch);
        b.Tone(0f, 0.09f, pitch, Wave.Sine, 1f, Envelope.Pluck(0.001f, 0.018f), freqEnd: pitch * 1.25f);
        b.Tone(0f, 0.05f, pitch * 2.01f, Wave.Sine, 0.25f, Envelope.Pluck(0.001f, 0.008f));
        b.Noise(0f, 0.02f, 0.6f, Envelope.Pluck(0.0005f, 0.004f), pitch * 2.5f, 1.5f);
        return Finish(b, 0.42f);
    }

    /// <summary>An item leaves the player: a lower, softer tock falling in pitch.</summary>
    public static float[] Drop(float pitch)
    {
        var b = new SoundBuffer(Rate, 0.1f, seed: (int)pitch + 7);
        b.Tone(0f, 0.1f, pitch, Wave.Triangle, 0.8f, Envelope.Pluck(0.001f, 0.022f), freqEnd: pitch * 0.8f);
        b.Noise(0f, 0.03f, 0.5f, Envelope.Pluck(0.0005f, 0.006f), pitch * 1.8f, 2f);
        b.LowPass(3500f);
        return Finish(b, 0.36f);
    }

    /// <summary>A station's ring starts to fill: a soft rising swell.</summary>
    public static float[] FillRing()
    {
        var b = new SoundBuffer(Rate, 0.32f, seed: 11);
        b.Tone(0f, 0.32f, Midi(67), Wave.Sine, 0.7f, new Envelope(0.12f, 0f, 1f, 0.12f), freqEnd: Midi(79));
        b.Tone(0f, 0.32f, Midi(74), Wave.Sine, 0.3f, new Envelope(0.16f, 0f, 1f, 0.1f), freqEnd: Midi(86));
        b.Room(0.25f, 0.6f);
        return Finish(b, 0.22f);
    }

    /// <summary>Cash collected: a paper flick and a bright two-note chime.</summary>
    public static float[] Cash()
    {
        var b = new SoundBuffer(Rate, 0.6f, seed: 21);
        b.Noise(0f, 0.08f, 0.7f, Envelope.Pluck(0.002f, 0.02f), 5000f, 0.9f, centreEnd: 2500f);
        b.FmTone(0.02f, 0.5f, Midi(88), 3.5f, 1.2f, 0.05f, 0.55f, Envelope.Pluck(0.001f, 0.12f, 0.1f));
        b.FmTone(0.09f, 0.5f, Midi(93), 3.5f, 1.2f, 0.05f, 0.6f, Envelope.Pluck(0.001f, 0.16f, 0.15f));
        b.Room(0.2f, 0.7f);
        return Finish(b, 0.5f);
    }

    /// <summary>A customer pays at the counter: a small service bell with its inharmonic ring.</summary>
    public static float[] CounterBell()
    {
        var b = new SoundBuffer(Rate, 1.3f, seed: 31);
        float f = 1850f;
        b.Tone(0f, 1.3f, f, Wave.Sine, 0.6f, Envelope.Pluck(0.001f, 0.45f, 0.2f));
        b.Tone(0f, 1.0f, f * 2.76f, Wave.Sine, 0.25f, Envelope.Pluck(0.001f, 0.18f, 0.2f));
        b.Tone(0f, 0.6f, f * 5.40f, Wave.Sine, 0.12f, Envelope.Pluck(0.001f, 0.06f, 0.1f));
        b.Noise(0f, 0.01f, 0.4f, Envelope.Pluck(0.0005f, 0.002f), 6000f, 1f);
        b.Room(0.18f, 0.8f);
        return Finish(b, 0.4f);
    }

    /// <summary>A footstep: a muffled thud on the wooden floor.</summary>
    public static float[] Step(int variant)
    {
        var b = new SoundBuffer(Rate, 0.12f, seed: 41 + variant);
        b.Noise(0f, 0.07f, 1f, Envelope.Pluck(0.002f, 0.015f), 700f + 90f * variant, 0.8f, centreEnd: 350f);
        b.Tone(0f, 0.09f, 95f + 6f * variant, Wave.Sine, 0.5f, Envelope.Pluck(0.002f, 0.02f), freqEnd: 70f);
        b.LowPass(2200f);
        return Finish(b, 0.2f);
    }

    /// <summary>Something opened: a rising major arpeggio on a glassy FM voice, ending on a held chord.</summary>
    public static float[] Unlock()
    {
        var b = new SoundBuffer(Rate, 1.8f, seed: 51);
        float[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            b.FmTone(i * 0.09f, 0.6f, Midi(notes[i]), 2f, 1.5f, 0.1f, 0.5f, Envelope.Pluck(0.003f, 0.2f, 0.1f));
        }
        float chord = notes.Length * 0.09f;
        foreach (var n in new float[] { 72, 76, 79, 84, 88 })
        {
            b.Tone(chord, 1.3f, Midi(n), Wave.Triangle, 0.18f, Envelope.Pluck(0.01f, 0.5f, 0.5f), vibratoHz: 5f, vibratoDepth: 0.002f);
        }
        b.Noise(chord, 0.9f, 0.12f, Envelope.Pluck(0.01f, 0.25f, 0.3f), 9000f, 0.7f);
        b.Room(0.35f, 1.1f);
        return Finish(b, 0.55f);
    }

    /// <summary>An upgrade bought: a quick upward sweep into a bright fifth.</summary>
    public static float[] Upgrade()
    {
        var b = new SoundBuffer(Rate, 0.9f, seed: 61);
        b.Tone(0f, 0.25f, Midi(60), Wave.SoftSquare, 0.25f, new Envelope(0.02f, 0f, 1f, 0.05f), freqEnd: Midi(79));
        b.FmTone(0.2f, 0.65f, Midi(79), 1f, 1.4f, 0.15f, 0.45f, Envelope.Pluck(0.003f, 0.2f, 0.2f));
        b.FmTone(0.27f, 0.6f, Midi(86), 1f, 1.2f, 0.15f, 0.4f, Envelope.Pluck(0.003f, 0.22f, 0.2f));
        b.LowPass(7000f);
        b.Room(0.3f, 0.9f);
        return Finish(b, 0.5f);
    }

    /// <summary>A button pressed: a short, soft click.</summary>
    public static float[] Click()
    {
        var b = new SoundBuffer(Rate, 0.04f, seed: 71);
        b.Tone(0f, 0.04f, 1600f, Wave.Sine, 0.7f, Envelope.Pluck(0.0005f, 0.006f), freqEnd: 1100f);
        b.Noise(0f, 0.012f, 0.5f, Envelope.Pluck(0.0003f, 0.002f), 4000f, 1.2f);
        return Finish(b, 0.3f);
    }

    /// <summary>A clerk typing: soft key clicks in runs and pauses, looped (it starts and ends between keys).</summary>
    public static float[] Typing()
    {
        const float loop = 3f;
        var b = new SoundBuffer(Rate, loop, seed: 111);
        var timing = new Engine.RandomSource(112);
        float t = 0.02f;
        while (t < loop - 0.06f)
        {
            float pitch = timing.Range(2200f, 3600f);
            b.Noise(t, 0.025f, timing.Range(0.6f, 1f), Envelope.Pluck(0.0005f, 0.004f), pitch, 1.4f);
            b.Tone(t, 0.02f, pitch * 0.22f, Wave.Sine, 0.25f, Envelope.Pluck(0.0005f, 0.005f));
            // Mostly quick keys, now and then a pause between words.
            t += timing.Chance(0.15f) ? timing.Range(0.25f, 0.45f) : timing.Range(0.07f, 0.14f);
        }
        b.LowPass(6000f);
        return Finish(b, 0.2f);
    }

    /// <summary>The truck's diesel idling: a throbbing low growl, looped without a seam.</summary>
    public static float[] TruckEngine()
    {
        const float loop = 2f;
        const float fade = 0.25f;
        var b = new SoundBuffer(Rate, loop + fade, seed: 81);
        // Whole cycles in the loop's length, so the tones meet themselves at the joint.
        b.Tone(0f, loop + fade, 42f, Wave.SoftSaw, 0.6f, Envelope.Swell(0f, 0f));
        b.Tone(0f, loop + fade, 84f, Wave.SoftSaw, 0.25f, Envelope.Swell(0f, 0f));
        b.Rumble(1.6f, 260f);
        b.Throb(14f, 0.55f);
        b.LowPass(900f);
        return Finish(b.Looped(fade), 0.28f);
    }

    /// <summary>The room itself: soft air and a faint hum from the lights, very quiet under everything.</summary>
    public static float[] RoomTone()
    {
        const float loop = 6f;
        const float fade = 1f;
        var b = new SoundBuffer(Rate, loop + fade, seed: 91);
        b.Rumble(1f, 500f);
        b.Tone(0f, loop + fade, 100f, Wave.Sine, 0.05f, Envelope.Swell(0f, 0f));
        b.Tone(0f, loop + fade, 200f, Wave.Sine, 0.02f, Envelope.Swell(0f, 0f));
        b.HighPass(60f);
        return Finish(b.Looped(fade), 0.08f);
    }

    /// <summary>
    /// The music: eight bars at 96 beats a minute in C (C, Am, F, G, C, Am, Dm, G): an electric-piano
    /// comp, a plucked bass, a marimba-like tune and a soft shaker, in a room whose tail wraps round.
    /// </summary>
    public static float[] Music()
    {
        const float beat = 60f / 96f;
        const int bars = 8;
        var b = new SoundBuffer(Rate, bars * 4 * beat, seed: 101);
        int[][] chords =
        [
            [60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62],
            [60, 64, 67], [57, 60, 64], [57, 62, 65], [55, 59, 62],
        ];
        int[] bass = [48, 45, 41, 43, 48, 45, 50, 43];
        int[] tune =
        [
            72, 0, 76, 0, 79, 0, 76, 74,
            72, 0, 69, 0, 72, 0, 76, 0,
            77, 0, 76, 0, 72, 0, 69, 0,
            74, 0, 71, 0, 74, 76, 79, 0,
            79, 0, 76, 0, 72, 0, 74, 76,
            76, 0, 72, 0, 69, 0, 72, 0,
            74, 0, 77, 0, 76, 0, 74, 72,
            71, 0, 74, 0, 67, 0, 0, 0,
        ];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            foreach (int n in chords[bar])
            {
                // Pushed chords on beats one and the "and" of two: light, not marching.
                b.FmTone(t0, beat * 1.4f, Midi(n), 1f, 0.9f, 0.3f, 0.16f, Envelope.Pluck(0.004f, 0.5f, 0.15f));
                b.FmTone(t0 + 1.5f * beat, beat * 2.4f, Midi(n), 1f, 0.7f, 0.3f, 0.12f, Envelope.Pluck(0.004f, 0.6f, 0.3f));
            }
            b.Tone(t0, beat * 1.8f, Midi(bass[bar]), Wave.Triangle, 0.45f, Envelope.Pluck(0.005f, 0.35f, 0.1f));
            b.Tone(t0 + 2f * beat, beat * 1.8f, Midi(bass[bar] + 7), Wave.Triangle, 0.32f, Envelope.Pluck(0.005f, 0.3f, 0.1f));
            for (int e = 0; e < 8; e++)
            {
                int note = tune[bar * 8 + e];
                float te = t0 + e * beat * 0.5f;
                if (note > 0)
                {
                    b.FmTone(te, beat * 0.9f, Midi(note), 4f, 0.6f, 0.03f, 0.22f, Envelope.Pluck(0.002f, 0.16f, 0.08f));
                }
                b.Noise(te + beat * 0.25f, 0.06f, e % 2 == 1 ? 0.1f : 0.05f, Envelope.Pluck(0.002f, 0.015f), 8500f, 1.2f);
            }
        }
        b.LowPass(9000f);
        b.RoomLooped(0.3f, 1.2f, 0.4f);
        b.Normalize(0.3f);
        return b.data;
    }

    static float[] Finish(SoundBuffer b, float peak)
    {
        b.FadeEdges();
        b.Normalize(peak);
        return b.data;
    }

    static float[] Finish(float[] looped, float peak)
    {
        float max = 0f;
        foreach (var s in looped)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0f)
        {
            for (int i = 0; i < looped.Length; i++)
            {
                looped[i] *= peak / max;
            }
        }
        return looped;
    }
}
