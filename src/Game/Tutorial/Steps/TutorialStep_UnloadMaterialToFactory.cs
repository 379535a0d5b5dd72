using System.Collections;

/// <summary>Leads the player to the printer's fill spot and waits until the hands are empty.</summary>
public class TutorialStep_UnloadMaterialToFactory : TutorialBase
{
    public PlayerProvider? playerProvider;
    public Factory? targetFactory;

    public override IEnumerator TutorialProcess()
    {
        yield return WaitForTask();
        StartTask();
        DrawToTarget();
        var inventory = playerProvider!.PlayerInventory!;
        yield return WaitUntilDone(() => inventory.ItemsCount == 0 && inventory.ItemsTowardInventoryCount == 0);
        FinishTask();
    }
}
