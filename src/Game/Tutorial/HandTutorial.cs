using System.Numerics;
using Engine;

/// <summary>A pointing hand on a screen button, tapping at it; pooled, so showing it again makes nothing new.</summary>
public class HandTutorial : PooledComponent
{
    const float TapDepth = 12f;
    const float TapSpeed = 6f;

    Vector3 restAt;
    bool placed;

    /// <summary>A hand from the template's pool under <paramref name="parent"/>, at its local zero.</summary>
    public static HandTutorial Create(HandTutorial template, Transform parent) => template.Get(parent, true);

    /// <summary>Moves the hand under another button, at its local zero.</summary>
    public void SetParent(Transform rect)
    {
        transform.SetParent(rect, false);
        transform.localPosition = Vector3.Zero;
        placed = false;
    }

    protected override void Update()
    {
        if (!placed || Vector3.DistanceSquared(transform.localPosition, restAt) > TapDepth * TapDepth * 4f)
        {
            restAt = transform.localPosition;
            placed = true;
        }
        float tap = (MathF.Sin(Time.unscaledTime * TapSpeed) + 1f) * 0.5f * TapDepth;
        transform.localPosition = restAt + new Vector3(-tap * 0.5f, tap, 0f);
    }
}
