/*
 * Takes copies of a pooled template and places them. The first overload finds or creates the
 * template's pool and takes an inactive copy; the other two call it before they set the parent. A
 * copy goes back when its object is deactivated, through PooledComponent.OnDisable.
 */
using System.Numerics;
using Engine;

/// <summary>Taking copies from a template's pool: <c>template.Get(...)</c>.</summary>
public static class PooledComponentExtensions
{
    public static T Get<T>(this T template, bool enable = true) where T : PooledComponent
    {
        // The cast holds because the pool instantiates this same template, so its copies share the
        // template's runtime type.
        var copy = (T)Pool.GetPool(template).Take();
        if (enable)
        {
            copy.gameObject.SetActive(true);
        }
        return copy;
    }

    /// <summary>Active copy under <paramref name="parent"/>, keeping its local values unless <paramref name="resetTransform"/>.</summary>
    public static T Get<T>(this T template, Transform parent, bool resetTransform) where T : PooledComponent
    {
        var copy = template.Get(true);
        var t = copy.transform;
        t.SetParent(parent, false);
        if (resetTransform)
        {
            t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        return copy;
    }

    public static T Get<T>(this T template, Transform parent, Vector3 relativePosition, Quaternion relativeRotation, bool enable = true)
        where T : PooledComponent
    {
        var copy = template.Get(enable);
        var t = copy.transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(relativePosition, relativeRotation);
        return copy;
    }
}
