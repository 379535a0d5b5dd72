using System.Numerics;

namespace Engine;

/// <summary>Inner margins of a layout, in canvas units.</summary>
[Serializable]
public struct RectOffset
{
    public float left;
    public float right;
    public float top;
    public float bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }
}

/// <summary>
/// Places the active children in a grid of equal cells, row by row from the top-left, each frame after
/// LateUpdate work. <see cref="constraintCount"/> fixes the number of columns; 0 fits as many as the width allows.
/// The block of cells is placed in the padded area by <see cref="childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public int constraintCount;
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected override void LateUpdate() => Rebuild();

    /// <summary>Lays the children out now.</summary>
    public void Rebuild()
    {
        var self = GetComponent<RectTransform>();
        if (self is null)
        {
            return;
        }
        var children = transform.children;
        int active = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeSelf)
            {
                active++;
            }
        }
        if (active == 0)
        {
            return;
        }
        var area = self.rectSize;
        float innerW = area.X - padding.left - padding.right;
        float innerH = area.Y - padding.top - padding.bottom;
        int columns = constraintCount > 0
            ? constraintCount
            : Math.Max(1, (int)MathF.Floor((innerW + spacing.X) / MathF.Max(1e-3f, cellSize.X + spacing.X)));
        columns = Math.Min(columns, active);
        int rows = (active + columns - 1) / columns;
        float blockW = columns * cellSize.X + (columns - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float offX = padding.left + (innerW - blockW) * childAlignment.Horizontal();
        float offY = padding.top + (innerH - blockH) * (1f - childAlignment.Vertical());

        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].gameObject;
            if (!go.activeSelf)
            {
                continue;
            }
            var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
            int col = n % columns;
            int row = n / columns;
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = new Vector2(offX + col * (cellSize.X + spacing.X), -(offY + row * (cellSize.Y + spacing.Y)));
            n++;
        }
    }
}
