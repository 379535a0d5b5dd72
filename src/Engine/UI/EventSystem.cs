using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer routing for the UI. At the start of each frame, right after input is read, a press of the
/// primary pointer over a button arms it and a release over the same button clicks it. The topmost
/// raycast target under the pointer wins: canvases by descending sorting order, then later siblings
/// and children before earlier ones (the reverse of drawing order).
/// </summary>
public static class EventSystem
{
    static readonly List<Canvas> sorted = new();
    static Button? armed;
    static Button? hovered;

    /// <summary>The button the pointer went down on and is still held over, or null.</summary>
    public static Button? pressedButton => armed;

    /// <summary>The interactable button under the pointer, or null; none while a press that began elsewhere is held.</summary>
    public static Button? hoveredButton => hovered;

    /// <summary>True when the pointer is over a raycast target of an enabled canvas.</summary>
    public static bool IsPointerOverUI() => Raycast(Input.mousePosition) is not null;

    public static bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, bottom-left origin), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        Canvas.GetSorted(sorted);
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(sorted[i].transform, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    static Graphic? RaycastTree(Transform node, Vector2 p)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return null;
        }
        var children = node.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], p);
            if (hit is not null)
            {
                return hit;
            }
        }
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled && !g.isDestroyed && g.rectTransform.screenRect.Contains(p))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>The interactable button that a press at this point would reach, or null.</summary>
    public static Button? ButtonAt(Vector2 screenPoint)
    {
        var g = Raycast(screenPoint);
        if (g is null)
        {
            return null;
        }
        var b = g.GetComponentInParent<Button>();
        return b is not null && b.isActiveAndEnabled ? b : null;
    }

    internal static void Forget(Button b)
    {
        if (ReferenceEquals(armed, b))
        {
            armed = null;
        }
        if (ReferenceEquals(hovered, b))
        {
            hovered = null;
        }
    }

    /// <summary>Runs the pointer routing once; the frame loop calls it, tests may too.</summary>
    public static void Process()
    {
        if (armed is not null && (armed.isDestroyed || !armed.isActiveAndEnabled))
        {
            armed = null;
        }
        var p = Input.mousePosition;
        var under = ButtonAt(p);
        if (under is not null && !under.interactable)
        {
            under = null;
        }
        if (Input.GetMouseButtonDown(0))
        {
            armed = under;
        }
        // A drag that began on the playfield or on another button lights nothing it passes over.
        SetHovered(Input.GetMouseButton(0) && !ReferenceEquals(armed, under) ? null : under);
        if (armed is not null)
        {
            armed.pressed = Input.GetMouseButton(0) && ReferenceEquals(ButtonAt(p), armed);
        }
        if (Input.GetMouseButtonUp(0) && armed is not null)
        {
            var b = armed;
            armed = null;
            b.pressed = false;
            if (ReferenceEquals(ButtonAt(p), b))
            {
                b.Click();
            }
        }
    }

    static void SetHovered(Button? b)
    {
        if (ReferenceEquals(hovered, b))
        {
            return;
        }
        if (hovered is not null)
        {
            hovered.hovered = false;
        }
        hovered = b;
        if (b is not null)
        {
            b.hovered = true;
        }
    }

    public static void EnsureRunning()
    {
        if (EngineLoop.GetSystem<UIPointerSystem>() is null)
        {
            armed = null;
            hovered = null;
            EngineLoop.AddSystem(new UIPointerSystem());
        }
    }

    sealed class UIPointerSystem : IEngineSystem
    {
        public int Order => -100;

        public void OnFrameStart() => Process();
    }
}
