namespace Brasket.Splash;

/// <summary>One interpolation track of a splash (position, rotation or scale), stepped once a frame with progress t in [0, 1].</summary>
public interface ISplashLerper
{
    int SplashIndex { get; set; }

    float Duratrion { get; }

    /// <summary>Values the caller carries along with the track.</summary>
    object[]? ExtraData { get; set; }

    void OnSplashLoop(float t);

    void OnSplashEnd();

    void OnSplashStart();

    Action<float>? SplashLoopEvent { get; set; }

    Action<ISplashLerper, ISplashObject>? SplashStartEvent { get; set; }

    Action<ISplashLerper, ISplashObject>? SplashEndEvent { get; set; }
}
