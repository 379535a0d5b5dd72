using Engine;

/// <summary>
/// A clip that loops until stopped (engines, typing, the room's hum, music). Stopping and volume changes
/// reach the source only while it still plays this clip: a pool may have handed the source on since.
/// </summary>
public sealed class HyperAudioEvent_loop : HyperAudioEvent
{
    public AudioClip? clip;

    public bool IsPlaying { get; private set; }

    public override bool loop => true;

    public override AudioClip? GetClip() => clip;

    protected override void OnPlayed(AudioClip played) => IsPlaying = cachedSource is not null;

    public void StopAudio()
    {
        if (cachedSource is not null && cachedSource.IsAlive && ReferenceEquals(cachedSource.clip, clip))
        {
            AudioManager.StopSource(clipType, cachedSource);
        }
        IsPlaying = false;
    }

    public void SetVolume(float value)
    {
        if (cachedSource is not null && cachedSource.IsAlive && ReferenceEquals(cachedSource.clip, clip))
        {
            cachedSource.volume = value;
            cachedSource.Refresh();
        }
    }
}
