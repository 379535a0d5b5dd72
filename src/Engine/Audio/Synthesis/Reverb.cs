namespace Engine.Synthesis;

/// <summary>A Schroeder room: four damped feedback combs in parallel, then two all-passes.</summary>
static class Reverb
{
    // Delays in samples at 44.1 kHz, mutually prime so their echoes do not stack into a pitch.
    static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    static readonly int[] AllPassDelays = [556, 441];
    const float Feedback = 0.78f;

    public static void Apply(float[] data, int rate, float wet, float size, float damping, bool wrap)
    {
        int n = data.Length;
        // A looped sound is run twice round, so the tail of its end is already in the room at its start.
        int passes = wrap ? 2 : 1;
        var output = new float[n];
        float scale = rate / 44100f * Math.Clamp(size, 0.3f, 2f);
        var combs = new Comb[CombDelays.Length];
        for (int c = 0; c < combs.Length; c++)
        {
            combs[c] = new Comb(Math.Max(8, (int)(CombDelays[c] * scale)), Feedback, damping);
        }
        var allPasses = new AllPass[AllPassDelays.Length];
        for (int a = 0; a < allPasses.Length; a++)
        {
            allPasses[a] = new AllPass(Math.Max(8, (int)(AllPassDelays[a] * scale)));
        }
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = data[i] * 0.25f;
                float y = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    y += combs[c].Process(x);
                }
                for (int a = 0; a < allPasses.Length; a++)
                {
                    y = allPasses[a].Process(y);
                }
                if (pass == passes - 1)
                {
                    output[i] = y;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            data[i] += wet * output[i];
        }
    }

    sealed class Comb(int delay, float feedback, float damping)
    {
        readonly float[] line = new float[delay];
        int at;
        float low;

        public float Process(float x)
        {
            float y = line[at];
            low = y * (1f - damping) + low * damping;
            line[at] = x + low * feedback;
            at = (at + 1) % line.Length;
            return y;
        }
    }

    sealed class AllPass(int delay)
    {
        readonly float[] line = new float[delay];
        int at;

        public float Process(float x)
        {
            float delayed = line[at];
            float y = -x + delayed;
            line[at] = x + delayed * 0.5f;
            at = (at + 1) % line.Length;
            return y;
        }
    }
}
