using Engine;

/// <summary>
/// Lets an animated model's clip events play sounds through the one-shot player: an event whose argument
/// is a clip plays it, an event named "StopAudio" stops it. Its own <see cref="mute"/> silences one model.
/// </summary>
public sealed class AnimatorAudioPlayer : Behaviour, IAnimationEventReceiver
{
    public const string StopEvent = "StopAudio";

    public bool mute;

    public void PlayAudio(AudioClip clip)
    {
        if (!mute)
        {
            AudioPlayer.Play(clip);
        }
    }

    public void StopAudio() => AudioPlayer.Stop();

    public void OnAnimationEvent(string eventName, object? argument)
    {
        if (argument is AudioClip clip)
        {
            PlayAudio(clip);
        }
        else if (eventName == StopEvent)
        {
            StopAudio();
        }
    }
}
