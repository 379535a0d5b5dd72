/*
 * Drives a GameTaskHandler through a list of tasks in simulated frames and checks which task is
 * current, what is saved and what is paid. Load builds a scene with a new handler, hooks the two
 * recorders paid and timedOut to it and runs one frame; loading the same TaskInfo objects again
 * plays a restart, because PrefStore keeps its values between loads. The tests report work with
 * OnDoneAction, pass time with Frames and take rewards with OnRewarded. Saved values have to be in
 * place before Load if the handler is to start from them.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Progression;

/// <summary>The task sequence: counting, finishing, the reward and what a restart keeps.</summary>
public class GameTaskTests : CoreFixture
{
    /// <summary>
    /// Replaced by every Load, so after a restart the tests talk to the new handler through this
    /// field.
    /// </summary>
    GameTaskHandler handler = null!;
    /// <summary>Every reward raised, over all loads of the scene.</summary>
    readonly List<int> paid = new();
    /// <summary>
    /// Runs on over all loads too: Load hooks it to each new handler and never resets it.
    /// </summary>
    int timedOut;

    /// <summary>
    /// The key is also the stem of the save names: "Count" is stored as
    /// "GameTaskCountActionDoneCount", and the done flag of "Other" as "GameTaskOther".
    /// </summary>
    static TaskInfo Task(string key, int count, int reward = 0, bool auto = true) =>
        new() { name = key, key = key, allActionsCount = count, actionRewardAmount = reward, autoPlayStep = auto };

    /// <summary>A scene with the handler and its tasks; loading it again is a restart on the same save.</summary>
    void Load(params TaskInfo[] tasks)
    {
        // The builder runs within LoadScene, so handler is set before the events are hooked up and
        // the tasks are listed before the first frame.
        SceneManager.Register("Tasks", _ =>
        {
            handler = new GameObject("Game Tasks").AddComponent<GameTaskHandler>();
            handler.autoGameTasks.AddRange(tasks);
        });
        SceneManager.LoadScene("Tasks");
        handler.OnRewardedEvent += paid.Add;
        handler.OnRewardTimedOut += () => timedOut++;
        Frames(1);
    }

    [Fact]
    public void ReadingATasksSave_AllocatesNothing_AndFollowsAChangedKey()
    {
        var task = Task("Read", 5, reward: 10);
        task.AllActionsDoneCount = 2;
        // One read before measuring, so that anything allocated only on first use stays out of the
        // count.
        _ = task.IsRewardPending;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // With the task neither done nor paid and its count at 2, no part cuts the expression
            // short, so all three getters run in each round.
            _ = task.IsTaskDone || task.IsRewardPaid || task.AllActionsDoneCount != 2;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The new key has a done flag but no count, so reading true and 0 shows that nothing
        // cached for "Read" is still used.
        PrefStore.SetBool("GameTaskOther", true);
        task.key = "Other";
        Assert.True(task.IsTaskDone);
        Assert.Equal(0, task.AllActionsDoneCount);
    }

    [Theory]
    [InlineData(3, 5, 5, true)]     // a report that jumps past the total lands on it and finishes the task
    [InlineData(3, 1, 4, false)]
    [InlineData(4, 1, 5, true)]
    [InlineData(0, 100, 5, true)]
    [InlineData(3, 0, 3, false)]
    [InlineData(3, -2, 3, false)]
    public void TheActionCount_NeverPassesItsTotal(int before, int reported, int after, bool done)
    {
        var task = Task("Count", 5);
        // Set before Load, so the task starts from this count. A report of -2 on 3 must leave 3,
        // not 1.
        task.AllActionsDoneCount = before;
        Load(task);

        task.OnDoneAction(reported);

        Assert.Equal(after, task.AllActionsDoneCount);
        Assert.Equal(done, task.IsTaskDone);
        Assert.Equal(after, PrefStore.GetInt("GameTaskCountActionDoneCount"));
    }

    [Fact]
    public void ASavedCountPastTheTotal_IsPutRight_AndFinishesTheTaskWhenStarted()
    {
        PrefStore.SetInt("GameTaskCountActionDoneCount", 9);
        var task = Task("Count", 5);
        Load(task);

        Assert.Equal(5, task.AllActionsDoneCount);
        Assert.True(task.IsTaskDone);
        // The repair from 9 to 5 is not silent: it logs exactly one error.
        Assert.Single(errors);
    }

    [Fact]
    public void AReward_IsOfferedUntilTaken_AndPaidOnce()
    {
        var first = Task("First", 2, reward: 15);
        var second = Task("Second", 1);
        Load(first, second);

        first.OnDoneAction(2);
        // 60 frames are one second, longer than the 0.6 s time-out of a task without a reward, so
        // timedOut staying 0 shows that an offer does not expire.
        Frames(60);
        Assert.True(handler.IsRewardOffered);
        Assert.Same(first, handler.CurrentTaskInfo);
        Assert.Equal(0, timedOut);

        handler.OnRewarded();
        // Comes before any frame has passed, so the first call alone must already close the offer.
        handler.OnRewarded();
        Frames(2);

        Assert.Equal([15], paid);
        Assert.True(first.IsRewardPaid);
        Assert.Same(second, handler.CurrentTaskInfo);
        Assert.Equal(1, GameTaskHandler.CurrentAutoTaskIndex);
    }

    [Fact]
    public void ARestartWhileTheRewardIsOffered_OffersItAgain_AndAfterItIsTaken_NeverAgain()
    {
        var first = Task("First", 1, reward: 10);
        var second = Task("Second", 3);
        Load(first, second);
        first.OnDoneAction(1);
        Frames(10);
        Assert.True(handler.IsRewardOffered);

        Load(first, second);
        Frames(10);
        Assert.Same(first, handler.CurrentTaskInfo);
        Assert.True(handler.IsRewardOffered);
        handler.OnRewarded();
        Frames(2);

        Load(first, second);
        Frames(10);
        Assert.Same(second, handler.CurrentTaskInfo);
        Assert.False(handler.IsRewardOffered);
        // The list spans all three loads, so a single 10 rules out a second payment after either
        // restart.
        Assert.Equal([10], paid);
        Assert.Equal(1, GameTaskHandler.CurrentAutoTaskIndex);
    }

    [Fact]
    public void ARestartMidTask_KeepsItsCount_AndTheRewardIsPaidOnceWhenItFinishes()
    {
        var task = Task("Half", 4, reward: 8);
        Load(task);
        task.OnDoneAction(2);

        Load(task);
        Assert.Same(task, handler.CurrentTaskInfo);
        Assert.Equal(2, task.AllActionsDoneCount);
        Assert.False(task.IsTaskDone);
        task.OnDoneAction(2);
        Frames(10);
        handler.OnRewarded();
        Load(task);
        Frames(10);
        // The reward is paid and no task is left, so this call must add nothing to the 8 from
        // before the restart.
        handler.OnRewarded();

        Assert.Null(handler.CurrentTaskInfo);
        Assert.Equal([8], paid);
    }

    [Fact]
    public void ATaskWithoutAReward_MovesOnAfterTheTimeOut()
    {
        var first = Task("First", 1);
        var second = Task("Second", 1);
        Load(first, second);

        first.OnDoneAction(1);
        Frames(30);    // 0.5 s: the time-out is still running
        Assert.NotSame(second, handler.CurrentTaskInfo);
        Frames(10);    // past 0.6 s

        Assert.Same(second, handler.CurrentTaskInfo);
        Assert.Equal(1, timedOut);
        Assert.Empty(paid);
    }

    [Fact]
    public void WithEveryTaskDone_NothingIsCurrent_AndTakingARewardDoesNothing()
    {
        var task = Task("Done", 1);
        // Saved as done before Load, so the handler finds no open task when it starts.
        task.IsTaskDone = true;
        Load(task);

        handler.OnRewarded();
        Frames(60);

        Assert.Null(handler.CurrentTaskInfo);
        Assert.Empty(paid);
        Assert.Equal(0, timedOut);
    }

    [Fact]
    public void ATaskWaitingForItsStep_CountsNothingUntilStarted()
    {
        var task = Task("Stepped", 2, auto: false);
        var changed = new List<TaskInfo>();
        Load(task);
        // Hooked up after Load has run its frame, so the list holds only what StartTask raises.
        handler.OnTaskChanged += changed.Add;

        Assert.Same(task, handler.CurrentTaskInfo);
        Assert.Empty(changed);
        task.StartTask();

        Assert.Equal([task], changed);
    }
}
