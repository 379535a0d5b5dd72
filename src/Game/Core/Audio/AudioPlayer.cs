using Engine;

/// <summary>
/// The one-shot player of animation events: one source with its own saved mute switch (the settings'
/// small mute button), apart from the effects switch. It plays on the effects bus, so the effects volume
/// sets its level too.
/// </summary>
public sealed class AudioPlayer : Behaviour
{
    public const string SettingMuteKey = "AudioPlayer";

    public static AudioPlayer? Instance { get; private set; }

    public AudioSource? audioSource;

    public static bool SettingMute
    {
        get => PrefStore.GetBool(SettingMuteKey, false);
        set => PrefStore.SetBool(SettingMuteKey, value);
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        audioSource ??= gameObject.AddComponent<AudioSource>();
        audioSource.outputBus = AudioManager.BusOf(ClipType.sfx);
        audioSource.mute = SettingMute;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public static void Play(AudioClip clip)
    {
        if (Instance?.audioSource is { } source && clip is not null)
        {
            source.PlayOneShot(clip);
        }
    }

    public static void Stop() => Instance?.audioSource?.Stop();

    public void ChangeMute()
    {
        SettingMute = !SettingMute;
        if (audioSource is not null)
        {
            audioSource.mute = SettingMute;
        }
    }
}
