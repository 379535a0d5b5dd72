using Brasket.Splash;
using Engine;

/// <summary>
/// The game's pooled splash object. Going back to its pool (being deactivated) stops the tracks still
/// flying it, without their end callbacks.
/// </summary>
public class SplashObject : PooledComponent, ISplashObject
{
    protected List<int> splsahIndexes = new();
    protected Splasher? splasher;

    public Transform Transform => transform;

    public Splasher? Splasher
    {
        get => splasher;
        set => splasher = value;
    }

    public List<int> SplashIndexes
    {
        get => splsahIndexes;
        set => splsahIndexes = value ?? new List<int>();
    }

    /// <summary>True while some track still flies this object.</summary>
    public bool IsFlying => splsahIndexes.Count > 0;

    public void AddSplash(int index) => splsahIndexes.Add(index);

    public void RemoveSplash(int index) => splsahIndexes.Remove(index);

    public void StopSplash(int index)
    {
        splasher?.StopSplash(index, this);
        RemoveSplash(index);
    }

    public void StopAllSplashes()
    {
        var runner = splasher;
        for (int i = splsahIndexes.Count - 1; i >= 0; i--)
        {
            if (i < splsahIndexes.Count)
            {
                runner?.StopSplash(splsahIndexes[i], this);
            }
        }
        splsahIndexes.Clear();
    }

    public virtual void OnSplashEnds() { }

    protected override void OnEnable() => splsahIndexes.Clear();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (splasher != null)
        {
            StopAllSplashes();
        }
    }

    protected override void OnDestroy() => StopAllSplashes();
}
