/// <summary>A producer that switches the next pre-placed object of its place on, without a flight.</summary>
public class RawMaterialProducer_StaticGraphic : RawMaterialProducer
{
    public RawMaterialPlacer_StaticGraphic? rawMaterialPlacer;

    public override bool IsFull => rawMaterialPlacer is null || rawMaterialPlacer.IsFull;

    public override void CreateItem() => rawMaterialPlacer?.PlaceItems();
}

/// <summary>A static-graphic producer that ignores any unlocker and always runs.</summary>
public class RawMaterialProducer_StaticGraphic_NoFactory : RawMaterialProducer_StaticGraphic
{
    protected override bool IgnoresUnlocker => true;

    public override void OnUnlocked() { }
}
