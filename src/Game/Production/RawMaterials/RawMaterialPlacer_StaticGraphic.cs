/*
 * Keeps the stock as a count that doubles as an index: with currentCount at 3, objects 0 to 2 are
 * on and the next to appear is object 3. PlaceItems fills upward and GetItem empties from the top,
 * so both must move count and object together.
 */
using System.Numerics;
using Engine;

/// <summary>A place whose items are a fixed row of pre-placed objects switched on and off.</summary>
public class RawMaterialPlacer_StaticGraphic : RawMaterialsPlace
{
    public List<GameObject> graphicObjects = new();
    public Transform? productPoint;

    protected override void Start()
    {
        for (int i = 0; i < graphicObjects.Count; i++)
        {
            graphicObjects[i].SetActive(false);
        }
        base.Start();
    }

    public override bool GetItem(IInventory carrier)
    {
        if (!CanGiveTo(carrier))
        {
            return false;
        }
        currentCount--;
        // CanGiveTo has ruled out zero, so the lowered count indexes the last object shown; units
        // beyond the list have none and fly from productPoint.
        var source = currentCount < graphicObjects.Count ? graphicObjects[currentCount] : null;
        source?.SetActive(false);
        ItemTransfer.Move(item!, this, carrier, null, source?.transform ?? productPoint ?? transform);
        ItemRecievedCount++;
        return true;
    }

    public override (Vector3 position, Quaternion rotation, Vector3 scale) GetStackData() => (Vector3.Zero, Quaternion.Identity, Vector3.One);

    public override void PlaceItems()
    {
        if (Capacity >= currentCount + 1)
        {
            if (currentCount < graphicObjects.Count)
            {
                graphicObjects[currentCount].SetActive(true);
            }
            currentCount++;
        }
    }
}
