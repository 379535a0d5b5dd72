using System.Collections;
using Engine;

/// <summary>Leads the player to the recycle bin and waits until no waste is held.</summary>
public class TutorialStep_RecycleTheGarbage : TutorialBase
{
    public PlayerProvider? playerProvider;
    public ScriptableInventoryItem? garbage;

    public readonly WaitForSeconds pause = new(1f);

    public override IEnumerator TutorialProcess()
    {
        yield return WaitForTask();
        StartTask();
        DrawToTarget();
        yield return pause;
        var inventory = playerProvider!.PlayerInventory!;
        string id = garbage!.id;
        yield return WaitUntilDone(() => !inventory.HasItem(id, out int held) || held <= 0);
        FinishTask();
    }
}
