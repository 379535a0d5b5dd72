using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>A world notice: a mark and a count (such as "+5") with an icon, standing at a point.</summary>
public sealed class NotifOverHead : PooledComponent
{
    public WorldText? countTxt;
    public SpriteRenderer? icon;

    public static NotifOverHead Create(NotifOverHead template)
    {
        var notice = template.Get(true);
        notice.transform.localScale = Vector3.One;
        return notice;
    }

    /// <summary><paramref name="textSize"/> is kept for callers' symmetry; the label keeps its own size.</summary>
    public void SetData(Vector3 position, int count, string? iconSprite, float textSize, string mark, bool showCount)
    {
        transform.position = position;
        if (countTxt is not null)
        {
            countTxt.text = showCount ? mark + count.ToString(CultureInfo.InvariantCulture) : mark;
        }
        if (icon is not null)
        {
            icon.sprite = iconSprite;
        }
    }

    public void Disable() => gameObject.SetActive(false);
}
