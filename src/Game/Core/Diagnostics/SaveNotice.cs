using Engine;

/// <summary>
/// Shows the save store's notice (a repaired or restored save, trouble while writing) at the top of the
/// screen for a while, so the player learns about it from the window and not only from the console.
/// </summary>
public class SaveNotice : Behaviour
{
    public Text? label;
    public Image? backdrop;
    public float showSeconds = 10f;

    string? shown;
    float hideAt;

    protected override void Start() => SetVisible(false);

    protected override void Update()
    {
        var message = PrefStore.StartupMessage;
        if (!ReferenceEquals(message, shown))
        {
            shown = message;
            if (!string.IsNullOrEmpty(message) && label is not null)
            {
                label.text = Wrap(message, 110);
                hideAt = Time.unscaledTime + showSeconds;
                SetVisible(true);
            }
        }
        if (label is not null && label.enabled && Time.unscaledTime >= hideAt)
        {
            SetVisible(false);
        }
    }

    // Messages name folders and can be long; break them into lines at spaces.
    static string Wrap(string text, int width)
    {
        var sb = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        int lastSpace = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == ' ')
            {
                lastSpace = sb.Length;
            }
            sb.Append(c);
            if (sb.Length - lineStart > width && lastSpace > lineStart)
            {
                sb[lastSpace] = '\n';
                lineStart = lastSpace + 1;
            }
        }
        return sb.ToString();
    }

    void SetVisible(bool visible)
    {
        if (label is not null)
        {
            label.enabled = visible;
        }
        if (backdrop is not null)
        {
            backdrop.enabled = visible;
        }
    }
}
