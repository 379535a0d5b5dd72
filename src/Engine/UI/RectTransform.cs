using System.Numerics;

namespace Engine;

/// <summary>
/// Places a UI element inside its parent's rectangle (or the canvas when the parent has none).
/// The anchors are fractions of the parent rectangle; the pivot is a fraction of this element's own
/// rectangle; <see cref="anchoredPosition"/> moves the pivot from the anchor reference point and
/// <see cref="sizeDelta"/> is the size added to the anchors' span. All in canvas units (reference pixels);
/// the transform's local x-y scale scales the element about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        anchorMin = anchor;
        anchorMax = anchor;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>The canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The rectangle in canvas units, origin at the canvas's lower-left corner.</summary>
    public Rect canvasRect
    {
        get
        {
            var c = canvas;
            return ComputeRect(c, c is null ? new Vector2(Screen.width, Screen.height) : c.canvasSize);
        }
    }

    /// <summary>The rectangle in screen pixels, origin at the bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            var c = canvas;
            if (c is null)
            {
                return ComputeRect(null, new Vector2(Screen.width, Screen.height));
            }
            float s = c.scaleFactor;
            var r = ComputeRect(c, c.canvasSize);
            return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
        }
    }

    /// <summary>This element's size in canvas units (without the transform's scale).</summary>
    public Vector2 rectSize
    {
        get
        {
            var c = canvas;
            var parent = ParentRect(c, c is null ? new Vector2(Screen.width, Screen.height) : c.canvasSize);
            return parent.size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    Rect ComputeRect(Canvas? c, Vector2 canvasSize)
    {
        var parent = ParentRect(c, canvasSize);
        var aMin = parent.min + parent.size * anchorMin;
        var aMax = parent.min + parent.size * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var s = transform.localScale;
        size *= new Vector2(s.X, s.Y);
        var lo = pivotPoint - size * pivot;
        return new Rect(lo.X, lo.Y, size.X, size.Y);
    }

    Rect ParentRect(Canvas? c, Vector2 canvasSize)
    {
        if (c is not null && ReferenceEquals(c.gameObject, gameObject))
        {
            return new Rect(0, 0, canvasSize.X, canvasSize.Y);
        }
        var parent = transform.parent;
        var prt = parent?.gameObject.GetComponent<RectTransform>();
        if (prt is null || (c is not null && ReferenceEquals(parent!.gameObject, c.gameObject)))
        {
            return new Rect(0, 0, canvasSize.X, canvasSize.Y);
        }
        return prt.ComputeRect(c, canvasSize);
    }
}
