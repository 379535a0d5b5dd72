using System.Numerics;
using Engine;

/// <summary>One way of laying out a <see cref="WideOrTallPanel"/>.</summary>
public struct PanelShape
{
    public Vector2 windowSize;
    /// <summary>Size of each grid's area inside the window.</summary>
    public Vector2 gridSize;
    public int columns;
    public TextAnchor gridAlignment;
    /// <summary>The canvas area the window needs, margins included.</summary>
    public Vector2 fit;
}

/// <summary>
/// A panel with a wide shape for landscape windows and a tall one (fewer columns) for portrait ones. It
/// takes whichever shape the window shows larger, and keeps its canvas fitted to that shape, so a phone-like
/// window gets a page of readable rows rather than the wide page shrunk to half its size.
/// </summary>
public sealed class WideOrTallPanel : Behaviour
{
    public Canvas canvas = null!;
    public RectTransform window = null!;
    public readonly List<GridLayoutGroup> grids = new();
    public PanelShape wide;
    public PanelShape tall;

    bool shaped;
    bool isTall;

    public bool IsTall => isTall;

    protected override void OnEnable() => Apply();

    // Before the grids lay their cells out in the same late phase, in the frame the window changes.
    protected override void LateUpdate() => Apply();

    void Apply()
    {
        bool wantTall = canvas.ScaleToFit(tall.fit) > canvas.ScaleToFit(wide.fit);
        if (shaped && wantTall == isTall)
        {
            return;
        }
        shaped = true;
        isTall = wantTall;
        var shape = wantTall ? tall : wide;
        canvas.fitSize = shape.fit;
        window.sizeDelta = shape.windowSize;
        for (int i = 0; i < grids.Count; i++)
        {
            var grid = grids[i];
            grid.constraintCount = shape.columns;
            grid.childAlignment = shape.gridAlignment;
            if (grid.GetComponent<RectTransform>() is { } area)
            {
                area.sizeDelta = shape.gridSize;
            }
        }
    }
}
