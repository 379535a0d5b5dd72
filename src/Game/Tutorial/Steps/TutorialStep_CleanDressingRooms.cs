using System.Collections;
using Engine;

/// <summary>Leads the player to table A and waits until no seat holds a processed item.</summary>
public class TutorialStep_CleanDressingRooms : TutorialBase
{
    public ProcessTable? processTable;

    public readonly WaitForSeconds pause = new(1f);

    public override IEnumerator TutorialProcess()
    {
        yield return pause;
        yield return WaitForTask();
        StartTask();
        DrawToTarget();
        // Nothing to clear yet means customers are still at the table: the goal is the first clearing.
        yield return WaitUntilDone(() =>
        {
            LeadToTheFullSeat();
            return HasCleared || stepTaskInfo is { IsTaskDone: true };
        });
        FinishTask();
    }

    bool HasCleared => stepTaskInfo is { } task && task.AllActionsDoneCount > 0 && !AnySeatHolds();

    // The targets are the seats' collect places in seat order; the line goes to a seat that holds something.
    void LeadToTheFullSeat()
    {
        if (processTable is null || myHelper is not { } helper)
        {
            return;
        }
        var seats = processTable.ProcessTable_SitPoints;
        for (int i = 0; i < seats.Count && i < targestTr.Length; i++)
        {
            if (seats[i].ProcessedCount > 0)
            {
                if (helper.targetIndex != i)
                {
                    helper.targetIndex = i;
                    Drawer?.SetOriginAndTarget(originTr, currentTarget);
                }
                return;
            }
        }
    }

    bool AnySeatHolds()
    {
        if (processTable is null)
        {
            return false;
        }
        var seats = processTable.ProcessTable_SitPoints;
        for (int i = 0; i < seats.Count; i++)
        {
            if (seats[i].ProcessedCount > 0)
            {
                return true;
            }
        }
        return false;
    }
}
