using Engine;

/// <summary>One clip, played once.</summary>
public sealed class HyperAudioEvent_Simple : HyperAudioEvent
{
    public AudioClip? clip;

    public override AudioClip? GetClip() => clip;
}
