/*
 * Keeps the list of track handles that Splasher fills on start and empties on a normal end, and
 * stops the listed tracks through that runner on disable or destroy.
 */
using Engine;

namespace Brasket.Splash;

/// <summary>The library's plain splash object: it stops its tracks when disabled or destroyed.</summary>
public class SplashObject : Behaviour, ISplashObject
{
    List<int> splashIndexes = new();

    public Transform Transform => transform;

    public Splasher? Splasher { get; set; }

    public List<int> SplashIndexes
    {
        get => splashIndexes;
        set => splashIndexes = value ?? new List<int>();
    }

    public void AddSplash(int index) => splashIndexes.Add(index);

    public void RemoveSplash(int index) => splashIndexes.Remove(index);

    public void StopSplash(int index)
    {
        // The runner ignores a handle missing from this list, so the handle may be removed only
        // after the stop.
        Splasher?.StopSplash(index, this);
        RemoveSplash(index);
    }

    public void StopAllSplashes()
    {
        var runner = Splasher;
        for (int i = splashIndexes.Count - 1; i >= 0; i--)
        {
            if (i < splashIndexes.Count)
            {
                runner?.StopSplash(splashIndexes[i], this);
            }
        }
        splashIndexes.Clear();
    }

    /// <summary>
    /// Runs after the ended handle has left the list, so an empty list here means no track remains.
    /// </summary>
    public virtual void OnSplashEnds() { }

    protected override void OnEnable() => splashIndexes.Clear();

    protected override void OnDisable() => StopAllSplashes();

    protected override void OnDestroy() => StopAllSplashes();
}
