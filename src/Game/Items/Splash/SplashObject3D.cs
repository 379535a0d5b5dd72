using System.Numerics;
using Engine;

/// <summary>A flying carrier of one item graphic; it goes back to its pool when its last track ends.</summary>
public class SplashObject3D : SplashObject
{
    public Transform? graphic;

    public static SplashObject3D Create(SplashObject3D template) => template.Get(true);

    /// <summary>Puts <paramref name="item"/> at this object's origin, unrotated and at unit scale.</summary>
    public void AttachGraphic(Transform? item)
    {
        graphic = item;
        if (item == null)
        {
            return;
        }
        item.SetParent(transform, false);
        item.localPosition = Vector3.Zero;
        item.localEulerAngles = Vector3.Zero;
        item.localScale = Vector3.One;
    }

    public override void OnSplashEnds()
    {
        if (splsahIndexes.Count == 0)
        {
            gameObject.SetActive(false);
            graphic = null;
        }
    }
}
