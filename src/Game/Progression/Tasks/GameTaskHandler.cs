using System.Collections;
using Engine;

/// <summary>
/// Runs the game tasks one at a time in a fixed order: makes the first undone task current, listens while
/// it is started and its actions come in, saves it done when its count reaches its total, offers its reward
/// and moves on.
///
/// The reward and the time-out: a task without a reward moves on 0.5 s after it is done. A task with one
/// waits until the player takes the reward (<see cref="OnRewarded"/>), which is saved as paid before it is
/// raised; a game that stops while a reward is offered offers it again at the next start, and a reward once
/// paid is never offered again.
/// </summary>
public class GameTaskHandler : Behaviour
{
    const float RewardDelay = 0.1f;
    const float TimeOut = 0.5f;

    static readonly GameStat TasksDone = GameStats.Counter("tasksDone");

    public static GameTaskHandler? Instance { get; private set; }

    public List<TaskInfo> autoGameTasks = new();

    WaitForSeconds? waitForSeconds;
    Coroutine? rewardTimeOutRoutine;
    readonly Queue<TaskInfo> forceTasks = new();
    readonly Action<TaskInfo> onStart;
    readonly Action<TaskInfo, int> onAction;
    readonly Action startReward;

    public TaskInfo? CurrentTaskInfo { get; private set; }

    /// <summary>A reward is on offer and waits for the player.</summary>
    public bool IsRewardOffered { get; private set; }

    public event Action<TaskInfo>? OnTaskChanged;
    public event Action<int>? OnTaskActionEvent;
    public event Action? OnRewardEvent;
    public event Action<int>? OnRewardedEvent;
    public event Action? OnRewardTimedOut;

    public GameTaskHandler()
    {
        onStart = StartTaskStep;
        onAction = OnTaskAction;
        startReward = OnRewared;
    }

    /// <summary>Finished tasks of the sequence, saved.</summary>
    public static int CurrentAutoTaskIndex
    {
        get => PrefStore.GetCount("GameTaskIndex", 0, int.MaxValue, "the task sequence");
        set => PrefStore.SetInt("GameTaskIndex", value);
    }

    public int AllActionsCount => CurrentTaskInfo?.AllActionsCount ?? 0;

    public int AllActionsDoneCount => CurrentTaskInfo?.AllActionsDoneCount ?? 0;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && Instance.IsAlive)
        {
            Debug.LogError("There are two instances of singleton class GameTaskHandler!");
        }
        Instance = this;
        for (int i = 0; i < autoGameTasks.Count; i++)
        {
            if (!autoGameTasks[i].IsTaskDone)
            {
                autoGameTasks[i].IsReady = false;
            }
        }
    }

    protected override void Start()
    {
        waitForSeconds = new WaitForSeconds(TimeOut);
        SetStepData();
    }

    protected override void OnDestroy()
    {
        if (CurrentTaskInfo is { } task)
        {
            Unlisten(task);
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Queues a task to run before the rest of the sequence; with <paramref name="forceSet"/> it replaces the current one at once.</summary>
    public void AddForceTask(TaskInfo task, bool forceSet)
    {
        if (task.IsTaskDone || forceTasks.Contains(task) || task.IsReady)
        {
            return;
        }
        forceTasks.Enqueue(task);
        if (forceSet && !IsRewardOffered)
        {
            if (CurrentTaskInfo is { } current && !current.IsTaskDone)
            {
                EmptyTask(current);
            }
            SetStepData();
        }
    }

    /// <summary>The player took the offered reward (the task panel's button). Pays once; does nothing when nothing is offered.</summary>
    public void OnRewarded()
    {
        var task = CurrentTaskInfo;
        if (!IsRewardOffered || task is null)
        {
            return;
        }
        IsRewardOffered = false;
        task.IsRewardPaid = true;
        OnRewardedEvent?.Invoke(task.ActionRewardAmount);
        if (rewardTimeOutRoutine is { } routine)
        {
            StopCoroutine(routine);
            rewardTimeOutRoutine = null;
        }
        MoveOn();
    }

    void SetStepData()
    {
        CurrentTaskInfo = null;
        TaskInfo? next = null;
        while (forceTasks.Count > 0 && next is null)
        {
            var head = forceTasks.Dequeue();
            if (!head.IsTaskDone)
            {
                next = head;
            }
        }
        next ??= FirstOpenTask();
        if (next is null)
        {
            return;
        }
        CurrentTaskInfo = next;
        next.IsReady = true;
        if (next.IsTaskDone)
        {
            // Done in an earlier run with its reward not taken yet: show it and offer the reward again.
            OnTaskChanged?.Invoke(next);
            DelayedCalls.Invoke(this, startReward, RewardDelay);
            return;
        }
        next.StartTaskEvent += onStart;
        next.TaskActionDoneEvent += onAction;
        next.RaiseInitialized();
        if (next.AutoPlayStep)
        {
            StartTaskStep(next);
        }
    }

    TaskInfo? FirstOpenTask()
    {
        for (int i = 0; i < autoGameTasks.Count; i++)
        {
            var task = autoGameTasks[i];
            if (!task.IsTaskDone || task.IsRewardPending)
            {
                return task;
            }
        }
        return null;
    }

    void StartTaskStep(TaskInfo task)
    {
        if (!ReferenceEquals(task, CurrentTaskInfo) || task.IsTaskDone)
        {
            return;
        }
        OnTaskChanged?.Invoke(task);
        int done = task.AllActionsDoneCount;
        if (done == task.AllActionsCount)
        {
            OnTaskAction(task, done);
        }
    }

    void OnTaskAction(TaskInfo task, int doneCount)
    {
        if (!ReferenceEquals(task, CurrentTaskInfo) || task.IsTaskDone)
        {
            return;
        }
        OnTaskActionEvent?.Invoke(doneCount);
        if (doneCount != task.AllActionsCount)
        {
            return;
        }
        task.IsTaskDone = true;
        TasksDone.Increment();
        EmptyTask(task);
        if (autoGameTasks.Contains(task))
        {
            CurrentAutoTaskIndex = CurrentAutoTaskIndex + 1;
        }
        DelayedCalls.Invoke(this, startReward, RewardDelay);
    }

    void EmptyTask(TaskInfo task)
    {
        Unlisten(task);
        task.RaiseFinished();
        task.IsReady = false;
    }

    void Unlisten(TaskInfo task)
    {
        task.StartTaskEvent -= onStart;
        task.TaskActionDoneEvent -= onAction;
    }

    void OnRewared()
    {
        var task = CurrentTaskInfo;
        if (task is null)
        {
            return;
        }
        IsRewardOffered = task.IsRewardPending;
        OnRewardEvent?.Invoke();
        if (!IsRewardOffered)
        {
            rewardTimeOutRoutine = StartCoroutine(RewardTimeOut());
        }
    }

    IEnumerator RewardTimeOut()
    {
        yield return waitForSeconds;
        rewardTimeOutRoutine = null;
        OnRewardTimedOut?.Invoke();
        MoveOn();
    }

    void MoveOn()
    {
        if (CurrentTaskInfo is { } done)
        {
            done.IsReady = false;
        }
        if (forceTasks.Count == 0 && FirstOpenTask() is null)
        {
            CurrentTaskInfo = null;
            return;
        }
        if (CurrentTaskInfo is null || CurrentTaskInfo.IsTaskDone)
        {
            SetStepData();
        }
    }
}
