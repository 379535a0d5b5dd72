using System.Numerics;
using Engine;

/// <summary>
/// Sounds a loop at its object while the object moves (a truck's engine) and the listener can hear that
/// place; it fades the loop's source out when the object stands still or leaves the heard rectangle.
/// </summary>
public sealed class LoopWhileMoving : Behaviour
{
    const float CheckInterval = 0.2f;

    public HyperAudioEvent_loop? sound;
    /// <summary>Metres a second above which the object counts as moving.</summary>
    public float movingSpeed = 0.3f;

    Vector3 lastPosition;
    float sinceCheck;
    bool playing;

    protected override void Start() => lastPosition = transform.position;

    protected override void Update()
    {
        sinceCheck += Time.deltaTime;
        if (sound is null || sinceCheck < CheckInterval)
        {
            return;
        }
        var position = transform.position;
        float speed = Vector3.Distance(position, lastPosition) / sinceCheck;
        lastPosition = position;
        sinceCheck = 0f;
        bool heard = AudioManager.instance is { } manager && manager.Hears(position, out _);
        bool wanted = speed > movingSpeed && heard;
        if (wanted && !(playing && sound.IsPlaying))
        {
            sound.PlayClip(position);
            playing = sound.IsPlaying;
        }
        else if (!wanted && playing)
        {
            sound.StopAudio();
            playing = false;
        }
    }

    protected override void OnDisable()
    {
        if (playing)
        {
            sound?.StopAudio();
            playing = false;
        }
    }
}
