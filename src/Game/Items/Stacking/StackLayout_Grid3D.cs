using System.Numerics;
using Engine;

namespace Brasket.Stacking;

/// <summary>
/// A regular grid: a layer fills row by row (columns across x, rows along z, centred on
/// <see cref="center"/>), then the next layer goes on top. With a <see cref="scaleReference"/> the cells
/// are sized by the item model, and the pivot correction lifts models whose pivot is not at their bottom.
/// </summary>
public class StackLayout_Grid3D : StackLayout
{
    public int rows = 1;
    public int cols = 1;
    public Vector3 center;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 cellsSpace;
    public Vector3 cellsScale = Vector3.One;
    public Renderer? scaleReference;
    public Vector3 refrenceRotation;
    public bool fixeObjectPivotOffset = true;

    public float pivotCorrectionValue;

    protected override void Start()
    {
        if (rotation == default)
        {
            rotation = Quaternion.Identity;
        }
        if (fixeObjectPivotOffset && scaleReference != null)
        {
            CorrectPivot();
        }
    }

    /// <summary>
    /// Measures a throw-away copy of the reference model placed at the origin. The model is the whole
    /// item look around the reference renderer, since a primitive model's parts sit at offsets inside it.
    /// </summary>
    void CorrectPivot()
    {
        var model = ModelRoot();
        var copy = Instantiate(model.gameObject);
        copy.transform.SetParent(null, false);
        copy.transform.SetPositionAndRotation(Vector3.Zero, rotation);
        copy.transform.localScale = cellsScale;
        var renderer = FindCopy(copy.transform, model, scaleReference!.transform);
        pivotCorrectionValue = renderer is null ? 0f : -renderer.bounds.center.Y;
        DestroyImmediate(copy);
    }

    Transform ModelRoot()
    {
        var look = scaleReference!.GetComponentInParent<PickupGraphics>(true);
        return look is null ? scaleReference.transform : look.transform;
    }

    // The copy of the reference renderer, found by the same child path.
    static Renderer? FindCopy(Transform copyRoot, Transform modelRoot, Transform reference)
    {
        var path = new List<int>();
        for (var t = reference; t is not null && !ReferenceEquals(t, modelRoot); t = t.parent)
        {
            path.Add(t.GetSiblingIndex());
        }
        var node = copyRoot;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= node.childCount)
            {
                return null;
            }
            node = node.GetChild(path[i]);
        }
        return node.GetComponent<Renderer>();
    }

    /// <summary>
    /// Size of the reference model turned by <see cref="refrenceRotation"/>; sizes are never negative.
    /// The world bounds already carry the model's scale, so it is not applied a second time.
    /// </summary>
    Vector3 ReferenceSize()
    {
        var size = scaleReference!.bounds.size;
        return Vector3.Abs(Vector3.Transform(size, QuaternionUtility.Euler(refrenceRotation)));
    }

    public Vector3 FixedScale() => scaleReference == null ? cellsScale : cellsScale * ReferenceSize();

    public Vector3 FixedCenter()
    {
        float lift = scaleReference == null ? 0f : ReferenceSize().Y * cellsScale.Y * 0.5f;
        return new Vector3(center.X, center.Y + pivotCorrectionValue + lift, center.Z);
    }

    public override (Vector3 position, Quaternion rotation, Vector3 scale) IndexToWorldPosition(int cellIndex)
    {
        var (position, rot) = GridPlace(cellIndex);
        return (position, rot, cellsScale);
    }

    protected (Vector3 position, Quaternion rotation) GridPlace(int cellIndex)
    {
        int r = Math.Max(1, rows);
        int c = Math.Max(1, cols);
        int n = r * c;
        int layer = cellIndex / n;
        int rest = cellIndex % n;
        int row = rest / c;
        int col = rest % c;
        var s = FixedScale();
        var grid = rotation == default ? Quaternion.Identity : rotation;
        var local = Vector3.Transform(new Vector3(
            (col - (c * 0.5f - 0.5f)) * (cellsSpace.X + s.X),
            layer * (cellsSpace.Y + s.Y),
            (row - (r * 0.5f - 0.5f)) * (cellsSpace.Z + s.Z)), grid) + FixedCenter();
        var t = transform;
        return (t.TransformPoint(local), t.rotation * grid);
    }
}
