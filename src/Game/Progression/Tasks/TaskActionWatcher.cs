using Engine;

/// <summary>What a task counts: one kind of thing the player does, as the game already reports it.</summary>
public enum TaskActionKind
{
    /// <summary>An item of <see cref="TaskActionWatcher.itemId"/> lands on the player (cash counts its value).</summary>
    PlayerTakes,
    /// <summary>The player hands an item of <see cref="TaskActionWatcher.itemId"/> to a facility.</summary>
    PlayerGives,
    /// <summary>A level of <see cref="TaskActionWatcher.upgrade"/> is bought.</summary>
    Upgrade,
    /// <summary><see cref="TaskActionWatcher.unlockGate"/> opens; a spot that is open already (or absent) counts at once.</summary>
    Unlock,
}

/// <summary>
/// Starts its task when the task becomes current and reports the task's actions from the events the game
/// already raises: item moves of the one transfer road, purchases, unlocks. It listens only while its task
/// is current, and never reports more than the task still needs.
/// </summary>
public sealed class TaskActionWatcher : GameTaskHelper
{
    public TaskActionKind kind;
    public string itemId = "";
    public UpgradeItemData? upgrade;
    public IUnlockGate? unlockGate;
    public PlayerProvider? playerProvider;

    ItemMoveHandler? onLanded;
    Action<UpgradeItemData>? onUpgraded;
    Action? onUnlocked;
    bool listening;

    protected override void Awake()
    {
        base.Awake();
        onLanded = OnItemLanded;
        onUpgraded = OnUpgraded;
        onUnlocked = OnUnlocked;
    }

    public override void OnTaskInitilazed()
    {
        if (taskInfo is null || listening)
        {
            return;
        }
        listening = true;
        switch (kind)
        {
            case TaskActionKind.PlayerTakes:
            case TaskActionKind.PlayerGives:
                ItemTransfer.Landed += onLanded;
                break;
            case TaskActionKind.Upgrade:
                UpgradedEvent.Instance?.RegisterListener(onUpgraded!);
                break;
            case TaskActionKind.Unlock:
                if (unlockGate is not null)
                {
                    unlockGate.UnlockedEvent += onUnlocked;
                }
                break;
        }
        if (!taskInfo.AutoPlayStep)
        {
            taskInfo.StartTask();
        }
        // What was done before the task came up counts: a spot already open, levels already bought.
        if (kind == TaskActionKind.Unlock && (unlockGate is null || unlockGate.IsUnlocked))
        {
            Report(int.MaxValue);
        }
        else if (kind == TaskActionKind.Upgrade && upgrade is not null)
        {
            Report(upgrade.UpgradeLevel - taskInfo.AllActionsDoneCount);
        }
    }

    public override void OnTaskActionDone(int doneCount) { }

    public override void OnTaskFinished() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    void StopListening()
    {
        if (!listening)
        {
            return;
        }
        listening = false;
        ItemTransfer.Landed -= onLanded;
        UpgradedEvent.Instance?.UnRegisterListener(onUpgraded!);
        if (unlockGate is not null)
        {
            unlockGate.UnlockedEvent -= onUnlocked;
        }
    }

    void OnItemLanded(in ItemMove move)
    {
        var player = playerProvider?.PlayerInventory;
        if (player is null || move.Item.id != itemId)
        {
            return;
        }
        bool counts = kind == TaskActionKind.PlayerTakes
            ? ReferenceEquals(move.Receiver, player) && !ReferenceEquals(move.Giver, player)
            : ReferenceEquals(move.Giver, player) && !ReferenceEquals(move.Receiver, player);
        if (counts)
        {
            Report(move.Amount);
        }
    }

    void OnUpgraded(UpgradeItemData data)
    {
        if (upgrade is null || ReferenceEquals(data, upgrade))
        {
            Report(1);
        }
    }

    void OnUnlocked() => Report(int.MaxValue);

    void Report(int count)
    {
        var task = taskInfo;
        if (task is null || !task.IsReady || task.IsTaskDone)
        {
            return;
        }
        int left = task.AllActionsCount - task.AllActionsDoneCount;
        if (left > 0 && count > 0)
        {
            task.OnDoneAction(Math.Min(count, left));
        }
    }
}
