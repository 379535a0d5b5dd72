using System.Numerics;
using Engine;

/// <summary>
/// A sound asset: which clip, how loud (a random pick in <see cref="volumeRange"/>), what kind, looping or
/// not. Any component plays it, with or without a place in the world; an event sounds at most once per
/// <see cref="MinInterval"/> of real time, so a burst of landings is one tick, not a buzz.
/// </summary>
public abstract class HyperAudioEvent : ScriptableObject
{
    public const float MinInterval = 0.05f;

    // Volumes and random picks come from a stream of their own, so sound never shifts the game's draws.
    static readonly RandomSource picks = new(0x5EED);

    public bool universal;
    public ClipType clipType = ClipType.sfx;
    public Vector2 volumeRange = new(1f, 1f);
    public AudioSource? cachedSource;
    public float prePlayTime = -MinInterval;

    protected static RandomSource Picks => picks;

    public float volume => volumeRange.X >= volumeRange.Y ? volumeRange.X : picks.Range(volumeRange.X, volumeRange.Y);

    public virtual bool loop => false;

    public abstract AudioClip? GetClip();

    public void PlayClip() => Play(null);

    public void PlayClip(Vector3 position) => Play(position);

    void Play(Vector3? position)
    {
        double now = Time.unscaledTimeAsDouble;
        double since = now - prePlayTime;
        // A clock that went back (a new engine run in the same process) does not hold the event silent.
        if (since >= 0 && since < MinInterval - 1e-6)
        {
            return;
        }
        prePlayTime = (float)now;
        var clip = GetClip();
        if (clip is null)
        {
            return;
        }
        float v = volume;
        cachedSource = position is { } at
            ? AudioManager.PlayClip(clip, clipType, at, v, universal, loop)
            : AudioManager.PlayClip(clip, clipType, v, loop);
        OnPlayed(clip);
    }

    /// <summary>After a play was asked for; <see cref="cachedSource"/> is what the manager answered.</summary>
    protected virtual void OnPlayed(AudioClip clip) { }
}
