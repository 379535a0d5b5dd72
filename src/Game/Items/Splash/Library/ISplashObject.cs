using Engine;

namespace Brasket.Splash;

/// <summary>The object a splash flies; it lists the handles of the tracks flying it.</summary>
public interface ISplashObject
{
    Transform Transform { get; }

    Splasher? Splasher { get; set; }

    List<int> SplashIndexes { get; set; }

    void AddSplash(int index);

    void RemoveSplash(int index);

    void StopSplash(int index);

    void StopAllSplashes();

    /// <summary>Called after each of its tracks has ended normally.</summary>
    void OnSplashEnds();
}
