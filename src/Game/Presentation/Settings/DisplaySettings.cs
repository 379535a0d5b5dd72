using Engine;

/// <summary>
/// The window's saved choices: fullscreen (asked of the host at start; F11 changes it too, and the save
/// follows), whether the frame-rate label shows, and smooth edges (multisampling, which a window takes
/// only as it opens, so a change shows from the next start; off by default, as a software renderer pays
/// about a third of its frames for it).
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    public const string FullscreenKey = "Fullscreen";
    public const string ShowFrameRateKey = "ShowFrameRate";
    public const string SmoothEdgesKey = "SmoothEdges";

    public Text? frameRateLabel;
    /// <summary>The label's backing, shown and hidden with it.</summary>
    public Image? frameRatePlate;

    bool seenFullscreen;

    public static bool Fullscreen
    {
        get => PrefStore.GetBool(FullscreenKey, false);
        set
        {
            PrefStore.SetBool(FullscreenKey, value);
            Screen.RequestFullScreen(value);
        }
    }

    public static bool SmoothEdges
    {
        get => PrefStore.GetBool(SmoothEdgesKey, false);
        set => PrefStore.SetBool(SmoothEdgesKey, value);
    }

    public bool ShowFrameRate
    {
        get => PrefStore.GetBool(ShowFrameRateKey, false);
        set
        {
            PrefStore.SetBool(ShowFrameRateKey, value);
            ApplyFrameRateLabel();
        }
    }

    protected override void Start()
    {
        if (Fullscreen)
        {
            Screen.RequestFullScreen(true);
        }
        seenFullscreen = Screen.fullScreen;
        ApplyFrameRateLabel();
    }

    protected override void Update()
    {
        // F11 goes straight to the host; keep the saved choice in step once no request of ours is pending.
        if (Screen.fullScreenRequest is null && Screen.fullScreen != seenFullscreen)
        {
            seenFullscreen = Screen.fullScreen;
            PrefStore.SetBool(FullscreenKey, seenFullscreen);
        }
    }

    void ApplyFrameRateLabel()
    {
        bool show = ShowFrameRate;
        if (frameRateLabel is not null)
        {
            frameRateLabel.enabled = show;
        }
        if (frameRatePlate is not null)
        {
            frameRatePlate.enabled = show;
        }
    }
}
