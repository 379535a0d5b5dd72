/*
 * Pairs a pooled splash object with a UI image: Create takes one from the template's pool, Initial
 * dresses it for a flight, and the end hook switches it off again.
 */
using System.Numerics;
using Engine;

/// <summary>A picture flying on the screen canvas (cash into the counter, rewards into the HUD).</summary>
public class SplashObject2D : SplashObject
{
    public Image? myImage;
    public RectTransform? myRectransform;
    public RectTransform? imageRectransform;
    public bool preserveAspect;

    public static SplashObject2D Create(SplashObject2D template) => template.Get(true);

    public virtual void Initial(Transform? parent, string? image, Vector2 size, bool preserveAspect)
    {
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        if (myImage != null)
        {
            myImage.sprite = image;
        }
        if (imageRectransform != null)
        {
            imageRectransform.sizeDelta = size;
            imageRectransform.anchoredPosition = Vector2.Zero;
        }
        this.preserveAspect = preserveAspect;
    }

    public override void OnSplashEnds()
    {
        // The finished track's index must already be off the list here; while another track still
        // holds an index, the picture stays active.
        if (splsahIndexes.Count == 0)
        {
            gameObject.SetActive(false);
        }
    }
}
