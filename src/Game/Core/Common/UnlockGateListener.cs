using Engine;

/// <summary>
/// Something that marks the moment an unlock spot opens (a sound, sparkles): it hears its gate from its
/// first start until it is destroyed, so a spot already open at load raises nothing.
/// </summary>
public abstract class UnlockGateListener : Behaviour
{
    public IUnlockGate? gate;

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

    protected abstract void OnUnlocked();
}
