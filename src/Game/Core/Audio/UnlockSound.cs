using Engine;

/// <summary>Plays a sound when an unlock spot opens (not for spots already open at load).</summary>
public sealed class UnlockSound : Behaviour
{
    public IUnlockGate? gate;
    public HyperAudioEvent? sound;

    Action? onUnlocked;

    protected override void Start()
    {
        if (gate is null)
        {
            return;
        }
        onUnlocked = OnUnlocked;
        gate.UnlockedEvent += onUnlocked;
    }

    protected override void OnDestroy()
    {
        if (gate is not null && onUnlocked is not null)
        {
            gate.UnlockedEvent -= onUnlocked;
        }
    }

    // Not placed: the opening is the moment of the whole floor, heard wherever the camera is.
    void OnUnlocked() => sound?.PlayClip();
}
