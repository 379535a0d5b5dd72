using System.Numerics;
using Engine;

/// <summary>How an item type looks: its model, its main and detail colours and its scale in a column.</summary>
public sealed class ItemLook
{
    public ItemModel model;
    public Color color = Color.white;
    public Color? detailColor;
    public Vector3 stackScale = Vector3.One;
}
