using System.Numerics;
using Engine;

/// <summary>
/// Draws the joystick while the pointer drags: a ring at the centre and a knob at the finger, clamped to
/// the rim. Keyboard steering shows nothing, as there is no finger to follow.
/// </summary>
public sealed class JoystickDisplay : Behaviour
{
    public InputProvider? inputProvider;
    public Image? ring;
    public Image? handle;

    bool shown = true;

    protected override void Start() => Show(false);

    protected override void LateUpdate()
    {
        var manager = inputProvider?.InputManager;
        bool visible = manager is not null && manager.IsDragging && !manager.IsKeyboardDriven;
        Show(visible);
        if (!visible || ring is null || handle is null)
        {
            return;
        }
        var canvas = ring.rectTransform.canvas;
        float scale = canvas is null ? 1f : canvas.scaleFactor;
        float radius = manager!.MaxDragRadius;
        var centre = new Vector2(manager.CenterPos.X, manager.CenterPos.Y);
        var knob = new Vector2(manager.HandlePos.X, manager.HandlePos.Y) - centre;
        if (knob.Length() > radius && radius > 0f)
        {
            knob = Vector2.Normalize(knob) * radius;
        }

        var ringRect = ring.rectTransform;
        ringRect.anchoredPosition = centre / scale;
        ringRect.sizeDelta = new Vector2(radius * 2f / scale);
        handle.rectTransform.anchoredPosition = (centre + knob) / scale;
    }

    void Show(bool value)
    {
        if (shown == value)
        {
            return;
        }
        shown = value;
        ring?.gameObject.SetActive(value);
        handle?.gameObject.SetActive(value);
    }
}
