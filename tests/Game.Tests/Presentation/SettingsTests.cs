/*
 * Drives the settings panel with simulated pointer clicks and checks the texts, icons and saved
 * flags that result. Build wires the panel to switches kept in PrefStore and to an unlock gate,
 * and remembers the panel's parent as the canvas that Named searches, so it has to run before a
 * control can be looked up and clicked. Restart resets the engine and hands the same store back,
 * so a second Build shows what the first run saved. The gate belongs to the test object, not to
 * the engine, so its unlocked state outlives a Restart.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Presentation;

public sealed class SettingsTests : CoreFixture
{
    sealed class Pointer : IInputSource
    {
        public Vector2 position;
        public bool down;

        /// <summary>
        /// Reports the fields as they stand at the moment of the poll, so a test sets them first
        /// and then runs a frame.
        /// </summary>
        public void Poll()
        {
            Input.SetPointer(position);
            Input.SetMouseButton(0, down);
        }
    }

    sealed class Gate : IUnlockGate
    {
        public bool IsUnlocked { get; set; }
        public event Action? UnlockedEvent;

        /// <summary>
        /// The event is null when no handler is attached, hence the fallback to 0.
        /// </summary>
        public int Listeners => UnlockedEvent?.GetInvocationList().Length ?? 0;

        /// <summary>
        /// The flag is set before the event is raised, so a handler that reads the gate already
        /// finds it open.
        /// </summary>
        public void Open()
        {
            IsUnlocked = true;
            UnlockedEvent?.Invoke();
        }
    }

    readonly Pointer pointer = new();
    readonly Gate firstSale = new();

    // Saved flags standing in for the owners' switches, stored the way theirs are (off when absent).
    static SettingSwitch Enable(string key) => new(() => PrefStore.GetBool(key, false), v => PrefStore.SetBool(key, v));

    /// <summary>
    /// Both directions negate: an absent flag reads as on, and switching off stores true under the
    /// key.
    /// </summary>
    static SettingSwitch Mute(string key) => new(() => !PrefStore.GetBool(key, false), v => PrefStore.SetBool(key, !v));

    /// <summary>
    /// oneShotMute goes through Enable although the panel words it the other way round: one click
    /// on "Character sounds" saves 1 under AudioPlayer and shows OFF. The volume fallbacks of 0.8
    /// and 1 are what a fresh game shows as 80% and 100%.
    /// </summary>
    static SettingsSetup.Switches Switches() => new()
    {
        vibration = Enable("IsVibrationValid"),
        music = Mute("IsAudioMute"),
        sfx = Mute("IsSFXMute"),
        oneShotMute = Enable("AudioPlayer"),
        musicVolume = new SettingLevel(() => PrefStore.GetFloat("MusicVolume", 0.8f), v => PrefStore.SetFloat("MusicVolume", v)),
        sfxVolume = new SettingLevel(() => PrefStore.GetFloat("SFXVolume", 1f), v => PrefStore.SetFloat("SFXVolume", v)),
    };

    Transform? canvas;

    Setting Build()
    {
        EngineLoop.InputSource = pointer;
        var panel = SettingsSetup.Build(Switches(), firstSale, null, null);
        canvas = panel.transform.parent;
        Frames(1);
        return panel;
    }

    /// <summary>
    /// Objects found before this call belong to the old scene: call Build again and look them up
    /// anew.
    /// </summary>
    void Restart()
    {
        EngineLoop.ResetAll();
        PrefStore.Backend = store;
    }

    /// <summary>
    /// Press and release get a frame each. Without the frame between them the press would be
    /// overwritten before it was polled.
    /// </summary>
    void Click(GameObject target)
    {
        pointer.position = target.GetComponent<RectTransform>()!.screenRect.center;
        pointer.down = true;
        Frames(1);
        pointer.down = false;
        Frames(1);
    }

    GameObject Named(string name) => Under(canvas!, name) ?? throw new InvalidOperationException(name + " is not on the settings canvas");

    /// <summary>
    /// Depth first, the node itself before its children, and the first match wins. Inactive objects
    /// are found as well, which lets the tests look up a hidden button or a switch on a closed
    /// panel.
    /// </summary>
    static GameObject? Under(Transform node, string name)
    {
        if (node.gameObject.name == name)
        {
            return node.gameObject;
        }
        for (int i = 0; i < node.childCount; i++)
        {
            if (Under(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    [Fact]
    public void AFreshGame_ShowsVibrationOff_MusicOn_EffectsOn()
    {
        var panel = Build();
        firstSale.Open();
        Click(Named("Settings Button"));

        Assert.True(panel.IsActive);
        Assert.Equal(("OFF", "ON", "ON"), (panel.vibrationValue!.text, panel.soundValue!.text, panel.sfxValue!.text));
        // The icon follows the switch: "ring" for off, "circle" for on.
        Assert.Equal(("ring", "circle", "circle"), (panel.vibrationIcon!.sprite, panel.soundIcon!.sprite, panel.sfxIcon!.sprite));
        Assert.Equal(("80%", "100%", "OFF", "OFF"), (panel.musicVolumeValue!.text, panel.sfxVolumeValue!.text, panel.fullscreenValue!.text, panel.frameRateValue!.text));
    }

    [Fact]
    public void TheSettingsButton_StaysHiddenUntilTheFirstSale_AlsoAfterARestart()
    {
        Build();
        var button = Named("Settings Button");
        Assert.False(button.activeSelf);

        Restart();
        Build();
        button = Named("Settings Button");
        Assert.False(button.activeSelf);
        // One listener after two builds shows that the handler of the scene before the restart is
        // gone.
        Assert.Equal(1, firstSale.Listeners);

        firstSale.Open();
        Assert.True(button.activeSelf);
        // The panel lets go of the gate once it has opened.
        Assert.Equal(0, firstSale.Listeners);

        // The gate is open already, so this build has to show the button from IsUnlocked, with no
        // event to wait for.
        Restart();
        Build();
        Assert.True(Named("Settings Button").activeSelf);
    }

    [Fact]
    public void EachSwitch_FlipsItsSavedValue_AndTheChoiceSurvivesARestart()
    {
        firstSale.IsUnlocked = true;
        Build();
        Click(Named("Settings Button"));
        foreach (var name in new[] { "Vibration Switch", "Music Switch", "Sound effects Switch", "Character sounds Switch", "Frame rate Switch", "Smooth edges (next start) Switch" })
        {
            Click(Named(name));
        }
        // One step down takes 80% to 70%; the step up below starts at 100% and stays there.
        Click(Named("Music volume Less"));
        Click(Named("Effects volume More"));
        Click(Named("Settings Close"));

        Restart();
        var panel = Build();
        Setting.ShowPanel();
        Frames(1);

        Assert.Equal(("ON", "OFF", "OFF", "OFF"), (panel.vibrationValue!.text, panel.soundValue!.text, panel.sfxValue!.text, Named("Character sounds Value").GetComponent<Text>()!.text));
        Assert.Equal(("70%", "100%", "ON"), (panel.musicVolumeValue!.text, panel.sfxVolumeValue!.text, panel.frameRateValue!.text));
        // Music and effects were switched off, which their inverted flags store as 1; vibration
        // was switched on, which is 1 directly.
        Assert.Equal((1, 1, 1, 1), (PrefStore.GetInt("IsVibrationValid"), PrefStore.GetInt("IsAudioMute"), PrefStore.GetInt("IsSFXMute"), PrefStore.GetInt("AudioPlayer")));
        Assert.True(PrefStore.GetBool(DisplaySettings.ShowFrameRateKey, false));
        // The window reads it as it opens.
        Assert.Equal("ON", Named("Smooth edges (next start) Value").GetComponent<Text>()!.text);
        Assert.True(DisplaySettings.SmoothEdges);
    }

    [Fact]
    public void AClickOnAClosedPanel_DoesNothing_AndTheKeyListOpensAndCloses()
    {
        firstSale.IsUnlocked = true;
        var panel = Build();
        var music = Named("Music Switch");
        Click(music);
        Assert.False(panel.IsActive);
        Assert.Equal(0, PrefStore.GetInt("IsAudioMute", 0));

        Click(Named("Settings Button"));
        var keys = Named("Keys");
        Assert.False(keys.activeSelf);
        Click(Named("Keys Button"));
        Assert.True(keys.activeSelf);
        Click(Named("Keys Button"));
        Assert.False(keys.activeSelf);
    }

    [Fact]
    public void TheFullscreenChoice_IsAskedOfTheHost_AndF11KeepsTheSaveInStep()
    {
        firstSale.IsUnlocked = true;
        Build();
        Click(Named("Settings Button"));

        Click(Named("Fullscreen (F11) Switch"));
        // Passes only when a request is waiting and it asks for full screen.
        Assert.True(Screen.TakeFullScreenRequest(out bool on) && on);
        Assert.True(DisplaySettings.Fullscreen);

        Restart();
        Build();
        Assert.True(Screen.TakeFullScreenRequest(out on) && on);

        // The player pressed F11 in the window: the host went back to a window.
        Screen.fullScreen = true;
        // Each state gets its own frame, so the change from full screen back to a window can be
        // noticed.
        Frames(1);
        Screen.fullScreen = false;
        Frames(1);
        Assert.False(DisplaySettings.Fullscreen);
    }
}
