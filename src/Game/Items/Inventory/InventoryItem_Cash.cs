using System.Numerics;
using Engine;

/// <summary>Money: an item of the player's inventory. Payers evaluate the curve over the time the player has stood paying.</summary>
public class InventoryItem_Cash : ScriptableInventoryItem
{
    public Vector2 payingMoneyValueRange = new(1f, 10f);
    public AnimationCurve payingCashValueCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
