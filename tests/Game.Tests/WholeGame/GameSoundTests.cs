using Engine;
using Game.Tests.Core;
using Game.Tests.Core.Haptics;

namespace Game.Tests.WholeGame;

/// <summary>The real game scene with the bot, its sound mixed into a buffer instead of a device and a phone's vibrator faked.</summary>
public class GameSoundTests : CoreFixture
{
    // Past the first unlock spot the bot opens.
    const float PlaySeconds = 120f;

    public GameSoundTests()
    {
        GameStats.Reset();
        // The sound assets outlive a run: an earlier seeded run that opened the same spot on the same frame of
        // its clock left that moment behind, and the opening here was held back as a repeat of it.
        foreach (var field in typeof(SoundAssets).GetFields())
        {
            if (field.GetValue(SoundAssets.Shared) is HyperAudioEvent sound)
            {
                sound.prePlayTime = -HyperAudioEvent.MinInterval;
            }
        }
    }

    public override void Dispose()
    {
        Bot.Uninstall();
        base.Dispose();
        Engine.Audio.Reset();
        Engine.Haptics.Bridge = null!;
    }

    [Fact]
    public void APlayedRun_MixesItsMomentsWithoutClipping_AndVibratesForTheCarriedItemsAndCash()
    {
        GameSounds.Shared.GenerateNow();
        var output = new BufferAudioOutput(AudioMixer.DefaultSampleRate, 1f);
        Engine.Audio.Output = output;
        Engine.Audio.ResetMixer();
        var phone = new FakeVibrator(30);
        Engine.Haptics.Bridge = phone;
        PrefStore.SetInt(VibrationManager.VibrateKey, 1);
        Rand.InitState(1);
        GameScenes.RegisterAll();
        Bot.Install();
        SceneManager.LoadScene(GameScenes.Game);
        var sounds = SoundAssets.Shared;

        bool cashHeard = false;
        bool unlockHeard = false;
        float loudest = 0f;
        float end = Time.time + PlaySeconds;
        while (Time.time < end)
        {
            EngineLoop.Frame(FrameTime);
            cashHeard |= sounds.cash.cachedSource is { IsAlive: true } s && s.isPlaying;
            unlockHeard |= sounds.unlock.cachedSource is { IsAlive: true } u && u.isPlaying;
            loudest = MathF.Max(loudest, output.Rms());
            output.Clear();
        }

        Assert.True(GameStats.Counter("cashEarned").Value > 0, "no customer paid, so no cash sound was due");
        Assert.True(cashHeard, "collecting cash made no sound");
        Assert.True(GameStats.Counter("unlocks").Value > 0, "the bot opened no spot, so no fanfare was due");
        Assert.True(unlockHeard, "opening a spot made no sound");
        Assert.True(sounds.music.IsPlaying, "the music is not playing");
        Assert.True(loudest > 0.01f, $"the mix stayed near silent (loudest frame {loudest:F4} RMS)");
        Assert.True(output.Peak <= 1f);
        Assert.Contains("effect 100", phone.calls);
        Assert.Empty(errors);
    }
}
