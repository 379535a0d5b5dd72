using Engine;

/// <summary>One of several clips, picked at random each play, so a repeated sound does not drone.</summary>
public sealed class HyperAudioEvent_Random : HyperAudioEvent
{
    public AudioClip[] clips = [];

    public override AudioClip? GetClip() => clips.Length == 0 ? null : clips[Picks.Range(0, clips.Length)];
}
