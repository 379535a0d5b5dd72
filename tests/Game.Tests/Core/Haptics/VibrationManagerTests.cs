/*
 * Checks which calls VibrationManager makes to the phone's vibrator at different API levels, with
 * the switch on or off and with no vibrator at all. Start puts a FakeVibrator behind the static
 * Haptics bridge, saves the switch if asked, and wakes a manager for one frame; the tests then
 * compare the fake's list of calls. A test must call Start before the static effect methods,
 * because they work through the manager and bridge set up there.
 */
using Engine;

namespace Game.Tests.Core.Haptics;

/// <summary>A phone's vibrator that records what it was asked; effect ids are 100 + their place in the phone's list.</summary>
public sealed class FakeVibrator(int apiLevel, bool hasVibrator = true) : IVibratorBridge
{
    static readonly string[] Names = ["EFFECT_CLICK", "EFFECT_DOUBLE_CLICK", "EFFECT_HEAVY_CLICK", "EFFECT_TICK"];

    public readonly List<string> calls = new();

    public int ApiLevel => apiLevel;
    public bool HasVibrator => hasVibrator;
    public int DefaultAmplitude => 255;

    /// <summary>
    /// EFFECT_HEAVY_CLICK is third in the list and gives 102; a name not in the list gives 99, as
    /// IndexOf returns -1.
    /// </summary>
    public int PredefinedEffectId(string name) => 100 + Array.IndexOf(Names, name);
    public void VibratePredefined(int effectId) => calls.Add("effect " + effectId);
    public void VibrateOneShot(long milliseconds, int amplitude) => calls.Add($"one-shot {milliseconds} ms at {amplitude}");
    public void VibrateDuration(long milliseconds) => calls.Add($"duration {milliseconds} ms");
    public void Cancel() => calls.Add("cancel");
}

public class VibrationManagerTests : CoreFixture
{
    /// <summary>
    /// Start replaces this, so the assertions read the calls of the vibrator in use.
    /// </summary>
    FakeVibrator phone = new(30);

    VibrationManager Start(FakeVibrator vibrator, bool switchedOn = true)
    {
        phone = vibrator;
        // The bridge and the saved switch are set before the component exists, so its start-up
        // code already finds them.
        Engine.Haptics.Bridge = vibrator;
        if (switchedOn)
        {
            PrefStore.SetInt(VibrationManager.VibrateKey, 1);
        }
        var manager = new GameObject("VibrationManager").AddComponent<VibrationManager>();
        manager.minInterval = 0.1f;
        Frames(1);
        return manager;
    }

    public override void Dispose()
    {
        base.Dispose();
        // The bridge is static and would outlive the test; it goes after the base disposal, while
        // objects being torn down may still call it.
        Engine.Haptics.Bridge = null!;
    }

    static void AllFour()
    {
        VibrationManager.CLICK();
        VibrationManager.DOUBLE_CLICK();
        VibrationManager.HEAVY_CLICK();
        VibrationManager.TICK();
    }

    [Fact]
    public void WithNoSavedSwitch_NothingVibrates()
    {
        Start(new FakeVibrator(30), switchedOn: false);

        AllFour();
        VibrationManager.Instance!.CreateOneShot(40);

        Assert.Empty(phone.calls);
        Assert.False(VibrationManager.Vibrate);
    }

    [Fact]
    public void FromLevel29_EachNamedEffect_IsThePhonesOwn_Unthrottled()
    {
        Start(new FakeVibrator(29));

        AllFour();
        VibrationManager.CLICK();

        // Five calls within one frame all arrive, although minInterval is 0.1 s.
        Assert.Equal(["effect 100", "effect 101", "effect 102", "effect 103", "effect 100"], phone.calls);
    }

    [Theory]
    [InlineData(28, "one-shot 9 ms at 12")]
    [InlineData(25, "duration 9 ms")]
    public void BelowLevel29_EveryNamedEffect_IsAShortPulse_AndPulsesTooClose_AreDropped(int level, string pulse)
    {
        Start(new FakeVibrator(level));

        AllFour();
        // AllFour gets one pulse through, its first call. Three frames of 0.04 s make 0.12 s, just
        // past the 0.1 s minimum, so the TICK below gives the second.
        Frames(3, 0.04f);
        VibrationManager.TICK();

        Assert.Equal([pulse, pulse], phone.calls);
    }

    [Fact]
    public void WithoutAVibrator_NoCallReachesThePhoneAfterStartUp()
    {
        var manager = Start(new FakeVibrator(30, hasVibrator: false));

        AllFour();
        manager.CreateOneShot(30, 100);
        manager.Cancel();

        Assert.Empty(phone.calls);
        // The result is true even though nothing reaches the phone.
        Assert.True(manager.VibratePredefined(PredefinedEffect.CLICK));
    }

    [Fact]
    public void TheSwitch_IsSaved_AndGivesALastClickWhenTurnedOff_NoneWhenTurnedOn()
    {
        Start(new FakeVibrator(30), switchedOn: false);

        VibrationManager.Vibrate = true;
        Assert.Empty(phone.calls);
        VibrationManager.Vibrate = false;

        // Id 102 is the heavy click.
        Assert.Equal(["effect 102"], phone.calls);
        // The default of -1 tells a saved 0 from a key that was not written.
        Assert.Equal(0, PrefStore.GetInt(VibrationManager.VibrateKey, -1));
    }

    [Fact]
    public void ASecondManager_IsRefused_WithAMessage()
    {
        Start(new FakeVibrator(30));
        var first = VibrationManager.Instance;

        new GameObject("Another").AddComponent<VibrationManager>();
        Frames(1);

        Assert.Same(first, VibrationManager.Instance);
        Assert.Contains("There are two instances of singleton class VibrationManager!", errors);
    }
}
