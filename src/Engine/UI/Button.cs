namespace Engine;

/// <summary>
/// A clickable element. A click is a press and a release of the pointer over the button; it runs
/// <see cref="onClick"/> when the button is interactable. The target graphic is tinted while the pointer
/// hovers over it, while pressed, and while not interactable. The hover tint brightens past white, so a
/// button in its normal colour still lights up under the mouse.
/// </summary>
public sealed class Button : Behaviour
{
    public UIEvent onClick = new();

    /// <summary>Hears every click of every button, after its own listeners (a click sound, for one).</summary>
    public static event Action<Button>? AnyClicked;
    public bool interactable = true;

    /// <summary>The graphic that is tinted; the graphic on the same object when left unset.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(1.18f, 1.18f, 1.18f);
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal bool pressed;
    internal bool hovered;

    public bool isPressed => pressed;

    /// <summary>True while the pointer is over the button and no press elsewhere is held.</summary>
    public bool isHovered => hovered;

    public Color currentTint => !interactable ? disabledColor : pressed ? pressedColor : hovered ? highlightedColor : normalColor;

    protected override void OnEnable()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic is not null)
        {
            targetGraphic.tintSource = this;
        }
    }

    protected override void OnDisable()
    {
        pressed = false;
        hovered = false;
        EventSystem.Forget(this);
    }

    /// <summary>Runs the click as if the player had tapped the button (does nothing when not interactable).</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled)
        {
            onClick.Invoke();
            AnyClicked?.Invoke(this);
        }
    }
}
