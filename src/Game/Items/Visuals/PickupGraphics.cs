using System.Numerics;
using Engine;

/// <summary>
/// The pooled look of one item, shown in piles and flights. Its first child is the model; the model's
/// authored offset is restored at every <see cref="Create"/>, so users may move the model freely.
/// Every instance leaves the pool with disableOnParentDisable on unless its creator turns it off.
/// </summary>
public class PickupGraphics : PooledComponent
{
    public Renderer? myRenderer;
    public Vector3 preferdStackScale = Vector3.One;
    public Vector3 initialLocalPos;
    public bool instantiated = true;

    GameObject? graphic;
    PickupGraphics? madeFrom;

    public Renderer? Renderer => myRenderer;

    public Vector3 PreferdStackScale => preferdStackScale;

    /// <summary>The model: the first child.</summary>
    public GameObject? Graphic => graphic ??= transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    /// <summary>The step this item takes in a single column.</summary>
    public float Height => myRenderer == null ? 0f : myRenderer.bounds.size.Y * preferdStackScale.Y;

    public static PickupGraphics Create(PickupGraphics template, bool disableOnParentDiable)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = template.Get(true);
        copy.disableOnParentDisable = disableOnParentDiable;
        copy.madeFrom = template;
        copy.HandleGraphicLocalPos();
        return copy;
    }

    /// <summary>Whether this look is a copy of <paramref name="template"/>.</summary>
    public bool IsCopyOf(PickupGraphics? template) => template is not null && ReferenceEquals(madeFrom, template);

    /// <summary>A pooled look of the item at the origin of <paramref name="parent"/>, or null for an item with no look.</summary>
    public static PickupGraphics? CreateUnder(ScriptableInventoryItem item, Transform parent)
    {
        if (item.graphics is null)
        {
            return null;
        }
        var look = Create(item.graphics, false);
        look.transform.SetParent(parent, false);
        look.transform.localPosition = Vector3.Zero;
        return look;
    }

    /// <summary>
    /// A look of the item shown as a small icon on a board: shrunk to <paramref name="longestSide"/> metres
    /// keeping its shape, and turned a little so it reads as an object. Null for an item with no look.
    /// </summary>
    public static PickupGraphics? CreateIcon(ScriptableInventoryItem item, Transform parent, Vector3 localPosition, float longestSide)
    {
        var look = CreateUnder(item, parent);
        if (look is null)
        {
            return null;
        }
        var node = look.transform;
        node.localPosition = localPosition;
        node.localRotation = QuaternionUtility.Euler(new Vector3(-35f, 20f, 0f));
        float extent = 0f;
        if (item.graphics?.myRenderer is { } renderer)
        {
            var size = renderer.bounds.size;
            extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        }
        node.localScale = Vector3.One * (extent > 1e-4f ? longestSide / extent : 1f);
        return look;
    }

    /// <summary>Keeps this look under <paramref name="parent"/> at a world pose; the scale is local to the parent.</summary>
    public void PlaceAt(Transform parent, (Vector3 position, Quaternion rotation, Vector3 scale) pose)
    {
        var node = transform;
        node.SetParent(parent, true);
        node.SetPositionAndRotation(pose.position, pose.rotation);
        node.localScale = pose.scale;
    }

    void HandleGraphicLocalPos()
    {
        graphic = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        if (graphic is null)
        {
            return;
        }
        if (instantiated)
        {
            initialLocalPos = graphic.transform.localPosition;
            instantiated = false;
        }
        graphic.transform.localPosition = initialLocalPos;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        disableOnParentDisable = true;
    }
}
