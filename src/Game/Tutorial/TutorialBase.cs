using System.Collections;
using Engine;

/// <summary>
/// One tutorial step. The sequencer runs <see cref="PrepareTutorialProcess"/>: it raises the start events,
/// runs the step's own routine (<see cref="TutorialProcess"/>) to its end, saves the step done and calls
/// back. A step whose task is done already (a restart after it was played, a player who ran ahead) ends at
/// once without drawing anything. A step cut short by leaving the game stays to be played and runs again
/// from its beginning at the next start.
///
/// The task's actions are counted by its watcher, from the game's own item moves; a step only watches for
/// its goal and, when the goal is met, reports what the task still lacks, so the task and the step end together.
/// </summary>
public abstract class TutorialBase : Behaviour
{
    static readonly GameStat StepsDone = GameStats.Counter("tutorialStepsDone");

    public TutorialHelper? myHelper;
    public Transform? originTr;
    public Transform[] targestTr = [];
    public AnalyticsEvent_String? analyticsEvent;
    public AnalyticsEventTerm_String? term;
    /// <summary>The game task the step plays; its text is what the task panel names.</summary>
    public TaskInfo? stepTaskInfo;
    public TutorialManager? manager;

    protected readonly WaitForEndOfFrame endOfFrame = new();

    public Transform? currentTarget =>
        myHelper is null || targestTr.Length == 0 ? null : targestTr[Math.Clamp(myHelper.targetIndex, 0, targestTr.Length - 1)];

    public TutorialHelper? TutorialHelper => myHelper;

    protected TutorialDrawer? Drawer => manager?.TutorialDrawer;

    /// <summary>The step's own routine: wait for its moment, draw to its target, watch for its goal.</summary>
    public abstract IEnumerator TutorialProcess();

    /// <summary>Runs the step as the sequencer does; <paramref name="onDone"/> is called when it has ended.</summary>
    public void Play(Action? onDone) => StartCoroutine(PrepareTutorialProcess(onDone));

    public IEnumerator PrepareTutorialProcess(Action? onDone)
    {
        var helper = myHelper!;
        manager?.RaiseStepStarted(this);
        helper.targetIndex = 0;
        Drawer?.SetTutorialGraphic(false);
        helper.IsStepLive = true;
        helper.RaiseStarted();

        if (!IsAlreadyDone)
        {
            yield return TutorialProcess();
        }
        OnAlreadyDone();

        helper.RaiseCompleted();
        StopDrawing();
        helper.IsThisAvailable = false;
        StepsDone.Increment();
        manager?.RaiseStepEnded(this);
        helper.IsStepLive = false;
        if (term is not null && analyticsEvent is not null)
        {
            analyticsEvent.SendDesignEvent(term);
        }
        onDone?.Invoke();
    }

    /// <summary>True while the step points at a screen button (its hand) rather than at the floor.</summary>
    public virtual bool IsPointingAtAButton => false;

    /// <summary>True when the step has nothing left to show: its task is done.</summary>
    protected virtual bool IsAlreadyDone => stepTaskInfo is { IsTaskDone: true };

    /// <summary>What a step passed over must still leave behind it (a paused supply running again, say).</summary>
    protected virtual void OnAlreadyDone() { }

    /// <summary>Advances to the next target once the player is within the helper's reach of this one.</summary>
    public bool CheckForTarget()
    {
        if (myHelper is not { } helper || originTr is null || currentTarget is not { } target
            || helper.targetIndex >= targestTr.Length - 1)
        {
            return false;
        }
        if (System.Numerics.Vector3.Distance(originTr.position, target.position) > helper.reachRadious)
        {
            return false;
        }
        helper.targetIndex++;
        Drawer?.SetOriginAndTarget(originTr, currentTarget);
        return true;
    }

    /// <summary>Waits until the step's task is the current game task.</summary>
    protected IEnumerator WaitForTask()
    {
        while (stepTaskInfo is { IsReady: false, IsTaskDone: false })
        {
            yield return endOfFrame;
        }
    }

    /// <summary>Shows the step's task on the task panel.</summary>
    protected void StartTask() => stepTaskInfo?.StartTask();

    /// <summary>Leads the guide line, area and pointer to the current target.</summary>
    protected void DrawToTarget() => DrawTo(currentTarget, true);

    protected void DrawTo(Transform? target, bool drawing)
    {
        if (Drawer is not { } drawer || myHelper is null)
        {
            return;
        }
        drawer.isDrawingValid = drawing;
        drawer.SetHelper(myHelper);
        drawer.SetOriginAndTarget(originTr, target);
        if (!drawing)
        {
            drawer.SetTutorialGraphic(false);
        }
    }

    protected void StopDrawing()
    {
        if (Drawer is { } drawer)
        {
            drawer.isDrawingValid = false;
            drawer.SetTutorialGraphic(false);
        }
    }

    /// <summary>Reports to the task what it still lacks, so it ends with the step.</summary>
    protected void FinishTask()
    {
        if (stepTaskInfo is { IsTaskDone: false } task)
        {
            task.OnDoneAction(task.AllActionsCount - task.AllActionsDoneCount);
        }
    }

    /// <summary>Waits, one test a frame, until <paramref name="done"/> holds, advancing targets on the way.</summary>
    protected IEnumerator WaitUntilDone(Func<bool> done)
    {
        while (!done())
        {
            CheckForTarget();
            yield return endOfFrame;
        }
    }
}
