/// <summary>
/// A button asks to be pressed while the tutorial's hand points at it, and only then; not at the hand's first
/// frame but after the moment a person takes to see it.
/// </summary>
public class HandPointedClick : ClickGoal
{
    public const float SeeingTime = 2f;

    public TutorialStep_UpgradePlayerCapacity? step;

    public override float Worth =>
        step is { handTutorial: not null } && Engine.Time.time - step.handShownAt >= SeeingTime && CanPress ? worth : 0f;
}
