using Engine;

/// <summary>
/// Base of an object that reacts to one task: it hears when the task becomes current and when it stops
/// being current. A task already done is not listened to.
/// </summary>
public abstract class GameTaskHelper : Behaviour
{
    public TaskInfo? taskInfo;

    Action? onInitialized;
    Action? onFinished;

    public abstract void OnTaskInitilazed();

    public abstract void OnTaskActionDone(int doneCount);

    public abstract void OnTaskFinished();

    protected override void Awake()
    {
        onInitialized = OnTaskInitilazed;
        onFinished = OnTaskFinished;
    }

    // Helpers start before the task handler picks the current task on its first frame... or after, when
    // a helper is made later: a task that is current already is taken up at once.
    protected override void Start()
    {
        if (taskInfo is null || taskInfo.IsTaskDone)
        {
            return;
        }
        taskInfo.TaskInitializedEvent += onInitialized;
        taskInfo.TaskFinishedEvent += onFinished;
        if (taskInfo.IsReady)
        {
            OnTaskInitilazed();
        }
    }

    protected override void OnDestroy()
    {
        if (taskInfo is not null)
        {
            taskInfo.TaskInitializedEvent -= onInitialized;
            taskInfo.TaskFinishedEvent -= onFinished;
        }
    }
}
