namespace Engine.Synthesis;

/// <summary>
/// A note's loudness over time: a linear attack, an exponential fall towards <see cref="sustain"/> with
/// time constant <see cref="decay"/>, and from <see cref="release"/> before the note's end a fall to
/// silence, so every note ends at zero and no sound clicks off.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Struck and left to ring: a plucked string, a bell, a tap.</summary>
    public static Envelope Pluck(float attack, float decay, float release = 0.02f) => new(attack, decay, 0f, release);

    /// <summary>Swells in and holds: pads, hums.</summary>
    public static Envelope Swell(float attack, float release, float level = 1f) => new(attack, 0f, level, release);

    public float At(float t, float length)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }
        float a = attack > 0f && t < attack ? t / attack : 1f;
        float held = decay > 0f ? sustain + (1f - sustain) * MathF.Exp(-MathF.Max(0f, t - attack) / decay) : MathF.Max(sustain, 1f);
        float tail = length - t;
        float r = release > 0f && tail < release ? tail / release : 1f;
        return a * held * r;
    }
}
