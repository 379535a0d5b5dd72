using Engine;

/// <summary>
/// Fixes the target frame rate at 60 and, when given a label, shows a smoothed frame rate on it.
/// The label changes twice a second to one of the texts made when the first display woke, so a frame rate
/// that wanders (a loaded machine, a window dragged) never makes a new one while playing.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    const int TargetFrameRate = 60;
    const float RefreshInterval = 0.5f;
    const int MaxShown = 999;

    static readonly string[] texts = new string[MaxShown + 1];

    public float deltaTime;
    public Text? label;

    float sinceRefresh = RefreshInterval;

    public int ShownFrameRate { get; private set; }

    protected override void Awake()
    {
        Application.targetFrameRate = TargetFrameRate;
        if (texts[MaxShown] is null)
        {
            for (int i = 0; i <= MaxShown; i++)
            {
                texts[i] = i + " FPS";
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        deltaTime += (dt - deltaTime) * 0.1f;
        sinceRefresh += dt;
        if (sinceRefresh < RefreshInterval || deltaTime <= 0f)
        {
            return;
        }
        sinceRefresh = 0f;
        ShownFrameRate = Math.Clamp((int)MathF.Round(1f / deltaTime), 0, MaxShown);
        if (label is not null)
        {
            label.text = texts[ShownFrameRate];
        }
    }
}
