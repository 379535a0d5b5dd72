/// <summary>Plays a sound when an unlock spot opens (not for spots already open at load).</summary>
public sealed class UnlockSound : UnlockGateListener
{
    public HyperAudioEvent? sound;

    // Not placed: the opening is the moment of the whole floor, heard wherever the camera is.
    protected override void OnUnlocked() => sound?.PlayClip();
}
