using Engine;

/// <summary>
/// One game task: a text, an optional icon, the number of actions that finish it and a cash reward. Its
/// progress is saved under "GameTask" + <see cref="key"/>: whether it is done, how many actions are done, and
/// whether its reward has been paid, so a reward is paid once even when the game stops while it is offered.
/// The task does not watch the game itself: whoever owns it (a <see cref="GameTaskHelper"/>) starts it and
/// reports its actions.
/// </summary>
public sealed class TaskInfo : ScriptableObject
{
    public const string keyPrefix = "GameTask";

    public string key = "";
    public string taskInfoText = "";
    public int allActionsCount = 1;
    /// <summary>Name of the icon shown beside the text; empty hides the icon frame.</summary>
    public string actionStepIcon = "";
    public int actionRewardAmount;
    public bool autoPlayStep;

    /// <summary>True while this is the current task.</summary>
    public bool IsReady;

    public event Action? TaskInitializedEvent;
    public event Action<TaskInfo>? StartTaskEvent;
    public event Action<TaskInfo, int>? TaskActionDoneEvent;
    public event Action? TaskFinishedEvent;

    public string TaskInfoText => taskInfoText;

    public int AllActionsCount
    {
        get => allActionsCount;
        set => allActionsCount = value;
    }

    public string ActionStepIcon => actionStepIcon;

    public int ActionRewardAmount => actionRewardAmount;

    public bool AutoPlayStep => autoPlayStep;

    public bool HasReward => actionRewardAmount > 0;

    public bool IsTaskDone
    {
        get => PrefStore.GetBool(DoneKey, false);
        set => PrefStore.SetBool(DoneKey, value);
    }

    /// <summary>Actions done so far, never below 0 nor past <see cref="AllActionsCount"/> (a bad save is put right).</summary>
    public int AllActionsDoneCount
    {
        get => PrefStore.GetCount(ActionsDoneKey, 0, Math.Max(0, allActionsCount), name);
        set => PrefStore.SetInt(ActionsDoneKey, value);
    }

    public bool IsRewardPaid
    {
        get => PrefStore.GetBool(RewardedKey, false);
        set => PrefStore.SetBool(RewardedKey, value);
    }

    // The tutorial reads its task's state every frame: the keys are made once per task key, not per read.
    string? keysFor;
    string doneKey = "";
    string actionsDoneKey = "";
    string rewardedKey = "";

    string DoneKey
    {
        get
        {
            MakeKeys();
            return doneKey;
        }
    }

    string ActionsDoneKey
    {
        get
        {
            MakeKeys();
            return actionsDoneKey;
        }
    }

    string RewardedKey
    {
        get
        {
            MakeKeys();
            return rewardedKey;
        }
    }

    void MakeKeys()
    {
        if (!ReferenceEquals(keysFor, key))
        {
            keysFor = key;
            doneKey = keyPrefix + key;
            actionsDoneKey = doneKey + "ActionDoneCount";
            rewardedKey = doneKey + "Rewarded";
        }
    }

    /// <summary>Done, with a reward the player has not taken yet.</summary>
    public bool IsRewardPending => IsTaskDone && HasReward && !IsRewardPaid;

    /// <summary>
    /// Counts actions. The count stops at <see cref="AllActionsCount"/>: a report that would pass it lands
    /// on it, so a burst of actions finishes the task instead of leaving it past its end for ever.
    /// </summary>
    public void OnDoneAction(int actionsCount)
    {
        if (actionsCount <= 0)
        {
            return;
        }
        int done = AllActionsDoneCount;
        int next = (int)Math.Min((long)done + actionsCount, Math.Max(0, allActionsCount));
        if (next == done)
        {
            return;
        }
        AllActionsDoneCount = next;
        TaskActionDoneEvent?.Invoke(this, next);
    }

    /// <summary>The owner of the task starts it; the handler listens while the task is current.</summary>
    public void StartTask() => StartTaskEvent?.Invoke(this);

    internal void RaiseInitialized() => TaskInitializedEvent?.Invoke();

    internal void RaiseFinished() => TaskFinishedEvent?.Invoke();

    /// <summary>Forgets every listener; the assets outlive the scene that listened.</summary>
    public void ClearEvents()
    {
        TaskInitializedEvent = null;
        StartTaskEvent = null;
        TaskActionDoneEvent = null;
        TaskFinishedEvent = null;
    }
}
