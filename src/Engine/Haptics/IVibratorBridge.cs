namespace Engine;

/// <summary>
/// The device's vibrator as a phone exposes it: an interface level, whether a vibrator is there, the
/// default amplitude, the ids of the predefined effects (from level 29) and the calls that vibrate.
/// </summary>
public interface IVibratorBridge
{
    int ApiLevel { get; }
    bool HasVibrator { get; }
    int DefaultAmplitude { get; }

    /// <summary>The id of a predefined effect by the phone's name ("EFFECT_CLICK", …).</summary>
    int PredefinedEffectId(string name);

    void VibratePredefined(int effectId);

    /// <summary>A timed pulse as an effect (level 26 and above).</summary>
    void VibrateOneShot(long milliseconds, int amplitude);

    /// <summary>A timed pulse as a bare duration (below level 26).</summary>
    void VibrateDuration(long milliseconds);

    void Cancel();
}

/// <summary>A machine without a vibrator (every desktop): it says so, and every call does nothing.</summary>
public sealed class NoVibratorBridge : IVibratorBridge
{
    public static readonly NoVibratorBridge Instance = new();

    public int ApiLevel => 1;
    public bool HasVibrator => false;
    public int DefaultAmplitude => -1;
    public int PredefinedEffectId(string name) => 0;
    public void VibratePredefined(int effectId) { }
    public void VibrateOneShot(long milliseconds, int amplitude) { }
    public void VibrateDuration(long milliseconds) { }
    public void Cancel() { }
}

/// <summary>The platform's vibrator; none unless a backend or a test sets one.</summary>
public static class Haptics
{
    static IVibratorBridge bridge = NoVibratorBridge.Instance;

    public static IVibratorBridge Bridge
    {
        get => bridge;
        set => bridge = value ?? NoVibratorBridge.Instance;
    }
}
