using Engine;

/// <summary>The sounds of moments that are not one facility's: an upgrade bought, a button pressed.</summary>
public sealed class MomentSounds : Behaviour
{
    public HyperAudioEvent? upgrade;
    public HyperAudioEvent? buttonClick;

    Action<UpgradeItemData>? onUpgraded;
    Action<Button>? onClicked;

    protected override void Start()
    {
        onUpgraded = OnUpgraded;
        // A scene without the events registry (a test, a benchmark) simply has no upgrade sound.
        UpgradedEvent.Instance?.RegisterListener(onUpgraded);
        onClicked = OnClicked;
        Button.AnyClicked += onClicked;
    }

    protected override void OnDestroy()
    {
        if (onUpgraded is not null)
        {
            UpgradedEvent.Instance?.UnRegisterListener(onUpgraded);
        }
        if (onClicked is not null)
        {
            Button.AnyClicked -= onClicked;
        }
    }

    void OnUpgraded(UpgradeItemData data) => upgrade?.PlayClip();

    void OnClicked(Button button) => buttonClick?.PlayClip();
}
