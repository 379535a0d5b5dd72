using Engine;

/// <summary>
/// The sources of one clip type. A play takes a free source, growing the pool by one only when every
/// source is busy; sources that have finished return to the free queue at the next play.
/// </summary>
public sealed class AudioSourcePool : Behaviour
{
    public readonly List<AudioSource> AllSource = new();
    public readonly Queue<AudioSource> EmptySources = new();
    // Which sources sit in the queue, so a source is queued once however often it is freed.
    readonly HashSet<AudioSource> queued = new();

    /// <summary>The mixer bus the pool's sources feed.</summary>
    public int outputBus;

    public AudioSource Play(AudioClip clip, float volume, bool loop, float pan = 0f)
    {
        for (int i = 0; i < AllSource.Count; i++)
        {
            var s = AllSource[i];
            if (!s.isPlaying)
            {
                Free(s);
            }
        }
        if (EmptySources.Count == 0)
        {
            var added = gameObject.AddComponent<AudioSource>();
            added.outputBus = outputBus;
            AllSource.Add(added);
            Free(added);
        }
        var source = EmptySources.Dequeue();
        queued.Remove(source);
        source.volume = volume;
        source.clip = clip;
        source.loop = loop;
        source.panStereo = pan;
        source.Play();
        return source;
    }

    /// <summary>Stops a looping source and frees it; a one-shot plays out and frees itself.</summary>
    public void Stop(AudioSource source)
    {
        if (source.loop)
        {
            source.Stop();
        }
        Free(source);
    }

    public void StopAll()
    {
        for (int i = 0; i < AllSource.Count; i++)
        {
            AllSource[i].Stop();
            Free(AllSource[i]);
        }
    }

    void Free(AudioSource source)
    {
        if (queued.Add(source))
        {
            EmptySources.Enqueue(source);
        }
    }
}
