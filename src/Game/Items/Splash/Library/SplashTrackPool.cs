namespace Brasket.Splash;

internal interface ISplashTrackPool
{
    void Return(SplashLerper track);
}

/// <summary>Reusable tracks of one class, so running flights allocate nothing. Main thread only.</summary>
public sealed class SplashTrackPool<T> : ISplashTrackPool where T : SplashLerper, new()
{
    static readonly SplashTrackPool<T> instance = new();
    readonly Stack<T> free = new();

    public static int FreeCount => instance.free.Count;

    /// <summary>A track that the runner hands back here once it has ended or been stopped.</summary>
    public static T Rent()
    {
        var track = instance.free.Count > 0 ? instance.free.Pop() : new T();
        track.home = instance;
        track.rented = true;
        return track;
    }

    void ISplashTrackPool.Return(SplashLerper track) => free.Push((T)track);
}
