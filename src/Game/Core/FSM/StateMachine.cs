using Engine;

namespace Brasket.FSM;

/// <summary>A finite-state machine whose states are components; it enters its initial state at its first start.</summary>
public class StateMachine<T> : Behaviour where T : State
{
    public T? initialState;

    protected T? _currentState;

    public event Action? StateChangedEvent;

    public T? CurrentState
    {
        get => _currentState;
        set => _currentState = value;
    }

    /// <summary>Exits the current state and enters the new one; changing to the current state re-enters it.</summary>
    public virtual void ChangeState(T newState)
    {
        _currentState?._OnExit();
        _currentState = newState;
        newState._OnEnter();
        StateChangedEvent?.Invoke();
    }

    /// <summary>Sets the initial and current state without entering or exiting anything.</summary>
    public void SetInitialState(T state)
    {
        initialState = state;
        _currentState = state;
    }

    protected override void Awake() => _currentState = initialState;

    protected override void Start() => initialState?._OnEnter();

    protected override void Update() => _currentState?._OnUpdate();
}
