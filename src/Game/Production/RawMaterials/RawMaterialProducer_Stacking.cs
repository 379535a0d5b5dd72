using Engine;

/// <summary>A producer whose items fly from its output onto a stacking place, which reserves the slot as they start.</summary>
public class RawMaterialProducer_Stacking : RawMaterialProducer
{
    public RawMaterialPlace_Stack? rawMaterialsPlace;
    public Transform? producePoint;

    public override bool IsFull => rawMaterialsPlace is null || rawMaterialsPlace.IsFull;

    public override void CreateItem()
    {
        if (rawMaterialsPlace is null || item is null)
        {
            return;
        }
        ItemTransfer.Move(item, this, rawMaterialsPlace, null, producePoint ?? transform);
    }
}
