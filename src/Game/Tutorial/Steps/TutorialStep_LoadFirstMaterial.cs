using System.Collections;

/// <summary>
/// Leads the player to the raw-paper place and waits until the task's count of paper is held; once that
/// much is held or flying the place stops handing out, so the player carries exactly the tutorial amount
/// (the shelf step lets it go on again).
/// </summary>
public class TutorialStep_LoadFirstMaterial : TutorialBase
{
    public RawMaterialsPlace? materialPlace;
    public ScriptableInventoryItem? materialItem;
    public PlayerProvider? playerProvider;
    public int collectClothCount = 4;
    public RawMaterialsPlace? greenClothProducer;

    public override IEnumerator TutorialProcess()
    {
        yield return endOfFrame;
        if (stepTaskInfo is { } task)
        {
            task.IsReady = true;
            collectClothCount = task.AllActionsCount;
            StartTask();
        }
        DrawToTarget();
        var inventory = playerProvider!.PlayerInventory!;
        string id = materialItem!.id;
        yield return WaitUntilDone(() => inventory.GetItemAmount(id) + inventory.ItemsTowardInventoryCount >= collectClothCount);
        if (greenClothProducer is not null)
        {
            greenClothProducer.CanDistributeItem = false;
        }
        yield return WaitUntilDone(() => inventory.GetItemAmount(id) >= collectClothCount);
        FinishTask();
    }
}
