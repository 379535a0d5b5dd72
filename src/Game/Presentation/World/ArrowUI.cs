using System.Numerics;
using Engine;

/// <summary>A bobbing arrow pointing down at a screen button (the guide's finger on the screen).</summary>
public sealed class ArrowUI : PooledComponent
{
    public RectTransform? arrow;
    public float bobHeight = 14f;
    public float bobSpeed = 5f;

    float time;

    public static ArrowUI Create(ArrowUI template, Transform parent)
    {
        var a = template.Get(parent, false);
        a.SetParent(parent);
        return a;
    }

    /// <summary>Moves the arrow under another element, at its origin.</summary>
    public void SetParent(Transform rect)
    {
        transform.SetParent(rect, false);
        transform.localPosition = Vector3.Zero;
        if (GetComponent<RectTransform>() is { } own)
        {
            own.anchoredPosition = Vector2.Zero;
        }
    }

    protected override void Update()
    {
        if (arrow is null)
        {
            return;
        }
        time += Time.unscaledDeltaTime;
        arrow.anchoredPosition = new Vector2(0f, MathF.Abs(MathF.Sin(time * bobSpeed)) * bobHeight);
    }
}
