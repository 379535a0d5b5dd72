using Engine;

/// <summary>
/// The title screen of a new save: a tap anywhere hides it and starts the game. A save that has been
/// started before, and a run without a screen, start at once without showing it.
/// </summary>
public sealed class StartPanel : GameUIPanel
{
    public const string StartedKey = "GameStarted";

    /// <summary>Set for runs nobody watches (headless): the game starts on the first frame.</summary>
    public bool skip;

    public Button? tapButton;

    public override bool ClosesOnEscape => false;

    public override Button? TapTarget => tapButton;

    protected override void Awake()
    {
        tapButton?.onClick.AddListener(TapToStart);
    }

    protected override void Start()
    {
        if (skip || PrefStore.GetInt(StartedKey, 0) == 1)
        {
            content?.SetActive(false);
            GameStartEvent.Invoke();
            return;
        }
        Show();
    }

    // A keyboard player starts with Enter or Space, as a mouse player taps.
    protected override void Update()
    {
        if (IsActive && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)))
        {
            TapToStart();
        }
    }

    public void TapToStart()
    {
        Hide();
        PrefStore.SetInt(StartedKey, 1);
        GameStartEvent.Invoke();
    }

    protected override void OnShow() { }

    protected override void OnHide() { }
}
