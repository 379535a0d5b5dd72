using Engine;

/// <summary>
/// Base of everything that is pooled. A copy goes back to its pool by being deactivated; deactivating
/// a parent returns it too unless <see cref="disableOnParentDisable"/> is off.
/// </summary>
public abstract class PooledComponent : Behaviour
{
    public int initialPoolSize = 1;
    public bool disableOnParentDisable = true;

    internal Pool? ownerPool;
    internal bool queued;

    /// <summary>Called once on each new copy, after it is named and before it is first filed.</summary>
    public virtual void ObjectInitiated() { }

    /// <summary>Creates this template's pool now, so the first Get does not pay for it.</summary>
    public virtual void PreLoad() => Pool.GetPool(this);

    public virtual void PreLoad(int count) => Pool.GetPool(this, count);

    protected override void OnDisable()
    {
        var go = gameObject;
        // A disable while the object's own flag is set and its hierarchy is not: a parent went inactive.
        if (disableOnParentDisable && go.activeSelf && !go.activeInHierarchy)
        {
            go.SetActive(false);
        }
        if (!go.activeSelf)
        {
            ownerPool?.Return(this);
        }
    }
}
