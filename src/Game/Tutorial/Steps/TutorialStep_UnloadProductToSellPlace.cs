using System.Collections;
using Engine;

/// <summary>
/// Leads the player to the Doc shelf and waits until no document is held; then the paper place hands out
/// again and the bin takes waste, and the camera shows the first customer coming to the shelf.
/// </summary>
public class TutorialStep_UnloadProductToSellPlace : TutorialBase
{
    public ScriptableInventoryItem? firstProduct;
    public PlayerProvider? playerProvider;
    public RawMaterialsPlace? greenClothProducer;
    public Recyclebin? recyclebin;
    public bool hasFocusOnCustomersEnded;
    /// <summary>A customer comes within seconds once the shelf is stocked; a floor without one goes on without the look.</summary>
    public float customerWait = 30f;

    public override IEnumerator TutorialProcess()
    {
        yield return WaitForTask();
        StartTask();
        DrawToTarget();
        var inventory = playerProvider!.PlayerInventory!;
        string id = firstProduct!.id;
        yield return WaitUntilDone(() => inventory.GetItemAmount(id) == 0 && inventory.ItemsTowardInventoryCount == 0);
        FinishTask();
        OnAlreadyDone();
        float until = Time.time + customerWait;
        while (AllSellPlaces.FirstEverCustomerTr is null && Time.time < until)
        {
            yield return endOfFrame;
        }
        StopDrawing();
        if (AllSellPlaces.FirstEverCustomerTr is { IsAlive: true } customer && CameraBehaviourSystem.Instance is { } camera)
        {
            hasFocusOnCustomersEnded = false;
            var focus = new CameraFocusData(customer, 5f, 0.5f, false, true, true);
            focus.FucuseEndedEvent = () => hasFocusOnCustomersEnded = true;
            camera.AddFocusTarget(focus);
            while (!hasFocusOnCustomersEnded)
            {
                yield return endOfFrame;
            }
        }
    }

    protected override void OnAlreadyDone()
    {
        if (greenClothProducer is not null)
        {
            greenClothProducer.CanDistributeItem = true;
        }
        if (recyclebin is not null)
        {
            recyclebin.CanRecycle = true;
        }
    }
}
