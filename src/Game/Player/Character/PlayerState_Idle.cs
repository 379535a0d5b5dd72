using Engine;

/// <summary>Standing: waits until the finger drags hard enough to count as a move.</summary>
public sealed class PlayerState_Idle : PlayerState
{
    public float idleAnimSpeed = 1f;

    public int MovementHashId { get; private set; }
    public int MovementSpeedHashId { get; private set; }

    protected override void Start()
    {
        MovementHashId = Animator.StringToHash("Movement");
        MovementSpeedHashId = Animator.StringToHash("MovementSpeed");
    }

    public override void OnEnter()
    {
        // Entered from the machine's first start, which can come before this state's own.
        if (MovementSpeedHashId == 0)
        {
            Start();
        }
        playerController?.myAnimator?.SetFloat(MovementSpeedHashId, idleAnimSpeed);
    }

    public override void OnUpdate()
    {
        var c = playerController;
        if (c is not null && c.IsMoving && c.NormalDragMagnitude > c.minDragAmount && c.moveState is not null)
        {
            c.ChangeState(c.moveState);
        }
    }
}
