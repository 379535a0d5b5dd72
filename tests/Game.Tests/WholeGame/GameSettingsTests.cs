/*
 * Drives the settings panel of the real game scene and checks the result both in its labels and in
 * the audio and vibration managers. Each call of OpenTheGame acts as a restart: it resets the
 * engine, hands over the same store and returns the new scene's panel, so what survives must have
 * been saved.
 */
using Engine;
using Game.Session;
using Game.Tests.Core;

namespace Game.Tests.WholeGame;

/// <summary>The settings as the game scene builds them, joined to the real audio and vibration switches.</summary>
public class GameSettingsTests : CoreFixture
{
    Setting OpenTheGame()
    {
        EngineLoop.ResetAll();
        PrefStore.Backend = store;
        GameSession.Start(new GameSessionOptions { Seed = 1 });
        // The frame limit keeps a start that never reaches the game from hanging the test.
        for (int i = 0; i < 900 && SceneManager.GetActiveScene()!.name != GameScenes.Game; i++)
        {
            EngineLoop.Frame(FrameTime);
        }
        Frames(2);
        return Setting.Instance ?? throw new InvalidOperationException("the game scene has no settings panel");
    }

    static (string vibration, string music, string sfx) Shown(Setting panel) =>
        (panel.vibrationValue!.text, panel.soundValue!.text, panel.sfxValue!.text);

    [Fact]
    public void TheSwitches_StartOffOnOn_FlipTheOwnersSavedValues_AndTheButtonWaitsForTheFirstSale()
    {
        var panel = OpenTheGame();
        Assert.False(panel.settingButton!.activeSelf);
        Setting.ShowPanel();
        Assert.Equal(("OFF", "ON", "ON"), Shown(panel));

        panel.OnVibrationButton();
        panel.OnMusicButton();
        panel.OnSFXButton();
        panel.OnMusicVolume(-3);
        Assert.Equal(("ON", "OFF", "OFF"), Shown(panel));
        // Vibrate is true when on, while the two mute flags are true when off, so all three are
        // true for ON, OFF, OFF.
        Assert.True(VibrationManager.Vibrate);
        Assert.True(AudioManager.MuteMusic);
        Assert.True(AudioManager.MuteSFX);
        Assert.Equal(0.7f, AudioManager.MusicVolume, 3);

        // A restart before any sale: the choices stay, the button stays hidden.
        panel = OpenTheGame();
        Assert.False(panel.settingButton!.activeSelf);
        Setting.ShowPanel();
        Assert.Equal(("ON", "OFF", "OFF"), Shown(panel));
        Assert.Equal("70%", panel.musicVolumeValue!.text);

        AllSellPlaces.OnFirtPurchase();
        Assert.True(panel.settingButton.activeSelf);
        // The sale is remembered too: a new opening shows the button without another purchase.
        Assert.True(OpenTheGame().settingButton!.activeSelf);
        Assert.Empty(errors);
    }
}
