/*
 * Filters a stream one sample at a time, once a tuning method has set its coefficients through
 * Set. Process carries the last two inputs and outputs, which tuning leaves untouched, so
 * SoundBuffer can sweep the frequency mid-stream without restarting the filter.
 */
namespace Engine.Synthesis;

/// <summary>A second-order filter (the common cookbook low-, high- and band-pass forms), direct form I.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    public void SetLowPass(int rate, float cutoff, float q) => Set(rate, cutoff, q, Kind.Low);

    public void SetHighPass(int rate, float cutoff, float q) => Set(rate, cutoff, q, Kind.High);

    public void SetBandPass(int rate, float centre, float q) => Set(rate, centre, q, Kind.Band);

    enum Kind { Low, High, Band }

    void Set(int rate, float freq, float q, Kind kind)
    {
        // Stays below half the sample rate: at 44100 Hz, a request for 30000 becomes 19845.
        float f = Math.Clamp(freq, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * f / rate;
        float cos = MathF.Cos(w);
        // The floor on q keeps this division finite when q is zero.
        float alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
        float a0 = 1f + alpha;
        switch (kind)
        {
            case Kind.Low:
                b0 = (1f - cos) / 2f;
                b1 = 1f - cos;
                b2 = b0;
                break;
            case Kind.High:
                b0 = (1f + cos) / 2f;
                b1 = -(1f + cos);
                b2 = b0;
                break;
            default:
                // Unity gain at the centre.
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        // The older value moves first; otherwise x2 would receive the new sample.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
