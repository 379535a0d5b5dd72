using Engine;

/// <summary>
/// The game's clips, made by <see cref="SoundRecipes"/> once per process. The clips exist at once (their
/// lengths are known up front); their samples are drawn on a background thread, the short ones first, so
/// start-up does not wait for them and a sound asked for before its samples are ready is simply skipped.
/// </summary>
public sealed class GameSounds
{
    public static GameSounds Shared { get; } = new();

    readonly List<(AudioClip clip, Func<float[]> render)> recipes = new();
    readonly object gate = new();
    Thread? worker;

    public readonly AudioClip[] pickup;
    public readonly AudioClip[] drop;
    public readonly AudioClip fillRing;
    public readonly AudioClip cash;
    public readonly AudioClip counterBell;
    public readonly AudioClip[] steps;
    public readonly AudioClip unlock;
    public readonly AudioClip upgrade;
    public readonly AudioClip click;
    public readonly AudioClip typing;
    public readonly AudioClip truckEngine;
    public readonly AudioClip roomTone;
    public readonly AudioClip music;

    GameSounds()
    {
        float[] pickupPitches = [880f, 988f, 1109f];
        pickup = new AudioClip[pickupPitches.Length];
        for (int i = 0; i < pickup.Length; i++)
        {
            float p = pickupPitches[i];
            pickup[i] = Add("Pickup " + (i + 1), () => SoundRecipes.Pickup(p));
        }
        float[] dropPitches = [523f, 587f];
        drop = new AudioClip[dropPitches.Length];
        for (int i = 0; i < drop.Length; i++)
        {
            float p = dropPitches[i];
            drop[i] = Add("Drop " + (i + 1), () => SoundRecipes.Drop(p));
        }
        click = Add("Click", SoundRecipes.Click);
        steps = new AudioClip[4];
        for (int i = 0; i < steps.Length; i++)
        {
            int v = i;
            steps[i] = Add("Step " + (i + 1), () => SoundRecipes.Step(v));
        }
        fillRing = Add("Fill Ring", SoundRecipes.FillRing);
        cash = Add("Cash", SoundRecipes.Cash);
        counterBell = Add("Counter Bell", SoundRecipes.CounterBell);
        upgrade = Add("Upgrade", SoundRecipes.Upgrade);
        unlock = Add("Unlock", SoundRecipes.Unlock);
        typing = Add("Typing", SoundRecipes.Typing);
        truckEngine = Add("Truck Engine", SoundRecipes.TruckEngine);
        roomTone = Add("Room Tone", SoundRecipes.RoomTone);
        music = Add("Music", SoundRecipes.Music);
    }

    // Until its samples are drawn a clip has a stand-in length of a tenth of a second.
    AudioClip Add(string name, Func<float[]> render)
    {
        var clip = new AudioClip(name, SoundRecipes.Rate, SoundRecipes.Rate / 10);
        recipes.Add((clip, render));
        return clip;
    }

    public IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var (clip, _) in recipes)
            {
                yield return clip;
            }
        }
    }

    /// <summary>Starts drawing the clips on a background thread (once).</summary>
    public void StartGenerating()
    {
        lock (gate)
        {
            if (worker is not null)
            {
                return;
            }
            worker = new Thread(GenerateAll) { IsBackground = true, Name = "Sound generation", Priority = ThreadPriority.BelowNormal };
            worker.Start();
        }
    }

    /// <summary>Draws every clip now, or waits for the background thread to finish (tests, benchmarks).</summary>
    public void GenerateNow()
    {
        StartGenerating();
        worker!.Join();
    }

    void GenerateAll()
    {
        foreach (var (clip, render) in recipes)
        {
            try
            {
                clip.Publish(render());
            }
            catch (Exception e)
            {
                Debug.LogError($"The sound '{clip.name}' could not be made; it stays silent: {e.Message}");
            }
        }
    }
}
