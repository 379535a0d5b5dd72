using System.Numerics;

/// <summary>A pickup that flies to its target by itself a short while after landing.</summary>
public class PickUp_AutoAbsorb : Pickup
{
    public Vector2 absorbDelayRange = new(0.2f, 0.4f);
    public Vector2 absorbTimeRange = new(0.3f, 0.5f);
}
