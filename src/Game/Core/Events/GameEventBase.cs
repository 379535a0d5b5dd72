using Engine;

/// <summary>
/// An event asset. Asking <see cref="CanRaise"/> is what marks it raised, so a run-once event stays
/// silent after its first raise until it is cleared.
/// </summary>
public abstract class GameEventBase : ScriptableObject
{
    public int initOrder;
    public bool isActive;

    public virtual int InitOrder => initOrder;

    public abstract bool runOnce { get; }

    public abstract bool hasListener { get; }

    public virtual void Clear() => isActive = false;

    /// <summary>Called by the events registry when it wakes.</summary>
    public virtual void OnAwake() { }

    public bool CanRaise
    {
        get
        {
            if (runOnce && isActive)
            {
                return false;
            }
            isActive = true;
            return true;
        }
    }

    public void ResetActivation() => isActive = false;
}
