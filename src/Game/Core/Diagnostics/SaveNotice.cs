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
    /// <summary>The backdrop's widest, in canvas units; a narrower window gets the window less <see cref="sideRoom"/> a side.</summary>
    public float maxWidth = 960f;
    public float sideRoom = 16f;

    // A rough advance per character of the label's font, as a fraction of its size; wraps a little early rather than late.
    const float CharWidth = 0.56f;
    const float Padding = 12f;

    string? shown;
    float hideAt;
    float laidOutWidth;

    protected override void Start() => SetVisible(false);

    protected override void Update()
    {
        var message = PrefStore.StartupMessage;
        if (!ReferenceEquals(message, shown))
        {
            shown = message;
            laidOutWidth = 0f;
            if (!string.IsNullOrEmpty(message) && label is not null)
            {
                hideAt = Time.unscaledTime + showSeconds;
                SetVisible(true);
            }
        }
        if (label is not null && label.enabled && !string.IsNullOrEmpty(shown))
        {
            LayOut(shown, label);
        }
        if (label is not null && label.enabled && Time.unscaledTime >= hideAt)
        {
            SetVisible(false);
        }
    }

    // Fits the backdrop to the window's width and the lines the message breaks into there; again only when the window's width changes.
    void LayOut(string message, Text text)
    {
        var canvas = text.rectTransform.canvas;
        float available = canvas is null ? maxWidth : canvas.canvasSize.X - 2f * sideRoom;
        float width = MathF.Min(maxWidth, available);
        if (width == laidOutWidth)
        {
            return;
        }
        laidOutWidth = width;
        float textWidth = width - 2f * Padding;
        text.text = Wrap(message, Math.Max(20, (int)(textWidth / (text.fontSize * CharWidth))));
        float height = TextLayout.LineCount(text.text) * TextLayout.LineStep(text.fontSize) + 2f * Padding;
        text.rectTransform.sizeDelta = new System.Numerics.Vector2(textWidth, height - 2f * Padding);
        if (backdrop is not null)
        {
            backdrop.rectTransform.sizeDelta = new System.Numerics.Vector2(width, height);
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
