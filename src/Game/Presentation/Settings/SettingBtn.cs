using Engine;

/// <summary>A button that shows and hides a piece of the screen (the settings' list of keys); hidden at first.</summary>
public sealed class SettingBtn : Behaviour
{
    public GameObject? content;

    protected override void Start() => content?.SetActive(false);

    public void OnClick() => content?.SetActive(!(content?.activeSelf ?? true));
}
