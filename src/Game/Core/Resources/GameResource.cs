using Engine;

/// <summary>
/// A shared game value held in a data asset. The scene's resource registry wakes every listed
/// resource in init order before any component starts; listeners are dropped when that registry goes.
/// </summary>
public abstract class GameResource : ScriptableObject
{
    public int initOrder;

    public virtual int InitOrder => initOrder;

    /// <summary>The store key of the value, or empty text for a resource that is not saved.</summary>
    public abstract string PrefsKey { get; }

    public virtual void ClearEvents() { }

    /// <summary>Called once by the registry when it wakes.</summary>
    public virtual void OnAwake() { }
}
