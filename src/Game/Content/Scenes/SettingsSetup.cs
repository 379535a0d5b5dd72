/*
 * Builds the settings screen and wires it to the objects that hold the choices. Build makes the
 * display settings, the canvas, the round open button and the Setting panel, hands the panel its
 * switches, then calls the row helpers from top to bottom and stores the icons and labels they
 * return on the panel. Row clicks go to the panel's handlers, except for the character sounds,
 * which have a MuteBtn of their own. The panel object stays inactive until its references are
 * filled.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The settings: the round button at the top right that opens the panel (shown after the first sale), and the
/// panel with one row a choice — vibration, music, effects, the one-shot sounds, the two volumes, fullscreen,
/// the frame-rate label — and the list of keys.
/// </summary>
internal static class SettingsSetup
{
    const float RowHeight = 48f;
    const float PanelWidth = 560f;
    /// <summary>
    /// Has to hold the title, nine rows and the key list: the list starts at -554 and is 96 high,
    /// so it ends at -650, 10 short of this height. One more row needs RowHeight more.
    /// </summary>
    const float PanelHeight = 660f;

    static readonly Color PanelColour = new(0.13f, 0.14f, 0.17f, 0.94f);
    static readonly Color RowColour = new(1f, 1f, 1f, 0.07f);
    static readonly Color ButtonColour = Color.FromHex("#3d7bd9");
    static readonly Color IconColour = Color.FromHex("#8fd19e");

    /// <summary>The switches the rows flip; each belongs to its owner.</summary>
    public sealed class Switches
    {
        /// <summary>
        /// Any of these may be null: the rows are built regardless, and the null is handed on to
        /// Setting or, for oneShotMute, to MuteBtn.
        /// </summary>
        public SettingSwitch? vibration, music, sfx, oneShotMute;
        public SettingLevel? musicVolume, sfxVolume;
    }

    /// <summary>
    /// The order matters: the panel component must exist before the rows, since their clicks are
    /// bound to its methods, and the rows must exist before activation, since they fill its icon
    /// and label fields. The frame-rate label and plate may be null and are only passed on.
    /// </summary>
    public static Setting Build(Switches switches, IUnlockGate firstSale, Text? frameRateLabel, Image? frameRatePlate)
    {
        var display = new GameObject("DisplaySettings").AddComponent<DisplaySettings>();
        display.frameRateLabel = frameRateLabel;
        display.frameRatePlate = frameRatePlate;

        var canvas = SceneUi.Canvas("Settings Canvas", 20, new Vector2(PanelWidth, PanelHeight) + SceneUi.PanelMargin).transform;
        // Parented to the canvas and not to the panel object, so switching the panel off does not
        // take away the button that opens it.
        var openButton = OpenButton(canvas);

        var go = new GameObject("Setting");
        // Held inactive while the fields are filled, so that Setting's start-up callbacks do not
        // run against empty references.
        go.SetActive(false);
        go.transform.SetParent(canvas, false);
        go.AddComponent<RectTransform>().Stretch();
        var panel = go.AddComponent<Setting>();
        // The visible parts hang from this child and not from the object carrying Setting, so
        // hiding them can leave the component itself active.
        var content = new GameObject("Setting Content");
        content.transform.SetParent(go.transform, false);
        content.AddComponent<RectTransform>().Stretch();
        panel.content = content;
        panel.settingButton = openButton.gameObject;
        panel.firstSale = firstSale;
        panel.vibration = switches.vibration;
        panel.music = switches.music;
        panel.sfx = switches.sfx;
        panel.musicVolume = switches.musicVolume;
        panel.sfxVolume = switches.sfxVolume;
        // These three switches keep no value themselves but read and write DisplaySettings through
        // their two delegates. The frame rate goes through the instance made above, the other two
        // through static properties.
        panel.fullscreen = new SettingSwitch(() => DisplaySettings.Fullscreen, v => DisplaySettings.Fullscreen = v);
        panel.frameRate = new SettingSwitch(() => display.ShowFrameRate, v => display.ShowFrameRate = v);
        panel.smoothEdges = new SettingSwitch(() => DisplaySettings.SmoothEdges, v => DisplaySettings.SmoothEdges = v);
        openButton.onClick.AddListener(Setting.ShowPanel);

        var box = Box("Settings Box", content.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight), PanelColour, 14);
        var t = box.transform;
        var title = SceneUi.Label("Settings Title", t, new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(400, 44), "Settings", 30, TextAnchor.MiddleCenter);
        title.bold = true;
        var close = Box("Settings Close", t, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(44, 44), new Color(1f, 1f, 1f, 0.12f), 22);
        SceneUi.Label("Settings Close Mark", close.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), "×", 30, TextAnchor.MiddleCenter);
        close.gameObject.AddComponent<Button>().onClick.AddListener(Setting.HidePanel);

        // Numbers the strips from the top. A call uses the current value and then adds one, so
        // swapping two calls swaps their rows, and the key list receives 9.
        int row = 0;
        (panel.vibrationIcon, panel.vibrationValue) = SwitchRow(t, row++, "Vibration", panel.OnVibrationButton);
        (panel.soundIcon, panel.soundValue) = SwitchRow(t, row++, "Music", panel.OnMusicButton);
        (panel.sfxIcon, panel.sfxValue) = SwitchRow(t, row++, "Sound effects", panel.OnSFXButton);
        AddMuteRow(t, row++, switches.oneShotMute);
        panel.musicVolumeValue = LevelRow(t, row++, "Music volume", panel.OnMusicVolume);
        panel.sfxVolumeValue = LevelRow(t, row++, "Effects volume", panel.OnSFXVolume);
        (panel.fullscreenIcon, panel.fullscreenValue) = SwitchRow(t, row++, "Fullscreen (F11)", panel.OnFullscreenButton);
        (panel.frameRateIcon, panel.frameRateValue) = SwitchRow(t, row++, "Frame rate", panel.OnFrameRateButton);
        (panel.smoothEdgesIcon, panel.smoothEdgesValue) = SwitchRow(t, row++, "Smooth edges (next start)", panel.OnSmoothEdgesButton);
        AddKeyList(t, row);

        go.SetActive(true);
        return panel;
    }

    static Button OpenButton(Transform canvas)
    {
        var disc = Box("Settings Button", canvas, new Vector2(1f, 1f), new Vector2(-16, -44), new Vector2(56, 56), new Color(0.13f, 0.14f, 0.17f, 0.8f), 28);
        disc.sprite = "circle";
        for (int i = 0; i < 3; i++)
        {
            var bar = Box("Settings Button Bar", disc.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10 - i * 10), new Vector2(26, 4), Color.white, 2);
            bar.raycastTarget = false;
        }
        return disc.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Offset from the top centre of the box, whose first 72 units are left to the title. Row 0
    /// sits at -72, row 3 at -72 - 144 = -216.
    /// </summary>
    static Vector2 RowPosition(int row) => new(0, -72 - row * RowHeight);

    static Image RowBack(Transform box, int row, string label)
    {
        var back = Box(label + " Row", box, new Vector2(0.5f, 1f), RowPosition(row), new Vector2(PanelWidth - 40, RowHeight - 8), RowColour, 8);
        back.raycastTarget = false;
        SceneUi.Label(label + " Label", back.transform, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(300, 40), label, 22, TextAnchor.MiddleLeft);
        return back;
    }

    /// <summary>
    /// Returns the icon and the value label so that the caller can change them when the choice
    /// flips. OnText is just the caption the label starts with, whatever the setting holds at that
    /// time.
    /// </summary>
    static (Image icon, Text value) SwitchRow(Transform box, int row, string label, Action onClick)
    {
        var back = RowBack(box, row, label);
        var icon = Box(label + " Icon", back.transform, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(26, 26), IconColour, 13);
        icon.raycastTarget = false;
        var button = Box(label + " Switch", back.transform, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(96, 38), ButtonColour, 19);
        var value = SceneUi.Label(label + " Value", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 38), Setting.OnText, 20, TextAnchor.MiddleCenter);
        value.bold = true;
        button.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        return (icon, value);
    }

    /// <summary>
    /// The callback receives -1 or 1, a direction and not a new volume. Measured from the right
    /// edge, the plus button covers 10 to 54, the value 64 to 154 and the minus button 160 to 204.
    /// </summary>
    static Text LevelRow(Transform box, int row, string label, Action<int> move)
    {
        var back = RowBack(box, row, label);
        var less = Box(label + " Less", back.transform, new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(44, 38), ButtonColour, 19);
        SceneUi.Label(label + " Less Mark", less.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 38), "–", 24, TextAnchor.MiddleCenter);
        less.gameObject.AddComponent<Button>().onClick.AddListener(() => move(-1));
        var value = SceneUi.Label(label + " Value", back.transform, new Vector2(1f, 0.5f), new Vector2(-64, 0), new Vector2(90, 38), "100%", 20, TextAnchor.MiddleCenter);
        var more = Box(label + " More", back.transform, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(44, 38), ButtonColour, 19);
        SceneUi.Label(label + " More Mark", more.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 38), "+", 24, TextAnchor.MiddleCenter);
        more.gameObject.AddComponent<Button>().onClick.AddListener(() => move(1));
        return value;
    }

    /// <summary>
    /// Repeats the layout numbers of SwitchRow, so a change there must be made here too or the
    /// columns no longer line up. The click goes to MuteBtn, which is given the icon, the label and
    /// the switch itself.
    /// </summary>
    static void AddMuteRow(Transform box, int row, SettingSwitch? mute)
    {
        var back = RowBack(box, row, "Character sounds");
        var icon = Box("Character sounds Icon", back.transform, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(26, 26), IconColour, 13);
        icon.raycastTarget = false;
        var button = Box("Character sounds Switch", back.transform, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(96, 38), ButtonColour, 19);
        var value = SceneUi.Label("Character sounds Value", button.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 38), Setting.OnText, 20, TextAnchor.MiddleCenter);
        value.bold = true;
        var muteButton = button.gameObject.AddComponent<MuteBtn>();
        muteButton.muteImage = icon;
        muteButton.stateLabel = value;
        muteButton.mute = mute;
        button.gameObject.AddComponent<Button>().onClick.AddListener(muteButton.OnClick);
    }

    static void AddKeyList(Transform box, int row)
    {
        var toggle = Box("Keys Button", box, new Vector2(0.5f, 1f), RowPosition(row) + new Vector2(0, -4), new Vector2(200, 40), ButtonColour, 20);
        SceneUi.Label("Keys Button Label", toggle.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 40), "Keys", 20, TextAnchor.MiddleCenter);
        var list = Box("Keys", box, new Vector2(0.5f, 1f), RowPosition(row) + new Vector2(0, -50), new Vector2(PanelWidth - 40, 96), new Color(0f, 0f, 0f, 0.55f), 8);
        list.raycastTarget = false;
        SceneUi.Label("Keys Text", list.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth - 60, 90),
            "Walk: WASD or arrow keys, or press and drag\nStand in a marked area to work it\nEsc: close a panel, else pause  •  F11: fullscreen", 18, TextAnchor.MiddleCenter);
        var keys = toggle.gameObject.AddComponent<SettingBtn>();
        keys.content = list.gameObject;
        toggle.gameObject.AddComponent<Button>().onClick.AddListener(keys.OnClick);
    }

    /// <summary>
    /// Leaves raycastTarget as Element made it, so callers turn it off for decoration. A radius of
    /// half the side gives a disc, as 22 does on the 44-wide close button.
    /// </summary>
    static Image Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour, float radius)
    {
        var image = SceneUi.Element<Image>(name, parent, anchor, position, size);
        image.color = colour;
        image.cornerRadius = radius;
        return image;
    }
}
