using Engine;

/// <summary>The small mute button of the one-shot sound player: its image shows whether that player is muted.</summary>
public sealed class MuteBtn : Behaviour
{
    public Image? muteImage;
    public string muteSprite = "ring";
    public string unMuteSprite = "circle";

    /// <summary>The one-shot player's saved mute, "on" meaning muted; the scene builder joins it.</summary>
    public SettingSwitch? mute;

    /// <summary>Optional "ON"/"OFF" beside the image: whether the sounds play.</summary>
    public Text? stateLabel;

    protected override void Start() => ShowState();

    public void OnClick()
    {
        mute?.Flip();
        ShowState();
    }

    void ShowState()
    {
        bool muted = mute?.On ?? false;
        if (muteImage is not null)
        {
            muteImage.sprite = muted ? muteSprite : unMuteSprite;
        }
        if (stateLabel is not null)
        {
            stateLabel.text = muted ? Setting.OffText : Setting.OnText;
        }
    }
}
