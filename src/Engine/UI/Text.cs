namespace Engine;

/// <summary>A text label laid out in its rectangle. Font size is in canvas units; lines break at '\n'.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>The backend's per-label cache (encoded text); the engine never reads it.</summary>
    internal object? drawCache;
}
