using Engine;

/// <summary>Sits on a shelf's demand-area collider so a customer's trigger knows which shelf it stands at.</summary>
public class SellPlacePointer : Behaviour
{
    public SellPlace? sellPlace;

    public SellPlace? SellPlace => sellPlace;
}
