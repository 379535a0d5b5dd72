using System.Collections;

/// <summary>
/// Leads the player to the printer's product spot and waits until more than three documents have come
/// into the hands (documents held already when the step starts count).
/// </summary>
public class TutorialStep_LoadFirstProduct : TutorialBase
{
    const int EnoughDocuments = 3;

    public ScriptableInventoryItem? firstProduct;
    public PlayerProvider? playerProvider;
    public int collectedCount;

    Action<string, int, int, Engine.Transform?>? onChange;

    public override IEnumerator TutorialProcess()
    {
        yield return WaitForTask();
        StartTask();
        DrawToTarget();
        var inventory = playerProvider!.PlayerInventory!;
        string id = firstProduct!.id;
        collectedCount = inventory.GetItemAmount(id);
        onChange ??= (item, old, now, _) =>
        {
            if (item == firstProduct?.id && now > old)
            {
                collectedCount += now - old;
            }
        };
        inventory.ItemValueChangedEvent += onChange;
        try
        {
            yield return WaitUntilDone(() => inventory.GetItemAmount(id) > 0 && collectedCount > EnoughDocuments);
        }
        finally
        {
            inventory.ItemValueChangedEvent -= onChange;
        }
        FinishTask();
    }
}
