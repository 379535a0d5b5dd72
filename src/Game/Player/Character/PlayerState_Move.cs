/*
 * Sets the controller's CanMove on entry and clears it on exit, while OnUpdate hands over to
 * idleState once IsMoving turns false.
 */
using Engine;

/// <summary>Running: lets the body move until the controller stops.</summary>
public sealed class PlayerState_Move : PlayerState
{
    public float moveAnimSpeed = 1f;

    public int MovementSpeedHashId { get; private set; }

    protected override void Start() => MovementSpeedHashId = Animator.StringToHash("MovementSpeed");

    public override void OnEnter()
    {
        // OnEnter can run before Start, and a hash still at zero would send the speed to the wrong
        // animator parameter, so it is computed here first.
        if (MovementSpeedHashId == 0)
        {
            Start();
        }
        var c = playerController;
        if (c is null)
        {
            return;
        }
        c.CanMove = true;
        c.myAnimator?.SetFloat(MovementSpeedHashId, moveAnimSpeed);
    }

    public override void OnExit()
    {
        if (playerController is not null)
        {
            playerController.CanMove = false;
        }
    }

    public override void OnUpdate()
    {
        var c = playerController;
        if (c is not null && !c.IsMoving && c.idleState is not null)
        {
            c.ChangeState(c.idleState);
        }
    }
}
