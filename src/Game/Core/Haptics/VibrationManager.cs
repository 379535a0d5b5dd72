/*
 * Plays short vibrations through a platform bridge held by a single scene instance. OnEnable reads
 * the device's abilities and effect ids, so it has to run before an effect is asked for. The
 * static click methods all go through Named, which checks the instance, the saved switch and the
 * vibrator, then picks a predefined effect or a fallback pulse. Fallback pulses go through
 * CreateOneShot, which also limits their rate.
 */
using Engine;

/// <summary>
/// Short vibrations for touch feedback, behind the player's saved switch (off in a fresh game). From
/// interface level 29 a named effect is the phone's predefined one; below, a 9 ms pulse at amplitude 12,
/// and pulses closer than <see cref="minInterval"/> are dropped. Without a vibrator (a desktop) nothing
/// reaches the device after start-up.
/// </summary>
public sealed class VibrationManager : Behaviour
{
    public const string VibrateKey = "IsVibrationValid";
    const int FallbackMilliseconds = 9;
    const int FallbackAmplitude = 12;

    public static VibrationManager? Instance { get; private set; }

    public float minInterval = 0.05f;
    public IVibratorBridge? vibrator;
    public int defaultAmplitude;
    /// <summary>
    /// Starting at the lowest float makes the first pulse pass the interval test whatever the clock
    /// reads.
    /// </summary>
    public float lastVibrationTime = float.MinValue;
    public int ApiLevel = 1;

    public bool HasVibrator { get; private set; }

    public static bool Vibrate
    {
        get => PrefStore.GetBool(VibrateKey, false);
        set
        {
            // Under the old switch: turning it off gives a last click, turning it on none.
            HEAVY_CLICK();
            PrefStore.SetBool(VibrateKey, value);
        }
    }

    public bool DoesSupportPredefinedEffect => ApiLevel > 28;

    public bool DoesSupportVibrationEffect => ApiLevel > 25;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Debug.LogError("There are two instances of singleton class VibrationManager!");
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnEnable()
    {
        // A duplicate rejected in Awake stops here, so it never touches the bridge or the shared
        // effect ids.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        // A bridge assigned beforehand is kept; the shared one only fills a null.
        vibrator ??= Haptics.Bridge;
        ApiLevel = vibrator.ApiLevel;
        HasVibrator = vibrator.HasVibrator;
        if (DoesSupportVibrationEffect)
        {
            defaultAmplitude = vibrator.DefaultAmplitude;
        }
        if (DoesSupportPredefinedEffect)
        {
            PredefinedEffect.CLICK = vibrator.PredefinedEffectId("EFFECT_CLICK");
            PredefinedEffect.DOUBLE_CLICK = vibrator.PredefinedEffectId("EFFECT_DOUBLE_CLICK");
            PredefinedEffect.HEAVY_CLICK = vibrator.PredefinedEffectId("EFFECT_HEAVY_CLICK");
            PredefinedEffect.TICK = vibrator.PredefinedEffectId("EFFECT_TICK");
        }
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the slot, so destroying a duplicate leaves the first
        // one reachable.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public static void CLICK() => Named(PredefinedEffect.CLICK);

    public static void DOUBLE_CLICK() => Named(PredefinedEffect.DOUBLE_CLICK);

    public static void HEAVY_CLICK() => Named(PredefinedEffect.HEAVY_CLICK);

    public static void TICK() => Named(PredefinedEffect.TICK);

    static void Named(int effectId)
    {
        var manager = Instance;
        if (manager is null || !Vibrate || !manager.HasVibrator)
        {
            return;
        }
        if (manager.DoesSupportPredefinedEffect)
        {
            manager.VibratePredefined(effectId);
        }
        else
        {
            // The effect id is unused on this path, so all four named effects feel the same below
            // level 29.
            manager.CreateOneShot(FallbackMilliseconds, FallbackAmplitude);
        }
    }

    public void CreateOneShot(long milliseconds) => CreateOneShot(milliseconds, defaultAmplitude);

    public void CreateOneShot(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0 || !Vibrate)
        {
            return;
        }
        float now = Time.unscaledTime;
        // A dropped pulse does not move lastVibrationTime, so the gap counts from the last
        // accepted one. With 0.05 s, pulses at 0, 0.03 and 0.06 s give accept, drop, accept.
        if (now - lastVibrationTime < minInterval)
        {
            return;
        }
        lastVibrationTime = now;
        if (!HasVibrator || vibrator is null)
        {
            return;
        }
        // Levels 26 and up take an amplitude; at 25 and below only the duration reaches the
        // device.
        if (DoesSupportVibrationEffect)
        {
            vibrator.VibrateOneShot(milliseconds, amplitude);
        }
        else
        {
            vibrator.VibrateDuration(milliseconds);
        }
    }

    /// <summary>
    /// False means only that a vibrator is present but the level is below 29; with no vibrator the
    /// answer is true although nothing plays.
    /// </summary>
    public bool VibratePredefined(int effectId)
    {
        if (!HasVibrator || vibrator is null)
        {
            return true;
        }
        if (!DoesSupportPredefinedEffect)
        {
            return false;
        }
        vibrator.VibratePredefined(effectId);
        return true;
    }

    public void Cancel()
    {
        if (HasVibrator)
        {
            vibrator?.Cancel();
        }
    }
}
