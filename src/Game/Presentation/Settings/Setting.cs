using Engine;

/// <summary>
/// The settings panel: vibration, music and sound effects on and off, each with its icon and "ON"/"OFF";
/// on the desktop also the music and effects volumes, fullscreen and the frame-rate label. The button that
/// opens it shows only once the first product has been sold, and stays shown from then on.
/// </summary>
public sealed class Setting : GameUIPanelSingletone<Setting>
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    // Sprites are the backend's named looks: a filled disc for on, a ring for off.
    public string vibrationOnIcon = "circle";
    public string vibrationOffIcon = "ring";
    public string soundOnIcon = "circle";
    public string soundOffIcon = "ring";
    public string sfxOnIcon = "circle";
    public string sfxOffIcon = "ring";
    public Image? vibrationIcon;
    public Image? soundIcon;
    public Image? sfxIcon;
    public Text? vibrationValue;
    public Text? soundValue;
    public Text? sfxValue;
    public GameObject? settingButton;

    // The saved switches of their owners; the scene builder joins them.
    public SettingSwitch? vibration;
    public SettingSwitch? music;
    public SettingSwitch? sfx;

    // The desktop's own rows.
    public SettingLevel? musicVolume;
    public SettingLevel? sfxVolume;
    public SettingSwitch? fullscreen;
    public SettingSwitch? frameRate;
    public SettingSwitch? smoothEdges;
    public Text? musicVolumeValue;
    public Text? sfxVolumeValue;
    public Image? fullscreenIcon;
    public Text? fullscreenValue;
    public Image? frameRateIcon;
    public Text? frameRateValue;
    public Image? smoothEdgesIcon;
    public Text? smoothEdgesValue;

    /// <summary>Whether the first product has been sold, and word when it is.</summary>
    public IUnlockGate? firstSale;

    protected override void Start()
    {
        content?.SetActive(IsActive);
        if (firstSale is null)
        {
            return;
        }
        settingButton?.SetActive(firstSale.IsUnlocked);
        if (!firstSale.IsUnlocked)
        {
            firstSale.UnlockedEvent += OnFirstPurchase;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (firstSale is not null)
        {
            firstSale.UnlockedEvent -= OnFirstPurchase;
        }
    }

    void OnFirstPurchase()
    {
        settingButton?.SetActive(true);
        firstSale!.UnlockedEvent -= OnFirstPurchase;
    }

    protected override void OnShow() => UpdateValues();

    protected override void OnHide() { }

    public void OnVibrationButton() => FlipAndShow(vibration);

    public void OnMusicButton() => FlipAndShow(music);

    public void OnSFXButton() => FlipAndShow(sfx);

    public void OnFullscreenButton() => FlipAndShow(fullscreen);

    public void OnFrameRateButton() => FlipAndShow(frameRate);

    public void OnSmoothEdgesButton() => FlipAndShow(smoothEdges);

    public void OnMusicVolume(int steps)
    {
        musicVolume?.Move(steps);
        UpdateValues();
    }

    public void OnSFXVolume(int steps)
    {
        sfxVolume?.Move(steps);
        UpdateValues();
    }

    void FlipAndShow(SettingSwitch? choice)
    {
        choice?.Flip();
        UpdateValues();
    }

    public void UpdateValues()
    {
        Show(vibration?.On ?? false, vibrationIcon, vibrationValue, vibrationOnIcon, vibrationOffIcon);
        Show(music?.On ?? true, soundIcon, soundValue, soundOnIcon, soundOffIcon);
        Show(sfx?.On ?? true, sfxIcon, sfxValue, sfxOnIcon, sfxOffIcon);
        Show(fullscreen?.On ?? false, fullscreenIcon, fullscreenValue, soundOnIcon, soundOffIcon);
        Show(frameRate?.On ?? false, frameRateIcon, frameRateValue, soundOnIcon, soundOffIcon);
        Show(smoothEdges?.On ?? false, smoothEdgesIcon, smoothEdgesValue, soundOnIcon, soundOffIcon);
        ShowLevel(musicVolume, musicVolumeValue);
        ShowLevel(sfxVolume, sfxVolumeValue);
    }

    static void Show(bool on, Image? icon, Text? value, string onIcon, string offIcon)
    {
        if (icon is not null)
        {
            icon.sprite = on ? onIcon : offIcon;
        }
        if (value is not null)
        {
            value.text = on ? OnText : OffText;
        }
    }

    static void ShowLevel(SettingLevel? level, Text? value)
    {
        if (level is not null && value is not null)
        {
            value.text = level.Percent + "%";
        }
    }
}
