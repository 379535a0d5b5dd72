using Engine;

/// <summary>Its clips in turn, starting again after the last (footsteps, rising notes).</summary>
public sealed class HyperAudioEvent_Sequenced : HyperAudioEvent
{
    public AudioClip[] clips = [];
    public int CurrentIndex;

    public override AudioClip? GetClip()
    {
        if (clips.Length == 0)
        {
            return null;
        }
        if ((uint)CurrentIndex >= (uint)clips.Length)
        {
            CurrentIndex = 0;
        }
        var clip = clips[CurrentIndex];
        CurrentIndex = (CurrentIndex + 1) % clips.Length;
        return clip;
    }
}
