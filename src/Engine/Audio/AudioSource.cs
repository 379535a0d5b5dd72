namespace Engine;

/// <summary>
/// Plays one clip at a time on its own mixer voice. <see cref="volume"/>, <see cref="mute"/>,
/// <see cref="panStereo"/> and <see cref="outputBus"/> apply to the next <see cref="Play"/> and, for
/// volume, mute and pan, to the sound playing now. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public float panStereo;
    /// <summary>Which of the mixer's buses the source feeds (0 is the plain master bus).</summary>
    public int outputBus;
    bool muted;

    int voice = -1;

    public bool mute
    {
        get => muted;
        set
        {
            muted = value;
            if (voice >= 0)
            {
                Audio.Mixer.SetGain(voice, muted ? 0f : volume);
            }
        }
    }

    public bool isPlaying => voice >= 0 && Audio.Mixer.IsPlaying(voice);

    /// <summary>Seconds into the clip playing now.</summary>
    public float time => voice >= 0 ? Audio.Mixer.TimeOf(voice) : 0f;

    public void Play()
    {
        if (clip is null || isDestroyed)
        {
            return;
        }
        Audio.EnsureRunning();
        if (voice < 0)
        {
            voice = Audio.Mixer.CreateVoice();
        }
        Audio.Mixer.Play(voice, clip, muted ? 0f : volume, panStereo, loop, outputBus);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on this source, replacing what it played.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        clip = oneShot;
        loop = false;
        volume = volumeScale;
        Play();
    }

    public void Stop()
    {
        if (voice >= 0)
        {
            Audio.Mixer.Stop(voice);
        }
    }

    /// <summary>Applies a volume or pan changed while the source plays.</summary>
    public void Refresh()
    {
        if (voice >= 0)
        {
            Audio.Mixer.SetGain(voice, muted ? 0f : volume);
            Audio.Mixer.SetPan(voice, panStereo);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (voice >= 0)
        {
            Audio.Mixer.ReleaseVoice(voice);
            voice = -1;
        }
    }
}
