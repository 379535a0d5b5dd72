using System.Numerics;

namespace Engine;

/// <summary>
/// A screen-space overlay that UI elements are drawn on, over the 3D scene. Its layout is done in
/// canvas units at <see cref="referenceResolution"/>; the scale factor follows the screen size,
/// matching the width (0), the height (1) or a blend between them (<see cref="matchWidthOrHeight"/>).
/// Canvases draw in ascending <see cref="sortingOrder"/>; children draw in hierarchy order, later on top.
/// With <see cref="shrinkToFit"/> the scale follows the window's shorter side instead (the reference's shorter
/// side to it), so elements keep one size in landscape and portrait alike, and shrinks further only as far
/// as needed to keep <see cref="fitSize"/> whole: a narrow or a wide window shows every element that lies
/// within that area of its anchors, with room to spare along the long side.
/// </summary>
public sealed class Canvas : Behaviour, ISlotItem
{
    public Vector2 referenceResolution = new(1280f, 720f);
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;
    public bool shrinkToFit;

    /// <summary>
    /// With <see cref="shrinkToFit"/>: the area, in canvas units, that always fits in the window. Zero (the
    /// default) means the whole reference resolution, so the shorter side never sets a larger scale.
    /// </summary>
    public Vector2 fitSize;

    int ISlotItem.Slot { get; set; } = -1;

    public float scaleFactor
    {
        get
        {
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
            {
                return 1f;
            }
            if (shrinkToFit)
            {
                return ScaleToFit(fitSize.X > 0f && fitSize.Y > 0f ? fitSize : referenceResolution);
            }
            float w = MathF.Log2(Math.Max(1, Screen.width) / referenceResolution.X);
            float h = MathF.Log2(Math.Max(1, Screen.height) / referenceResolution.Y);
            return MathF.Pow(2f, Mathf.Lerp(w, h, matchWidthOrHeight));
        }
    }

    /// <summary>The scale <see cref="shrinkToFit"/> gives in this window for a fit area of <paramref name="fit"/> canvas units.</summary>
    public float ScaleToFit(Vector2 fit)
    {
        float width = Math.Max(1, Screen.width), height = Math.Max(1, Screen.height);
        float bySide = MathF.Min(width, height) / MathF.Max(1e-3f, MathF.Min(referenceResolution.X, referenceResolution.Y));
        return MathF.Min(bySide, MathF.Min(width / MathF.Max(1e-3f, fit.X), height / MathF.Max(1e-3f, fit.Y)));
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 canvasSize
    {
        get
        {
            float s = scaleFactor;
            return new Vector2(Math.Max(1, Screen.width) / s, Math.Max(1, Screen.height) / s);
        }
    }

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>();
        }
        RenderWorld.canvases.AddItem(this);
        EventSystem.EnsureRunning();
    }

    protected override void OnDisable() => RenderWorld.canvases.RemoveItem(this);

    /// <summary>Enabled canvases in drawing order (lowest sorting order first) into <paramref name="results"/>.</summary>
    public static void GetSorted(List<Canvas> results)
    {
        results.Clear();
        var list = RenderWorld.canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            int at = results.Count;
            while (at > 0 && results[at - 1].sortingOrder > c.sortingOrder)
            {
                at--;
            }
            results.Insert(at, c);
        }
    }
}
