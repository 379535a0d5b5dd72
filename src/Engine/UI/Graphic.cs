namespace Engine;

/// <summary>
/// Base of the drawn UI elements. A graphic with <see cref="raycastTarget"/> catches the pointer:
/// it counts for <see cref="EventSystem.IsPointerOverUI()"/> and passes clicks to a button on it or above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    RectTransform? rect;
    internal Button? tintSource;

    /// <summary>The element's rect transform; one is added if the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (rect is null || rect.isDestroyed)
            {
                rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return rect;
        }
    }

    /// <summary>The colour the backend draws with: <see cref="color"/> tinted by the button it belongs to.</summary>
    public Color drawColor => tintSource is { } b && b.IsAlive && ReferenceEquals(b.targetGraphic, this) ? color * b.currentTint : color;

    protected override void Awake()
    {
        _ = rectTransform;
    }
}
