using System.Numerics;
using Engine;

/// <summary>
/// A pointing hand on a screen button, tapping at it; pooled, so showing it again makes nothing new. It
/// rests at <see cref="PlaceAt"/> from its button's centre (canvas units) and taps down-left onto that point.
/// </summary>
public class HandTutorial : PooledComponent
{
    const float TapDepth = 12f;
    const float TapSpeed = 6f;

    Vector2 restAt;
    RectTransform? rect;

    /// <summary>A hand from the template's pool under <paramref name="parent"/>, on its centre.</summary>
    public static HandTutorial Create(HandTutorial template, Transform parent)
    {
        var hand = template.Get(parent, true);
        hand.restAt = Vector2.Zero;
        return hand;
    }

    /// <summary>Moves the hand under another button, on its centre.</summary>
    public void SetParent(Transform parent)
    {
        transform.SetParent(parent, false);
        restAt = Vector2.Zero;
    }

    /// <summary>Where the hand presses, from its button's centre.</summary>
    public void PlaceAt(Vector2 at) => restAt = at;

    protected override void Update()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }
        float tap = (MathF.Sin(Time.unscaledTime * TapSpeed) + 1f) * 0.5f * TapDepth;
        rect.anchoredPosition = restAt + new Vector2(tap * 0.5f, tap);
    }
}
