using System.Numerics;
using Engine;

/// <summary>
/// Plays sounds through one pool of sources per clip type. Refuses a type while its switch mutes it,
/// and a sound placed in the world outside the rectangle around the listener (the camera's view of the
/// floor), so far-off machines stay quiet. Each type feeds its own mixer bus, whose level the settings'
/// volumes set; muting stops what plays, unmuting lets the next plays through and replays nothing.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string MuteMusicKey = "IsAudioMute";
    public const string MuteSFXKey = "IsSFXMute";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SFXVolumeKey = "SFXVolume";

    // A sound at the rectangle's side is panned this far towards that ear.
    const float EdgePan = 0.5f;

    public static AudioManager? instance { get; private set; }

    public Vector3 offset;
    public Vector2 ListenerArea = new(24f, 18f);
    public readonly Dictionary<ClipType, AudioSourcePool> Sources = new();
    public Transform? Listener;

    public static bool MuteMusic
    {
        get => PrefStore.GetBool(MuteMusicKey, false);
        set
        {
            PrefStore.SetBool(MuteMusicKey, value);
            if (value)
            {
                StopAllClipType(ClipType.music);
                StopAllClipType(ClipType.BackGround);
            }
        }
    }

    public static bool MuteSFX
    {
        get => PrefStore.GetBool(MuteSFXKey, false);
        set
        {
            PrefStore.SetBool(MuteSFXKey, value);
            if (value)
            {
                StopAllClipType(ClipType.sfx);
            }
        }
    }

    /// <summary>Level of music and the room's background, 0–1, saved.</summary>
    public static float MusicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set
        {
            PrefStore.SetFloat(MusicVolumeKey, Math.Clamp(value, 0f, 1f));
            ApplyVolumes();
        }
    }

    /// <summary>Level of sound effects (the one-shot player's too), 0–1, saved.</summary>
    public static float SFXVolume
    {
        get => ReadVolume(SFXVolumeKey);
        set
        {
            PrefStore.SetFloat(SFXVolumeKey, Math.Clamp(value, 0f, 1f));
            ApplyVolumes();
        }
    }

    static float ReadVolume(string key)
    {
        float v = PrefStore.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>The mixer bus of a clip type's sources.</summary>
    public static int BusOf(ClipType type) => 1 + (int)type;

    public static void ApplyVolumes()
    {
        float music = MusicVolume;
        Audio.Mixer.SetBusGain(BusOf(ClipType.music), music);
        Audio.Mixer.SetBusGain(BusOf(ClipType.BackGround), music);
        Audio.Mixer.SetBusGain(BusOf(ClipType.sfx), SFXVolume);
    }

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        Listener ??= AudioListener.current?.transform;
        ApplyVolumes();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public static AudioSource? PlayClip(AudioClip clip, ClipType type, Vector3 position, float volume, bool isUniversal, bool loop)
    {
        var manager = instance;
        if (manager is null || IsMuted(type) || !manager.Hears(position, out float pan))
        {
            return null;
        }
        return manager.Pool(type).Play(clip, volume, loop, pan);
    }

    public static AudioSource? PlayClip(AudioClip clip, ClipType type, float volume, bool loop)
    {
        var manager = instance;
        if (manager is null || IsMuted(type))
        {
            return null;
        }
        return manager.Pool(type).Play(clip, volume, loop);
    }

    public static void StopSource(ClipType type, AudioSource source)
    {
        if (instance is { } manager && manager.Sources.TryGetValue(type, out var pool))
        {
            pool.Stop(source);
        }
    }

    public static void StopAllClipType(ClipType type)
    {
        if (instance is { } manager && manager.Sources.TryGetValue(type, out var pool))
        {
            pool.StopAll();
        }
    }

    static bool IsMuted(ClipType type) => type == ClipType.sfx ? MuteSFX : MuteMusic;

    /// <summary>True when <paramref name="position"/> lies in the listener's rectangle (height aside), with its pan.</summary>
    public bool Hears(Vector3 position, out float pan)
    {
        pan = 0f;
        Listener ??= AudioListener.current?.transform;
        if (Listener is null)
        {
            return false;
        }
        var centre = Listener.position + offset;
        float halfWidth = ListenerArea.X * 0.5f;
        float dx = position.X - centre.X;
        if (MathF.Abs(dx) > halfWidth || MathF.Abs(position.Z - centre.Z) > ListenerArea.Y * 0.5f)
        {
            return false;
        }
        pan = halfWidth > 0f ? dx / halfWidth * EdgePan : 0f;
        return true;
    }

    AudioSourcePool Pool(ClipType type)
    {
        if (!Sources.TryGetValue(type, out var pool))
        {
            var node = new GameObject(type.ToString());
            node.transform.SetParent(transform, false);
            pool = node.AddComponent<AudioSourcePool>();
            pool.outputBus = BusOf(type);
            Sources.Add(type, pool);
        }
        return pool;
    }
}
