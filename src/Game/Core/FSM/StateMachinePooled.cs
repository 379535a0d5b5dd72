using System.Collections;
using Engine;

namespace Brasket.FSM;

/// <summary>
/// A state machine that lives in a pool. Each time it is taken again it starts over in its initial
/// state one frame after activation, so whoever took it can place and set it up first.
/// </summary>
public class StateMachinePooled<T> : PooledComponent where T : State
{
    public T? initialState;

    protected T? _currentState;
    protected bool hasBeenStartedOnce;
    protected bool isRunning;

    public event Action? StateChangedEvent;

    public T? CurrentState
    {
        get => _currentState;
        set => _currentState = value;
    }

    public bool HasBeenStartedOnce => hasBeenStartedOnce;

    public bool IsRunning => isRunning;

    public virtual void ChangeState(T newState)
    {
        _currentState?._OnExit();
        _currentState = newState;
        newState._OnEnter();
        StateChangedEvent?.Invoke();
    }

    public void SetInitialState(T state)
    {
        initialState = state;
        _currentState = state;
    }

    protected override void Awake() => _currentState = initialState;

    protected override void OnEnable()
    {
        if (!hasBeenStartedOnce)
        {
            return;
        }
        _currentState = initialState;
        StartCoroutine(RestartNextFrame());
    }

    protected override void Start()
    {
        initialState?._OnEnter();
        hasBeenStartedOnce = true;
        isRunning = true;
    }

    protected override void Update()
    {
        if (isRunning)
        {
            _currentState?._OnUpdate();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isRunning = false;
    }

    IEnumerator RestartNextFrame()
    {
        yield return null;
        initialState?._OnEnter();
        isRunning = true;
    }
}
