/*
 * Checks the order in which a state machine calls its states' hooks, and how a pooled machine
 * starts over. LoggingState writes each hook to one shared list, and the tests compare that list
 * after changing states or running frames. The plain machine is tested on its own object; the
 * pooled one is taken from a template, returned by deactivation and taken again.
 */
using Brasket.FSM;
using Engine;

namespace Game.Tests.Core;

public class StateMachineTests : CoreFixture
{
    /// <summary>
    /// Static so that all states write to one list in call order; the constructor empties it
    /// because it outlives a single test.
    /// </summary>
    static readonly List<string> log = new();

    public StateMachineTests() => log.Clear();

    public class LoggingState : State
    {
        public string label = "";

        public override void OnInit() => log.Add("init " + label);

        public override void OnEnter() => log.Add("enter " + label);

        public override void OnUpdate() => log.Add("update " + label);

        public override void OnExit() => log.Add("exit " + label);
    }

    public sealed class Machine : StateMachine<LoggingState>;

    public sealed class PooledMachine : StateMachinePooled<LoggingState>;

    [Fact]
    public void ChangeState_ToTheCurrentState_ExitsAndReEnters_InitRunsOnlyOnFirstEntry()
    {
        var go = new GameObject("Character");
        // Held inactive until the states and the subscription are in place, as activation starts
        // the machine.
        go.SetActive(false);
        var a = go.AddComponent<LoggingState>();
        a.label = "A";
        var b = go.AddComponent<LoggingState>();
        b.label = "B";
        var machine = go.AddComponent<Machine>();
        machine.initialState = a;
        int changes = 0;
        machine.StateChangedEvent += () => changes++;
        go.SetActive(true);

        Frames(1);
        machine.ChangeState(a);
        machine.ChangeState(b);
        machine.ChangeState(a);

        Assert.Equal(["init A", "enter A", "update A", "exit A", "enter A", "exit A", "init B", "enter B", "exit B", "enter A"], log);
        // Three ChangeState calls give three events; entering the initial state raises none,
        // though the handler was already attached.
        Assert.Equal(3, changes);
        Assert.Same(a, machine.CurrentState);
    }

    [Fact]
    public void SetInitialState_EntersNothing()
    {
        var machine = Wake.Component<Machine>();
        var s = machine.gameObject.AddComponent<LoggingState>();

        machine.SetInitialState(s);

        Assert.Same(s, machine.CurrentState);
        Assert.Empty(log);
    }

    [Fact]
    public void PooledMachine_TakenAgain_StartsOverInItsInitialStateOneFrameAfterActivation()
    {
        var template = GameObject.CreateTemplate("Customer");
        var idle = template.AddComponent<LoggingState>();
        idle.label = "Idle";
        var walk = template.AddComponent<LoggingState>();
        walk.label = "Walk";
        var templateMachine = template.AddComponent<PooledMachine>();
        templateMachine.initialState = idle;

        var first = templateMachine.Get();
        Frames(1);
        // The copy has states of its own. Components come in the order they were added, so index 1
        // is Walk.
        var copyWalk = first.gameObject.GetComponents<LoggingState>()[1];
        first.ChangeState(copyWalk);
        first.gameObject.SetActive(false);
        Assert.False(first.IsRunning);
        log.Clear();

        var again = templateMachine.Get();
        Assert.Same(first, again);
        // The current state is already reset on taking, but its enter hook waits for the next
        // frame.
        Assert.Same(again.initialState, again.CurrentState);
        Assert.Empty(log);

        Frames(1);
        // No second init for a reused copy, and no update yet in the frame that enters.
        Assert.Equal(["enter Idle"], log);
        Assert.True(again.IsRunning);
        Frames(1);
        Assert.Equal(["enter Idle", "update Idle"], log);
    }
}
