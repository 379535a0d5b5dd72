/*
 * Fills a pooled copy's picture before switching it on, so a reused copy does not appear with the
 * sprite of its last use.
 */
using Engine;

/// <summary>A pop-up's content of one picture.</summary>
public sealed class ObjectNotifContent_SingleIcon : ObjectNotifContent
{
    public Image? image;

    public static ObjectNotifContent_SingleIcon Create(ObjectNotifContent_SingleIcon template, string? icon)
    {
        var c = template.Get(false);
        if (c.image is not null)
        {
            c.image.sprite = icon;
        }
        c.gameObject.SetActive(true);
        return c;
    }
}
